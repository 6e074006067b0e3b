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
        var matched = AskFontconfig(log);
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

    private static string? AskFontconfig(Action<LogLevel, string>? log)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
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

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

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
