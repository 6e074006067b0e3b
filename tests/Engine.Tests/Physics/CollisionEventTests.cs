/*
 * Checks which collision events a PhysicsWorld sends to its event sink, how often, and with what
 * speed, normal and point. All but the last test create a RecordingSink on the world, step it, and
 * then search the recorded begins and ends for a given pair of shapes. A begin is expected once
 * for a landing or crash, however long the contact then lasts. The last test uses RemovingSink,
 * which acts from within the callback to show that a removal is put off until the step ends.
 */
using System.Numerics;
using PatrolCity.Engine.Physics;
using static PatrolCity.Tests.Physics.PhysicsTestScene;

namespace PatrolCity.Tests.Physics;

public sealed class CollisionEventTests
{
    [Fact]
    public void Car_dropped_from_five_metres_reports_one_impact_at_free_fall_speed()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        var ground = AddGround(world);
        // Adding the half height puts the car's underside, not its centre, 5 m above the ground.
        var car = AddCar(world, new Vector3(0f, 5f + CarHalfExtents.Y, 0f));

        Steps(world, 150); // 3 s: falls for ~1 s, then settles and rests

        var impacts = sink.BeginsBetween(car.Shapes[0], ground).ToList();
        // Exactly one begin also means that settling and resting afterwards are not reported as
        // new impacts.
        var impact = Assert.Single(impacts);
        var speed = impact.RelativeVelocity.Length();
        Assert.InRange(speed, 9.7f, 9.9f); // sqrt(2 g h) = 9.90 less a little air drag
        // Either sign is accepted, so it does not matter which of the two shapes the event names
        // first.
        Assert.True(MathF.Abs(impact.Normal.Y) > 0.99f);
        Assert.InRange(impact.Point.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Car_driven_into_a_wall_reports_its_speed_once_while_it_keeps_pushing()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        var wall = world.AddStaticBox(new Vector3(0f, 2f, 20f), new Vector3(5f, 2f, 0.5f), Quaternion.Identity);
        var car = AddCar(world, new Vector3(0f, 1f, 0f));
        car.UseGravity = false;

        // Timeline: 20 m/s toward +Z, the nose meets the wall after ~0.86 s; the engine keeps pushing 1 s after.
        for (var i = 0; i < 100; i++)
        {
            // The nose meets the wall's face at 19.5 when the centre is at 17.25. Velocity is
            // therefore no longer set from z = 17 on, and the solver alone deals with the crash.
            if (car.Velocity.Z < 20f && car.Position.Z < 17f)
            {
                car.Velocity = new Vector3(0f, 0f, 20f);
            }
            else if (car.Position.Z >= 17f)
            {
                // Pushes at 5 m/s² on 1200 kg, keeping the car pressed to the wall so that a
                // repeated report would show up.
                car.AddForce(new Vector3(0f, 0f, 6000f));
            }

            world.Step();
        }

        var impact = Assert.Single(sink.BeginsBetween(car.Shapes[0], wall));
        Assert.InRange(impact.RelativeVelocity.Length(), 19.5f, 20.05f);
        // Allows the nose to sink up to 5 cm into the wall.
        Assert.True(car.Position.Z < 20f - 0.5f - CarHalfExtents.Z + 0.05f, "the wall stops the car");
    }

    [Fact]
    public void Relative_velocity_includes_spin_at_the_contact_point()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        var ground = AddGround(world);

        // A long bar falling flat while spinning about Z: its low end comes down faster than its centre.
        var bar = world.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 0.6f, 0f), Quaternion.Identity);
        world.AddShape(bar, ShapeGeometry.Box(new Vector3(2f, 0.1f, 0.5f)), Vector3.Zero, Quaternion.Identity);
        bar.Mass = 50f;
        // Without gravity the fall stays at 1 m/s, so whatever the impact shows beyond that must
        // come from the spin.
        bar.UseGravity = false;
        bar.Velocity = new Vector3(0f, -1f, 0f);
        bar.AngularVelocity = new Vector3(0f, 0f, 2f); // +Z spin lowers the -X end at 2 rad/s * 2 m

        Steps(world, 40);

        // The bar may touch again as it tips over, so only its first contact is judged.
        var impact = sink.BeginsBetween(bar.Shapes[0], ground).First();
        Assert.True(impact.RelativeVelocity.Length() > 3f, $"expected linear 1 plus ~4 from spin, got {impact.RelativeVelocity.Length()}");
        Assert.True(impact.Point.X < -1f, "the low end touches first");
    }

    [Fact]
    public void Car_at_speed_passes_through_a_pedestrian_and_both_get_the_contact()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        var ground = AddGround(world);
        var pedestrian = world.CreateCharacter(new Vector3(0f, 0f, 10f), 0.3f, 1.8f);
        var car = AddCar(world, new Vector3(0f, CarHalfExtents.Y + 0.02f, 0f));
        car.KeepAwake = true;
        car.Friction = 0f;
        ground.Body!.Friction = 0f; // a rolling car, without modelling wheels

        for (var i = 0; i < 60; i++)
        {
            // Speed is set for five steps only; after that the car coasts without friction, so any
            // braking by the pedestrian would still show at the end. Keeping the Y part leaves the
            // car's vertical motion to physics.
            if (i < 5)
            {
                car.Velocity = new Vector3(0f, car.Velocity.Y, 15f);
            }

            pedestrian.Move(Vector3.Zero);
            world.Step();
        }

        var contact = Assert.Single(sink.BeginsBetween(car.Shapes[0], pedestrian.Capsule));
        Assert.InRange(contact.RelativeVelocity.Length(), 14f, 15.1f);
        Assert.True(car.Velocity.Z > 14f, $"the car is not stopped by the pedestrian (vz {car.Velocity.Z})");
        // 60 steps at 15 m/s cover about 18 m, well beyond the pedestrian at z = 10.
        Assert.True(car.Position.Z > 12f, "the car drove on past the pedestrian");
        Assert.Equal(new Vector3(0f, 0f, 10f), pedestrian.Position); // the game decides what a knock does
    }

    [Fact]
    public void Slow_resting_contact_reports_nothing_and_a_removed_body_reports_the_end()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        var ground = AddGround(world);
        var crate = world.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        world.AddShape(crate, ShapeGeometry.Box(new Vector3(0.5f)), Vector3.Zero, Quaternion.Identity);
        crate.Mass = 20f;
        // A control for the resting crate: the same ground and the same steps must report this
        // landing.
        var dropped = AddCar(world, new Vector3(10f, 3f, 0f));

        Steps(world, 100);
        Assert.Empty(sink.BeginsBetween(crate.Shapes[0], ground)); // placed at rest: no impact
        Assert.Single(sink.BeginsBetween(dropped.Shapes[0], ground));
        // Contacts that go on, resting or landed, must not be reported as ended.
        Assert.Empty(sink.Ends);

        // Kept from before the removal so that the event's shapes can be compared with it
        // afterwards.
        var droppedShape = dropped.Shapes[0];
        world.RemoveBody(dropped);

        // No step runs in between, so the removal itself has to report the end.
        var end = Assert.Single(sink.Ends);
        Assert.True((end.A == droppedShape && end.B == ground) || (end.B == droppedShape && end.A == ground));
    }

    [Fact]
    public void Removal_asked_for_inside_a_collision_handler_waits_for_the_end_of_the_step()
    {
        using var world = new PhysicsWorld();
        var ground = AddGround(world);
        var car = AddCar(world, new Vector3(0f, 2f, 0f));
        // Created after the scene but before the first step, so it hears the landing.
        var handler = new RemovingSink(world);

        Steps(world, 60);

        Assert.True(handler.RemovedDuringStep, "the remove call came from inside the step");
        Assert.False(handler.WasRemovedInsideHandler, "the body stays until the step ends");
        Assert.True(car.IsRemoved);
        Assert.DoesNotContain(car, world.Bodies);
    }

    /// <summary>
    /// Removes the body that hit the ground from inside the begin callback and notes what the world
    /// says at that moment.
    /// </summary>
    private sealed class RemovingSink : IPhysicsEventSink
    {
        private readonly PhysicsWorld _world;

        public RemovingSink(PhysicsWorld world)
        {
            _world = world;
            // Registers itself, so constructing it is enough to receive the events.
            world.EventSink = this;
        }

        public bool RemovedDuringStep { get; private set; }

        public bool WasRemovedInsideHandler { get; private set; }

        public void OnCollisionBegin(in CollisionEvent collision)
        {
            // The ground can be either shape of the pair, so the body that is not city geometry is
            // chosen; removing the ground would defeat the test.
            var body = collision.ShapeA.Body!.IsCityGeometry ? collision.ShapeB.Body! : collision.ShapeA.Body!;
            RemovedDuringStep = _world.IsStepping;
            _world.RemoveBody(body);
            // Read straight after the call, while the step is still running; only the test itself,
            // after the steps, expects the body to be gone.
            WasRemovedInsideHandler = body.IsRemoved;
        }

        public void OnCollisionEnd(PhysicsShape shapeA, PhysicsShape shapeB)
        {
        }

        public void OnTriggerEnter(PhysicsShape trigger, PhysicsShape other)
        {
        }

        public void OnTriggerStay(PhysicsShape trigger, PhysicsShape other)
        {
        }

        public void OnTriggerExit(PhysicsShape trigger, PhysicsShape other)
        {
        }
    }
}
