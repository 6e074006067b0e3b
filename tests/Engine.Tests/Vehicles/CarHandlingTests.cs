/*
 * Puts the car through whole driving situations and checks the outcome with loose bounds on
 * heading, position and speed. Driven settles the car and switches it on; CruiseAt or a held
 * throttle brings it to speed; then each test changes InputOverride in phases and steps the scene
 * between them. Positive steering goes right, negative left. Kerbs and walls are added through the
 * scene's build callback, so they stand before the car is placed.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>How the car feels at the wheel: steering at speed, kerbs, walls and getting unstuck.</summary>
public sealed class CarHandlingTests
{
    private static CarController Driven(CarTestScene scene, Vector3 at, float yaw = 0f)
    {
        var car = scene.AddCar(at, yaw);
        scene.Seconds(0.5f);
        car.IsPlayerControlled = true;
        car.StartEngine();
        return car;
    }

    /// <summary>
    /// In degrees and subject to wrapping, so differences between two headings go through
    /// WrapSigned.
    /// </summary>
    private static float Heading(CarController car) => car.Transform.EulerAngles.Y;

    /// <summary>Holds the car at <paramref name="speed"/> going straight along +z, steering straight.</summary>
    private static void CruiseAt(CarTestScene scene, CarController car, float speed)
    {
        // The speed is set once and not regulated; the light throttle only makes up for losses
        // during the second of cruising.
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * speed;
        car.InputOverride = new CarDriverInput(0.35f, 0f, 0f, false);
        scene.Seconds(1f);
    }

    [Fact]
    public void A_short_tap_of_steering_at_60_kmh_changes_lane_instead_of_swinging_round()
    {
        var scene = new CarTestScene();
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f));
        // 16.7 m/s times 3.6 is about 60 km/h.
        CruiseAt(scene, car, 16.7f);
        var before = Heading(car);

        car.InputOverride = new CarDriverInput(0.35f, 0f, 1f, false);
        scene.Seconds(0.3f);
        car.InputOverride = new CarDriverInput(0.35f, 0f, 0f, false);
        scene.Seconds(1.5f);

        var turned = MathF.Abs(MathUtil.WrapSigned(Heading(car) - before));
        // The lower bound proves that the tap steered at all, the upper one that the car did not
        // swing round.
        Assert.InRange(turned, 1.5f, 10f);
        Assert.True(car.Speed > 12f, $"slowed to {car.Speed:F1} m/s");
    }

    [Fact]
    public void Released_steering_returns_to_centre_and_the_car_runs_straight_again()
    {
        var scene = new CarTestScene();
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f));
        CruiseAt(scene, car, 14f);
        car.InputOverride = new CarDriverInput(0.35f, 0f, 1f, false);
        scene.Seconds(1f);
        var chassis = car.GetComponent<CarChassis>()!;
        // Without this check the return to zero below would also pass for a car that never
        // steered.
        Assert.True(chassis.SteerAngle > 1f);

        car.InputOverride = new CarDriverInput(0.35f, 0f, 0f, false);
        scene.Seconds(0.25f);
        Assert.Equal(0f, chassis.SteerAngle, 2);

        // One second lets the remaining rotation die out before the reference heading is taken.
        scene.Seconds(1f);
        var settled = Heading(car);
        scene.Seconds(1f);
        Assert.True(MathF.Abs(MathUtil.WrapSigned(Heading(car) - settled)) < 2f, "the car keeps turning with the wheel straight");
    }

    [Fact]
    public void A_car_mounts_a_kerb_at_a_slight_angle_and_drives_on()
    {
        // A pavement 0.15 m high beyond z = 20, met at 15 degrees.
        var scene = new CarTestScene(ctx =>
        {
            var kerb = ctx.CreateObject("Pavement");
            // With half extents of 0.075 and 50 the top lies at 0.15 and the near edge at z = 70 -
            // 50 = 20, 12 m ahead of the car's start.
            ctx.Physics().AddStaticBox(new Vector3(0f, 0.075f, 70f), new Vector3(100f, 0.075f, 50f), Quaternion.Identity, kerb);
        });
        var car = Driven(scene, new Vector3(0f, 0.05f, 8f), yaw: 15f);
        car.InputOverride = new CarDriverInput(0.5f, 0f, 0f, false);

        scene.Seconds(5f);

        var p = car.Transform.Position;
        Assert.True(p.Z > 30f, $"stuck at the kerb (z {p.Z:F1})");
        Assert.True(p.Y > 0.1f, "the car is up on the pavement");
        Assert.True(car.Speed > 3f, $"crawling at {car.Speed:F1} m/s");
    }

    [Fact]
    public void Driving_into_a_wall_at_a_shallow_angle_slides_along_it()
    {
        // A long wall along x = 4; the car meets it at 20 degrees with the throttle held.
        var scene = new CarTestScene(ctx =>
        {
            var wall = ctx.CreateObject("Wall");
            // The near face is at x = 4.5 - 0.5 = 4. At 20 degrees the car's centre line meets it
            // after about 11 m of z, so passing z = 40 needs a long slide along the wall.
            ctx.Physics().AddStaticBox(new Vector3(4.5f, 1.5f, 100f), new Vector3(0.5f, 1.5f, 150f), Quaternion.Identity, wall);
        });
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f), yaw: 20f);
        car.InputOverride = new CarDriverInput(0.7f, 0f, 0f, false);

        scene.Seconds(6f);

        var p = car.Transform.Position;
        Assert.True(p.Z > 40f, $"stuck against the wall (z {p.Z:F1})");
        Assert.True(p.X < 4f, "went through the wall");
        Assert.True(car.Speed > 5f, $"crawling at {car.Speed:F1} m/s");
    }

    [Fact]
    public void A_car_nosed_into_a_wall_gets_free_with_reverse_and_steering()
    {
        var scene = new CarTestScene(ctx =>
        {
            var wall = ctx.CreateObject("Wall");
            // The near face is at z = 6 - 0.5 = 5.5, so a car starting at the origin is soon
            // pressed against it.
            ctx.Physics().AddStaticBox(new Vector3(0f, 1.5f, 6f), new Vector3(20f, 1.5f, 0.5f), Quaternion.Identity, wall);
        });
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f), yaw: 30f);
        car.InputOverride = new CarDriverInput(1f, 0f, 0f, false);
        scene.Seconds(3f); // pressed into the wall
        var stuckAt = car.Transform.Position;

        // Brake without throttle reverses a car that stands still; the steering is turned left at
        // the same time.
        car.InputOverride = new CarDriverInput(0f, 1f, -1f, false);
        scene.Seconds(2.5f);

        var moved = Vector3.Distance(car.Transform.Position, stuckAt);
        Assert.True(moved > 3f, $"moved {moved:F1} m in reverse");
        // The distance alone could come from sliding sideways. A smaller z proves that the car
        // left the wall, which lies towards +z.
        Assert.True(car.Transform.Position.Z < stuckAt.Z - 1f, "backed away from the wall");
    }
}
