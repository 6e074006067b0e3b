using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Hud;

namespace PatrolCity.Scenes;

/// <summary>
/// Moving about a gameplay scene until its mode's own managers do it: the player on foot (walking, running, jumping,
/// swimming, with the on-foot camera and the on-screen joystick), or at the wheel of a police car (car camera,
/// dashboard, on-screen pedals), and in both the radar in the minimap panel with the player's arrow on it.
/// Templates named "Player" and "PoliceCar" are used when the city's templates are registered; otherwise simple
/// stand-ins are built. Without a city in the scene a small practice yard is laid out around the start.
/// </summary>
internal static class SandboxContent
{
    /// <summary>The harbour's water surface (the game's swimming rule reads the water level −268).</summary>
    public const float HarbourWaterSurface = -267.6f;

    public const string RadarTexture = "Minimap radar";

    /// <summary>Layer of things only the radar shows (the glow under the player); the other cameras leave it out.</summary>
    public const int RadarLayer = 30;

    private static readonly string[] TemplateWheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    /// <summary>
    /// Makes <paramref name="player"/> walk at <paramref name="feet"/> facing <paramref name="yaw"/>, followed by
    /// <paramref name="camera"/>; the joystick goes on <paramref name="hud"/> and the radar into <paramref name="miniMap"/>.
    /// </summary>
    public static ThirdPersonController AddOnFoot(GameContext context, GameObject player, GameObject camera, Transform hud, GameObject? miniMap, Vector3 feet, float yaw)
    {
        var water = EnsureWorld(context, feet);
        player.Transform.SetPositionAndRotation(feet, MathUtil.Euler(0f, yaw, 0f));
        var walker = MakeWalker(context, player, water);
        var anchor = player.Transform.Find("CamOutsidePos") ?? Pivot(context, player.Transform, "CamOutsidePos", new Vector3(0.35f, 2.3f, -3.9f), MathUtil.Euler(12f, 0f, 0f));
        var follow = camera.GetComponent<ThirdPersonCamera>() ?? camera.AddComponent<ThirdPersonCamera>();
        follow.Target = player.Transform;
        follow.Anchor = anchor;
        LeaveOutRadarLayer(camera);
        OnScreenJoystick.Create(hud);
        AddRadar(context, player, miniMap);
        return walker;
    }

    /// <summary>
    /// Puts <paramref name="player"/> at the wheel of a police car at <paramref name="at"/> facing <paramref name="yaw"/>:
    /// the car camera takes over from <paramref name="camera"/>, with the dashboard and the on-screen pedals.
    /// </summary>
    public static CarController AddDriving(GameContext context, GameObject player, GameObject camera, Transform hud, GameObject? miniMap, Vector3 at, float yaw)
    {
        EnsureWorld(context, at);
        var car = SpawnPoliceCar(context, at, yaw);
        car.Tag = "PlayerCar";
        var controller = car.GetComponent<CarController>()!;
        controller.IsPlayerControlled = true;
        controller.DeformationDamage = true;

        var rig = context.CreateObject("CarCameraRig");
        var carCamera = rig.AddComponent<CarCamera>();
        var driving = context.CreateObject("DrivingCamera", rig.Transform);
        driving.Tag = Camera.MainCameraTag;
        var lens = driving.AddComponent<Camera>();
        lens.FieldOfView = 62f;
        lens.FarClipPlane = 900f;
        LeaveOutRadarLayer(driving);
        driving.AddComponent<AudioListener>();
        carCamera.ViewIndex = 10;
        carCamera.NextView();
        carCamera.Follow(car);

        // In the seat from the first frame on: hidden, riding along at the car's origin; the on-foot camera stands down.
        player.Transform.SetPositionAndRotation(at, MathUtil.Euler(0f, yaw, 0f));
        var seat = car.AddComponent<SandboxSeat>();
        seat.Player = player;
        seat.PlayerCamera = camera;

        var dashboard = CarDashboard.Create(context);
        dashboard.ShowCar(controller);
        MobileCarControls.Create(hud);
        AddRadar(context, player, miniMap);
        car.SendMessage("StartEngine");
        return controller;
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
        lens.TargetWidth = 256;
        lens.TargetHeight = 256;
        lens.ClearFlags = CameraClearFlags.SolidColor;
        lens.BackgroundColor = new Color32(22, 30, 40);
        lens.Depth = -10f;
        lens.NearClipPlane = 1f;
        lens.FarClipPlane = RadarFollowScript.Height + 60f;
        lens.CullingMask = ~PhysicsLayers.Mask(PhysicsLayers.Character);
        radar.AddComponent<RadarFollowScript>();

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

        // Registered directly, not by a marker component: the arrow stays while the player sits hidden in a car.
        MinimapRegistry.Of(context).Register(player, MapIcons.Template(context, MapIconKind.Player));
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

        if (player.GetComponent<Animator>() is null)
        {
            StandInBody(context, player);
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

    /// <summary>A plain figure on the reference rig when the scene has no character template of its own.</summary>
    private static void StandInBody(GameContext context, GameObject player)
    {
        HumanoidBones.BuildRig(player.Transform);
        var box = Mesh.CreateBox(Vector3.One, "Stand-in limb");
        var head = Mesh.CreateSphere(0.5f, 12, 8, "Stand-in head");
        var uniform = new Material("Stand-in uniform", new Color32(40, 60, 120));
        var skin = new Material("Stand-in skin", new Color32(230, 190, 150));
        void Limb(string bone, Mesh mesh, Material material, Vector3 at, Vector3 size)
        {
            var b = player.Transform.FindDeep(bone)!;
            var go = context.CreateObject(bone + " part", b);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = size;
            go.Layer = PhysicsLayers.Character;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Material = material;
        }

        Limb("Hips", box, uniform, new Vector3(0f, -0.03f, 0f), new Vector3(0.34f, 0.2f, 0.21f));
        Limb("Spine", box, uniform, new Vector3(0f, 0.26f, 0f), new Vector3(0.4f, 0.5f, 0.23f));
        Limb("Head", head, skin, new Vector3(0f, 0.12f, 0f), new Vector3(0.22f, 0.26f, 0.24f));
        foreach (var side in new[] { "L", "R" })
        {
            Limb("Arm" + side, box, uniform, new Vector3(0f, -0.14f, 0f), new Vector3(0.12f, 0.32f, 0.12f));
            Limb("Forearm" + side, box, skin, new Vector3(0f, -0.16f, 0f), new Vector3(0.1f, 0.34f, 0.1f));
            Limb("Leg" + side, box, uniform, new Vector3(0f, -0.22f, 0f), new Vector3(0.15f, 0.46f, 0.16f));
            Limb("Shin" + side, box, uniform, new Vector3(0f, -0.22f, 0.02f), new Vector3(0.13f, 0.46f, 0.15f));
        }

        player.AddComponent<Animator>().Controller = ReferenceHumanoid.CreateController();
    }

    private static GameObject SpawnPoliceCar(GameContext context, Vector3 at, float yaw)
    {
        var rotation = MathUtil.Euler(0f, yaw, 0f);
        if (context.Resources.Load<Template>("PoliceCar") is { } template)
        {
            var car = context.Instantiate(template, at, rotation);
            CarSetup.Equip(car, TemplateWheelNames);
            return car;
        }

        var standIn = context.CreateObject("PoliceCar(Clone)");
        standIn.Transform.SetPositionAndRotation(at, rotation);
        Pivot(context, standIn.Transform, "DamagePoint", new Vector3(0f, 1f, 1.5f), Quaternion.Identity);
        var box = Mesh.CreateBox(Vector3.One, "Stand-in car part");
        var white = new Material("Stand-in car paint", new Color32(240, 240, 236));
        var dark = new Material("Stand-in car trim", new Color32(30, 34, 52));
        Part(context, standIn.Transform, "Body", box, white, new Vector3(0f, 0.72f, 0f), new Vector3(1.8f, 0.7f, 4.4f));
        Part(context, standIn.Transform, "Cabin", box, dark, new Vector3(0f, 1.28f, -0.25f), new Vector3(1.55f, 0.5f, 2.1f));
        Part(context, standIn.Transform, "LightBar", box, new Material("Stand-in light bar", new Color32(40, 80, 230)) { Emissive = new Color32(20, 40, 160) }, new Vector3(0f, 1.6f, -0.25f), new Vector3(1.1f, 0.12f, 0.3f));
        var controller = CarSetup.AddTo(standIn);
        var tyre = Mesh.CreateCylinder(0.35f, 0.25f, 14, "Stand-in tyre");
        var rubber = new Material("Stand-in tyre", new Color32(24, 24, 26));
        foreach (var wheel in controller.Chassis.Wheels)
        {
            var t = Part(context, wheel.Model!, "Tyre", tyre, rubber, Vector3.Zero, Vector3.One);
            t.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }

        return standIn;
    }

    private static GameObject Part(GameContext context, Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var go = context.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    private static Transform Pivot(GameContext context, Transform parent, string name, Vector3 at, Quaternion rotation)
    {
        var go = context.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = rotation;
        return go.Transform;
    }

    private static void LeaveOutRadarLayer(GameObject camera)
    {
        if (camera.GetComponent<Camera>() is { } lens)
        {
            lens.CullingMask &= ~PhysicsLayers.Mask(RadarLayer);
        }
    }

    /// <summary>The water surface of the world the scene has, laying out the practice yard when there is no city.</summary>
    private static float EnsureWorld(GameContext context, Vector3 start)
    {
        if (context.FindIncludingInactive("City") is not null)
        {
            return HarbourWaterSurface;
        }

        if (context.FindIncludingInactive(SandboxYard.RootName) is null)
        {
            SandboxYard.Build(context, start);
        }

        return start.Y + SandboxYard.WaterBelowGround;
    }
}
