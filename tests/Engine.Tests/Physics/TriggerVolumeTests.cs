/*
 * Tests how trigger volumes report enter, stay and exit while shapes move, sleep, change their
 * motion type, are disabled or are removed. Most tests attach a RecordingSink to a fresh
 * PhysicsWorld, build overlapping or passing shapes, advance the world and compare the recorded
 * events with a timeline derived from the geometry. Changes are made between steps and the events
 * are expected from the steps that follow, so the order of change, step and assertion matters. One
 * test instead compares the fast overlap check for round shapes with the general one, and another
 * uses a sink that keeps no shapes, to check that removed ones can be collected.
 */
using System.Numerics;
using PatrolCity.Engine.Physics;
using static PatrolCity.Tests.Physics.PhysicsTestScene;

namespace PatrolCity.Tests.Physics;

public sealed class TriggerVolumeTests
{
    // A 2 m cube trigger at the origin; a 1 m cube occupant passes along X at 0.1 m per step, its
    // centre at -2.95, -2.85, ... so it never sits exactly on the overlap boundary |x| = 1.5.
    private const float StepLength = 0.1f;
    /// <summary>
    /// After n steps the centre is at -2.95 + 0.1n. It is inside from step 15 (-1.45) to step 44
    /// (1.45), which makes 30 steps, and 60 steps carry it well out on the far side.
    /// </summary>
    private const float Start = -2.95f;

    /// <summary>
    /// Which side of the pair moves, and by what means. The expected timeline is the same for all
    /// four.
    /// </summary>
    public enum Mover
    {
        KinematicOccupant,
        DynamicOccupant,
        TriggerOnKinematicBody,
        FreeTriggerMovedByOwner,
    }

    [Theory]
    [InlineData(Mover.KinematicOccupant)]
    [InlineData(Mover.DynamicOccupant)]
    [InlineData(Mover.TriggerOnKinematicBody)]
    [InlineData(Mover.FreeTriggerMovedByOwner)]
    public void Passing_through_enters_once_stays_every_step_inside_and_exits_once(Mover mover)
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        var half = new Vector3(0.5f);
        PhysicsShape trigger;
        PhysicsShape occupant;
        Action<int> move;
        switch (mover)
        {
            case Mover.KinematicOccupant:
                {
                    trigger = world.AddShape(null, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, isTrigger: true);
                    var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(Start, 0f, 0f), Quaternion.Identity);
                    occupant = world.AddShape(body, ShapeGeometry.Box(half), Vector3.Zero, Quaternion.Identity);
                    // The loop index starts at 0, so the target is i + 1 step lengths from Start:
                    // the first step already moves the body to -2.85.
                    move = i => body.MoveKinematic(new Vector3(Start + (StepLength * (i + 1)), 0f, 0f), Quaternion.Identity);
                    break;
                }

            case Mover.DynamicOccupant:
                {
                    trigger = world.AddShape(null, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, isTrigger: true);
                    var body = world.CreateBody(BodyMotion.Dynamic, new Vector3(Start, 0f, 0f), Quaternion.Identity);
                    occupant = world.AddShape(body, ShapeGeometry.Box(half), Vector3.Zero, Quaternion.Identity);
                    // Gravity would pull the body out of the volume and damping would slow it;
                    // without both, its velocity stays constant.
                    body.UseGravity = false;
                    body.LinearDamping = 0f;
                    // Distance per step divided by the step's duration gives the speed that covers
                    // 0.1 m each step, matching the kinematic cases.
                    body.Velocity = new Vector3(StepLength / PhysicsWorld.DefaultStep, 0f, 0f);
                    // The simulation carries this body by its velocity, so nothing has to be moved
                    // by hand.
                    move = _ => { };
                    break;
                }

            case Mover.TriggerOnKinematicBody:
                {
                    // The trigger moves; the occupant is a static collider (a parked object's own static body).
                    var statics = world.CreateBody(BodyMotion.Static, Vector3.Zero, Quaternion.Identity);
                    // The sizes swap roles here: the solid is the 2 m cube and the moving trigger
                    // the 1 m one. The half sizes still add up to 1.5, so the same boundary
                    // applies.
                    occupant = world.AddShape(statics, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity);
                    var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(Start, 0f, 0f), Quaternion.Identity);
                    trigger = world.AddShape(body, ShapeGeometry.Box(half), Vector3.Zero, Quaternion.Identity, isTrigger: true);
                    move = i => body.MoveKinematic(new Vector3(Start + (StepLength * (i + 1)), 0f, 0f), Quaternion.Identity);
                    break;
                }

            default:
                {
                    var statics = world.CreateBody(BodyMotion.Static, Vector3.Zero, Quaternion.Identity);
                    occupant = world.AddShape(statics, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity);
                    var free = world.AddShape(null, ShapeGeometry.Box(half), new Vector3(Start, 0f, 0f), Quaternion.Identity, isTrigger: true);
                    trigger = free;
                    // A trigger without a body has nothing to simulate it, so its pose is set
                    // directly before each step.
                    move = i => free.SetWorldPose(new Vector3(Start + (StepLength * (i + 1)), 0f, 0f), Quaternion.Identity);
                    break;
                }
        }

        var expectedInside = 0;
        long firstInside = -1;
        long lastInside = -1;
        for (var i = 0; i < 60; i++)
        {
            move(i);
            world.Step();
            // A dynamic body's position comes out of the simulation and is read back; the others
            // are where the move above put them.
            var x = mover == Mover.DynamicOccupant ? occupant.Body!.Position.X : Start + (StepLength * (i + 1));
            // Two axis-aligned cubes with half sizes 1 and 0.5 overlap along X while their centres
            // are less than 1.5 apart.
            if (MathF.Abs(x) < 1.5f)
            {
                expectedInside++;
                if (firstInside < 0)
                {
                    firstInside = world.StepCount;
                }

                lastInside = world.StepCount;
            }
        }

        Assert.Equal("enter,stay*,exit", sink.Timeline());
        Assert.All(sink.Triggers, t => Assert.Equal(trigger, t.Trigger));
        Assert.All(sink.Triggers, t => Assert.Equal(occupant, t.Other));
        // The enter belongs to the very step that brings the shapes together, step 15 here, not to
        // the one after.
        Assert.Equal(firstInside, sink.Triggers.Single(t => t.Kind == "enter").Step);
        // The first inside step reports enter instead of stay, so 30 steps inside give 29 stays.
        Assert.Equal(expectedInside - 1, sink.Count("stay"));
        // The exit comes in the first step that finds no overlap, which is step 45.
        Assert.Equal(lastInside + 1, sink.Triggers.Single(t => t.Kind == "exit").Step);
    }

    [Fact]
    public void Two_volumes_that_cannot_move_never_report_each_other()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        world.AddShape(null, ShapeGeometry.Sphere(2f), Vector3.Zero, Quaternion.Identity, isTrigger: true);
        // Both solids lie right over the trigger, so only the rule that such pairs are skipped
        // keeps the sink empty. The free trigger is not moved by its owner here, unlike in the
        // test above, where a free trigger does meet a static collider.
        world.AddStaticBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
        var statics = world.CreateBody(BodyMotion.Static, Vector3.Zero, Quaternion.Identity);
        world.AddShape(statics, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity);

        Steps(world, 5);

        Assert.Empty(sink.Triggers);
    }

    /// <summary>
    /// Ways an overlap can end although neither shape has moved away.
    /// </summary>
    public enum Leaving
    {
        OccupantBodyRemoved,
        OccupantShapeDisabled,
        TriggerRemoved,
        TriggerDisabled,
    }

    [Theory]
    [InlineData(Leaving.OccupantBodyRemoved)]
    [InlineData(Leaving.OccupantShapeDisabled)]
    [InlineData(Leaving.TriggerRemoved)]
    [InlineData(Leaving.TriggerDisabled)]
    public void An_occupant_or_trigger_that_goes_away_is_reported_as_leaving_at_the_next_step(Leaving how)
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        var trigger = world.AddShape(null, ShapeGeometry.Box(new Vector3(2f)), Vector3.Zero, Quaternion.Identity, isTrigger: true);
        var body = world.CreateBody(BodyMotion.Kinematic, Vector3.Zero, Quaternion.Identity);
        var occupant = world.AddShape(body, ShapeGeometry.Sphere(0.5f), Vector3.Zero, Quaternion.Identity);
        // Three steps give one enter and two stays, so the pair is well established before one
        // side goes away.
        Steps(world, 3);
        Assert.Equal("enter,stay*", sink.Timeline());

        switch (how)
        {
            case Leaving.OccupantBodyRemoved:
                world.RemoveBody(body);
                break;
            case Leaving.OccupantShapeDisabled:
                world.SetShapeActive(occupant, false);
                break;
            case Leaving.TriggerRemoved:
                world.RemoveShape(trigger);
                break;
            default:
                world.SetShapeActive(trigger, false);
                break;
        }

        // Read after the change and before the next step. Expecting the exit at this count plus
        // one shows that it is raised by that step, not inside the removing or disabling call.
        var stepOfChange = world.StepCount;
        Steps(world, 3);

        // Three steps follow the change, so an exit repeated in a later step would show up in the
        // timeline.
        Assert.Equal("enter,stay*,exit", sink.Timeline());
        var exit = sink.Triggers.Single(t => t.Kind == "exit");
        Assert.Equal(stepOfChange + 1, exit.Step);
        // The exit must still hand over the same two objects, even when one of them has already
        // been removed from the world.
        Assert.Equal(trigger, exit.Trigger);
        Assert.Equal(occupant, exit.Other);
    }

    /// <summary>
    /// The histories a static collider can have before or while the moving trigger overlaps it.
    /// </summary>
    public enum StaticLife
    {
        BornStatic,
        MadeStaticLater,
        FlippedToKinematicAndBack,
        ShapeDisabled,
        BodyRemoved,
        MadeDynamicThenDisabled,
    }

    // A moving trigger finds the static colliders other than city boxes however they came to be static and loses
    // them however they go; the same with a few such colliders and with more than the world tests one by one.
    [Theory]
    [InlineData(StaticLife.BornStatic, 0)]
    [InlineData(StaticLife.MadeStaticLater, 0)]
    [InlineData(StaticLife.FlippedToKinematicAndBack, 0)]
    [InlineData(StaticLife.ShapeDisabled, 0)]
    [InlineData(StaticLife.BodyRemoved, 0)]
    [InlineData(StaticLife.MadeDynamicThenDisabled, 0)]
    [InlineData(StaticLife.BornStatic, 40)]
    [InlineData(StaticLife.FlippedToKinematicAndBack, 40)]
    [InlineData(StaticLife.ShapeDisabled, 40)]
    public void A_moving_trigger_finds_a_static_collider_while_it_is_one(StaticLife life, int elsewhere)
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        for (var i = 0; i < elsewhere; i++)
        {
            // These colliders start 50 m away and stand 3 m apart, so they never touch the
            // trigger; they only raise the number of static colliders the world has to search.
            var far = world.CreateBody(BodyMotion.Static, new Vector3(50f + (3f * i), 0f, 0f), Quaternion.Identity);
            world.AddShape(far, ShapeGeometry.Box(new Vector3(0.5f)), Vector3.Zero, Quaternion.Identity);
        }

        // Starting as kinematic lets the pair enter before the body turns static, so the later
        // switch happens during a running overlap.
        var statics = world.CreateBody(life == StaticLife.MadeStaticLater ? BodyMotion.Kinematic : BodyMotion.Static, Vector3.Zero, Quaternion.Identity);
        var occupant = world.AddShape(statics, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity);
        var carrier = world.CreateBody(BodyMotion.Kinematic, new Vector3(0.2f, 0f, 0f), Quaternion.Identity);
        var trigger = world.AddShape(carrier, ShapeGeometry.Box(new Vector3(0.5f)), Vector3.Zero, Quaternion.Identity, isTrigger: true);
        Steps(world, 2);
        if (life == StaticLife.MadeStaticLater)
        {
            // Changing the motion type must not break the pair: the expected timeline has neither
            // an exit nor a second enter.
            statics.Motion = BodyMotion.Static;
        }

        Steps(world, 2);
        // Holds for the histories in which the collider is still there at the end; the cases below
        // add an exit where it is disabled or removed.
        var expected = "enter,stay*";
        switch (life)
        {
            case StaticLife.FlippedToKinematicAndBack:
                statics.Motion = BodyMotion.Kinematic;
                // The steps in between make the world run with the body as kinematic, so the pair
                // has to survive both switches and not just a change undone before anyone looked.
                Steps(world, 2);
                statics.Motion = BodyMotion.Static;
                break;
            case StaticLife.ShapeDisabled:
                world.SetShapeActive(occupant, false);
                expected = "enter,stay*,exit";
                break;
            case StaticLife.BodyRemoved:
                world.RemoveBody(statics);
                expected = "enter,stay*,exit";
                break;
            case StaticLife.MadeDynamicThenDisabled:
                statics.Motion = BodyMotion.Dynamic;
                // Without gravity the body does not fall away, so the exit can only come from
                // disabling the shape.
                statics.UseGravity = false;
                Steps(world, 2);
                world.SetShapeActive(occupant, false);
                expected = "enter,stay*,exit";
                break;
        }

        // the trigger keeps moving over it the whole time
        for (var i = 0; i < 4; i++)
        {
            // The trigger swings between x = -0.2 and 0.2 and reaches 0.7 at most, inside the
            // collider's 1 m. Its own movement therefore cannot cause an exit, yet the world has
            // to search again in each step.
            carrier.MoveKinematic(new Vector3(i % 2 == 0 ? -0.2f : 0.2f, 0f, 0f), Quaternion.Identity);
            world.Step();
        }

        Assert.Equal(expected, sink.Timeline());
        Assert.All(sink.Triggers, t => Assert.Equal(trigger, t.Trigger));
        Assert.All(sink.Triggers, t => Assert.Equal(occupant, t.Other));
    }

    [Fact]
    public void Spheres_and_capsules_are_found_overlapping_exactly_when_jitters_own_test_finds_them()
    {
        // People's volumes among people: trigger spheres and capsules, on bodies (set off their origins, turned,
        // tipped over) and free, against solid and trigger spheres and capsules. The shortcut must give Jitter's answer.
        using var world = new PhysicsWorld();
        // A fixed seed gives the same numbers in each run, so a mismatch can be reproduced.
        var random = new Random(23);
        var triggers = new List<PhysicsShape>();
        var others = new List<PhysicsShape>();
        for (var i = 0; i < 60; i++)
        {
            var geometry = i % 2 == 0 ? ShapeGeometry.Sphere(Next(random, 0.2f, 1f)) : ShapeGeometry.Capsule(Next(random, 0.2f, 0.5f), Next(random, 1f, 2.2f));
            var at = new Vector3(Next(random, -2f, 2f), Next(random, -1f, 1f), Next(random, -2f, 2f));
            var tilt = i % 5 == 0 ? Quaternion.CreateFromYawPitchRoll(Next(random, -3f, 3f), Next(random, -1.5f, 1.5f), 0f) : Quaternion.Identity;
            var offset = new Vector3(0f, i % 3 == 0 ? 0.9f : 0f, i % 4 == 0 ? 0.3f : 0f);
            // Two of three shapes are triggers; the remainder by 3 decides, while other remainders
            // choose shape, tilt, offset and motion so that the properties mix.
            var isTrigger = i % 3 != 2;
            PhysicsShape shape;
            // A remainder of 1 by 6 is also 1 by 3, so these ten shapes count as triggers by the
            // rule above as well.
            if (i % 6 == 1)
            {
                shape = world.AddShape(null, geometry, at, tilt, isTrigger: true);
            }
            else
            {
                var body = world.CreateBody(i % 4 == 3 ? BodyMotion.Dynamic : BodyMotion.Kinematic, at, tilt);
                body.UseGravity = false;
                shape = world.AddShape(body, geometry, offset, i % 7 == 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f) : Quaternion.Identity, isTrigger);
            }

            (shape.IsTrigger ? triggers : others).Add(shape);
            // Triggers also go into the second list, so pairs of two triggers are compared too,
            // and in both orders, since either one can be the outer shape.
            if (shape.IsTrigger)
            {
                others.Add(shape);
            }
        }

        // Both checks below read the same poses left by this step, so it does not matter if a
        // dynamic body was pushed.
        world.Step();
        var yes = 0;
        var no = 0;
        foreach (var t in triggers)
        {
            foreach (var o in others)
            {
                if (ReferenceEquals(t, o))
                {
                    continue;
                }

                var twoCapsules = t.Geometry.Kind == ShapeKind.Capsule && o.Geometry.Kind == ShapeKind.Capsule;
                // The return value says whether the shortcut could decide at all; the answer
                // itself is in the out value, and is compared only when it could.
                Assert.Equal(!twoCapsules, PhysicsWorld.RoundOverlap(t, o, out var quick)); // two capsules are left to Jitter
                if (twoCapsules)
                {
                    continue;
                }

                // The general test serves as the reference for the pair, whatever its shapes, tilt
                // or offset.
                var exact = PhysicsWorld.SupportOverlaps(t, o);
                Assert.True(exact == quick, $"{t} and {o}: Jitter says {exact}");
                if (quick)
                {
                    yes++;
                }
                else
                {
                    no++;
                }
            }
        }

        // Agreement means little if nearly all pairs give one answer: a shortcut that always said
        // no would pass in a sparse scene. Requiring over 100 of each keeps the scene useful when
        // ranges or seed are changed.
        Assert.True(yes > 100 && no > 100, $"{yes} overlapping, {no} apart");
    }

    /// <summary>
    /// Scales a random fraction linearly into the range from min to max.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    [Fact]
    public void A_parked_car_that_falls_asleep_inside_stays_inside()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        AddGround(world);
        // The volume spans y = -1 to 3, so the car's short drop and its settling take place inside
        // it and give no reason for an exit.
        var parking = world.AddShape(null, ShapeGeometry.Box(new Vector3(3f, 2f, 4f)), new Vector3(0f, 1f, 0f), Quaternion.Identity, isTrigger: true);
        var car = AddCar(world, new Vector3(0f, CarHalfExtents.Y + 0.3f, 0f));

        Steps(world, 250); // 5 s: settles, then sleeps

        Assert.True(car.IsSleeping, "the car went to sleep");
        Assert.Equal(0f, car.Speed);
        // Falling asleep must not end the overlap: a body that no longer moves still counts as an
        // occupant, and its stays go on.
        Assert.Equal("enter,stay*", sink.Timeline());
        Assert.Equal(parking, sink.Triggers[^1].Trigger);
        Assert.Equal(world.StepCount, sink.Triggers[^1].Step); // still staying in the last step
    }

    [Fact]
    public void Overlapping_triggers_see_each_other_once_per_step_and_shapes_of_one_body_never_pair()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);

        // A walker: solid capsule and its own trigger volume on one kinematic body.
        var walker = world.CreateBody(BodyMotion.Kinematic, new Vector3(-5f, 0f, 0f), Quaternion.Identity);
        var capsule = world.AddShape(walker, ShapeGeometry.Capsule(0.3f, 1.8f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity, layer: PhysicsLayers.Character);
        // The sphere encloses the walker's middle and overlaps its capsule from the start, so the
        // empty sink after two steps shows that shapes on one body are skipped.
        var walkerVolume = world.AddShape(walker, ShapeGeometry.Sphere(1.5f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity, isTrigger: true);

        // The player's vision: a free volume moved by its owner each step.
        var vision = world.AddShape(null, ShapeGeometry.Box(new Vector3(1f, 1f, 3f)), new Vector3(5f, 1f, 0f), Quaternion.Identity, isTrigger: true);

        // The vision box covers x = 4 to 6 and the walker's volume ends at -3.5, so nothing else
        // can be reported yet.
        Steps(world, 2);
        Assert.Empty(sink.Triggers);

        // The box now covers x = -5 to -3 and reaches 0.3 m into the capsule, which spans -5.3 to
        // -4.7, as well as into the sphere.
        vision.SetWorldPose(new Vector3(-4f, 1f, 0f), Quaternion.Identity);
        Steps(world, 3);

        // The vision volume overlaps both the walker's capsule and its trigger volume.
        var enters = sink.Triggers.Where(t => t.Kind == "enter").ToList();
        // Two triggers that overlap give one enter, not one from each side; with the capsule's
        // that makes two.
        Assert.Equal(2, enters.Count);
        Assert.Contains(enters, e => e.Trigger == vision && e.Other == capsule);
        Assert.Contains(enters, e => e.Trigger == walkerVolume && e.Other == vision); // the lower id comes first
        Assert.Equal(4, sink.Count("stay")); // two pairs, two more steps
        Assert.DoesNotContain(sink.Triggers, t => t.Trigger == walkerVolume && t.Other == capsule);
    }

    [Fact]
    public void Shapes_of_a_group_that_ignores_itself_never_pair_but_still_meet_everyone_else()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);
        // Groups are bit flags, so one shape can belong to several; this is the single bit with
        // value 8.
        const int Crowd = 1 << 3;

        // Two walkers side by side, each a capsule and a volume on its own kinematic body, both in the crowd.
        PhysicsShape[] Walker(float x)
        {
            var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(x, 0f, 0f), Quaternion.Identity);
            var capsule = world.AddShape(body, ShapeGeometry.Capsule(0.3f, 1.8f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
            var volume = world.AddShape(body, ShapeGeometry.Sphere(0.7f), new Vector3(0f, 1f, 0f), Quaternion.Identity, isTrigger: true);
            foreach (var s in new[] { capsule, volume })
            {
                s.TriggerGroups = Crowd;
                // Membership and ignoring are separate settings: the first says what the shape is,
                // the second which groups it refuses to pair with.
                s.IgnoredTriggerGroups = Crowd;
            }

            // The assertions below rely on this order: index 0 is the capsule, index 1 the volume.
            return [capsule, volume];
        }

        var a = Walker(0f);
        // At 0.8 m apart the volumes overlap (radii add up to 1.4), and so do each capsule and the
        // other's volume (1.0). Without the group rule these pairs would be reported.
        var b = Walker(0.8f);

        // Someone outside the crowd (the officer) standing in both volumes, and a crowd volume in no group's way.
        var officerBody = world.CreateBody(BodyMotion.Kinematic, new Vector3(0.4f, 0f, 0.5f), Quaternion.Identity);
        // The officer stands √(0.4² + 0.5²) = 0.64 m from both walkers, within the 1.0 m of volume
        // plus capsule radius. No group is set, so the crowd's rule does not apply.
        var officer = world.AddShape(officerBody, ShapeGeometry.Capsule(0.3f, 1.8f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity);
        Steps(world, 3);

        // Either shape may be named as the trigger, so a pair counts in both orders.
        bool Reported(PhysicsShape x, PhysicsShape y) => sink.Triggers.Any(t => (t.Trigger == x && t.Other == y) || (t.Trigger == y && t.Other == x));
        foreach (var x in a)
        {
            foreach (var y in b)
            {
                Assert.False(Reported(x, y), "two of the crowd paired");
            }
        }

        Assert.True(Reported(a[1], officer) && Reported(b[1], officer), "the officer is not seen in the crowd's volumes");

        // Taken out of the crowd while they overlap: a new pair enters; put back, it exits.
        b[0].TriggerGroups = 0;
        b[0].IgnoredTriggerGroups = 0;
        // Nobody has moved, so the enter shows that a step takes up changed groups for shapes at
        // rest too.
        Steps(world, 1);
        Assert.Contains(sink.Triggers, t => t.Kind == "enter" && t.Trigger == a[1] && t.Other == b[0]);
        // Only membership is restored; b[0] still ignores no one. The exit thus comes from a[1]
        // ignoring the crowd, so one side's refusal is enough to part a pair.
        b[0].TriggerGroups = Crowd;
        Steps(world, 1);
        Assert.Contains(sink.Triggers, t => t.Kind == "exit" && t.Trigger == a[1] && t.Other == b[0]);
        // Forgets the earlier enter and exit, so the last assertion sees only new events and would
        // catch a repeated exit.
        sink.Triggers.Clear();
        Steps(world, 2);
        Assert.DoesNotContain(sink.Triggers, t => t.Trigger == a[1] && t.Other == b[0]);
    }

    [Fact]
    public void A_trigger_is_exact_not_its_bounding_box()
    {
        using var world = new PhysicsWorld();
        var sink = new RecordingSink(world);

        // A sphere's bounding box corner overlaps the occupant, the sphere itself does not.
        world.AddShape(null, ShapeGeometry.Sphere(1f), Vector3.Zero, Quaternion.Identity, isTrigger: true);
        // The centres are 1.05 × √2 = 1.48 m apart, more than the radii's sum of 1.2, while on
        // each axis the occupant begins at 0.85, inside the trigger's box that ends at 1.
        var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(1.05f, 1.05f, 0f), Quaternion.Identity);
        world.AddShape(body, ShapeGeometry.Sphere(0.2f), Vector3.Zero, Quaternion.Identity);
        Steps(world, 2);
        Assert.Empty(sink.Triggers);

        body.MoveKinematic(new Vector3(0.8f, 0.8f, 0f), Quaternion.Identity); // |d| = 1.13 < 1.2
        Steps(world, 1);
        Assert.Equal("enter", sink.Timeline());
    }

    [Fact]
    public void An_occupant_removed_from_a_trigger_is_let_go_by_the_step_that_reports_its_exit()
    {
        using var world = new PhysicsWorld();
        // A RecordingSink would keep the shapes in its event lists and so hold the occupant alive,
        // which would spoil the check at the end.
        var sink = new ExitCounter();
        world.EventSink = sink;
        world.AddShape(null, ShapeGeometry.Box(Vector3.One), Vector3.Zero, Quaternion.Identity, isTrigger: true);
        var occupant = OccupyAndRemove(world);
        // Removing the body raises no exit by itself; the pair is still waiting for the next step.
        Assert.Equal(0, sink.Exits);

        // This step has to report the exit and also drop the world's last hold on the shape.
        Steps(world, 1);
        Assert.Equal(1, sink.Exits);

        // Nothing else refers to the removed shape; the trigger pass must not either.
        GC.Collect();
        // An object with a finalizer survives the collection that first finds it unreachable, so
        // finalizers are run and a second collection follows before the check.
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(occupant.IsAlive);
    }

    // Out of line, so no local of the test's own frame keeps the body or its shape.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference OccupyAndRemove(PhysicsWorld world)
    {
        var body = world.CreateBody(BodyMotion.Kinematic, Vector3.Zero, Quaternion.Identity);
        var shape = world.AddShape(body, ShapeGeometry.Box(new Vector3(0.5f)), Vector3.Zero, Quaternion.Identity);
        // The steps make the shape a real occupant, so the trigger pass has stored the pair before
        // the body goes.
        Steps(world, 5);
        world.RemoveBody(body);
        // A weak reference lets the caller ask whether the shape still exists without keeping it
        // alive.
        return new WeakReference(shape);
    }

    /// <summary>Counts exits and keeps no shape.</summary>
    private sealed class ExitCounter : IPhysicsEventSink
    {
        public int Exits { get; private set; }

        public void OnCollisionBegin(in CollisionEvent collision)
        {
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

        /// <summary>
        /// Counts without touching the arguments, so the sink holds no reference after the callback
        /// returns.
        /// </summary>
        public void OnTriggerExit(PhysicsShape trigger, PhysicsShape other) => Exits++;
    }
}
