using System.Runtime.InteropServices;
using System.Text;

namespace PatrolCity.Desktop;

/// <summary>Writes what is known about an unexpected failure into a file beside the log.</summary>
public static class CrashReporter
{
    /// <summary>Writes the report and returns its path, or null when even that failed.</summary>
    public static string? Write(string directory, Exception exception, IReadOnlyList<string> args)
    {
        try
        {
            Directory.CreateDirectory(directory);
            var path = Path.Combine(directory, $"crash-{DateTime.Now:yyyyMMdd-HHmmss-fff}.txt");
            var text = new StringBuilder()
                .AppendLine("PatrolCity crash report")
                .AppendLine($"time: {DateTime.Now:O}")
                .AppendLine($"version: {typeof(CrashReporter).Assembly.GetName().Version}")
                .AppendLine($"runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.OSDescription} ({RuntimeInformation.ProcessArchitecture})")
                .AppendLine($"arguments: {string.Join(' ', args)}")
                .AppendLine()
                .AppendLine(exception.ToString());
            File.WriteAllText(path, text.ToString());
            return path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
