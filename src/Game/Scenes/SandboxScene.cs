using System.Numerics;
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
        // On foot beside the car, so he can walk once he gets out.
        var kerb = start.Position + Vector3.Transform(new Vector3(-3f, 0f, 0f), start.Rotation);
        SandboxContent.AddOnFoot(context, world.Player, world.Camera, hud.Display.Transform, hud.Menu.MiniMap, kerb, start.Yaw);
        SandboxContent.AddDriving(context, world.Player, start.Position, start.Yaw);
        hud.BuildMenus();
    }
}
