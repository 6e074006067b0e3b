using System.Text;
using PatrolCity.Engine;

namespace PatrolCity.Desktop;

/// <summary>
/// The log: every line of Info and above into the log file (the previous run's kept as ".1"), warnings and errors
/// also on stderr, and the game's own info lines too. raylib's chatter goes only to the file.
/// </summary>
public sealed class FileLog : IDisposable
{
    private readonly object _gate = new();
    private readonly TextWriter _stderr;
    private StreamWriter? _file;

    private FileLog(string? path, StreamWriter? file, TextWriter stderr)
    {
        FilePath = path;
        _file = file;
        _stderr = stderr;
    }

    public string? FilePath { get; }

    public LogLevel FileLevel { get; set; } = LogLevel.Info;

    /// <summary>Opens (creating the folder) the log at <paramref name="path"/>; an unwritable place gives a stderr-only log and one message.</summary>
    public static FileLog Open(string path, TextWriter stderr)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            return new FileLog(path, writer, stderr);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"patrolcity: cannot write the log file {path} ({ex.Message}); logging to stderr only.");
            return new FileLog(null, null, stderr);
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_file is not null && level >= FileLevel)
            {
                try
                {
                    _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {message}");
                }
                catch (IOException)
                {
                    _file = null;
                }
            }

            var fromRaylib = message.StartsWith("raylib: ", StringComparison.Ordinal);
            if (level >= LogLevel.Warning || (level == LogLevel.Info && !fromRaylib))
            {
                _stderr.WriteLine($"patrolcity: {(level >= LogLevel.Warning ? Tag(level) + " " : string.Empty)}{message}");
            }
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>A line for the log file alone (periodic statistics).</summary>
    public void FileOnly(string message)
    {
        lock (_gate)
        {
            try
            {
                _file?.WriteLine($"{DateTime.Now:HH:mm:ss.fff} info {message}");
            }
            catch (IOException)
            {
                _file = null;
            }
        }
    }

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning:",
        _ => "error:",
    };
}
