using System.Numerics;

namespace PatrolCity.Menus;

/// <summary>
/// Where an element sits in its parent, in 1280×720 reference units with y up: anchors (0,0 bottom-left to 1,1
/// top-right of the parent), a pivot, the pivot's offset from the anchor, and a size (added to the anchors' span
/// when they differ).
/// </summary>
internal readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static UiPlace Fill(float inset = 0f) => new(Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>A fixed size, centred on the parent's centre plus (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static UiPlace Centered(float x, float y, float width, float height) => new(Center, Center, Center, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A fixed size pinned at an anchor of the parent (the pivot is the same point of the element).</summary>
    public static UiPlace At(Vector2 anchor, float x, float y, float width, float height) => new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A full-width strip at the top of the parent.</summary>
    public static UiPlace TopStrip(float height, float y = 0f) => new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(0f, height));
}
