/*
 * Sets up a Free driving run by creating its objects and wiring them into a FreeModeManager, which
 * receives the cars, start points, destinations, parking bar and result panels.
 * DrivingModeScene.Build has to come first, because its result supplies the HUD, camera rig, radar
 * and world that the later steps use. The two private helpers each produce one value for a manager
 * field: the destination template and the parking bar. The minimap guides exist only when there is
 * a radar, and they read their goal from the manager's static instance.
 */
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

/// <summary>Scene 4: a Free driving run, from the police car at the wheel to parking at the destination, or a failure.</summary>
internal static class FreeScene
{
    public static void Build(GameContext context, Scene scene)
    {
        var layout = CityScene.Layout;
        var driving = DrivingModeScene.Build(context, scene, layout.FreePlayerStarts[0]);
        var hud = driving.Hud;
        driving.World.City.Sky.Apply(SceneLights.Free);

        var manager = context.CreateObject("FreeModeManager").AddComponent<FreeModeManager>();
        manager.carCameraRig = driving.CameraRig;
        manager.PlayerCars = driving.PoliceCars(context, withHealth: true);
        manager.PlayerPositions = DrivingModeScene.Points(context, "PlayerStart", layout.FreePlayerStarts);
        manager.SpawnPositions = DrivingModeScene.Points(context, "Destination", layout.FreeDestinations);
        manager.ParkDestination = Destination(context);
        manager.targetHealthBar = driving.HealthBar("CAR", Theme.Success);
        manager.ParkBar = ParkBar(hud.Display.Transform);

        if (driving.Radar is { } radar)
        {
            var guides = context.CreateObject("DestinationGuides");
            var route = guides.AddComponent<MinimapRoute>();
            route.Panel = radar;
            // Looked up on each call rather than stored, because the target is not known while the
            // scene is being built. The result is null while there is no manager instance or it
            // has no target.
            route.FindGoal = () => FreeModeManager.FreeMode_instance?.targetcarclone;
            var arrow = guides.AddComponent<MinimapEdgeArrow>();
            arrow.Panel = radar;
            arrow.Color = new UiColor(0.25f, 0.86f, 0.36f, 1f);
            // The arrow reuses the route's delegate, so both guides lead to the same goal.
            arrow.FindGoal = route.FindGoal;
        }

        manager.FadeIn = driving.Fade();
        manager.CompletePanel = hud.ResultPanel("CompletePanel", "Destination Reached", Theme.Success, "Parked safely and in time. Well driven, officer.", out _);
        manager.FailedPanel = hud.ResultPanel("FailedPanel", "Run Failed", Theme.Failure, string.Empty, out var card);

        // The failed panel's first child (its card) carries the text the failure cause goes on.
        var cause = card.GameObject.AddComponent<Text>();
        cause.FontSize = Theme.BodySize;
        cause.Alignment = TextAnchor.MiddleCenter;
        cause.Color = Theme.Gold;
        cause.FontStyle = UiFontStyle.Bold;
        PlaceScenery.Build(context, driving.World, hud, ObjectiveTexts.Free);
        VehicleYard.Build(context, layout, hud);
        hud.BuildMenus();
    }

    /// <summary>The destination with its marker on the minimap.</summary>
    private static Template Destination(GameContext context)
    {
        var icon = MapIcons.Template(context, MapIconKind.Destination);
        // The icon is made before this call because the callback captures it. The marker belongs
        // to the template, so the manager needs no minimap step of its own.
        return GameContent.Template(context, TemplateNames.ParkDestination).With(spot => spot.AddComponent<makeMapObject>().image = icon);
    }

    /// <summary>The parking bar above the middle of the screen, hidden until the car stands in the destination.</summary>
    private static Image ParkBar(Transform hud)
    {
        var bar = UiBuilder.Image(hud, "ParkBar", Theme.Success);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // As a Filled image, the bar is drawn to this share of its width: 0.5 would cover 210 of
        // its 420 units.
        bar.FillAmount = 0f;
        bar.CornerRadius = 6f;
        bar.OutlineColor = Theme.Text;
        bar.OutlineWidth = 2f;
        bar.RaycastTarget = false;
        bar.Layout().Place(UiAnchor.Center, new System.Numerics.Vector2(0f, 150f), new System.Numerics.Vector2(420f, 30f));
        // A child of the bar, so the caption moves and hides with it.
        MenuKit.Label(bar.Transform, "ParkBarCaption", "Parking", UiPlace.At(UiAnchor.Top, 0f, 28f, 300f, 30f), Theme.BodySize * 0.9f, Theme.Text, bold: true);
        return bar;
    }
}
