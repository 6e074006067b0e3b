using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>Anchor (and pivot) points of a parent rectangle: (0,0) is its bottom-left, (1,1) its top-right.</summary>
public static class UiAnchor
{
    /// <summary>Anchor at the bottom-left corner.</summary>
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    /// <summary>Anchor at the middle of the bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    /// <summary>Anchor at the bottom-right corner.</summary>
    public static readonly Vector2 BottomRight = new(1f, 0f);
    /// <summary>Anchor at the middle of the left edge.</summary>
    public static readonly Vector2 Left = new(0f, 0.5f);
    /// <summary>Anchor at the centre.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    /// <summary>Anchor at the middle of the right edge.</summary>
    public static readonly Vector2 Right = new(1f, 0.5f);
    /// <summary>Anchor at the top-left corner.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    /// <summary>Anchor at the middle of the top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>Anchor at the top-right corner.</summary>
    public static readonly Vector2 TopRight = new(1f, 1f);
}
