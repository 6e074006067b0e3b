/*
 * Builds the excavator's single template: visible boxes first, then the hinged arm, wheel pivots,
 * colliders and rigid body, and finally the driving components. Boom, stick and bucket are nested
 * pivots, so turning one carries everything beyond it. CarSetup.Equip receives the wheel names and
 * dimensions that repeat the geometry laid out above it, so the two must change together.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;
using static PatrolCity.Templates.CharacterLook;

namespace PatrolCity.Templates;

/// <summary>
/// The yard's excavator: two tracks, a cab on its turret, and the arm — boom, stick and bucket on pivots that
/// <see cref="ExcavatorArm"/> swings. It drives slowly on four hidden road wheels inside the tracks, and is entered
/// like any car.
/// </summary>
public static class ExcavatorTemplate
{
    /// <summary>
    /// Names of the nested arm pivots, public so that other code can refer to them without
    /// repeating the strings.
    /// </summary>
    public const string Boom = "Boom";
    public const string Stick = "Stick";
    public const string Bucket = "Bucket";

    /// <summary>
    /// Feeds both the rigid body and the size given to CarSetup, which keeps the two equal.
    /// </summary>
    public const float Mass = 6000f;

    private static readonly CityColor Paint = Hex("f0b323");
    private static readonly CityColor Steel = Hex("2b2d30");
    private static readonly CityColor Glass = Hex("34424e");

    public static Template Create() => new(TemplateNames.Excavator, Build);

    private static void Build(GameObject root)
    {
        root.Tag = EnterExitCar.LeftCarTag;
        var t = root.Transform;
        Parts.Pivot(t, CarTemplates.DamagePoint, new Vector3(0f, 2.4f, -0.6f));
        Parts.Add(t, CarTemplates.Body, Shape.Box, new Vector3(0f, 1.45f, -0.3f), new Vector3(2.3f, 0.9f, 2.6f), Paint);
        foreach (var x in new[] { -1.0f, 1.0f })
        {
            Parts.Add(t, "Track", Shape.Box, new Vector3(x, 0.45f, 0f), new Vector3(0.62f, 0.82f, 3.7f), Steel);
        }

        Parts.Add(t, "Cab", Shape.Box, new Vector3(-0.45f, 2.35f, 0.2f), new Vector3(1.05f, 1.0f, 1.2f), Paint);
        Parts.Add(t, "CabGlass", Shape.Box, new Vector3(-0.45f, 2.4f, 0.81f), new Vector3(0.9f, 0.7f, 0.04f), Glass);
        Parts.Add(t, "Counterweight", Shape.Box, new Vector3(0f, 1.55f, -1.75f), new Vector3(2.2f, 0.7f, 0.5f), Steel);

        // The arm: each pivot's x axis is its hinge; the part hangs forward of it.
        var boom = Parts.Pivot(t, Boom, new Vector3(0.45f, 1.8f, 0.9f), MathUtil.Euler(ExcavatorArm.BoomRest, 0f, 0f));
        Parts.Add(boom.Transform, "BoomBeam", Shape.Box, new Vector3(0f, 0f, 1.6f), new Vector3(0.36f, 0.4f, 3.2f), Paint);
        // The beam is centred at half its length, so it starts at the hinge, and the next pivot
        // sits at its far end: 1.6 and 3.2 here, 1.1 and 2.2 for the stick. A new length means
        // changing all three numbers.
        var stick = Parts.Pivot(boom.Transform, Stick, new Vector3(0f, 0f, 3.2f), MathUtil.Euler(ExcavatorArm.StickRest, 0f, 0f));
        Parts.Add(stick.Transform, "StickBeam", Shape.Box, new Vector3(0f, 0f, 1.1f), new Vector3(0.3f, 0.32f, 2.2f), Paint);
        var bucket = Parts.Pivot(stick.Transform, Bucket, new Vector3(0f, 0f, 2.2f), MathUtil.Euler(ExcavatorArm.BucketRest, 0f, 0f));
        Parts.Add(bucket.Transform, "BucketBack", Shape.Box, new Vector3(0f, 0f, 0.35f), new Vector3(0.95f, 0.12f, 0.7f), Steel);
        Parts.Add(bucket.Transform, "BucketLip", Shape.Box, new Vector3(0f, -0.25f, 0.68f), new Vector3(0.95f, 0.5f, 0.1f), Steel);

        // Road wheels inside the tracks carry it; the tracks hide them.
        var positions = new[] { new Vector3(-1f, 0.36f, 1.2f), new Vector3(1f, 0.36f, 1.2f), new Vector3(-1f, 0.36f, -1.2f), new Vector3(1f, 0.36f, -1.2f) };
        // Positions pair with the wheel names by index, front (+z) pair first and -x before +x.
        // More than four names would run past the array and throw.
        for (var i = 0; i < CarTemplates.Wheels.Length; i++)
        {
            Parts.Pivot(t, CarTemplates.Wheels[i], positions[i]);
        }

        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.6f, 2.6f, 3.7f);
        solid.Center = new Vector3(0f, 1.35f, 0f);
        var volume = root.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // Extends 0.3 beyond the solid box at each side and 0.35 at each end, so a character
        // overlaps it before being stopped by the body.
        volume.Size = new Vector3(3.2f, 3f, 4.4f);
        volume.Center = solid.Center;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;

        var tuning = new CarTuning { TopSpeed = 4.5f, EngineAcceleration = 2f, ReverseTopSpeed = 3f, ReverseAcceleration = 1.5f, MaxSteerAngle = 40f, HighSpeedSteerAngle = 30f, GearUpSpeeds = [2.5f] };
        // Track 2 and wheel base 2.4 are the distances between the wheel pivots, the radius equals
        // their height, and width and length match the solid collider.
        var controller = CarSetup.Equip(root, CarTemplates.Wheels, new CarBodySize { Mass = Mass, Width = 2.6f, Length = 3.7f, Track = 2f, WheelBase = 2.4f, WheelRadius = 0.36f, GroundClearance = 0.25f }, tuning);
        // Starts switched off, so the excavator stands parked until the controller is enabled.
        controller.Enabled = false;
        root.AddComponent<EnterExitCar>();
        root.AddComponent<ExcavatorArm>();
    }
}
