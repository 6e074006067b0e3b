namespace PatrolCity.Engine;

/// <summary>Build-wide constants of the engine layer.</summary>
public static class EngineInfo
{
    public const string Name = "PatrolCity";
}
