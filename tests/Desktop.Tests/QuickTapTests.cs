using System.Diagnostics;

namespace PatrolCity.Tests.Desktop;

/// <summary>Keys tapped faster than a frame, sent to the real window by xdotool as a player's quick finger would.</summary>
public sealed class QuickTapTests : IDisposable
{
    private readonly DesktopProcess _run = new();

    public void Dispose() => _run.Dispose();

    [XdotoolFact]
    public void A_tap_of_F11_shorter_than_a_frame_toggles_fullscreen_once()
    {
        // Another client holds the display, as a desktop's window manager would, so the server never resets under
        // the game while it starts. The tap comes once the first screenshot shows frames are running; the game
        // quits by itself long after.
        // xdotool's key sends the press and the release back to back, so both land in one poll of the window.
        var ready = Path.Combine(_run.Root, "ready.png");
        var script = $"""
            xev -root >/dev/null 2>&1 &
            desk=$!
            dotnet "{DesktopProcess.DesktopDll}" --scene 0 --no-audio --quality 0 --screenshot-at 0.5:"{ready}" --quit-after 10 &
            game=$!
            for i in $(seq 1 400); do [ -f "{ready}" ] && break; sleep 0.05; done
            sleep 0.5
            xdotool mousemove 640 360
            xdotool key F11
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
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit in time");
        }

        var log = File.ReadAllText(Path.Combine(_run.StateDir, "patrolcity.log"));
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}; stderr:\n{err.Result}");
        var toggles = log.Split('\n').Count(l => l.Contains("fullscreen (borderless)", StringComparison.Ordinal));
        Assert.True(toggles == 1, $"{toggles} fullscreen toggles in the log:\n{log}");
    }
}
