/*
 * Drives the car camera inside a simulated scene and checks its view cycle, its chase behaviour
 * and its reaction to a wall. AddRig builds the rig, Follow ties it to a car, and the scene then
 * has to run for a while before the camera position means anything. Each test makes its own scene,
 * so the view index and positions start fresh.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Tests.Vehicles;

public sealed class CarCameraTests
{
    /// <summary>
    /// Builds a rig with a camera object as its child. The callback assigns the rig, so Construct
    /// has to run it before returning; otherwise null would be returned.
    /// </summary>
    private static CarCamera AddRig(CarTestScene scene)
    {
        CarCamera rig = null!;
        scene.Context.Construct(() =>
        {
            var go = scene.Context.CreateObject("CarCameraRig");
            rig = go.AddComponent<CarCamera>();
            scene.Context.CreateObject("DrivingCamera", go.Transform);
        });
        return rig;
    }

    /// <summary>
    /// Counters outside 0..3 restart at 0 and are not wrapped by remainder: from 10 that would give
    /// 11 % 4 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(10, 0)]
    [InlineData(-4, 0)]
    public void Next_view_moves_the_counter_on_and_wraps_after_the_fourth_view(int from, int to)
    {
        var scene = new CarTestScene();
        var rig = AddRig(scene);
        rig.ViewIndex = from;

        rig.NextView();

        Assert.Equal(to, rig.ViewIndex);
    }

    [Fact]
    public void Four_presses_cycle_through_close_far_hood_and_high_views_and_back()
    {
        var scene = new CarTestScene();
        var car = scene.AddCar(new Vector3(0f, 0.05f, 0f));
        var rig = AddRig(scene);
        rig.Follow(car.GameObject);
        var heights = new List<float>();
        var distances = new List<float>();
        // Five samples cover four views, so the last repeats the first. Each view gets a second to
        // settle before it is read, and only then comes the next press.
        for (var i = 0; i < 5; i++)
        {
            scene.Seconds(1f);
            var p = rig.Transform.Position;
            heights.Add(p.Y);
            // Height is left out, and the distance is taken from the world origin because the car
            // stands there.
            distances.Add(new Vector2(p.X, p.Z).Length());
            rig.NextView();
        }

        // close chase behind; far chase further; hood on the car; high far up; back to close.
        Assert.InRange(distances[0], 5.5f, 7f);
        Assert.True(distances[1] > distances[0] + 3f);
        Assert.True(distances[2] < 1.5f && heights[2] > 1f && heights[2] < 2f);
        Assert.True(heights[3] > 10f);
        Assert.Equal(distances[0], distances[4], 2);
        Assert.True(rig.Transform.Position.Z < 0f, "the chase view is not behind the car");
    }

    [Fact]
    public void The_chase_view_follows_a_driving_car_from_behind_and_looks_at_it()
    {
        var scene = new CarTestScene();
        var car = scene.AddCar(new Vector3(0f, 0.05f, 0f), yaw: 90f);
        var rig = AddRig(scene);
        rig.Follow(car.GameObject);
        scene.Seconds(0.5f);
        car.IsPlayerControlled = true;
        car.StartEngine();
        car.InputOverride = new CarDriverInput(1f, 0f, 0f, false);

        var worst = 0f;
        scene.Seconds(6f, () =>
        {
            // At yaw 90 the car drives along +X, so the gap behind it is a difference in X. The
            // largest deviation from 6.2 in either direction is kept.
            var behind = car.Transform.Position.X - rig.Transform.Position.X;
            worst = MathF.Max(worst, MathF.Abs(behind - 6.2f));
        });

        Assert.True(car.Speed > 25f);
        var toCar = Vector3.Normalize(car.Transform.Position - rig.Transform.Position);
        // Both vectors have length one, so 0.97 allows an angle of about 14 degrees.
        Assert.True(Vector3.Dot(rig.Transform.Forward, toCar) > 0.97f, "not looking at the car");

        // Smooth: at 30 m/s it hangs back a little, never more than a few metres.
        Assert.InRange(worst, 0.2f, 6f);
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in_front_of_it()
    {
        var scene = new CarTestScene(ctx =>
        {
            var wall = ctx.CreateObject("Wall");
            // The wall is centred at z = -3.5 and reaches 0.25 to either side. Its face towards
            // the car is thus at -3.25, the limit checked at the end.
            ctx.Physics().AddStaticBox(new Vector3(0f, 3f, -3.5f), new Vector3(10f, 3f, 0.25f), Quaternion.Identity, wall);
        });
        var car = scene.AddCar(new Vector3(0f, 0.05f, 0f));
        var rig = AddRig(scene);
        rig.Follow(car.GameObject);

        scene.Seconds(1f);

        Assert.True(rig.IsObstructed);
        Assert.True(rig.Transform.Position.Z > -3.25f, $"camera at {rig.Transform.Position} is in or behind the wall");
    }
}
