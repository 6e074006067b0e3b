/*
 * Assembles the Career scene around one CareerTasksManager, which receives the target templates,
 * start and spawn points, camera points and panels. Build creates the manager first, then the
 * world, then the display, and hands each piece over once it exists, so later steps lean on
 * earlier ones. Points and Point turn plain coordinates into named transforms for it. The menus
 * are built last so that they cover the mode's own panels.
 */
using System.Globalization;
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;
using PatrolCity.Missions;

namespace PatrolCity.Scenes;

/// <summary>Scene 2: one Career task in the city, with its result panels and the in-game menu.</summary>
internal static class CareerScene
{
    public const string FailedCauseText = "You killed someone who was to be arrested.";

    // HACK: fixed places around the square until the city's Career places land.
    private static readonly Vector3[] PlayerStarts = [new(0f, 0f, 0f), new(40f, 0f, 0f), new(0f, 0f, 40f), new(-40f, 0f, 0f)];

    private static readonly Vector3[] TargetSpawns = [new(60f, 0f, 60f), new(-60f, 0f, 60f), new(60f, 0f, -60f), new(-60f, 0f, -60f), new(0f, 0f, 90f), new(90f, 0f, 0f)];

    public static void Build(GameContext context)
    {
        // Built first, so its early set-up (which clears the task flags) runs before any other.
        var manager = context.CreateObject("CareerTasksManager").AddComponent<CareerTasksManager>();
        manager.JunkiesTarget = CareerTargets.Junkies;
        manager.MafiaTargets = CareerTargets.Mafia;
        manager.BankRobberTargets = CareerTargets.BankRobbers;
        manager.PrisonerTargets = CareerTargets.Prisoners;
        manager.RescueTargets = CareerTargets.Rescue;

        var world = GameplayWorld.Build(context);
        manager.Player = world.Player;
        manager.PlayerCam = world.Camera;
        manager.PlayerPositions = Points(context, "PlayerStart", PlayerStarts);
        manager.TargetSpawnPositions = Points(context, "TargetSpawn", TargetSpawns);
        manager.NormalCamT = Point(context, "NormalCamT", new Vector3(0f, 3f, -6f), Quaternion.Identity);
        // Keeping the local pose makes (0, 3, -6) an offset from the player, 3 up and 6 back, that
        // moves and turns with them.
        manager.NormalCamT.SetParent(world.Player.Transform, worldPositionStays: false);
        // The two action points get no parent here, so their coordinates are in world space. Each
        // has equal negative x and z, and the yaw of a quarter pi turns it toward the origin,
        // where the first player start lies.
        manager.ActionCamT1 = Point(context, "ActionCamT1", new Vector3(-4f, 2.5f, -4f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0.2f, 0f));
        manager.ActionCamT2 = Point(context, "ActionCamT2", new Vector3(-1.5f, 2f, -1.5f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 4f, 0.2f, 0f));
        manager.CamShiftSpeed = 0.5f;

        var hud = GameplayHud.BuildDisplay(context, world.Player);
        // Made before the result panels, so those later children of the canvas lie over the fade.
        manager.FadingInP = MenuKit.Panel(hud.Canvas.Transform, "FadePanel", UiPlace.Fill(), Theme.Fade);
        manager.FadingInP.AddComponent<ModalLock>().Behind = hud.Display;
        manager.FadingInP.SetActive(false);
        manager.CompletePanel = hud.ResultPanel("CompletePanel", "Task Complete", Theme.Success, "Well done, officer. The streets are a little safer.", out _);
        manager.FailedPanel = hud.ResultPanel("FailedPanel", "Task Failed", Theme.Failure, "The task has failed.", out var failedCard);
        // Placed on the failed card, so it hides with that panel. The message starts at -116 and
        // is 60 high, so -176 puts the cause directly beneath it.
        manager.failedcause = MenuKit.Label(failedCard, "FailedCause", FailedCauseText, UiPlace.At(UiAnchorPoints.Top, 0f, -176f, 580f, 40f), Theme.BodySize, Theme.Gold).GameObject;
        // Reads PlayerPositions[0], so the start points must already be built.
        SandboxContent.AddOnFoot(context, world.Player, world.Camera, hud.Display.Transform, hud.Menu.MiniMap, manager.PlayerPositions[0].Position, 0f);
        hud.BuildMenus();
    }

    /// <summary>
    /// Keeps the order of the positions and numbers names from 1: index 0 of PlayerStarts becomes
    /// PlayerStart1.
    /// </summary>
    private static Transform[] Points(GameContext context, string prefix, Vector3[] positions)
    {
        var points = new Transform[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            points[i] = Point(context, prefix + (i + 1).ToString(CultureInfo.InvariantCulture), positions[i], Quaternion.Identity);
        }

        return points;
    }

    private static Transform Point(GameContext context, string name, Vector3 position, Quaternion rotation)
    {
        var go = context.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go.Transform;
    }
}
