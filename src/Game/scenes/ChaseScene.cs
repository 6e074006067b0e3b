using PatrolCity.Combat;
using PatrolCity.Content;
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

/// <summary>Scene 3: a chase through the city, from the police car at the wheel to the result panels.</summary>
internal static class ChaseScene
{
    public static void Build(GameContext context, Scene scene)
    {
        var layout = CityScene.Layout;
        var driving = DrivingModeScene.Build(context, scene, layout.ChasePlayerStarts[0]);
        var hud = driving.Hud;
        driving.World.City.Sky.Apply(SceneLights.Chase);

        var manager = context.CreateObject("ChaseManager").AddComponent<ChaseManager>();
        manager.carCameraRig = driving.CameraRig;
        manager.PlayerCars = driving.PoliceCars(context, withHealth: false);
        manager.PlayerPositions = DrivingModeScene.Points(context, "PlayerStart", layout.ChasePlayerStarts);
        manager.SpawnPositions = DrivingModeScene.Points(context, "TargetSpawn", layout.ChaseTargetStarts);
        manager.T_Cars = TargetCars(context);
        manager.targetHealthBar = driving.HealthBar("TARGET", Theme.Failure);

        if (driving.Radar is { } radar)
        {
            var arrow = context.CreateObject("TargetArrow").AddComponent<MinimapEdgeArrow>();
            arrow.Panel = radar;
            arrow.Color = new UiColor(0.92f, 0.2f, 0.2f, 1f);
            arrow.FindGoal = () => ChaseManager.chase_instance?.targetcarclone;
        }

        manager.FadeIn = driving.Fade();
        manager.CompletePanel = hud.ResultPanel("CompletePanel", "Chase Complete", Theme.Success, "The target car is destroyed. Great driving, officer.", out _);
        manager.FailedPanel = hud.ResultPanel("FailedPanel", "Chase Failed", Theme.Failure, "The target got away.", out _);
        PlaceScenery.Build(context, driving.World, hud, ObjectiveTexts.Chase);
        hud.BuildMenus();
    }

    /// <summary>The fleeing cars: their damage, the wander switch with the fleeing choice of where to go, and their marker on the minimap.</summary>
    private static Template[] TargetCars(GameContext context)
    {
        var icon = MapIcons.Template(context, MapIconKind.Target);
        var cars = new Template[TemplateNames.TargetCarCount];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = GameContent.Template(context, TemplateNames.TargetCar(i + 1)).With(car =>
            {
                car.AddComponent<TargetCarHealth>();
                // The car's own wander switch picks a point only when switched on; the fleeing choice replaces it at once.
                var wander = car.GetComponent<AIMovement>() ?? car.AddComponent<AIMovement>();
                wander.wanderTimer = FleeingDriver.OwnWanderOff;
                car.AddComponent<FleeingDriver>();
                car.AddComponent<makeMapObject>().image = icon;
            });
        }

        return cars;
    }
}
