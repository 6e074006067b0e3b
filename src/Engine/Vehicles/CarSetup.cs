using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// Makes an object a drivable car: a dynamic rigid body whose origin (and centre of mass) is the ground point
/// under the middle of the car, one solid box for the body, four wheels with a model object each
/// ("WheelFL", "WheelFR", "WheelRL", "WheelRR", children of the car, for the wheel meshes), the controller and
/// its sounds. Children the caller made before (a damage point that must be the first child) stay first.
/// The low centre of mass keeps the car on its wheels in ordinary turns; a crash can still roll it.
/// </summary>
public static class CarSetup
{
    public static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    public static CarController AddTo(GameObject car, CarBodySize? size = null, CarTuning? tuning = null)
    {
        size ??= new CarBodySize();
        var rb = car.GetComponent<Rigidbody>() ?? car.AddComponent<Rigidbody>();
        rb.Mass = size.Mass;
        rb.IsKinematic = false;
        rb.LinearDamping = 0f;
        rb.AngularDamping = 0.02f;

        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.Width, size.BodyHeight, size.Length);
        box.Center = new Vector3(0f, size.GroundClearance + (size.BodyHeight * 0.5f), 0f);

        var chassis = car.GetComponent<CarChassis>() ?? car.AddComponent<CarChassis>();
        if (tuning is not null)
        {
            chassis.Tuning = tuning;
        }

        var x = size.Track * 0.5f;
        var z = size.WheelBase * 0.5f;
        var r = size.WheelRadius;
        Vector3[] positions = [new(-x, r, z), new(x, r, z), new(-x, r, -z), new(x, r, -z)];
        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            var model = car.Context.CreateObject(WheelNames[i], car.Transform);
            model.Transform.LocalPosition = positions[i];
            var wheel = new CarWheel(WheelNames[i], positions[i], r, steers: front, drives: true, isRear: !front)
            {
                Model = model.Transform,
            };
            chassis.AddWheel(wheel);
        }

        var controller = car.GetComponent<CarController>() ?? car.AddComponent<CarController>();
        if (car.GetComponent<CarSounds>() is null)
        {
            car.AddComponent<CarSounds>();
        }

        return controller;
    }
}
