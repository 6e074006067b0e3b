namespace PatrolCity.Engine;

/// <summary>The engine's log. The desktop build sends it to the log file and stderr; tests can read it.</summary>
public sealed class EngineLog
{
    public event Action<LogLevel, string>? Written;

    public int ErrorCount { get; private set; }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warn(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
        }

        Written?.Invoke(level, message);
    }
}
