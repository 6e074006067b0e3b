using System.Globalization;
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Scenes;

/// <summary>
/// What the two driving modes (Chase, Free) share: the city with its people and cars, the officer on foot (so he can
/// walk once he gets out) with the driving set every gameplay scene has, the minimap with the radar, the fade panel,
/// a health bar, and the police car the mode's manager spawns (with the player's-car components; the officer gets
/// into it in the first frame through the car's own entry).
/// </summary>
internal sealed class DrivingModeScene
{
    private DrivingModeScene(GameplayWorld world, GameplayHud hud, GameObject? rig, MinimapPanel? radar)
    {
        World = world;
        Hud = hud;
        CameraRig = rig;
        Radar = radar;
    }

    public GameplayWorld World { get; }

    public GameplayHud Hud { get; }

    /// <summary>The car camera rig of the driving set.</summary>
    public GameObject? CameraRig { get; }

    public MinimapPanel? Radar { get; }

    /// <summary>Builds the shared part; the officer stands on the kerb beside <paramref name="start"/> until he is put at the wheel.</summary>
    public static DrivingModeScene Build(GameContext context, Scene scene, SpawnPoint start)
    {
        var world = GameplayWorld.Build(context, scene, start, StreetPopulation.CityOptions);
        var hud = GameplayHud.BuildDisplay(context, world.Player);
        var kerb = start.Position + Vector3.Transform(new Vector3(-3f, 0f, 0f), start.Rotation);
        var (_, radar) = OfficerRig.AddOnFoot(context, world.Player, world.Camera, hud.Display.Transform, hud.Menu.MiniMap, kerb, start.Yaw);
        // The rig this scene's driving set made: a find would search only the scene still on, the one being left.
        var rig = hud.Driving.CameraRig;
        StreetPopulation.Add(context, world);
        return new DrivingModeScene(world, hud, rig, radar);
    }

    /// <summary>The fade shown when a result is seen; it locks the controls beneath it.</summary>
    public GameObject Fade()
    {
        var fade = MenuKit.Panel(Hud.Canvas.Transform, "FadePanel", UiPlace.Fill(), Theme.Fade);
        fade.AddComponent<ModalLock>().Behind = Hud.Display;
        fade.SetActive(false);
        return fade;
    }

    /// <summary>
    /// A labelled health bar under the minimap, clear of the on-foot bars (the officer may get out) and of the car's
    /// buttons; returns the bar's image object, full.
    /// </summary>
    public GameObject HealthBar(string caption, UiColor fill)
    {
        var root = Hud.Display.Transform;
        var frame = MenuKit.Card(root, "HealthBarFrame", UiPlace.At(UiAnchor.TopRight, -24f, -308f, 200f, 40f), Theme.Panel);
        MenuKit.Label(frame.Transform, "HealthBarCaption", caption, UiPlace.At(UiAnchor.Left, 12f, 0f, 64f, 30f), Theme.BodySize * 0.62f, Theme.Muted, TextAlign.Left, bold: true);
        var bar = UiBuilder.Image(frame.Transform, "targetHealthBar", fill);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1f;
        bar.CornerRadius = 4f;
        bar.RaycastTarget = false;
        bar.Layout().Place(UiAnchor.Right, new Vector2(-10f, 0f), new Vector2(112f, 16f));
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
    /// The police car as the mode spawns it: the player's-car components (and the Free-mode health with
    /// <paramref name="withHealth"/>), and the officer getting in in the first frame.
    /// </summary>
    public Template[] PoliceCars(GameContext context, bool withHealth)
    {
        var player = World.Player;
        var template = GameContent.Template(context, TemplateNames.PoliceCar).With(car =>
        {
            car.AddComponent<PlayerCarManager>();
            if (withHealth)
            {
                car.AddComponent<PlayerCarHealth>();
            }

            car.AddComponent<StartAtTheWheel>().Player = player;
        });
        return [template];
    }
}
