/*
 * Checks the component layer over the physics world: colliders, rigid bodies and character
 * controllers on game objects, and the callbacks they receive. Each test creates its objects in a
 * builder passed to Scene, keeps them in captured locals, and then runs frames of exactly one
 * physics step. A transform changed before a frame is taken up by that frame, and physics results
 * are back in transforms and callbacks when it returns. Listener records what was heard, while
 * HitCounter keeps only numbers for the test that measures allocation.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Physics;

public sealed class PhysicsComponentTests
{
    private sealed class Listener : Component
    {
        public List<string> Log { get; } = [];

        public List<Collision> Collisions { get; } = [];

        public int Stays { get; private set; }

        /// <summary>
        /// Names the object that holds the other collider, which can be a child of the rigid body's
        /// object: a car whose collider sits on its child Shell is logged as Shell.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Log.Add($"enter {other.GameObject.Name}");

        /// <summary>
        /// Counted and not logged, so that Log stays a short sequence of enters and exits which can
        /// be compared whole.
        /// </summary>
        protected override void OnTriggerStay(Collider other) => Stays++;

        protected override void OnTriggerExit(Collider other) => Log.Add($"exit {other.GameObject.Name}");

        protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
    }

    /// <summary>A live scene stepped in frames of exactly one fixed step.</summary>
    private sealed class Scene
    {
        public Scene(Action<GameContext> build)
        {
            // Hook exceptions are rethrown, so a failure inside a component callback fails the
            // test instead of passing unseen.
            Context = new GameContext(7) { RethrowHookExceptions = true };
            Context.Scenes.Register(0, "physics", _ => build(Context));
            // The builder runs during this call, which is why tests can use the objects it assigns
            // as soon as the constructor returns.
            Context.Scenes.LoadSceneNow(0);
        }

        public GameContext Context { get; }

        public void Frames(int count, Action? eachFrame = null)
        {
            for (var i = 0; i < count; i++)
            {
                // Runs before the frame, so what it changes is seen by the same frame's step.
                eachFrame?.Invoke();
                // One fixed step of time per frame keeps frames and physics steps equal in number;
                // the distances and counts in the tests rest on that.
                Context.RunFrame(PhysicsWorld.DefaultStep);
            }
        }
    }

    [Fact]
    public void Walking_into_a_pickup_tells_both_objects_and_deactivating_the_walker_tells_the_pickup_it_left()
    {
        GameObject player = null!;
        Listener pickupLog = null!;
        Listener playerLog = null!;
        var scene = new Scene(ctx =>
        {
            var cash = ctx.CreateObject("Cash");
            cash.Tag = "Cash";
            cash.Transform.Position = new Vector3(0f, 0.5f, 3f);
            cash.AddComponent<BoxCollider>().IsTrigger = true;
            pickupLog = cash.AddComponent<Listener>();

            player = ctx.CreateObject("Player");
            player.Tag = "Player";
            var rb = player.AddComponent<Rigidbody>();
            // Kinematic, so the test's own changes of position move the player and gravity does
            // not.
            rb.IsKinematic = true;
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            playerLog = player.AddComponent<Listener>();
        });

        // 0.1 m per frame toward the pickup: it is reached at z ≈ 2.2 (pickup face 2.5, radius 0.3).
        scene.Frames(30, () => player.Transform.Position += new Vector3(0f, 0f, 0.1f));

        Assert.Equal(["enter Player"], pickupLog.Log);
        Assert.Equal(["enter Cash"], playerLog.Log);
        // The edge is reached after about 22 of the 30 frames and the player ends at z = 3, in the
        // middle of the pickup, which leaves several frames of staying.
        Assert.True(pickupLog.Stays > 3);
        Assert.Equal(pickupLog.Stays, playerLog.Stays);

        // The overlap ends here without any movement, and the exit must still reach the pickup
        // within two frames.
        player.SetActive(false);
        scene.Frames(2);

        Assert.Equal(["enter Player", "exit Player"], pickupLog.Log);
    }

    [Fact]
    public void A_car_falling_on_the_city_hits_it_once_and_both_sides_hear_of_it()
    {
        GameObject car = null!;
        Listener carLog = null!;
        Listener cityLog = null!;
        var scene = new Scene(ctx =>
        {
            var city = ctx.CreateObject("City");
            city.Tag = "Ground";
            // The last argument names the box's owner. Through it a hit leads back to the city
            // object and its tag, although no collider component is added here.
            city.Physics().AddStaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(50f, 0.5f, 50f), Quaternion.Identity, city);
            cityLog = city.AddComponent<Listener>();

            car = ctx.CreateObject("Car");
            // The half height of 0.7 is added to a 5 m drop, which gives about 9.9 m/s on landing
            // before air drag.
            car.Transform.Position = new Vector3(0f, 5.7f, 0f);
            car.AddComponent<Rigidbody>().Mass = 1200f;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
            carLog = car.AddComponent<Listener>();
        });

        scene.Frames(100);

        var hit = Assert.Single(carLog.Collisions);
        Assert.Equal("Ground", hit.GameObject.Tag);
        // The box was added straight to the world, so its hits carry a StaticBoxCollider.
        Assert.IsType<StaticBoxCollider>(hit.Collider);
        Assert.InRange(hit.RelativeVelocity.Length(), 9.7f, 9.9f);
        // The normal is given as the receiver sees it: for the car it points up, away from the
        // ground.
        Assert.True(hit.Normal.Y > 0.99f, "the car was pushed up");
        var back = Assert.Single(cityLog.Collisions);
        Assert.Equal(car, back.GameObject);
        // At rest the centre lies one half height above the ground at 0.
        Assert.Equal(0.7f, car.Transform.Position.Y, 1); // physics moved the object
    }

    /// <summary>
    /// Keeps two numbers and no list, so that counting adds nothing to the allocation being
    /// measured.
    /// </summary>
    private sealed class HitCounter : Component
    {
        public int Hits { get; private set; }

        public float Fastest { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            Hits++;
            Fastest = MathF.Max(Fastest, collision.RelativeVelocity.Length());
        }
    }

    [Fact]
    public void A_crate_dropped_on_the_ground_again_and_again_hits_it_every_time_without_allocating()
    {
        GameObject crate = null!;
        HitCounter crateHits = null!;
        HitCounter groundHits = null!;
        var scene = new Scene(ctx =>
        {
            var ground = ctx.CreateObject("Ground");
            ground.Physics().AddStaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(50f, 0.5f, 50f), Quaternion.Identity, ground);
            groundHits = ground.AddComponent<HitCounter>();

            crate = ctx.CreateObject("Crate");
            crate.AddComponent<Rigidbody>().Mass = 40f;
            crate.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            crateHits = crate.AddComponent<HitCounter>();
        });

        // lifted 1.5 m and let go every 40 frames: it lands (≈5 m/s) about 28 frames later and lies still till the next lift
        var frame = 0;
        var drop = () =>
        {
            // Frame 0 is a drop, and the counter runs on across both calls to Frames, so the first
            // 400 frames hold 10 drops and the next 800 hold 20.
            if (frame++ % 40 == 0)
            {
                // With a half height of 0.5 the crate falls 1.5 m and lands at sqrt(2 * 9.81 *
                // 1.5), about 5.4 m/s.
                crate.Transform.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Quaternion.Identity);
                var body = crate.GetComponent<Rigidbody>()!;
                // Clears what the last landing left over, so that each drop starts from rest and
                // lands at the same speed.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        };

        // Also serves as a warm-up: buffers that grow on first use have grown before the measuring
        // starts.
        scene.Frames(400, drop);
        var hitsBefore = crateHits.Hits;
        Assert.True(hitsBefore >= 9, $"{hitsBefore} landings in ten drops");

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The delegate already exists and is only passed on, so the loop itself allocates nothing.
        scene.Frames(800, drop);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(20, crateHits.Hits - hitsBefore);
        // Each landing must be told to both objects, so the two totals agree over the whole run.
        Assert.Equal(crateHits.Hits, groundHits.Hits);
        Assert.InRange(crateHits.Fastest, 4.5f, 6f);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_car_switched_off_and_on_elsewhere_is_solid_there_only_keeps_its_settings_and_allocates_nothing()
    {
        GameObject car = null!;
        Rigidbody body = null!;
        Listener zoneLog = null!;
        var scene = new Scene(ctx =>
        {
            var ground = ctx.CreateObject("Ground");
            ground.Physics().AddStaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(100f, 0.5f, 100f), Quaternion.Identity, ground);

            // a trigger zone round the second place the car is put
            var zone = ctx.CreateObject("Zone");
            zone.Transform.Position = new Vector3(30f, 1f, 0f);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            // Spans x = 26 to 34, so a car put at x = 30 is well inside, and the first place at 0
            // is well outside.
            zone.GetComponent<BoxCollider>()!.Size = new Vector3(8f, 2f, 8f);
            zoneLog = zone.AddComponent<Listener>();

            car = ctx.CreateObject("Car");
            car.Transform.Position = new Vector3(0f, 0.7f, 0f);
            body = car.AddComponent<Rigidbody>();
            body.Mass = 1200f;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
            // A second collider on a child object, which has to go off and come back together with
            // its parent.
            var volume = ctx.CreateObject("Volume", car.Transform);
            var trigger = volume.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2.6f, 1.8f, 5.3f);
        });
        scene.Frames(20);
        var world = scene.Context.Physics();
        // The baseline, counted while the car is active.
        var bodies = world.Bodies.Count;
        // Looks straight down from 5 m and accepts only the car, so a ray that reaches the ground
        // counts as not solid. At x = 30 it also has to pass through the zone's trigger.
        bool Solid(float x) => world.Raycast(new Vector3(x, 5f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.GameObject == car;
        Assert.True(Solid(0f));

        // off: nothing there; made kinematic and weightless while off; on again 30 m away, in the zone
        var cycle = () =>
        {
            // Pose and settings change between off and on, while the component has no body to
            // show, so they must be remembered and applied when the car comes back.
            car.SetActive(false);
            car.Transform.SetPositionAndRotation(new Vector3(30f, 0.7f, 0f), Quaternion.Identity);
            body.IsKinematic = true;
            body.UseGravity = false;
            car.SetActive(true);
        };
        // A first round of off and on is left out of the measurement, so that one-time work is not
        // counted; it also lets the off state be checked.
        car.SetActive(false);
        Assert.False(Solid(0f));
        Assert.Null(body.Body);
        // The count does not drop while the car is off: its body is kept for the return, though
        // the component shows none and rays miss it.
        Assert.Equal(bodies, world.Bodies.Count);
        car.SetActive(true);
        scene.Frames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        cycle();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        scene.Frames(2);

        Assert.Equal(0, allocated);
        Assert.True(Solid(30f));
        Assert.False(Solid(0f));
        Assert.True(body.IsKinematic);
        // The component and the physics body are checked separately, since a setting made while
        // off could be remembered by one and not reach the other.
        Assert.True(body.Body!.IsKinematic);
        Assert.False(body.Body.UseGravity);
        Assert.Equal(bodies, world.Bodies.Count);
        // Looks for one entry and not the whole log, as the child's collider may add entries of
        // its own.
        Assert.Contains("enter Car", zoneLog.Log);

        // destroyed while off, its body and shapes leave the world
        car.SetActive(false);
        // The car has no visible body at this point, yet the one kept for it must still be
        // removed, which lowers the count by one.
        scene.Context.Destroy(car);
        scene.Frames(2);
        Assert.Equal(bodies - 1, world.Bodies.Count);
        Assert.False(Solid(30f));
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_object_has_that_speed_and_keeps_it_when_turned_dynamic()
    {
        GameObject car = null!;
        Rigidbody rb = null!;
        var scene = new Scene(ctx =>
        {
            car = ctx.CreateObject("Traffic");
            rb = car.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.UseGravity = false;
            rb.Mass = 1000f;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);
        });

        // No velocity is set anywhere: 0.2 m in a frame of 0.02 s is 10 m/s, worked out from the
        // movement of the transform.
        scene.Frames(10, () => car.Transform.Position += new Vector3(0f, 0f, 0.2f)); // driven at 10 m/s
        Assert.Equal(10f, rb.Velocity.Z, 2);
        Assert.Equal(10f, rb.Speed, 2);

        // Nothing pushes the car from here on and gravity is off, so only the speed it already had
        // can carry it: 10 m/s for 5 frames is 1 m.
        rb.IsKinematic = false;
        var z = car.Transform.Position.Z;
        scene.Frames(5);
        Assert.Equal(z + 1f, car.Transform.Position.Z, 2);

        rb.IsKinematic = true;
        // The transform is left alone, and a single frame without movement must already bring the
        // speed down to zero.
        scene.Frames(1);
        Assert.Equal(0f, rb.Speed, 3); // standing still now
    }

    [Fact]
    public void Rays_name_the_object_hit_and_a_collider_made_a_trigger_no_longer_stops_them()
    {
        CapsuleCollider body = null!;
        GameObject wall = null!;
        var scene = new Scene(ctx =>
        {
            var walker = ctx.CreateObject("Pedestrian");
            walker.Tag = "AICharacter";
            walker.Layer = PhysicsLayers.Character;
            walker.Transform.Position = new Vector3(0f, 0f, 10f);
            walker.AddComponent<Rigidbody>().IsKinematic = true;
            body = walker.AddComponent<CapsuleCollider>();
            body.Radius = 0.3f;
            body.Height = 1.8f;
            body.Center = new Vector3(0f, 0.9f, 0f);

            wall = ctx.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 20f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 2f, 1f);
        });
        scene.Frames(1);
        var physics = scene.Context.Physics();

        // At a height of 1 m the ray meets the side of the 1.8 m capsule at 10 - 0.3 = 9.7, before
        // the wall's face at 20 - 0.5 = 19.5.
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 50f));
        Assert.Equal("AICharacter", hit.GameObject!.Tag);
        Assert.Equal(PhysicsLayers.Character, hit.GameObject.Layer);
        Assert.Same(body, hit.Collider);
        Assert.Equal(9.7f, hit.Distance, 3);

        // No frame runs before the next ray, so the change must take effect at once.
        body.IsTrigger = true; // a dead pedestrian's body
        Assert.True(physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out hit, 50f));
        Assert.Equal(wall, hit.GameObject);
        Assert.Equal(19.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_collider_on_a_child_moves_with_the_body_and_its_events_reach_the_body_object()
    {
        GameObject car = null!;
        Listener carLog = null!;
        Listener gateLog = null!;
        var scene = new Scene(ctx =>
        {
            car = ctx.CreateObject("PlayerCar");
            car.Tag = "PlayerCar";
            var rb = car.AddComponent<Rigidbody>();
            // The only rigid body is on the parent; the collider added below has to find it up the
            // hierarchy.
            rb.IsKinematic = true;
            carLog = car.AddComponent<Listener>();
            var bodyShell = ctx.CreateObject("Shell", car.Transform);
            bodyShell.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
            bodyShell.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4.5f);

            var gate = ctx.CreateObject("Gate");
            gate.Transform.Position = new Vector3(0f, 1f, 10f);
            gate.AddComponent<BoxCollider>().IsTrigger = true;
            gateLog = gate.AddComponent<Listener>();
        });

        // The front of the shell reaches the gate's face at 9.5 when the car is at 7.25, and its
        // rear leaves at 12.75, so 20 m contains both the enter and the exit.
        scene.Frames(80, () => car.Transform.Position += new Vector3(0f, 0f, 0.25f)); // 20 m, through the gate

        // The gate hears the name of the child that holds the collider, not that of the car.
        Assert.Equal(["enter Shell", "exit Shell"], gateLog.Log);
        Assert.Equal(["enter Gate", "exit Gate"], carLog.Log); // the rigid body's object hears its child's overlaps
    }

    [Fact]
    public void A_character_controller_walks_its_object_up_to_a_wall_and_leaves_cars_undisturbed()
    {
        GameObject walker = null!;
        CharacterController controller = null!;
        var scene = new Scene(ctx =>
        {
            var city = ctx.CreateObject("City");
            city.Physics().AddStaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(50f, 0.5f, 50f), Quaternion.Identity, city);
            city.Physics().AddStaticBox(new Vector3(0f, 2f, 5.5f), new Vector3(10f, 2f, 0.5f), Quaternion.Identity, city);
            walker = ctx.CreateObject("Player");
            walker.Layer = PhysicsLayers.Character;
            // Only the controller is added; the rigid body and capsule checked at the end come
            // with it.
            controller = walker.AddComponent<CharacterController>();
        });

        // Unhindered this would be 6 m, so the wall's face at z = 5 has to stop the walker.
        scene.Frames(120, () => controller.Move(new Vector3(0f, 0f, 0.05f)));

        // The expected place uses the controller's default radius of 0.3, as the test sets none.
        Assert.InRange(walker.Transform.Position.Z, 5f - 0.3f - 0.03f, 5f - 0.3f);
        Assert.True(controller.IsGrounded);
        Assert.NotNull(controller.Rigidbody);
        // Kinematic, so that the controller and not the solver decides where the walker goes.
        Assert.True(controller.Rigidbody!.IsKinematic);
        Assert.NotNull(walker.GetComponent<CapsuleCollider>());
    }
}
