using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// The two pixel coordinate systems. Screen (touch, mouse, retained UI): origin at the bottom-left corner,
/// y up. GUI (immediate mode, and raylib drawing): origin at the top-left corner, y down. Same x in both.
/// </summary>
public static class ScreenCoords
{
    /// <summary>x unchanged, y = screen height − y.</summary>
    public static Vector2 ScreenToGui(Vector2 screenPoint, float screenHeight) => new(screenPoint.X, screenHeight - screenPoint.Y);

    /// <summary>A GUI point (top-left origin) in screen space (bottom-left origin).</summary>
    public static Vector2 GuiToScreen(Vector2 guiPoint, float screenHeight) => new(guiPoint.X, screenHeight - guiPoint.Y);

    /// <summary>A screen rectangle (y up, minimum corner at the bottom) as a GUI rectangle (y down, minimum corner at the top).</summary>
    public static Rect ScreenToGui(Rect screenRect, float screenHeight) =>
        new(screenRect.X, screenHeight - screenRect.Y - screenRect.Height, screenRect.Width, screenRect.Height);

    /// <summary>A GUI rectangle (top-left origin) in screen space (bottom-left origin).</summary>
    public static Rect GuiToScreen(Rect guiRect, float screenHeight) =>
        new(guiRect.X, screenHeight - guiRect.Y - guiRect.Height, guiRect.Width, guiRect.Height);
}
