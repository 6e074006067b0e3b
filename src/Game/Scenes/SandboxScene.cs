using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// Scenes 3 (Chase) and 4 (Free) until their own managers come: the world, the clock and the in-game menu, so
/// selection, loading, pause and return already work for every mode.
/// </summary>
internal static class SandboxScene
{
    public static void Build(GameContext context)
    {
        var world = GameplayWorld.Build(context);
        var hud = GameplayHud.BuildDisplay(context, world.Player);
        SandboxContent.AddDriving(context, world.Player, world.Camera, hud.Display.Transform, hud.Menu.MiniMap, new System.Numerics.Vector3(5f, 0f, -30f), 0f);
        hud.BuildMenus();
    }
}
