using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>
/// Shows its object's turn about the axis facing the viewer by placing its child dots round a circle at that
/// angle: UI layout draws rectangles upright, so the loading screen's turning background is drawn this way.
/// </summary>
public sealed class SpinnerRing : Component
{
    public const int DotCount = 12;

    /// <summary>Distance of the dots from the centre, in canvas units.</summary>
    public float Radius = 100f;

    private int _arrangedVersion = -1;

    protected override void LateUpdate()
    {
        // PERF: the dots move only when the turn changed.
        if (Transform.Version != _arrangedVersion)
        {
            Arrange();
        }
    }

    /// <summary>Places the dots for the current turn; a negative turn about z runs clockwise on screen.</summary>
    public void Arrange()
    {
        _arrangedVersion = Transform.Version;
        var turn = Transform.LocalEulerAngles.Z * (MathF.PI / 180f);
        var n = Transform.ChildCount;
        for (var i = 0; i < n; i++)
        {
            // Dot i trails the head (the last, brightest dot) by (n - 1 - i) steps, so the ring reads as one turning piece.
            var angle = (MathF.PI / 2f) + turn + ((n - 1 - i) * MathF.Tau / n);
            var rt = Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius;
            }
        }
    }
}
