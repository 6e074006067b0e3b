using System.Diagnostics;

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
        var (exit, err) = RunScript($"kill -{signal} $game");

        Assert.True(exit == 0, $"exit {exit}; stderr:\n{err}");
        var log = File.ReadAllText(Path.Combine(_run.StateDir, "patrolcity.log"));
        Assert.Contains($"quitting on SIG{signal}", log, StringComparison.Ordinal);
        Assert.Contains("PatrolCity closed", log, StringComparison.Ordinal);
    }

    [XdotoolFact]
    public void A_settings_change_is_on_disk_before_the_game_is_killed()
    {
        var (exit, err) = RunScript("xdotool mousemove 640 360; xdotool key F11; sleep 1; kill -KILL $game");

        Assert.True(exit == 137, $"exit {exit}; stderr:\n{err}");
        Assert.True(File.Exists(SettingsFile), "no settings file after the change");
        Assert.Contains("\"fullscreen\"", File.ReadAllText(SettingsFile), StringComparison.Ordinal);
    }

    // The game runs under a fresh virtual display (another client holds it, as a desktop would); once its first
    // screenshot shows frames are running, the script's action runs against $game. Returns the game's exit status.
    private (int Exit, string Error) RunScript(string action)
    {
        var ready = Path.Combine(_run.Root, "ready.png");
        var script = $"""
            xev -root >/dev/null 2>&1 &
            desk=$!
            dotnet "{DesktopProcess.DesktopDll}" --scene 0 --no-audio --quality 0 --screenshot-at 0.3:"{ready}" --quit-after 15 &
            game=$!
            for i in $(seq 1 400); do [ -f "{ready}" ] && break; sleep 0.05; done
            sleep 0.3
            {action}
            wait $game
            status=$?
            kill $desk
            exit $status
            """;
        var psi = new ProcessStartInfo(DesktopProcess.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _run.Root,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["XDG_DATA_HOME"] = Path.Combine(_run.Root, "data");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(_run.Root, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(_run.Root, "state");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit in time");
        }

        return (p.ExitCode, err.Result);
    }
}
