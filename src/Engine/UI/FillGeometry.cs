using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// The visible part of a filled image as a polygon in the image's unit square (0..1, y up), drawn by the backend
/// as a triangle fan from the first point. Kept here, headless, so the fill rules are tested without a window.
/// </summary>
public static class FillGeometry
{
    /// <summary>Enough room for any fill: centre, start, four corners, end.</summary>
    public const int MaxPoints = 8;

    /// <summary>Writes the polygon into <paramref name="points"/> and returns how many points it has (0 = nothing visible).</summary>
    public static int Polygon(FillMethod method, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = float.IsFinite(amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (amount <= 0f)
        {
            return 0;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 1 ? Quad(points, 1f - amount, 0f, 1f, 1f) : Quad(points, 0f, 0f, amount, 1f);
            case FillMethod.Vertical:
                return origin == 1 ? Quad(points, 0f, 1f - amount, 1f, 1f) : Quad(points, 0f, 0f, 1f, amount);
            default:
                return Radial(origin, clockwise, amount, points);
        }
    }

    private static int Quad(Span<Vector2> p, float x0, float y0, float x1, float y1)
    {
        p[0] = new Vector2(x0, y0);
        p[1] = new Vector2(x1, y0);
        p[2] = new Vector2(x1, y1);
        p[3] = new Vector2(x0, y1);
        return 4;
    }

    private static int Radial(int origin, bool clockwise, float amount, Span<Vector2> p)
    {
        // Angles in degrees, counter-clockwise from +x with y up; clockwise on screen is decreasing angle.
        var start = (origin & 3) switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = amount * 360f * (clockwise ? -1f : 1f);
        var n = 0;
        p[n++] = new Vector2(0.5f, 0.5f);
        p[n++] = Edge(start);

        // Corners strictly between start and end, in sweep order.
        for (var k = 0; k < 4; k++)
        {
            var stepFromStart = clockwise ? Mod(start - CornerAngle(start, k, clockwise), 360f) : Mod(CornerAngle(start, k, clockwise) - start, 360f);
            if (stepFromStart > 0f && stepFromStart < Math.Abs(sweep))
            {
                p[n++] = Edge(CornerAngle(start, k, clockwise));
            }
        }

        p[n++] = Edge(start + sweep);
        return n;
    }

    /// <summary>The k-th corner met when sweeping from <paramref name="start"/>.</summary>
    private static float CornerAngle(float start, int k, bool clockwise)
    {
        // Corners are at 45 + 90i. The first one after 'start' in the sweep direction, then every 90 degrees.
        if (clockwise)
        {
            var first = (MathF.Floor((start - 45f) / 90f) * 90f) + 45f;
            if (first >= start)
            {
                first -= 90f;
            }

            return first - (90f * k);
        }
        else
        {
            var first = (MathF.Ceiling((start - 45f) / 90f) * 90f) + 45f;
            if (first <= start)
            {
                first += 90f;
            }

            return first + (90f * k);
        }
    }

    private static Vector2 Edge(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = 0.5f / Math.Max(Math.Abs(dir.X), Math.Abs(dir.Y));
        var e = new Vector2(0.5f, 0.5f) + (dir * t);
        return new Vector2(Math.Clamp(e.X, 0f, 1f), Math.Clamp(e.Y, 0f, 1f));
    }

    private static float Mod(float a, float m) => ((a % m) + m) % m;
}
