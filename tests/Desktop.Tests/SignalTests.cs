namespace PatrolCity.Tests.Desktop;

/// <summary>The running game stopped from outside: by a signal, or killed outright after a settings change.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly DesktopProcess _run = new();

    public void Dispose() => _run.Dispose();

    private string SettingsFile => Path.Combine(_run.Root, "config", "patrolcity", "settings.json");

    // SIGINT is handled the same way, but a test runner starts its children with it ignored, and an ignored signal
    // stays ignored in every process below; so only the other two can be sent from here.
    [XvfbTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_signal_is_a_quit_request_that_closes_the_game_cleanly(string signal)
    {
        var (exit, err) = _run.RunScriptUnderXvfb($"kill -{signal} $game");

        Assert.True(exit == 0, $"exit {exit}; stderr:\n{err}");
        var log = File.ReadAllText(Path.Combine(_run.StateDir, "patrolcity.log"));
        Assert.Contains($"quitting on SIG{signal}", log, StringComparison.Ordinal);
        Assert.Contains("PatrolCity closed", log, StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void A_settings_change_is_on_disk_before_the_game_is_killed()
    {
        var (exit, err) = _run.RunScriptUnderXvfb("xdotool mousemove 640 360; xdotool key F11; sleep 1; kill -KILL $game");

        Assert.True(exit == 137, $"exit {exit}; stderr:\n{err}");
        Assert.True(File.Exists(SettingsFile), "no settings file after the change");
        Assert.Contains("\"fullscreen\"", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
    }
}
