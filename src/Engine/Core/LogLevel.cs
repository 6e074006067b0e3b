namespace PatrolCity.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers.</summary>
    Debug,
    /// <summary>Normal progress.</summary>
    Info,
    /// <summary>Something wrong the game recovered from.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}
