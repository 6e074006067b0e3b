namespace PatrolCity.Engine.Platform;

/// <summary>Shortcuts from a context to its platform services.</summary>
public static class PlatformContextExtensions
{
    /// <summary>The registered platform services; a clear error when the composition root forgot them.</summary>
    public static PlatformServices Platform(this GameContext context) =>
        context.GetSystem<PlatformServices>() ?? throw new InvalidOperationException("platform services are not installed (UiSetup.Install or AddSystem(PlatformServices))");
}
