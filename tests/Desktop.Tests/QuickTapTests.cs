namespace PatrolCity.Tests.Desktop;

/// <summary>Keys tapped faster than a frame, sent to the real window by xdotool as a player's quick finger would.</summary>
public sealed class QuickTapTests : IDisposable
{
    private readonly DesktopProcess _run = new();

    public void Dispose() => _run.Dispose();

    [XdotoolFact]
    public void A_tap_of_F11_shorter_than_a_frame_toggles_fullscreen_once()
    {
        // xdotool's key sends the press and the release back to back, so both land in one poll of the window.
        var (exit, err) = _run.RunScriptUnderXvfb("xdotool mousemove 640 360; xdotool key F11", quitAfter: 6);

        Assert.True(exit == 0, $"exit {exit}; stderr:\n{err}");
        var log = File.ReadAllText(Path.Combine(_run.StateDir, "patrolcity.log"));
        var toggles = log.Split('\n').Count(l => l.Contains("fullscreen (borderless)", StringComparison.Ordinal));
        Assert.True(toggles == 1, $"{toggles} fullscreen toggles in the log:\n{log}");
    }
}
