using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// Scenes 3 (Chase) and 4 (Free) until their own managers come: the city with its first population, the clock and
/// the in-game menu, so selection, loading, pause and return already work for every mode.
/// </summary>
internal static class SandboxScene
{
    public static void Build(GameContext context, Scene scene, IReadOnlyList<SpawnPoint> starts)
    {
        var start = starts[0];
        var world = GameplayWorld.Build(context, scene, start, CityBuildOptions.Default);
        var hud = GameplayHud.BuildDisplay(context, world.Player);
        SandboxContent.AddDriving(context, world.Player, world.Camera, hud.Display.Transform, hud.Menu.MiniMap, start.Position, start.Yaw);
        hud.BuildMenus();
    }
}
