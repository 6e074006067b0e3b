namespace PatrolCity.Engine;

/// <summary>Build-wide constants of the engine layer.</summary>
public static class EngineInfo
{
    /// <summary>The game's name, used for data folders and the window title.</summary>
    public const string Name = "PatrolCity";
}
