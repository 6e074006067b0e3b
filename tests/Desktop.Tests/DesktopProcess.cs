using System.Diagnostics;

namespace PatrolCity.Tests.Desktop;

/// <summary>Runs the built executable (its own output folder, with its native libraries) in a fresh set of XDG folders.</summary>
internal sealed class DesktopProcess : IDisposable
{
    public DesktopProcess()
    {
        Root = Path.Combine(Path.GetTempPath(), "patrolcity-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string StateDir => Path.Combine(Root, "state", "patrolcity");

    /// <summary>The executable's build output for the same configuration as these tests.</summary>
    public static string DesktopDll
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = here.Parent!.Name; // bin/<Configuration>/<tfm>
            var tfm = here.Name;
            var repo = here;
            while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "PatrolCity.sln")))
            {
                repo = repo.Parent;
            }

            Assert.True(repo is not null, "could not find the repository root above the test folder");
            var dll = Path.Combine(repo!.FullName, "src", "Game.Desktop", "bin", configuration, tfm, "PatrolCity.Desktop.dll");
            Assert.True(File.Exists(dll), $"the executable is not built at {dll}");
            return dll;
        }
    }

    /// <summary>The xvfb-run wrapper, or null when it is not installed.</summary>
    public static string? XvfbRun
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
            {
                var candidate = Path.Combine(dir, "xvfb-run");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }

            return null;
        }
    }

    public (int ExitCode, string Output, string Error) Run(bool underXvfb, IReadOnlyList<string> args, string? display = null, int timeoutSeconds = 90)
    {
        var result = RunOnce(underXvfb, args, display, timeoutSeconds);

        // xvfb-run -a can lose the race for a display number to another server starting or stopping at the same
        // moment: either its own server fails to start, or the one it found vanishes before the window opens.
        for (var attempt = 0; attempt < 2 && underXvfb && result.ExitCode != 0 && LostDisplayRace(result.Error); attempt++)
        {
            result = RunOnce(underXvfb, args, display, timeoutSeconds);
        }

        return result;
    }

    private static bool LostDisplayRace(string stderr) =>
        stderr.Contains("Xvfb failed to start", StringComparison.Ordinal) ||
        stderr.Contains("Failed to open display", StringComparison.Ordinal);

    /// <summary>One start under xvfb-run, with no retry, its server number searched from <paramref name="serverNumber"/> up.</summary>
    public (int ExitCode, string Output, string Error) RunOnceUnderXvfb(IReadOnlyList<string> args, int serverNumber, int timeoutSeconds = 90) =>
        RunOnce(underXvfb: true, args, display: null, timeoutSeconds, serverNumber);

    private (int ExitCode, string Output, string Error) RunOnce(bool underXvfb, IReadOnlyList<string> args, string? display, int timeoutSeconds, int? serverNumber = null)
    {
        var psi = new ProcessStartInfo(underXvfb ? XvfbRun! : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        if (underXvfb)
        {
            psi.ArgumentList.Add("-a");
            if (serverNumber is { } n)
            {
                psi.ArgumentList.Add("-n");
                psi.ArgumentList.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }

            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }

        psi.ArgumentList.Add(DesktopDll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Root, "data");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Root, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Root, "state");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            psi.Environment.Remove("DISPLAY");
        }
        else
        {
            psi.Environment["DISPLAY"] = display;
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not exit within {timeoutSeconds} s; stderr so far: {stderr.Result}");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Runs the game in the main menu under a fresh virtual display (another client holds it, as a desktop's window
    /// manager would, so the server never resets under the game). Once its first screenshot shows frames are
    /// running, the shell <paramref name="action"/> runs against <c>$game</c>; the game quits by itself after
    /// <paramref name="quitAfter"/> seconds. Returns the game's exit status and what it wrote to stderr.
    /// </summary>
    public (int Exit, string Error) RunScriptUnderXvfb(string action, double quitAfter = 15)
    {
        var ready = Path.Combine(Root, "ready.png");
        var script = $"""
            xev -root >/dev/null 2>&1 &
            desk=$!
            dotnet "{DesktopDll}" --scene 0 --no-audio --quality 0 --screenshot-at 0.3:"{ready}" --quit-after {quitAfter.ToString(System.Globalization.CultureInfo.InvariantCulture)} &
            game=$!
            for i in $(seq 1 400); do [ -f "{ready}" ] && break; sleep 0.05; done
            sleep 0.3
            {action}
            wait $game
            status=$?
            kill $desk
            exit $status
            """;
        var psi = new ProcessStartInfo(XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Root,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script })
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["XDG_DATA_HOME"] = Path.Combine(Root, "data");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Root, "config");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Root, "state");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(60 + quitAfter)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit in time");
        }

        return (p.ExitCode, err.Result);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A straggling file in a temp folder is not worth failing a test for.
        }
    }
}
