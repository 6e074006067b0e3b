/*
 * Runs a car built by CarSetup in a live physics scene and checks its speed, braking, holding,
 * turning and wheel motion against tolerances. Most tests call Driven to settle and switch on the
 * car, set InputOverride, step the scene for some simulated seconds, then read position, speed or
 * chassis state. An override stays in force until the next one replaces it, so a test's phases
 * depend on the order of assigning and stepping. Each test builds its own CarTestScene, so no
 * physics state carries over.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Tests.Vehicles;

public sealed class CarDrivingTests
{
    /// <summary>
    /// The arguments are throttle, brake and steering, then a flag that these tests leave false.
    /// </summary>
    private static readonly CarDriverInput FullThrottle = new(1f, 0f, 0f, false);
    private static readonly CarDriverInput FullBrake = new(0f, 1f, 0f, false);

    /// <summary>
    /// Half a second (25 frames) passes before control is handed over, so the car has dropped onto
    /// its wheels and timing or distance measurements start from rest.
    /// </summary>
    private static CarController Driven(CarTestScene scene, Vector3 at, float yaw = 0f)
    {
        var car = scene.AddCar(at, yaw);
        scene.Seconds(0.5f);
        car.IsPlayerControlled = true;
        car.StartEngine();
        return car;
    }

    [Fact]
    public void Full_throttle_reaches_25_metres_per_second_within_8_seconds_and_30_in_about_6()
    {
        var scene = new CarTestScene();
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f));
        car.InputOverride = FullThrottle;

        // A timeout gives infinity, which fails the range checks below. The second run goes on
        // from the speed already reached, so the two times add up to the time from standstill: 5 s
        // to 25 m/s and 1.2 s more would give 6.2 s.
        var to25 = scene.RunUntil(8f, () => car.Speed >= 25f);
        var to30 = to25 + scene.RunUntil(8f, () => car.Speed >= 30f);

        Assert.InRange(to25, 3f, 8f);
        Assert.InRange(to30, 4.5f, 7.5f);

        // It went straight ahead, on its wheels.
        var p = car.Transform.Position;
        Assert.InRange(p.X, -0.2f, 0.2f);
        Assert.InRange(p.Y, -0.1f, 0.1f);
        // Even acceleration to 30 m/s in 6 s averages 15 m/s and covers 90 m, so 80 m fits a car
        // that really travelled.
        Assert.True(p.Z > 80f);
    }

    [Fact]
    public void Full_brake_stops_the_car_from_30_metres_per_second_within_40_metres()
    {
        var scene = new CarTestScene();
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f));
        // Setting the velocity skips the run-up. The car has yaw 0 and faces +z, so this is pure
        // forward motion without side slip.
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 30f);
        car.InputOverride = FullBrake;
        var start = car.Transform.Position.Z;

        // The run ends just above standstill, because a brake that stays held then drives the car
        // in reverse and would shorten the measured distance.
        var time = scene.RunUntil(6f, () => car.ForwardSpeed < 0.2f);
        var distance = car.Transform.Position.Z - start;

        Assert.InRange(time, 1.5f, 4f);
        // By v²/2d, stopping from 30 m/s in 40 m takes 11.25 m/s² on average and in 20 m 22.5
        // m/s². The lower bound therefore rejects a car that stops unnaturally hard.
        Assert.InRange(distance, 20f, 40f);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Brake_input_holds_a_stopped_car_on_a_slope(float brakeInput, bool holds)
    {
        var scene = new CarTestScene(ctx =>
        {
            var slope = ctx.CreateObject("Slope");
            // The second vector holds half extents. A positive turn about x lowers the +z end, so
            // the car, facing +z, points downhill. The surface above the box centre is at about y
            // 5.5, and the car drops roughly a metre onto it.
            ctx.Physics().AddStaticBox(new Vector3(0f, 5f, 300f), new Vector3(20f, 0.5f, 60f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 10f * MathUtil.Deg2Rad), slope);
        });

        // Parked (not driven) it stands braked where it lands.
        var car = scene.AddCar(new Vector3(0f, 6.5f, 300f));
        scene.Seconds(2f);
        var parked = car.Transform.Position;

        // Control has to be on, because a car without it stands braked and the case with no brake
        // would never roll.
        car.IsPlayerControlled = true;
        car.StartEngine();
        car.InputOverride = CarDriverInput.None;
        // The override is None, so braking asked for here comes through BrakeInput alone.
        car.BrakeInput = brakeInput;
        scene.Seconds(5f);
        var moved = Vector3.Distance(parked, car.Transform.Position);

        if (holds)
        {
            Assert.True(moved < 0.05f, $"rolled {moved:F3} m with the brake on");
        }
        else
        {
            Assert.True(moved > 2f, $"rolled only {moved:F3} m without a brake on a 10° slope");
        }
    }

    [Fact]
    public void A_car_the_player_does_not_control_ignores_its_inputs_and_stands_braked()
    {
        var scene = new CarTestScene();
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f));
        // Driven left the engine running and control on, so taking back control alone is what
        // stops the inputs from working.
        car.IsPlayerControlled = false;
        car.InputOverride = new CarDriverInput(1f, 0f, 1f, false);
        var start = car.Transform.Position;

        scene.Seconds(3f);

        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.02f);
        // DriverInput reads None while InputOverride still holds its values. The flag masks the
        // override without clearing it, so handing control back below is enough to drive away.
        Assert.Equal(CarDriverInput.None, car.DriverInput);

        // The same inputs with control handed over drive it away.
        car.IsPlayerControlled = true;
        scene.Seconds(2f);
        Assert.True(car.Speed > 5f);
    }

    [Fact]
    public void The_StartEngine_message_starts_the_engine_and_only_a_running_engine_drives()
    {
        var scene = new CarTestScene();
        var car = scene.AddCar(new Vector3(0f, 0.05f, 0f));
        scene.Seconds(0.5f);
        car.IsPlayerControlled = true;
        car.InputOverride = FullThrottle;

        // Two seconds of full throttle with the engine off must give almost no speed; the same two
        // seconds after the start must give more than 8 m/s.
        scene.Seconds(2f);
        Assert.False(car.IsEngineRunning);
        Assert.True(car.Speed < 0.05f);

        // The method is found by its name in a string, so the compiler does not notice if
        // StartEngine is renamed.
        car.GameObject.SendMessage("StartEngine");
        Assert.True(car.IsEngineRunning);
        scene.Seconds(2f);
        Assert.True(car.Speed > 8f);
    }

    [Fact]
    public void Switched_off_the_car_stands_braked_on_its_wheels_and_a_parked_car_is_pushed_by_a_hit()
    {
        var scene = new CarTestScene();
        // Added before Driven, so the half second in there settles this car as well, 40 m straight
        // ahead of the driven one.
        var parked = scene.AddCar(new Vector3(0f, 0.05f, 40f), name: "Parked");
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f));
        // Switched off only after landing. The chassis has to keep the car up and braked without
        // its controller.
        parked.Enabled = false;
        scene.Seconds(1.5f);
        Assert.True(parked.Chassis.IsResting);
        Assert.InRange(parked.Transform.Position.Y, -0.05f, 0.05f);

        car.InputOverride = FullThrottle;
        // The returned time is not needed, since the assertion on the position below also catches
        // a car that was never hit.
        scene.RunUntil(8f, () => parked.Transform.Position.Z > 41f);
        car.InputOverride = FullBrake;
        // Braking ends the push and leaves the hit car four seconds to come to rest before its
        // speed is checked.
        scene.Seconds(4f);

        Assert.True(parked.Transform.Position.Z > 41f, "the hit car was not moved");
        Assert.InRange(parked.Transform.Position.Y, -0.1f, 0.1f);
        Assert.True(parked.Speed < 0.1f);
    }

    [Fact]
    public void Full_lock_at_walking_pace_turns_a_tight_circle_and_at_speed_a_wide_one_without_tipping()
    {
        var scene = new CarTestScene();
        var car = Driven(scene, new Vector3(0f, 0.05f, 0f));

        car.InputOverride = new CarDriverInput(0.2f, 0f, 1f, false);
        // The car gets 1.5 s to settle into its circle before the yaw rate is measured.
        scene.Seconds(1.5f);
        var slowYaw = YawRateOver(scene, car, 1.5f, out _, out var slowSpeed);

        // By now the car has turned, so the new velocity follows its own forward direction; a
        // fixed +z would throw it into a slide.
        car.GetComponent<Rigidbody>()!.Velocity = car.Transform.Forward * 25f;
        car.InputOverride = new CarDriverInput(0.6f, 0f, 1f, false);
        var fastYaw = YawRateOver(scene, car, 3f, out var maxTilt, out var fastSpeed);

        // Radius = speed / yaw rate: a few metres at walking pace, tens of metres at speed.
        var slowRadius = slowSpeed / (slowYaw * MathUtil.Deg2Rad);
        // The yaw rate is in degrees per second and must become radians first. At 25 m/s and 20°/s
        // that is 25 / 0.349, about 72 m. A turn to the left gives a negative radius and fails the
        // range.
        var fastRadius = fastSpeed / (fastYaw * MathUtil.Deg2Rad);
        Assert.InRange(slowRadius, 3f, 8f);
        Assert.InRange(fastRadius, 35f, 120f);
        Assert.True(maxTilt < 5f, $"leaned {maxTilt:F1}° in a turn");
        Assert.True(car.Speed > 15f, "lost its speed in the turn");
    }

    /// <summary>
    /// Returns the mean yaw rate in degrees per second, positive to the right, with the largest
    /// lean and the mean speed of the same stretch. The time must cover at least one frame, or the
    /// mean speed becomes 0 / 0.
    /// </summary>
    private static float YawRateOver(CarTestScene scene, CarController car, float seconds, out float maxTilt, out float meanSpeed)
    {
        var tilt = 0f;
        var speedSum = 0f;
        var frames = 0;
        var yaw0 = car.Transform.EulerAngles.Y;
        var turned = 0f;
        var last = yaw0;
        scene.Seconds(seconds, () =>
        {
            var e = car.Transform.EulerAngles;
            // Adding up small wrapped steps keeps turns of more than half a circle and the jump at
            // 360° right: from 359° to 1° adds 2°, not -358°.
            turned += MathUtil.WrapSigned(e.Y - last);
            last = e.Y;
            // Wrapping makes an angle of 359° count as a lean of 1°.
            tilt = MathF.Max(tilt, MathF.Max(MathF.Abs(MathUtil.WrapSigned(e.X)), MathF.Abs(MathUtil.WrapSigned(e.Z))));
            speedSum += car.Speed;
            frames++;
        });
        maxTilt = tilt;
        meanSpeed = speedSum / frames;
        return turned / seconds;
    }

    [Fact]
    public void A_car_model_with_its_own_box_and_wheel_objects_is_fitted_to_drive_on_its_wheels()
    {
        var scene = new CarTestScene();
        CarController car = null!;
        Transform frontLeft = null!;
        scene.Context.Construct(() =>
        {
            var go = scene.Context.CreateObject("PoliceCar(Clone)");
            go.Transform.Position = new Vector3(0f, 0.1f, 0f);
            // Made before the wheels so that it is child 0; the check below shows that fitting
            // leaves it there.
            scene.Context.CreateObject("DamagePoint", go.Transform);
            string[] names = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];
            // Same order as the names: +z is the front and +x the right, with the wheel centres
            // 0.34 m up.
            Vector3[] at = [new(-0.77f, 0.34f, 1.45f), new(0.77f, 0.34f, 1.45f), new(-0.77f, 0.34f, -1.45f), new(0.77f, 0.34f, -1.45f)];
            for (var i = 0; i < 4; i++)
            {
                var wheel = scene.Context.CreateObject(names[i], go.Transform);
                wheel.Transform.LocalPosition = at[i];
                // Only the first pass assigns, so this stays the front left wheel.
                frontLeft ??= wheel.Transform;
            }

            // The model's box reaches down to the ground, and its body is heavily damped.
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(1.9f, 1.43f, 4.6f);
            box.Center = new Vector3(0f, 0.735f, 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.LinearDamping = 0.05f;
            car = CarSetup.Equip(go, names);

            // A scene fitting a car its template already fitted: still four wheels.
            Assert.Same(car, CarSetup.Equip(go, names));
        });
        scene.Seconds(0.5f);
        Assert.Equal(4, car.Chassis.Wheels.Count);

        var box = car.GetComponent<BoxCollider>()!;
        // The model's box spans 0.735 ± 0.715, from 0.02 to 1.45. Fitting lifts the bottom to 0.3
        // and keeps the top, which leaves the wheels to carry the car.
        Assert.Equal(0.3f, box.Center.Y - (box.Size.Y * 0.5f), 3);
        Assert.Equal(1.45f, box.Center.Y + (box.Size.Y * 0.5f), 3);
        Assert.Equal("DamagePoint", car.Transform.GetChild(0).GameObject.Name);
        Assert.Equal(0.34f, car.Chassis.Wheels[0].Radius, 3);
        Assert.InRange(car.Transform.Position.Y, -0.05f, 0.05f);

        car.IsPlayerControlled = true;
        car.StartEngine();
        car.InputOverride = new CarDriverInput(1f, 0f, 0.5f, false);
        scene.Seconds(3f);

        Assert.True(car.Speed > 10f);
        Assert.True(Vector3.Transform(Vector3.UnitY, frontLeft.LocalRotation).Y < 0.999f, "the front wheel does not turn");
        // Rolling turns the wheel about its own x axis and leaves that axis where it is, so a
        // change in its direction shows steering alone. Steering right swings it towards -z.
        Assert.True(Vector3.Transform(Vector3.UnitX, frontLeft.LocalRotation).Z < -0.05f, "the front wheel does not steer right");
    }

    [Fact]
    public void Traffic_wheels_are_left_alone_and_a_player_s_wheels_turn_and_steer()
    {
        var scene = new CarTestScene();
        var car = scene.AddCar(new Vector3(0f, 0.05f, 0f));
        var wheel = car.Chassis.Wheels[0].Model!;
        // A recognisable starting pose, so that both an untouched wheel and one that rolls on from
        // here can be told apart from a reset.
        wheel.LocalRotation = MathUtil.Euler(33f, 0f, 0f);
        car.InputOverride = new CarDriverInput(1f, 0f, 1f, false);
        scene.Seconds(1f);

        // Not driven by a player: the game spins traffic wheels itself.
        Assert.Equal(33f, wheel.LocalEulerAngles.X, 2);

        car.IsPlayerControlled = true;
        car.StartEngine();
        scene.Seconds(1f);
        Assert.True(car.Speed > 3f);
        // The axle swung round to the right (steering) and the wheel rolled on from where it was.
        var axle = Vector3.Transform(Vector3.UnitX, wheel.LocalRotation);
        // A z of -0.3 means the axle has swung by more than about 17°.
        Assert.True(axle.Z < -0.3f, $"axle {axle}");
        Assert.True(MathUtil.Angle(wheel.LocalRotation, MathUtil.Euler(33f, 0f, 0f)) > 25f);
    }
}
