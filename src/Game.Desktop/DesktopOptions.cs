namespace PatrolCity.Desktop;

/// <summary>What the command line asked for. Null means "not given": the settings file or the default decides.</summary>
public sealed record DesktopOptions
{
    /// <summary>True for --fullscreen, false for --windowed.</summary>
    public bool? Fullscreen { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public string? DataDir { get; init; }

    public bool NoAudio { get; init; }

    /// <summary>Seconds per scene and quality level of the render benchmark, or null to play.</summary>
    public double? BenchRenderSeconds { get; init; }

    /// <summary>Where the render benchmark writes its figures.</summary>
    public string? BenchJson { get; init; }

    /// <summary>Folder for one picture of each gameplay scene at each quality level, then quit; null to play.</summary>
    public string? RenderShotsDir { get; init; }

    /// <summary>Show the frame-time counter from the start (F3 switches it).</summary>
    public bool ShowFps { get; init; }

    public int? Seed { get; init; }

    public int? Quality { get; init; }

    public int? Scene { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public double? QuitAfter { get; init; }

    /// <summary>Values that were pulled into range (said once on stderr, not an error).</summary>
    public IReadOnlyList<string> Notes { get; init; } = [];
}
