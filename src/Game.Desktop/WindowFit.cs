namespace PatrolCity.Desktop;

/// <summary>Fits the asked window size (command line or settings file) to the screen it opens on.</summary>
public static class WindowFit
{
    /// <summary>The smallest window the game opens.</summary>
    public const int MinWidth = 320;

    /// <summary>The lowest window the game opens.</summary>
    public const int MinHeight = 240;

    /// <summary>
    /// The size clamped between the minimum and the screen (a screen side of 0 or less is ignored); when anything
    /// changed, <paramref name="warning"/> is one line saying what was asked and what opens.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight, out string? warning)
    {
        var maxW = screenWidth > 0 ? Math.Max(MinWidth, screenWidth) : int.MaxValue;
        var maxH = screenHeight > 0 ? Math.Max(MinHeight, screenHeight) : int.MaxValue;
        var w = Math.Clamp(width, MinWidth, maxW);
        var h = Math.Clamp(height, MinHeight, maxH);
        warning = w == width && h == height
            ? null
            : $"a {width}x{height} window does not fit the {screenWidth}x{screenHeight} screen; opening {w}x{h}";
        return (w, h);
    }
}
