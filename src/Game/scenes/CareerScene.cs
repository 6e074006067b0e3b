using System.Globalization;
using PatrolCity.Combat;
using PatrolCity.Engine.UI;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Scenes;

/// <summary>Scene 2: one Career task in the city, with its result panels and the in-game menu.</summary>
internal static class CareerScene
{
    public const string FailedCauseText = "You killed someone who was to be arrested.";

    /// <summary>The static city and its pickups.</summary>
    private static readonly CityBuildOptions CareerCity = new() { Characters = false, Cars = false };

    public static void Build(GameContext context, Scene scene)
    {
        // Built first, so its early set-up (which clears the task flags) runs before any other.
        var manager = context.CreateObject("CareerTasksManager").AddComponent<CareerTasksManager>();
        manager.JunkiesTarget = CareerTargets.Junkies(context);
        manager.MafiaTargets = CareerTargets.Mafia(context);
        manager.BankRobberTargets = CareerTargets.BankRobbers(context);
        manager.PrisonerTargets = CareerTargets.Prisoners(context);
        manager.RescueTargets = CareerTargets.Rescue(context);

        var layout = CityScene.Layout;
        // The streets fill with people and traffic around the player as the game runs, not at build time.
        var world = GameplayWorld.Build(context, scene, layout.CareerPlayerStarts[0], CareerCity);
        world.City.Sky.Apply(SceneLights.ForChapter(CareerTasksManager.chapterName));
        manager.Player = world.Player;
        manager.PlayerCam = world.Camera;
        manager.PlayerPositions = Points(context, "PlayerStart", layout.CareerPlayerStarts);
        manager.TargetSpawnPositions = Points(context, "TargetSpawn", layout.CareerTargetSpawns);

        // The camera points ride on the player, so they are where the player was put.
        var player = world.Player.Transform;
        manager.NormalCamT = player.Find(CharacterTemplates.NormalCamT);
        manager.ActionCamT1 = player.Find(CharacterTemplates.ActionCamT1);
        manager.ActionCamT2 = player.Find(CharacterTemplates.ActionCamT2);
        manager.CamShiftSpeed = 0.5f;

        var hud = GameplayHud.BuildDisplay(context, world.Player);
        manager.FadingInP = MenuKit.Panel(hud.Panels.Transform, "FadePanel", UiPlace.Fill(), Theme.Fade);
        manager.FadingInP.AddComponent<ModalLock>().Behind = hud.Display;
        manager.FadingInP.SetActive(false);
        manager.CompletePanel = hud.ResultPanel("CompletePanel", "Task Complete", Theme.Success, "Well done, officer. The streets are a little safer.", out _);
        manager.FailedPanel = hud.ResultPanel("FailedPanel", "Task Failed", Theme.Failure, "The task has failed.", out var failedCard);
        manager.failedcause = MenuKit.Label(failedCard, "FailedCause", FailedCauseText, UiPlace.At(UiAnchor.Top, 0f, -176f, 580f, 40f), Theme.BodySize, Theme.Gold).GameObject;
        OfficerRig.AddOnFoot(context, world.Player, world.Camera, hud.Display.Transform, hud.Menu.MiniMap, manager.PlayerPositions[0].Position, 0f);
        PlaceScenery.Build(context, world, hud, ObjectiveTexts.ForChapter(CareerTasksManager.chapterName));
        VehicleYard.Build(context, layout, hud);
        StreetPopulation.Add(context, world);
        hud.BuildMenus();
    }

    /// <summary>The city's places as point objects under one parent ("PlayerStart 1", ...).</summary>
    private static Transform[] Points(GameContext context, string prefix, IReadOnlyList<SpawnPoint> places)
    {
        var parent = context.CreateObject(prefix + "s").Transform;
        var points = new Transform[places.Count];
        for (var i = 0; i < places.Count; i++)
        {
            var go = context.CreateObject(prefix + " " + (i + 1).ToString(CultureInfo.InvariantCulture), parent);
            go.Transform.SetPositionAndRotation(places[i].Position, places[i].Rotation);
            points[i] = go.Transform;
        }

        return points;
    }
}
