/*
 * Checks how a rigid body behaves when it is switched between kinematic and dynamic, led to a
 * target, left to sleep, put somewhere else or given a mass, and that a whole scene repeats bit
 * for bit. Each test builds its own PhysicsWorld, so nothing carries over between tests. Some
 * results are read straight after a call and others after a further Step, and that difference is
 * often the point of the assertion. RunPile builds and steps the scene for the repeatability test
 * and flattens its end state into floats.
 */
using System.Numerics;
using PatrolCity.Engine.Physics;
using static PatrolCity.Tests.Physics.PhysicsTestScene;

namespace PatrolCity.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void Kinematic_switch_keeps_velocity_both_ways_and_impulses_on_a_kinematic_body_do_nothing()
    {
        using var world = new PhysicsWorld();
        var car = AddCar(world, new Vector3(0f, 10f, 0f));
        // With gravity and damping off, only the test itself changes the velocity, so 8 m/s has to
        // survive both switches.
        car.UseGravity = false;
        car.LinearDamping = 0f;
        car.Velocity = new Vector3(8f, 0f, 0f);
        world.Step();

        car.IsKinematic = true;
        Assert.Equal(8f, car.Velocity.X, 4);
        // On the 1200 kg car this would add 10 m/s along Z; the exact comparison after the step
        // shows it had no effect.
        car.AddImpulse(new Vector3(0f, 0f, 12000f));
        world.Step();
        Assert.Equal(Vector3.Zero with { X = 8f }, car.Velocity);
        var x = car.Position.X;

        car.IsKinematic = false;
        Assert.Equal(8f, car.Velocity.X, 4);
        world.Step();
        Assert.Equal(x + (8f * PhysicsWorld.DefaultStep), car.Position.X, 3);

        car.AddImpulse(new Vector3(0f, 0f, 12000f)); // 1200 kg: +10 m/s
        Assert.Equal(10f, car.Velocity.Z, 3);
    }

    [Fact]
    public void A_kinematic_body_led_by_its_target_moves_there_with_the_matching_velocity()
    {
        using var world = new PhysicsWorld();
        var car = AddCar(world, Vector3.Zero, BodyMotion.Kinematic);
        for (var i = 1; i <= 10; i++)
        {
            // Targets lie 0.2 m apart and a step lasts 0.02 s, so the matching velocity is 10 m/s
            // and ten steps end at z = 2.
            car.MoveKinematic(new Vector3(0f, 0f, 0.2f * i), Quaternion.Identity);
            world.Step();
        }

        Assert.Equal(2f, car.Position.Z, 3);
        Assert.Equal(10f, car.Velocity.Z, 3);

        world.Step(); // no new target: it holds its velocity, like any kinematic body
        // Stopping has to be asked for: a target equal to the present position makes the matching
        // velocity zero.
        car.MoveKinematic(car.Position, Quaternion.Identity);
        world.Step();
        Assert.Equal(0f, car.Speed, 3);
    }

    [Fact]
    public void A_sleeping_body_reads_still_an_impulse_wakes_it_and_keep_awake_stops_it_sleeping()
    {
        using var world = new PhysicsWorld();
        AddGround(world);
        var parked = AddCar(world, new Vector3(0f, CarHalfExtents.Y, 0f));
        var driven = AddCar(world, new Vector3(10f, CarHalfExtents.Y, 0f));
        driven.KeepAwake = true;

        // Four seconds at rest let the parked car fall asleep, while KeepAwake holds its twin
        // awake under the same conditions.
        Steps(world, 200);

        Assert.True(parked.IsSleeping);
        Assert.Equal(Vector3.Zero, parked.Velocity);
        Assert.False(driven.IsSleeping);

        // 6000 over 1200 kg is 5 m/s upward, readable at once without a step.
        parked.AddImpulse(new Vector3(0f, 6000f, 0f));
        Assert.False(parked.IsSleeping);
        Assert.Equal(5f, parked.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_body_put_at_a_new_pose_is_found_there_at_once_and_wakes(bool move, bool turn)
    {
        using var world = new PhysicsWorld();
        AddGround(world);
        var car = AddCar(world, new Vector3(0f, 1f, 0f));
        Steps(world, 200); // asleep on the ground
        Assert.True(car.IsSleeping);

        var to = move ? new Vector3(30f, 1f, 0f) : car.Position;
        // Multiplying on the left turns the car about the world's Y axis, whatever its settled
        // rotation.
        var rotation = turn ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * car.Rotation : car.Rotation;
        car.SetPose(to, rotation);

        Assert.Equal(to, car.Position);
        Assert.True(Quaternion.Dot(rotation, car.Rotation) > 0.99999f);

        // Rays meet its sides where they now are: half 1 m across its width, half 2.25 m along its length.
        var halfX = turn ? CarHalfExtents.Z : CarHalfExtents.X;
        // A quarter turn about Y swaps the half width and half length as seen along the world
        // axes.
        var halfZ = turn ? CarHalfExtents.X : CarHalfExtents.Z;
        // No step has run since SetPose, so the ray must already see the new pose. It starts 0.5 m
        // outside the side, hence the expected distance.
        Assert.True(world.Raycast(to - new Vector3(halfX + 0.5f, -0.2f, 0f), Vector3.UnitX, out var hit, 2f), "the car is not where it was put");
        Assert.Equal(0.5f, hit.Distance, 2);
        Assert.True(world.Raycast(to - new Vector3(0f, -0.2f, halfZ + 0.5f), Vector3.UnitZ, out hit, 2f));
        Assert.Equal(0.5f, hit.Distance, 2);
        if (move)
        {
            Assert.False(world.Raycast(new Vector3(-5f, 1.2f, 0f), Vector3.UnitX, out _, 10f), "the car is still found where it was");
        }

        world.Step();
        Assert.False(car.IsSleeping, "put somewhere new, it did not wake");
    }

    [Fact]
    public void Mass_is_what_was_set_whatever_the_shapes()
    {
        using var world = new PhysicsWorld();
        var body = world.CreateBody(BodyMotion.Dynamic, Vector3.Zero, Quaternion.Identity);
        // Set before any shape is added, so a mass recomputed from the shapes would show: 160 over
        // 80 kg must give 2 m/s.
        body.Mass = 80f;
        world.AddShape(body, ShapeGeometry.Capsule(0.3f, 1.8f), Vector3.Zero, Quaternion.Identity);
        world.AddShape(body, ShapeGeometry.Sphere(0.2f), new Vector3(0f, 1f, 0f), Quaternion.Identity);

        body.UseGravity = false;
        body.AddImpulse(new Vector3(160f, 0f, 0f));
        Assert.Equal(2f, body.Velocity.X, 4);
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_bit_identical_positions()
    {
        var first = RunPile();
        var second = RunPile();
        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
        {
            // Raw bits are compared so that a difference in the last place, or 0 against -0, also
            // fails.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i]), BitConverter.SingleToInt32Bits(second[i]));
        }
    }

    private static float[] RunPile()
    {
        using var world = new PhysicsWorld();
        AddGround(world);
        var bodies = new List<PhysicsBody>();
        for (var i = 0; i < 12; i++)
        {
            // The sideways offsets repeat every three and every two bodies, so the cars overlap as
            // seen from above and fall onto each other.
            var b = AddCar(world, new Vector3((i % 3) * 0.7f, 1f + (i * 1.6f), (i % 2) * 0.9f));
            b.AngularVelocity = new Vector3(0.3f * i, 0.1f, -0.2f * i);
            bodies.Add(b);
        }

        // A row of posts, enough of them for the city-sized tree rebuild, for a second walker to slide along.
        for (var i = 0; i < 70; i++)
        {
            world.AddStaticBox(new Vector3(-30f + i, 1f, 6f + (i % 3 * 0.5f)), new Vector3(0.4f, 1f, 0.4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.1f));
        }

        var walker = world.CreateCharacter(new Vector3(-5f, 0f, 0f), 0.3f, 1.8f);
        // Unhindered, 300 moves would take it 12 m along Z from z = 2, so its way leads across the
        // posts at z = 6 to 7.
        var slider = world.CreateCharacter(new Vector3(0.2f, 0f, 2f), 0.3f, 1.8f);
        for (var s = 0; s < 300; s++)
        {
            walker.Move(new Vector3(0.05f, 0f, 0.01f));
            slider.Move(new Vector3(0.01f, -0.02f, 0.04f));
            world.Step();
        }

        var result = new List<float>();
        foreach (var b in bodies)
        {
            result.Add(b.Position.X);
            result.Add(b.Position.Y);
            result.Add(b.Position.Z);
            result.Add(b.Rotation.W);
        }

        result.Add(walker.Position.X);
        result.Add(walker.Position.Z);
        result.Add(slider.Position.X);
        result.Add(slider.Position.Y);
        result.Add(slider.Position.Z);
        return [.. result];
    }
}
