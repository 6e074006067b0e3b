using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// Makes an object a drivable car: a dynamic rigid body whose origin (and centre of mass) is the ground point under
/// the middle of the car, a solid box for the body clear of the ground, four wheels with a model object each, the
/// controller and its sounds. The low centre of mass keeps the car on its wheels in ordinary turns; a crash can
/// still roll it. <see cref="AddTo"/> builds all of it; <see cref="Equip"/> fits a car model that already has its
/// body, box and wheel objects.
/// </summary>
public static class CarSetup
{
    /// <summary>The names of the wheel objects, front left first.</summary>
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    /// <summary>
    /// Adds body, box, wheels ("WheelFL", "WheelFR", "WheelRL", "WheelRR", children for the wheel meshes), controller
    /// and sounds. Children the caller made before (a damage point that must be the first child) stay first.
    /// </summary>
    public static CarController AddTo(GameObject car, CarBodySize? size = null, CarTuning? tuning = null)
    {
        size ??= new CarBodySize();
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.Width, size.BodyHeight, size.Length);
        box.Center = new Vector3(0f, size.GroundClearance + (size.BodyHeight * 0.5f), 0f);

        var x = size.Track * 0.5f;
        var z = size.WheelBase * 0.5f;
        var r = size.WheelRadius;
        Vector3[] positions = [new(-x, r, z), new(x, r, z), new(-x, r, -z), new(x, r, -z)];
        var models = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var model = car.Context.CreateObject(WheelNames[i], car.Transform);
            model.Transform.LocalPosition = positions[i];
            models[i] = model.Transform;
        }

        return Finish(car, size, tuning, models);
    }

    /// <summary>
    /// Fits the car's physics to a model that already has its wheel objects (front left, front right, rear left, rear
    /// right, found by <paramref name="wheelNames"/> under the car, each with its x axis as the axle), and perhaps its
    /// own rigid body and solid box: the box is raised to clear the ground by the size's clearance, and the body's
    /// damping is left to the tyres and air drag. The wheels' radius is their height above the car's origin.
    /// </summary>
    public static CarController Equip(GameObject car, IReadOnlyList<string> wheelNames, CarBodySize? size = null, CarTuning? tuning = null)
    {
        size ??= new CarBodySize();
        if (wheelNames.Count != 4)
        {
            throw new ArgumentException("A car has four wheels: front left, front right, rear left, rear right.", nameof(wheelNames));
        }

        var models = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            models[i] = car.Transform.Find(wheelNames[i])
                ?? throw new ArgumentException($"The car '{car.Name}' has no wheel object '{wheelNames[i]}'.", nameof(wheelNames));
        }

        var solid = FirstSolidBox(car);
        if (solid is null)
        {
            solid = car.AddComponent<BoxCollider>();
            solid.Size = new Vector3(size.Width, size.BodyHeight, size.Length);
            solid.Center = new Vector3(0f, size.GroundClearance + (size.BodyHeight * 0.5f), 0f);
        }
        else
        {
            var top = solid.Center.Y + (solid.Size.Y * 0.5f);
            var bottom = MathF.Max(size.GroundClearance, solid.Center.Y - (solid.Size.Y * 0.5f));
            if (top > bottom + 0.1f)
            {
                solid.Size = solid.Size with { Y = top - bottom };
                solid.Center = solid.Center with { Y = (top + bottom) * 0.5f };
            }
        }

        return Finish(car, size, tuning, models);
    }

    private static CarController Finish(GameObject car, CarBodySize size, CarTuning? tuning, Transform[] models)
    {
        var rb = car.GetComponent<Rigidbody>() ?? car.AddComponent<Rigidbody>();
        rb.Mass = size.Mass;
        rb.LinearDamping = 0f;
        rb.AngularDamping = 0.02f;

        var chassis = car.GetComponent<CarChassis>() ?? car.AddComponent<CarChassis>();
        if (tuning is not null)
        {
            chassis.Tuning = tuning;
        }

        // Fitting a car twice keeps its four wheels (a template that is already a car, fitted again by a scene).
        for (var i = 0; i < 4 && chassis.Wheels.Count < 4; i++)
        {
            var front = i < 2;
            var rest = models[i].LocalPosition;
            var radius = rest.Y > 0.05f ? rest.Y : size.WheelRadius;
            chassis.AddWheel(new CarWheel(models[i].GameObject.Name, rest, radius, steers: front, drives: true, isRear: !front) { Model = models[i] });
        }

        var controller = car.GetComponent<CarController>() ?? car.AddComponent<CarController>();
        if (car.GetComponent<CarSounds>() is null)
        {
            car.AddComponent<CarSounds>();
        }

        return controller;
    }

    private static BoxCollider? FirstSolidBox(GameObject car)
    {
        var boxes = new List<BoxCollider>();
        car.GetComponents(boxes);
        foreach (var b in boxes)
        {
            if (!b.IsTrigger)
            {
                return b;
            }
        }

        return null;
    }
}
