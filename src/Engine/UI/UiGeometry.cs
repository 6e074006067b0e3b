using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// A node's rectangle in canvas units (in its parent's unscaled space) and the map from those units to screen
/// pixels, which carries the canvas scale factor and every Transform scale above (each applied about its pivot).
/// </summary>
internal readonly record struct UiFrame(Rect UnitRect, Vector2 Offset, Vector2 Scale)
{
    public Rect ScreenRect => new Rect(
        Offset.X + (Scale.X * UnitRect.X),
        Offset.Y + (Scale.Y * UnitRect.Y),
        Scale.X * UnitRect.Width,
        Scale.Y * UnitRect.Height).Normalized();

    /// <summary>Pixels per unit for text and corner sizes.</summary>
    public float UnitScale => Math.Abs(Scale.Y);

    public Vector2 ToScreen(Vector2 unitPoint) => Offset + (Scale * unitPoint);
}

/// <summary>Layout maths shared by the walk over a canvas and the on-demand <see cref="RectTransform.ScreenRect"/>.</summary>
internal static class UiGeometry
{
    public static UiFrame Root(float width, float height, float scale)
    {
        scale = float.IsFinite(scale) && scale > 1e-4f ? scale : 1f;
        return new UiFrame(new Rect(0f, 0f, width / scale, height / scale), Vector2.Zero, new Vector2(scale, scale));
    }

    public static UiFrame Child(in UiFrame parent, RectTransform? rt, Vector3 localScale)
    {
        Rect rect;
        Vector2 pivotPoint;
        var p = parent.UnitRect;
        if (rt is null)
        {
            rect = p;
            pivotPoint = p.Center;
        }
        else
        {
            var aMin = p.Min + (p.Size * rt.AnchorMin);
            var aMax = p.Min + (p.Size * rt.AnchorMax);
            var size = aMax - aMin + rt.SizeDelta;
            pivotPoint = aMin + ((aMax - aMin) * rt.Pivot) + rt.AnchoredPosition;
            var min = pivotPoint - (size * rt.Pivot);
            rect = new Rect(min.X, min.Y, size.X, size.Y);
        }

        var s = new Vector2(Finite(localScale.X), Finite(localScale.Y));
        var offset = parent.Offset + (parent.Scale * (pivotPoint - (s * pivotPoint)));
        return new UiFrame(rect, offset, parent.Scale * s);
    }

    /// <summary>The frame of any object, computed up its chain to the outermost canvas (or the screen, outside canvases).</summary>
    public static UiFrame FrameOf(GameObject go, float width, float height)
    {
        var parent = go.Transform.Parent;
        var canvas = go.GetComponent<Canvas>();
        if (canvas is not null && !HasCanvasAbove(parent))
        {
            return Root(width, height, canvas.ScaleFactorFor(width, height));
        }

        var parentFrame = parent is null ? Root(width, height, 1f) : FrameOf(parent.GameObject, width, height);
        return Child(parentFrame, go.GetComponent<RectTransform>(), go.Transform.LocalScale);
    }

    public static bool HasCanvasAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The rotation's turn in the screen plane, degrees counter-clockwise (a Transform rotated about z).</summary>
    public static float ScreenAngle(Quaternion q)
    {
        if (q == Quaternion.Identity)
        {
            return 0f;
        }

        var r = Vector3.Transform(Vector3.UnitX, q);
        return r.X == 0f && r.Y == 0f ? 0f : MathF.Atan2(r.Y, r.X) * (180f / MathF.PI);
    }

    /// <summary>Scaled to nothing on any axis (NaN counts as nothing).</summary>
    public static bool IsZeroScale(Vector3 s) => !(s.X != 0f && s.Y != 0f && s.Z != 0f) || float.IsNaN(s.X) || float.IsNaN(s.Y) || float.IsNaN(s.Z);

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
