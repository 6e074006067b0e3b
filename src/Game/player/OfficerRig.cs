using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Player;

/// <summary>
/// Moving about a gameplay scene until its mode's own managers do it: the player on foot (walking, running, jumping,
/// swimming, with the on-foot camera and the on-screen joystick), or at the wheel of a police car (car camera,
/// dashboard, on-screen pedals), and in both the radar in the minimap panel with the player's arrow on it.
/// The scene brings the city, the player (its template) and the player's camera; the car is the "PoliceCar" template.
/// </summary>
internal static class OfficerRig
{
    /// <summary>The harbour's water surface (the game's swimming rule reads the water level −268).</summary>
    public const float HarbourWaterSurface = CityLayout.WaterSurface;

    public const string RadarTexture = "Minimap radar";

    /// <summary>Layer of things only the radar shows (the glow under the player); the other cameras leave it out.</summary>
    public const int RadarLayer = 30;

    /// <summary>What the radar leaves out: characters (the map's icons stand for them) and the walls it sees edge-on.</summary>
    public static readonly int RadarCullingMask = ~(PhysicsLayers.Mask(PhysicsLayers.Character) | PhysicsLayers.Mask(CityBuilder.FacadeLayer));

    /// <summary>What the radar draws each time over its map (<see cref="RadarMap"/>): the same, less the city's static chunks the map holds and the cars' wheels (hidden under their bodies from above).</summary>
    public static readonly int RadarLiveCullingMask = RadarCullingMask & ~(PhysicsLayers.Mask(CityBuilder.CityLayer) | PhysicsLayers.Mask(CarTemplates.WheelLayer));

    /// <summary>
    /// Makes <paramref name="player"/> walk at <paramref name="feet"/> facing <paramref name="yaw"/>, followed by
    /// <paramref name="camera"/>; the joystick goes on <paramref name="hud"/> and the radar into <paramref name="miniMap"/>.
    /// </summary>
    public static (ThirdPersonController Walker, MinimapPanel? Radar) AddOnFoot(GameContext context, GameObject player, GameObject camera, Transform hud, GameObject? miniMap, Vector3 feet, float yaw)
    {
        player.Transform.SetPositionAndRotation(feet, MathUtil.Euler(0f, yaw, 0f));
        var walker = MakeWalker(context, player, HarbourWaterSurface);
        var anchor = player.Transform.Find("CamOutsidePos") ?? Pivot(context, player.Transform, "CamOutsidePos", new Vector3(0.35f, 2.3f, -3.9f), MathUtil.Euler(12f, 0f, 0f));
        var follow = camera.GetComponent<ThirdPersonCamera>() ?? camera.AddComponent<ThirdPersonCamera>();
        follow.Target = player.Transform;
        follow.Anchor = anchor;
        LeaveOutRadarLayer(camera);
        // With the on-foot icons, so the walking thumb's stick goes away at the wheel with them.
        OnScreenJoystick.Create(hud.Find(PlayerControls.RootName)?.Find(PlayerControls.IconsPanelName) ?? hud);
        return (walker, AddRadar(context, player, miniMap));
    }

    /// <summary>
    /// A police car at <paramref name="at"/> facing <paramref name="yaw"/> that <paramref name="player"/> gets into in
    /// the scene's first frame, the way he gets into any car (so the scene starts with the driving set on).
    /// </summary>
    public static CarController AddDriving(GameContext context, GameObject player, Vector3 at, float yaw)
    {
        var car = context.Instantiate(GameContent.Template(context, TemplateNames.PoliceCar), at, MathUtil.Euler(0f, yaw, 0f));
        car.AddComponent<StartAtTheWheel>().Player = player;
        return car.GetComponent<CarController>()!;
    }

    /// <summary>The radar camera over the player, its picture in the minimap panel, and the player's arrow on it.</summary>
    public static MinimapPanel? AddRadar(GameContext context, GameObject player, GameObject? miniMap)
    {
        if (miniMap is null)
        {
            return null;
        }

        var radar = context.CreateObject("Radar Camera");
        radar.Transform.SetPositionAndRotation(player.Transform.Position + new Vector3(0f, RadarFollowScript.Height, 0f), MathUtil.Euler(90f, 0f, 0f));
        var lens = radar.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 55f;
        lens.TargetTexture = RadarTexture;

        // The map moves slowly on screen: a fresh picture every third frame is enough, and saves a whole scene pass.
        lens.RenderInterval = 3;
        lens.TargetWidth = 256;
        lens.TargetHeight = 256;
        lens.ClearFlags = CameraClearFlags.SolidColor;
        lens.BackgroundColor = new Color32(22, 30, 40);
        lens.Depth = -10f;
        lens.NearClipPlane = 1f;
        lens.FarClipPlane = RadarFollowScript.Height + 60f;
        lens.CullingMask = RadarLiveCullingMask;
        radar.AddComponent<RadarFollowScript>();
        RadarMap.Add(context, CityScene.Layout.Bounds, RadarLayer, lens.BackgroundColor);

        // A soft glow under the player on the radar picture, at the radar anchor's height.
        var anchor = context.CreateObject("RadarPlayerAnchor");
        anchor.Layer = RadarLayer;
        anchor.AddComponent<RadarFollowPlayer>().Player = player;
        var glow = anchor.AddComponent<MeshRenderer>();
        glow.Mesh = Mesh.CreateCylinder(7f, 0.05f, 24, "Radar glow");
        glow.Material = new Material("Radar glow", new Color32(255, 230, 120, 255)) { Unlit = true };
        glow.Color = new Color32(120, 110, 60, 255);

        var panel = MinimapPanel.Create(miniMap.Transform, RadarTexture, UiAnchor.Center, Vector2.Zero, Vector2.Zero);
        panel.Layout().Stretch(4f, 4f, 4f, 4f);
        panel.RadarCamera = lens;

        // Registered directly, not by a marker component: the arrow stays while the player sits hidden in a car. It
        // points the way the body faces.
        var marker = MinimapRegistry.Of(context).Register(player, MapIcons.Template(context, MapIconKind.Player));
        if (marker.icon.GameObject.GetComponent<MinimapIconHeading>() is { } heading)
        {
            heading.Facing = player.Transform.Find("Model");
        }

        return panel;
    }

    private static ThirdPersonController MakeWalker(GameContext context, GameObject player, float waterSurface)
    {
        if (player.GetComponent<CharacterController>() is null)
        {
            var rb = player.GetComponent<Rigidbody>() ?? player.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Mass = 70f;
            player.Layer = PhysicsLayers.Character;
            player.AddComponent<CharacterController>();
        }

        var walker = player.GetComponent<ThirdPersonController>() ?? player.AddComponent<ThirdPersonController>();
        walker.WaterSurface = waterSurface;
        walker.CameraTransform = player.Transform;
        walker.Model = ModelPivot(context, player);

        // The body's heading is the touch look's (the on-foot controls' look area), which the camera follows.
        return walker;
    }

    /// <summary>
    /// Gathers the rig under a "Model" child that turns toward the motion, so the root (and the camera behind it)
    /// keeps the heading the look gives it.
    /// </summary>
    private static Transform ModelPivot(GameContext context, GameObject player)
    {
        var existing = player.Transform.Find("Model");
        if (existing is not null)
        {
            return existing;
        }

        var model = Pivot(context, player.Transform, "Model", Vector3.Zero, Quaternion.Identity);
        if (player.Transform.Find("Hips") is { } hips)
        {
            hips.SetParent(model, worldPositionStays: false);
            player.GetComponent<Animator>()?.Rebind();
        }

        return model;
    }

    private static Transform Pivot(GameContext context, Transform parent, string name, Vector3 at, Quaternion rotation)
    {
        var go = context.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        return go.Transform;
    }

    internal static void LeaveOutRadarLayer(GameObject camera)
    {
        if (camera.GetComponent<Camera>() is { } lens)
        {
            lens.CullingMask &= ~PhysicsLayers.Mask(RadarLayer);
        }
    }
}
