using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;

namespace PatrolCity.Hud;

/// <summary>
/// An arrow on the minimap's edge pointing the way to something that is off the map (the chase target, the
/// destination): it sits just inside its marker, which the minimap keeps on the edge, and shows only then.
/// </summary>
public sealed class MinimapEdgeArrow : Component
{
    public const string TextureName = "MapIcon.EdgeArrow";

    /// <summary>How far in from the edge marker the arrow sits, canvas units.</summary>
    public const float Inset = 17f;

    private Image? _arrow;
    private float _lookup;

    public MinimapPanel? Panel;

    /// <summary>What the arrow points to; when none is set, <see cref="FindGoal"/> is asked now and then.</summary>
    public GameObject? Goal;

    public Func<GameObject?>? FindGoal;

    public UiColor Color = UiColor.White;

    /// <summary>The arrow is on the map's edge now.</summary>
    public bool IsShown => _arrow is not null && _arrow.Transform.LocalScale != Vector3.Zero;

    protected override void Start()
    {
        if (Panel?.IconLayer is not { } layer)
        {
            return;
        }

        if (Context.Resources.Load<Texture2DData>(TextureName) is null)
        {
            Context.Resources.Register(TextureName, Draw());
        }

        _arrow = UiBuilder.Image(layer, "EdgeArrow", Color, TextureName);
        _arrow.RaycastTarget = false;
        _arrow.Layout().Place(UiAnchor.Center, Vector2.Zero, new Vector2(16f, 16f));
        _arrow.Transform.LocalScale = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (_arrow is null || Panel is null)
        {
            return;
        }

        if (Goal is null || Goal.IsDestroyed)
        {
            _lookup -= Context.Time.DeltaTime;
            if (_lookup <= 0f && FindGoal is not null)
            {
                _lookup = 0.5f;
                Goal = FindGoal();
            }
        }

        var t = _arrow.Transform;
        if (Goal is null || !Goal.ActiveInHierarchy || !Panel.TryGetMapPosition(Goal.Transform.Position, out var at, out var clamped) || !clamped || at.LengthSquared() < 1f)
        {
            if (t.LocalScale != Vector3.Zero)
            {
                t.LocalScale = Vector3.Zero;
            }

            return;
        }

        var outward = Vector2.Normalize(at);
        _arrow.Layout().AnchoredPosition = at - (outward * Inset);

        // The picture points up (+y); turn it to point outward.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(outward.Y, outward.X) - (MathF.PI * 0.5f));
        if (t.LocalScale != Vector3.One)
        {
            t.LocalScale = Vector3.One;
        }
    }

    /// <summary>A white arrowhead pointing up with a dark rim, tinted by the image colour.</summary>
    private static Texture2DData Draw()
    {
        const int n = 32;
        var texture = new Texture2DData(TextureName, n, n) { Repeat = false };
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var p = new Vector2(((x + 0.5f) / n * 2f) - 1f, 1f - ((y + 0.5f) / n * 2f));

                // Inside the triangle (0, 0.9), (0.8, -0.7), (-0.8, -0.7), measured by its worst edge.
                var d = MathF.Max(MathF.Max(Edge(p, new Vector2(0f, 0.9f), new Vector2(0.8f, -0.7f)), Edge(p, new Vector2(0.8f, -0.7f), new Vector2(-0.8f, -0.7f))), Edge(p, new Vector2(-0.8f, -0.7f), new Vector2(0f, 0.9f)));
                var c = d <= -0.14f ? new Color32(255, 255, 255) : d <= 0f ? new Color32(15, 15, 20) : new Color32(0, 0, 0, 0);
                texture.SetPixel(x, y, c);
            }
        }

        return texture;
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var normal = Vector2.Normalize(new Vector2(e.Y, -e.X));
        return -Vector2.Dot(p - a, normal);
    }
}
