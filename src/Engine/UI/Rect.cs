using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// An axis-aligned rectangle: position of its minimum corner and its size. Retained UI rectangles are in screen
/// pixels with y up from the bottom-left; immediate-mode GUI rectangles are in GUI pixels with y down from the
/// top-left (see <see cref="ScreenCoords"/>). Contains tests are half-open: min inclusive, max exclusive.
/// </summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The rectangle between two corners.</summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>The left edge.</summary>
    public float XMin => X;

    /// <summary>The top edge.</summary>
    public float YMin => Y;

    /// <summary>The right edge.</summary>
    public float XMax => X + Width;

    /// <summary>The bottom edge.</summary>
    public float YMax => Y + Height;

    /// <summary>The top-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>The bottom-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The top-left corner.</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The centre.</summary>
    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    /// <summary>Whether the rectangle has no area.</summary>
    public bool IsEmpty => !(Width > 0f && Height > 0f);

    /// <summary>Whether the point lies inside (right and bottom edges excluded).</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>Whether the two rectangles share any area.</summary>
    public bool Overlaps(Rect other) => other.X < XMax && other.XMax > X && other.Y < YMax && other.YMax > Y;

    /// <summary>The rectangle moved by <paramref name="by"/>.</summary>
    public Rect Offset(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);

    /// <summary>The overlap of both (empty with zero size when they do not overlap).</summary>
    public Rect Intersect(Rect other)
    {
        var x0 = Math.Max(X, other.X);
        var y0 = Math.Max(Y, other.Y);
        var x1 = Math.Min(XMax, other.XMax);
        var y1 = Math.Min(YMax, other.YMax);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : new Rect(x0, y0, 0f, 0f);
    }

    /// <summary>The rectangle with non-negative size covering the same area.</summary>
    public Rect Normalized()
    {
        var x = Width < 0f ? X + Width : X;
        var y = Height < 0f ? Y + Height : Y;
        return new Rect(x, y, Math.Abs(Width), Math.Abs(Height));
    }
}
