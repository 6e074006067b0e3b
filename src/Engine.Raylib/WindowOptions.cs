namespace PatrolCity.Engine.Raylib;

/// <summary>How the window opens. Sizes are in screen coordinates (scaled on HiDPI screens).</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "PatrolCity";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Vsync { get; init; } = true;

    /// <summary>0 or 4; only takes effect when the window opens.</summary>
    public int MsaaSamples { get; init; }

    /// <summary>Where F12 screenshots go (created on first use).</summary>
    public string ScreenshotDirectory { get; init; } = "screenshots";
}
