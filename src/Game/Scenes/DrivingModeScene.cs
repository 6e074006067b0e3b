using System.Globalization;
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Scenes;

/// <summary>
/// What the two driving modes (Chase, Free) share: the city with its people and cars, the officer, the car camera
/// rig with the dashboard and the on-screen pedals, the minimap with the radar, the fade panel, a health bar under
/// the minimap, and the police car the mode's manager spawns (fitted with the car physics and the player's-car
/// components, and with the officer put at its wheel).
/// </summary>
internal sealed class DrivingModeScene
{
    private DrivingModeScene(GameplayWorld world, GameplayHud hud, GameObject rig, CarDashboard dashboard, MinimapPanel? radar)
    {
        World = world;
        Hud = hud;
        CameraRig = rig;
        Dashboard = dashboard;
        Radar = radar;
    }

    public GameplayWorld World { get; }

    public GameplayHud Hud { get; }

    public GameObject CameraRig { get; }

    public CarDashboard Dashboard { get; }

    public MinimapPanel? Radar { get; }

    public GameObject? FadeIn { get; private set; }

    /// <summary>Builds the shared part; <paramref name="start"/> is where the officer stands until the manager spawns the car.</summary>
    public static DrivingModeScene Build(GameContext context, Scene scene, SpawnPoint start)
    {
        var world = GameplayWorld.Build(context, scene, start, CityBuildOptions.Default);
        var hud = GameplayHud.BuildDisplay(context, world.Player);

        var rig = context.CreateObject("CarCameraRig");
        var carCamera = rig.AddComponent<CarCamera>();
        var driving = context.CreateObject("DrivingCamera", rig.Transform);
        driving.Tag = Camera.MainCameraTag;
        var lens = driving.AddComponent<Camera>();
        lens.FieldOfView = 62f;
        lens.FarClipPlane = 900f;
        lens.CullingMask &= ~PhysicsLayersMask(SandboxContent.RadarLayer);
        driving.AddComponent<AudioListener>();
        carCamera.ViewIndex = 10;
        carCamera.NextView();

        var dashboard = CarDashboard.Create(context);
        MobileCarControls.Create(hud.Display.Transform);
        var radar = SandboxContent.AddRadar(context, world.Player, hud.Menu.MiniMap);
        return new DrivingModeScene(world, hud, rig, dashboard, radar);
    }

    /// <summary>The fade shown when a result is seen; it locks the controls beneath it.</summary>
    public GameObject Fade()
    {
        var fade = MenuKit.Panel(Hud.Canvas.Transform, "FadePanel", UiPlace.Fill(), Theme.Fade);
        fade.AddComponent<ModalLock>().Behind = Hud.Display;
        fade.SetActive(false);
        FadeIn = fade;
        return fade;
    }

    /// <summary>A labelled health bar under the minimap; returns the bar's image object (full).</summary>
    public GameObject HealthBar(string caption, UiColor fill)
    {
        var root = Hud.Display.Transform;
        var frame = MenuKit.Card(root, "HealthBarFrame", UiPlace.At(UiAnchor.TopRight, -24f, -304f, 200f, 34f), Theme.Panel);
        MenuKit.Label(frame.Transform, "HealthBarCaption", caption, UiPlace.At(UiAnchor.Left, 50f, 0f, 84f, 28f), Theme.BodySize * 0.55f, Theme.Muted, TextAlign.Left, bold: true);
        var bar = UiBuilder.Image(frame.Transform, "targetHealthBar", fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;
        bar.CornerRadius = 4f;
        bar.RaycastTarget = false;
        bar.Layout().Place(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(100f, 14f));
        return bar.GameObject;
    }

    /// <summary>The city's places as point objects under one parent ("PlayerStart 1", ...).</summary>
    public static Transform[] Points(GameContext context, string prefix, IReadOnlyList<SpawnPoint> places)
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

    /// <summary>
    /// The police car as the mode spawns it: the car physics, the player's-car components (and the Free-mode health
    /// with <paramref name="withHealth"/>), its lights, and the officer put at its wheel in the first frame.
    /// </summary>
    public Template[] PoliceCars(GameContext context, bool withHealth)
    {
        var player = World.Player;
        var camera = World.Camera;
        var dashboard = Dashboard;
        var template = GameContent.Template(context, TemplateNames.PoliceCar).With(car =>
        {
            CarSetup.Equip(car, CarTemplates.Wheels, new CarBodySize { Mass = CarTemplates.Mass });
            car.Tag = "PlayerCar";
            var controller = car.GetComponent<CarController>()!;
            controller.IsPlayerControlled = true;
            controller.DeformationDamage = true;
            car.AddComponent<PlayerCarManager>();
            if (withHealth)
            {
                car.AddComponent<PlayerCarHealth>();
            }

            var seat = car.AddComponent<DriverSeat>();
            seat.Player = player;
            seat.PlayerCamera = camera;
            seat.Dashboard = dashboard;
        });
        return [template];
    }

    private static int PhysicsLayersMask(int layer) => 1 << layer;
}
