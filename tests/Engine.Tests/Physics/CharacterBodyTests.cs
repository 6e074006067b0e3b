/*
 * Drives capsule walkers through a PhysicsWorld and checks where they end up: at walls, on steps,
 * over edges, against cars and other walkers, and after a knock. Each frame calls Move or
 * SimpleMove first and Step second; the move settles the walker's own position, and the step
 * brings its physics body after it. Stopping places are asserted as narrow ranges, because a
 * walker halts a small gap short of a surface. Control passes to physics and back through the
 * body's IsKinematic flag.
 */
using System.Numerics;
using PatrolCity.Engine.Physics;
using static PatrolCity.Tests.Physics.PhysicsTestScene;

namespace PatrolCity.Tests.Physics;

public sealed class CharacterBodyTests
{
    private const float Radius = 0.3f;

    // A walker hovers up to its skin width above what it stands on.
    private const float Skin = 0.021f;

    /// <summary>
    /// Takes metres per step, not a speed, and moves before stepping so that the body has caught up
    /// when the loop ends.
    /// </summary>
    private static void Walk(PhysicsWorld world, CharacterBody walker, Vector3 perStep, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            walker.Move(perStep);
            world.Step();
        }
    }

    [Fact]
    public void Walking_into_a_wall_stops_at_the_skin_and_slides_along_it()
    {
        using var world = new PhysicsWorld();
        AddGround(world);
        world.AddStaticBox(new Vector3(0f, 2f, 5.5f), new Vector3(20f, 2f, 0.5f), Quaternion.Identity); // face at z = 5
        var walker = world.CreateCharacter(Vector3.Zero, Radius, 1.8f);

        Walk(world, walker, new Vector3(0.03f, 0f, 0.06f), 150); // 4.5 m right, 9 m forward

        // The face at 5 less the radius 0.3 is 4.7; stopping up to 0.03 m short of that is
        // accepted.
        Assert.InRange(walker.Position.Z, 5f - Radius - 0.03f, 5f - Radius);
        Assert.True(walker.Position.X > 3.5f, $"slid along the wall, x = {walker.Position.X}");
        Assert.InRange(walker.Position.Y, 0f, Skin);
        Assert.True((walker.CollisionFlags & CharacterCollisionFlags.Sides) != 0);
        Assert.True(walker.IsGrounded);
        Assert.Equal(walker.Position.X, walker.Body.Position.X, 3); // the body followed after the step
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_offset_are_walked_onto(float height, bool climbs)
    {
        using var world = new PhysicsWorld();
        AddGround(world);
        // Centre height equals half height, so the box stands on the ground with its top at
        // exactly the tested height.
        world.AddStaticBox(new Vector3(0f, height * 0.5f, 6f), new Vector3(10f, height * 0.5f, 3f), Quaternion.Identity); // from z = 3
        var walker = world.CreateCharacter(Vector3.Zero, Radius, 1.8f);

        // 100 moves of 0.05 m reach z = 5 when nothing blocks, well past the step's face at 3.
        for (var i = 0; i < 100; i++)
        {
            walker.Move(new Vector3(0f, 0f, 0.05f));
            world.Step();
        }

        if (climbs)
        {
            Assert.InRange(walker.Position.Y, height - 0.01f, height + Skin);
            Assert.True(walker.Position.Z > 4.7f, $"z = {walker.Position.Z}"); // a few frames of stutter at the edge
        }
        else
        {
            Assert.InRange(walker.Position.Y, 0f, Skin);
            Assert.InRange(walker.Position.Z, 3f - Radius - 0.03f, 3f - Radius);
        }

        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void Walking_off_a_kerb_keeps_to_the_ground_and_off_a_quay_falls()
    {
        using var world = new PhysicsWorld();
        world.AddStaticBox(new Vector3(0f, -0.5f, -10f), new Vector3(10f, 0.5f, 10f), Quaternion.Identity); // pavement, ends at z = 0
        world.AddStaticBox(new Vector3(0f, -0.7f, 10f), new Vector3(10f, 0.5f, 10f), Quaternion.Identity); // road 0.2 lower
        var kerbWalker = world.CreateCharacter(new Vector3(0f, 0f, -1f), Radius, 1.8f);
        var quayWalker = world.CreateCharacter(new Vector3(30f, 5f, 0f), Radius, 1.8f);
        world.AddStaticBox(new Vector3(30f, 4.5f, -10f), new Vector3(2f, 0.5f, 10f), Quaternion.Identity); // quay 5 m up, ends at z = 0

        for (var i = 0; i < 60; i++)
        {
            // Three metres from z = -1 ends at z = 2, beyond the edge at 0. The move has no
            // downward part, so Move itself must bring the walker down the 0.2 m.
            kerbWalker.Move(new Vector3(0f, 0f, 0.05f));
            // Given as a speed with a time: 2.5 m/s for 0.02 s is the same 0.05 m a step.
            quayWalker.SimpleMove(new Vector3(0f, 0f, 2.5f), PhysicsWorld.DefaultStep);
            world.Step();
        }

        Assert.InRange(kerbWalker.Position.Y, -0.2f, -0.2f + Skin);
        Assert.True(kerbWalker.IsGrounded);
        Assert.True(quayWalker.Position.Y < 4f, $"fell off the quay, y = {quayWalker.Position.Y}");
    }

    [Fact]
    public void A_walker_stops_at_a_car_and_at_another_walker()
    {
        using var world = new PhysicsWorld();
        AddGround(world);
        AddCar(world, new Vector3(0f, CarHalfExtents.Y, 5f), BodyMotion.Kinematic); // side at z = 2.75
        var walker = world.CreateCharacter(Vector3.Zero, Radius, 1.8f);
        var other = world.CreateCharacter(new Vector3(10f, 0f, 0f), Radius, 1.8f);
        var second = world.CreateCharacter(new Vector3(10f, 0f, -3f), Radius, 1.8f);

        for (var i = 0; i < 100; i++)
        {
            walker.Move(new Vector3(0f, 0f, 0.05f));
            second.Move(new Vector3(0f, 0f, 0.05f));
            world.Step();
        }

        Assert.InRange(walker.Position.Z, 5f - CarHalfExtents.Z - Radius - 0.03f, 5f - CarHalfExtents.Z - Radius);
        // Two radii of 0.3 touch when the centres are 0.6 apart, so the second walker stops just
        // short of z = -0.6.
        Assert.InRange(second.Position.Z, -(2f * Radius) - 0.03f, -(2f * Radius));
        // Compared exactly: being walked into must not push the standing walker at all.
        Assert.Equal(new Vector3(10f, 0f, 0f), other.Position);
    }

    [Fact]
    public void A_knocked_character_is_moved_by_physics_and_walks_on_from_where_it_landed()
    {
        using var world = new PhysicsWorld();
        AddGround(world);
        var walker = world.CreateCharacter(Vector3.Zero, Radius, 1.8f);
        walker.Body.Mass = 80f;
        Walk(world, walker, new Vector3(0f, 0f, 0.02f), 10);

        // Only a dynamic body takes an impulse. Over 80 kg this one gives 5 m/s sideways and 2.5
        // m/s upward.
        walker.Body.IsKinematic = false;
        walker.Body.AddImpulse(new Vector3(400f, 200f, 0f)); // knocked sideways
        // While physics moves the body, a move reports no contacts.
        Assert.Equal(CharacterCollisionFlags.None, walker.Move(new Vector3(0f, 0f, 1f)));
        Steps(world, 30);
        var landed = walker.Body.Position;
        Assert.True(landed.X > 1f, $"physics carried it, x = {landed.X}");

        walker.Body.IsKinematic = true;
        // Starts from where the body landed, not from where the walker last walked: X stays and Z
        // grows by 0.1.
        walker.Move(new Vector3(0f, 0f, 0.1f));
        Assert.Equal(landed.X, walker.Position.X, 3);
        Assert.Equal(landed.Z + 0.1f, walker.Position.Z, 2);
    }
}
