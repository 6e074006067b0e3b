/*
 * Takes the process from its arguments to an exit code. Main hands over to DesktopProgram.Run,
 * which parses the command line, resolves the paths, opens the log and passes control to
 * DesktopApp.Run. The order matters: the log needs the resolved paths, and both crash routes need
 * the paths and the log.
 */
namespace PatrolCity.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(args);
}

/// <summary>The executable's whole run, from the command line to the exit code; development tools pass extras.</summary>
public static class DesktopProgram
{
    private const int ExitCrash = 70;

    /// <summary>Parses <paramref name="args"/>, runs the game (with <paramref name="extras"/> if given) and returns the exit code.</summary>
    public static int Run(string[] args, DesktopExtras? extras = null)
    {
        StartupClock.Mark("runtime");
        var outcome = DesktopCommandLine.Parse(args, Console.Out, Console.Error);
        StartupClock.Mark("command line");
        // Without options the parser has already settled the exit code, so the run ends before any
        // path is resolved or log opened.
        if (outcome.Options is not { } options)
        {
            return outcome.ExitCode;
        }

        var paths = AppPaths.Resolve(Environment.GetEnvironmentVariable, options.DataDir);
        using var log = FileLog.Open(paths.LogFile, Console.Error);
        StartupClock.Mark("log");
        // The catch below sees only what DesktopApp.Run throws on this thread; this handler
        // reports exceptions that escape on other threads.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex)
            {
                ReportCrash(paths, log, ex, args);
            }
        };

        try
        {
            return DesktopApp.Run(options, paths, log, Console.Error, extras);
        }
        catch (Exception ex)
        {
            // The log is still open here, because it is disposed only when Run is left.
            ReportCrash(paths, log, ex, args);
            return ExitCrash;
        }
    }

    private static void ReportCrash(AppPaths paths, FileLog log, Exception ex, string[] args)
    {
        var report = CrashReporter.Write(paths.StateDir, ex, args);
        log.FileOnly($"crash: {ex}");
        Console.Error.WriteLine(report is null
            ? $"PatrolCity stopped because of an unexpected error ({ex.GetType().Name}: {ex.Message}); no crash report could be written."
            : $"PatrolCity stopped because of an unexpected error; a crash report was written to {report}");
    }
}
