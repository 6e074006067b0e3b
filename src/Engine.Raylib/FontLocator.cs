using System.Diagnostics;

namespace PatrolCity.Engine.Raylib;

/// <summary>Finds a sans-serif TTF through fontconfig, with a well-known DejaVu path as the second choice.</summary>
public static class FontLocator
{
    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>A font file path, or null when neither fontconfig nor the known paths give one.</summary>
    public static string? FindSans(Action<LogLevel, string>? log = null)
    {
        var matched = AskFontconfig(log, "fc-match", FontconfigTimeoutMilliseconds);
        if (matched is not null)
        {
            return matched;
        }

        foreach (var p in KnownPaths)
        {
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>How long start-up waits for fontconfig before falling back to the known paths.</summary>
    public const int FontconfigTimeoutMilliseconds = 5000;

    // The whole call is timed out, output included: a hung fc-match must not hang start-up.
    internal static string? AskFontconfig(Action<LogLevel, string>? log, string program, int timeoutMilliseconds)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add("sans");
            using var process = Process.Start(psi);
            if (process is null)
            {
                return null;
            }

            var reading = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeoutMilliseconds) || !reading.Wait(timeoutMilliseconds))
            {
                process.Kill(entireProcessTree: true);
                log?.Invoke(LogLevel.Warning, $"{program} did not answer within {timeoutMilliseconds / 1000.0:0.#} s; using a known font path");
                return null;
            }

            var output = reading.Result.Trim();

            if (process.ExitCode == 0 && output.Length > 0 && File.Exists(output) &&
                (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
            {
                return output;
            }

            log?.Invoke(LogLevel.Warning, $"fc-match gave no usable font file ('{output}')");
            return null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.Invoke(LogLevel.Warning, $"fontconfig is not available ({ex.Message})");
            return null;
        }
    }
}
