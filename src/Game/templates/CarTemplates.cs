using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;
using static PatrolCity.Templates.CharacterLook;

namespace PatrolCity.Templates;

/// <summary>
/// The car templates: the player's police car (light bar and siren), traffic cars, a taxi and the three chase
/// targets. The first child of every car is its damage point; the body's renderer (the first one in the car) is
/// the one whose material is swapped for the burnt look; four wheel objects spin about their own x axis; a dynamic
/// rigid body carries the solid box and a slightly larger trigger volume.
/// </summary>
public static class CarTemplates
{
    public const string DamagePoint = "DamagePoint";
    public const string Body = "Body";
    public const string LightBar = "LightBar";
    public const string Siren = "Siren";
    public const string Engine = "Engine";

    /// <summary>The layer of the wheels' parts, which only the radar leaves out.</summary>
    public const int WheelLayer = 27;

    /// <summary>Wheel objects, front left to rear right.</summary>
    public static readonly string[] Wheels = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    public const float Mass = 1200f;

    private static readonly CityColor Glass = Hex("34424e");
    private static readonly CityColor Tyre = Hex("1a1a1a");
    private static readonly CityColor Rim = Hex("b8bcc0");
    private static readonly CityColor Headlight = Hex("fff6d8");
    private static readonly CityColor Taillight = Hex("c0201c");

    public static readonly CarLook PoliceLook = new(Hex("f2f2f0"), 4.6f, 1.9f, 1.45f, CarStyle.Police) { Trim = Hex("1b2238") };

    public static readonly CarLook[] TrafficLooks =
    [
        new(Hex("a8322d"), 4.4f, 1.85f, 1.42f, CarStyle.Sedan),
        new(Hex("2f5f9f"), 3.9f, 1.8f, 1.5f, CarStyle.Hatchback),
        new(Hex("8f9599"), 4.5f, 1.9f, 1.42f, CarStyle.Sedan),
        new(Hex("e8e4d8"), 4.9f, 2f, 2.1f, CarStyle.Van),
    ];

    public static readonly CarLook TaxiLook = new(Hex("f2c02e"), 4.5f, 1.88f, 1.45f, CarStyle.Taxi);

    public static readonly CarLook[] TargetLooks =
    [
        new(Hex("1e1e22"), 4.5f, 1.95f, 1.3f, CarStyle.Sports),
        new(Hex("5a1a6a"), 4.4f, 1.9f, 1.3f, CarStyle.Sports),
        new(Hex("1f5f3a"), 4.7f, 1.95f, 1.45f, CarStyle.Sedan),
    ];

    public static List<Template> Create()
    {
        var list = new List<Template>
        {
            new(TemplateNames.PoliceCar, root => Build(root, "PlayerCar", PoliceLook, driven: false)),
            new(TemplateNames.Taxi, root => Build(root, "DummyCar", TaxiLook, driven: true)),
        };
        for (var i = 0; i < TrafficLooks.Length; i++)
        {
            var look = TrafficLooks[i];
            list.Add(new Template(TemplateNames.TrafficCar(i + 1), root => Build(root, "DummyCar", look, driven: true)));
        }

        for (var i = 0; i < TargetLooks.Length; i++)
        {
            var look = TargetLooks[i];
            list.Add(new Template(TemplateNames.TargetCar(i + 1), root => Build(root, "TargetCar", look, driven: true)));
        }

        return list;
    }

    private static void Build(GameObject root, string tag, CarLook look, bool driven)
    {
        root.Tag = tag;
        var t = root.Transform;
        var l = look.Length;
        var w = look.Width;
        var h = look.Height;
        var sill = 0.3f;
        var bodyTop = look.Style == CarStyle.Van ? h : sill + ((h - sill) * 0.5f);

        // the first child is where smoke and fire appear: over the engine
        Parts.Pivot(t, DamagePoint, new Vector3(0f, bodyTop, l * 0.32f));
        Parts.Add(t, Body, Shape.Box, new Vector3(0f, (sill + bodyTop) * 0.5f, 0f), new Vector3(w, bodyTop - sill, l), look.Paint);
        if (look.Style != CarStyle.Van)
        {
            var cabinLength = look.Style == CarStyle.Hatchback ? l * 0.55f : l * 0.48f;
            var cabinZ = look.Style == CarStyle.Hatchback ? -l * 0.12f : -l * 0.05f;
            var cabinH = h - bodyTop;
            Parts.Add(t, "Cabin", Shape.Box, new Vector3(0f, bodyTop + (cabinH * 0.5f), cabinZ), new Vector3(w * 0.86f, cabinH, cabinLength), look.Paint);
            Parts.Add(t, "Windscreen", Shape.Box, new Vector3(0f, bodyTop + (cabinH * 0.48f), cabinZ + (cabinLength * 0.5f) + 0.01f), new Vector3(w * 0.8f, cabinH * 0.8f, 0.04f), Glass);
            Parts.Add(t, "RearWindow", Shape.Box, new Vector3(0f, bodyTop + (cabinH * 0.48f), cabinZ - (cabinLength * 0.5f) - 0.01f), new Vector3(w * 0.78f, cabinH * 0.75f, 0.04f), Glass);
            Parts.Add(t, "SideWindows", Shape.Box, new Vector3(0f, bodyTop + (cabinH * 0.5f), cabinZ), new Vector3((w * 0.86f) + 0.02f, cabinH * 0.65f, cabinLength * 0.86f), Glass);
        }
        else
        {
            Parts.Add(t, "Windscreen", Shape.Box, new Vector3(0f, h * 0.72f, (l * 0.5f) + 0.01f), new Vector3(w * 0.85f, h * 0.3f, 0.04f), Glass);
            Parts.Add(t, "SideWindows", Shape.Box, new Vector3(0f, h * 0.72f, l * 0.36f), new Vector3(w + 0.02f, h * 0.28f, l * 0.22f), Glass);
        }

        Parts.Add(t, "Bumpers", Shape.Box, new Vector3(0f, sill + 0.12f, 0f), new Vector3(w + 0.04f, 0.18f, l + 0.08f), look.Trim);
        var axle = (l * 0.5f) - 0.85f;
        var wheelY = 0.34f;
        var wheelX = (w * 0.5f) - 0.18f;
        var positions = new[] { new Vector3(-wheelX, wheelY, axle), new Vector3(wheelX, wheelY, axle), new Vector3(-wheelX, wheelY, -axle), new Vector3(wheelX, wheelY, -axle) };
        for (var i = 0; i < Wheels.Length; i++)
        {
            // the wheel object's x axis is the axle, so spinning it about x rolls it
            var wheel = Parts.Pivot(t, Wheels[i], positions[i]);
            Parts.Add(wheel.Transform, "Tyre", Shape.Cylinder, Vector3.Zero, new Vector3(0.68f, 0.24f, 0.68f), Tyre, MathUtil.Euler(0f, 0f, 90f));
            Parts.Add(wheel.Transform, "Rim", Shape.Cylinder, Vector3.Zero, new Vector3(0.38f, 0.26f, 0.38f), Rim, MathUtil.Euler(0f, 0f, 90f));
            Parts.Add(wheel.Transform, "Spoke", Shape.Box, Vector3.Zero, new Vector3(0.27f, 0.07f, 0.5f), Rim);

            // under the body seen from above: left out of the radar (most of a car's vertices)
            Parts.SetLayerRecursive(wheel, WheelLayer);
            if (driven)
            {
                wheel.AddComponent<TyreRotation>();
            }
        }

        var lights = Parts.Pivot(t, "Lights", Vector3.Zero);
        foreach (var x in new[] { -w * 0.33f, w * 0.33f })
        {
            Parts.Add(lights.Transform, Vehicles.CarLamps.HeadlightName, Shape.Box, new Vector3(x, bodyTop - 0.12f, (l * 0.5f) + 0.01f), new Vector3(0.32f, 0.12f, 0.04f), Headlight, glow: true);
            Parts.Add(lights.Transform, Vehicles.CarLamps.TaillightName, Shape.Box, new Vector3(x, bodyTop - 0.12f, (-l * 0.5f) - 0.01f), new Vector3(0.36f, 0.14f, 0.04f), Taillight, glow: true);
        }

        switch (look.Style)
        {
            case CarStyle.Police:
                Parts.Add(t, "DoorStripe", Shape.Box, new Vector3(0f, bodyTop - 0.2f, 0f), new Vector3(w + 0.02f, 0.18f, l * 0.6f), look.Trim);
                Parts.Add(t, "BonnetStripe", Shape.Box, new Vector3(0f, bodyTop + 0.005f, l * 0.34f), new Vector3(w * 0.9f, 0.01f, l * 0.28f), look.Trim);
                var bar = Parts.Pivot(t, LightBar, new Vector3(0f, h + 0.06f, -l * 0.05f));
                Parts.Add(bar.Transform, "Base", Shape.Box, Vector3.Zero, new Vector3(w * 0.7f, 0.08f, 0.28f), Hex("222228"));
                Parts.Add(bar.Transform, "Red", Shape.Box, new Vector3(-w * 0.18f, 0.08f, 0f), new Vector3(w * 0.3f, 0.1f, 0.24f), Hex("e0241e"), glow: true);
                Parts.Add(bar.Transform, "Blue", Shape.Box, new Vector3(w * 0.18f, 0.08f, 0f), new Vector3(w * 0.3f, 0.1f, 0.24f), Hex("1e4ee0"), glow: true);
                var siren = Parts.Pivot(t, Siren, new Vector3(0f, h, 0f));
                Voice(siren, loop: true);
                root.AddComponent<PoliceLights>();
                break;
            case CarStyle.Taxi:
                Parts.Add(t, "TaxiSign", Shape.Box, new Vector3(0f, h + 0.1f, -l * 0.05f), new Vector3(0.5f, 0.18f, 0.2f), Hex("fff0a0"), glow: true);
                Parts.Add(t, "Checker", Shape.Box, new Vector3(0f, bodyTop - 0.1f, 0f), new Vector3(w + 0.02f, 0.08f, l * 0.55f), Hex("1a1a1a"));
                break;
            case CarStyle.Sports:
                Parts.Add(t, "Spoiler", Shape.Box, new Vector3(0f, bodyTop + 0.16f, -l * 0.46f), new Vector3(w * 0.9f, 0.04f, 0.3f), look.Trim);
                break;
        }

        root.AddComponent<Vehicles.CarLamps>();
        Voice(Parts.Pivot(t, Engine, new Vector3(0f, 0.6f, l * 0.3f)), loop: true);
        BlobShadow.Attach(root, new Vector2(w * 1.2f, l * 1.1f));

        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(w, h - 0.02f, l);
        solid.Center = new Vector3(0f, 0.02f + ((h - 0.02f) * 0.5f), 0f);
        // Traffic's volume is the shape characters know it by ("AICar"): on a child of its own, so the car itself
        // keeps the tag that traffic and the officer's car are told apart by.
        var volumeAt = root;
        if (tag == "DummyCar" && driven)
        {
            volumeAt = root.Context.CreateObject(AICarShape.Name, t);
            volumeAt.Tag = AICarShape.Tag;
            volumeAt.Layer = root.Layer;
        }

        var volume = volumeAt.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(w + 0.6f, h + 0.4f, l + 0.8f);
        volume.Center = solid.Center;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.LinearDamping = 0.05f;
        body.AngularDamping = 0.2f;

        // Every car can be driven: the car physics (switched off until someone gets in) and the seat.
        var controller = CarSetup.Equip(root, Wheels, new CarBodySize { Mass = Mass });
        controller.Enabled = false;
        root.AddComponent<EnterExitCar>();
        if (driven)
        {
            // computer-driven cars keep to the roads and crossings, on the right half of the carriageway
            var agent = root.AddComponent<NavMeshAgent>();
            agent.Speed = 9f;
            agent.Acceleration = 4f;
            agent.Radius = 1.2f;
            agent.StoppingDistance = 2f;
            agent.AngularSpeed = 90f;
            // lane points already sit right of the centre line; the offset keeps paths that run down the middle on the right too
            agent.LateralOffset = 1f;
            agent.AreaMask = NavAreas.VehicleMask;

            if (tag == "DummyCar")
            {
                // traffic: a far point ahead now and then, so it drives on through a few junctions before it
                // chooses again; it looks ahead for the car in front
                var wander = root.AddComponent<Vehicles.AIMovement>();
                wander.wanderRadius = 160f;
                wander.wanderTimer = 20f;
                wander.keepAhead = true;
                wander.wanderAreaMask = NavAreas.VehicleMask;
                root.AddComponent<Vehicles.RaycastStopping>();

                // down the middle of the right-hand lane, turning at junctions
                agent.PathShaper = Vehicles.LanePathShaper.Instance;
                agent.LateralOffset = 0f;
                agent.AngularSpeed = 150f;

                // no crowd spacing: it shoved a car standing at a crossing sideways at cruising speed into the people
                // round it (run over, as they count it); the look ahead and giving way keep traffic apart instead
                agent.SeparationWeight = 0f;

                // traffic knocked by the player's car stops for a moment, then drives on
                root.AddComponent<Vehicles.CarCollision>().isCar = true;
            }
        }
    }

    private static void Voice(GameObject at, bool loop)
    {
        var source = at.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = 80f;
    }
}
