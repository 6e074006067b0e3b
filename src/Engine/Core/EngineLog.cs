namespace PatrolCity.Engine;

/// <summary>The engine's log. The desktop build sends it to the log file and stderr; tests can read it.</summary>
public sealed class EngineLog
{
    /// <summary>Raised for every line written.</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>How many errors were written since start.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Writes a debug line.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warn(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        Written?.Invoke(level, message);
    }
}
