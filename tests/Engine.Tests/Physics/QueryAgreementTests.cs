using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using PatrolCity.Engine.Physics;
using static PatrolCity.Tests.Physics.PhysicsTestScene;

namespace PatrolCity.Tests.Physics;

/// <summary>
/// Rays and character sweeps take shortcuts past Jitter's own tree queries (a tree walk of our own, one
/// candidate list per move, exact rejections and a solved ground snap). Whatever the shortcut, the answer
/// must be the one Jitter's query gives, in a block of city with tilted buildings, walkers and cars.
/// </summary>
public sealed class QueryAgreementTests
{
    [Fact]
    public void Rays_find_the_same_hit_as_jitters_tree_query()
    {
        using var world = new PhysicsWorld();
        var (walkers, cars) = BuildBlock(world);
        var random = new Random(11);
        PhysicsBody? ignore = null;
        var mask = PhysicsLayers.AllLayers;
        DynamicTree.RayCastFilterPre pre = p => p is IOwnedShape o && o.Owner.IsActive && (mask & (1 << o.Owner.Layer)) != 0 && !ReferenceEquals(o.Owner.Body, ignore);
        DynamicTree.RayCastFilterPost post = r => r.Lambda > 0f;
        var hits = 0;
        for (var i = 0; i < 3000; i++)
        {
            // From inside walkers and cars (ignoring them or not), from anywhere, along the axes and not.
            var origin = (i % 3) switch
            {
                0 => walkers[i % walkers.Count].Position + new Vector3(0f, 1.5f, 0f),
                1 => cars[i % cars.Count].Position,
                _ => new Vector3(Next(random, -60f, 60f), Next(random, 0f, 25f), Next(random, -60f, 60f)),
            };
            ignore = (i % 6) switch
            {
                0 => walkers[i % walkers.Count].Body,
                1 => cars[i % cars.Count],
                _ => null,
            };
            mask = i % 7 == 0 ? ~PhysicsLayers.Mask(PhysicsLayers.Character) : PhysicsLayers.AllLayers;
            var direction = (i % 10) switch
            {
                0 => Vector3.UnitX,
                1 => -Vector3.UnitY,
                _ => new Vector3(Next(random, -1f, 1f), Next(random, -0.6f, 0.3f), Next(random, -1f, 1f)),
            };
            if (i % 20 == 0)
            {
                origin.Y = 0f; // on the street's top face, running along it: the parallel-slab case
            }

            var reach = i % 4 == 0 ? float.PositiveInfinity : 40f;

            var found = world.Raycast(origin, direction, out var hit, reach, mask, ignore);

            var d = Vector3.Normalize(direction).ToJ();
            var expected = float.IsPositiveInfinity(reach)
                ? world.Jitter.DynamicTree.RayCast(origin.ToJ(), d, pre, post, out var proxy, out var normal, out var lambda)
                : world.Jitter.DynamicTree.RayCast(origin.ToJ(), d, reach + 1e-4f, pre, post, out proxy, out normal, out lambda);
            Assert.Equal(expected, found);
            if (found)
            {
                hits++;
                Assert.Same(((IOwnedShape)proxy!).Owner, hit.Shape);
                Assert.Equal(MathF.Min(lambda, reach), hit.Distance);
                Assert.Equal(normal.ToN(), hit.Normal);
            }
        }

        Assert.InRange(hits, 1000, 2900); // the scene is hit often, and missed too
    }

    [Fact]
    public void Character_sweeps_inside_a_move_agree_with_a_sweep_through_the_whole_tree()
    {
        using var world = new PhysicsWorld();
        var (walkers, _) = BuildBlock(world);
        var random = new Random(5);
        var noneIgnored = new PhysicsShape?[4];
        var hits = 0;
        for (var i = 0; i < 3000; i++)
        {
            var walker = walkers[i % walkers.Count];
            var spread = i % 3 == 0 ? 6f : 0.4f;
            var center = walker.Position + new Vector3(Next(random, -spread, spread), 0.9f + Next(random, -0.3f, 0.3f), Next(random, -spread, spread));
            if (i % 5 == 0)
            {
                center.Y = 0.9f + 0.02f; // standing on the street at the skin gap
            }

            var motion = (i % 4) switch
            {
                0 => new Vector3(0f, -Next(random, 0.05f, 1f), 0f),
                1 => new Vector3(Next(random, -1f, 1f), 0f, Next(random, -1f, 1f)),
                2 => new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)),
                _ => new Vector3(0f, 0.35f, 0f),
            };
            var sphere = i % 2 == 0;
            var foot = center - new Vector3(0f, 0.6f, 0f);
            bool Sweep(out PhysicsWorld.SweepResult r) => sphere
                ? world.SweepSphere(0.3f, foot, motion, PhysicsLayers.AllLayers, walker.Body, noneIgnored, out r)
                : world.SweepCapsule(0.3f, 0.6f, center, motion, PhysicsLayers.AllLayers, walker.Body, noneIgnored, out r);

            var expected = Sweep(out var whole);
            var c = center.ToJ();
            // Now and then a region the sweep leaves (a push out of a car goes further than the move): the
            // sweep must then go through the tree and still find what lies outside the region.
            var region = i % 7 == 0 ? 0.5f : 8f;
            world.BeginMoveQuery(new JBoundingBox(c - new JVector(region), c + new JVector(region)), PhysicsLayers.AllLayers, walker.Body);
            var found = Sweep(out var inMove);
            world.EndMoveQuery();

            Assert.Equal(expected, found);
            if (found)
            {
                hits++;
                Assert.Same(whole.Shape, inMove.Shape);
                // Jitter's sweep stops within 1e-4 m of contact; a solved face hit is exact.
                var gap = MathF.Abs(whole.Fraction - inMove.Fraction) * motion.Length();
                Assert.True(gap < 2e-4f, $"hit distances differ by {gap} m");
                Assert.True(Vector3.Distance(whole.Normal, inMove.Normal) < 1e-3f, $"normals {whole.Normal} and {inMove.Normal}");

                // The snap reads how high it touched; where on a flat face Jitter's iteration ends varies by mm.
                Assert.True(MathF.Abs(whole.Point.Y - inMove.Point.Y) < 2e-4f, $"points {whole.Point} and {inMove.Point}");
            }
        }

        Assert.InRange(hits, 500, 2900);
    }

    [Fact]
    public void Character_sweeps_in_a_crowd_agree_with_a_sweep_through_the_whole_tree()
    {
        // Walkers packed round each other (some knocked over and lying tilted) and cars among them: most candidates
        // of a move are beside it, which the move may rule out without Jitter's sweep, but never one it would touch.
        using var world = new PhysicsWorld();
        AddGround(world, 40f);
        var random = new Random(17);
        var walkers = new List<CharacterBody>();
        for (var i = 0; i < 36; i++)
        {
            walkers.Add(world.CreateCharacter(new Vector3(((i % 6) * 1.1f) + Next(random, -0.3f, 0.3f), 0f, ((i / 6) * 1.1f) + Next(random, -0.3f, 0.3f)), 0.3f, 1.8f));
        }

        for (var i = 0; i < 36; i += 7)
        {
            var knocked = walkers[i].Body;
            knocked.Motion = BodyMotion.Dynamic;
            knocked.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f);
        }

        // Cars round them, their boxes raised off the body's origin as a car's sits on its wheels; turned, one
        // tipped up on two wheels, one turned in its body.
        for (var i = 0; i < 4; i++)
        {
            var at = i switch
            {
                0 => new Vector3(-1.6f, 0f, 2.7f),
                1 => new Vector3(7.2f, 0f, 2.7f),
                2 => new Vector3(2.7f, 0f, -2.2f),
                _ => new Vector3(2.7f, 0f, 7.6f),
            };
            var car = world.CreateBody(BodyMotion.Kinematic, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.5f));
            var local = i == 3 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f) : Quaternion.Identity;
            world.AddShape(car, ShapeGeometry.Box(new Vector3(0.9f, 0.7f, 2.1f)), new Vector3(0f, 0.75f, 0.2f), local);
            if (i == 2)
            {
                car.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
            }
        }

        Steps(world, 2);
        var noneIgnored = new PhysicsShape?[4];
        var hits = 0;
        var misses = 0;
        for (var i = 0; i < 3000; i++)
        {
            var walker = walkers[i % walkers.Count];
            var center = walker.Position + new Vector3(Next(random, -0.2f, 0.2f), 0.9f + Next(random, -0.5f, 0.5f), Next(random, -0.2f, 0.2f));
            if (i % 5 == 4)
            {
                // over a neighbour's head (a jump, a fall from a ledge), some near enough to touch it
                var below = walkers[(i + 1) % walkers.Count].Position;
                center = new Vector3(below.X + Next(random, -0.3f, 0.3f), below.Y + 0.9f + Next(random, 1.2f, 2.6f), below.Z + Next(random, -0.3f, 0.3f));
            }

            var motion = (i % 3) switch
            {
                0 => new Vector3(Next(random, -1.2f, 1.2f), 0f, Next(random, -1.2f, 1.2f)),
                1 => new Vector3(0f, Next(random, -1.5f, 1.5f), 0f),
                _ => new Vector3(Next(random, -1f, 1f), Next(random, -1f, 1f), Next(random, -1f, 1f)),
            };
            var sphere = i % 4 == 0;
            var foot = center - new Vector3(0f, 0.6f, 0f);
            bool Sweep(out PhysicsWorld.SweepResult r) => sphere
                ? world.SweepSphere(0.3f, foot, motion, PhysicsLayers.AllLayers, walker.Body, noneIgnored, out r)
                : world.SweepCapsule(0.3f, 0.6f, center, motion, PhysicsLayers.AllLayers, walker.Body, noneIgnored, out r);

            var expected = Sweep(out var whole);
            var c = center.ToJ();
            world.BeginMoveQuery(new JBoundingBox(c - new JVector(4f), c + new JVector(4f)), PhysicsLayers.AllLayers, walker.Body);
            var found = Sweep(out var inMove);
            world.EndMoveQuery();

            Assert.Equal(expected, found);
            if (found)
            {
                hits++;
                Assert.Same(whole.Shape, inMove.Shape);

                if (UprightWalker(whole.Shape!))
                {
                    // Another walker is met exactly inside a move; Jitter's sweep through the tree stops short of that.
                    var from = sphere ? foot : center;
                    AssertMeetsWhereJitterStops(whole.Shape!, 0.3f, sphere ? 0f : 0.6f, from, motion, inMove.Fraction, inMove.Normal, whole.Fraction, whole.Normal);
                    continue;
                }

                // Jitter's sweep stops within 1e-4 m of contact, and where it stops depends a little on the way in.
                var gap = MathF.Abs(whole.Fraction - inMove.Fraction) * motion.Length();
                Assert.True(gap < 2e-4f, $"hit distances differ by {gap} m");
                Assert.True(Vector3.Distance(whole.Normal, inMove.Normal) < 1e-3f, $"normals {whole.Normal} and {inMove.Normal}");
            }
            else
            {
                misses++;
            }
        }

        Assert.InRange(hits, 300, 2700);
        Assert.True(misses > 300, $"{misses} misses");
    }

    [Fact]
    public void A_walker_pressed_into_another_is_pushed_out_as_jitters_own_search_would()
    {
        using var world = new PhysicsWorld();
        var random = new Random(29);
        var others = new List<PhysicsShape>();
        for (var i = 0; i < 8; i++)
        {
            var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(i * 10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.7f));
            others.Add(world.AddShape(body, ShapeGeometry.Capsule(i % 2 == 0 ? 0.3f : 0.45f, i % 3 == 0 ? 1.2f : 0.6f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity));
        }

        var pressed = 0;
        for (var i = 0; i < 4000; i++)
        {
            var other = others[i % others.Count];
            var at = other.WorldPosition + new Vector3(Next(random, -0.8f, 0.8f), Next(random, -2.5f, 2.5f), Next(random, -0.8f, 0.8f));
            var radius = i % 2 == 0 ? 0.3f : 0.2f;
            var half = i % 3 == 0 ? 0f : 0.6f;
            Assert.True(PhysicsWorld.UprightCapsulesPenetration(radius, half, at, other, out var push, out var depth, out var quick) || Vector3.Distance(at, other.WorldPosition) < 0.01f);
            var jitter = PhysicsWorld.SupportPenetration(radius, half, at, other, out var jitterPush, out var jitterDepth);

            // Jitter's search is iterative: its depth and direction are close, not exact, and deep along the other's
            // axis it can give up (then the walker is still pushed out, where before it stayed stuck).
            if (jitter && jitterDepth > 2e-3f)
            {
                pressed++;
                Assert.True(quick, $"{at}: Jitter finds {jitterDepth} m, the walker counts as clear");
                Assert.True(MathF.Abs(depth - jitterDepth) < 2e-3f, $"{at}: depth {depth}, Jitter {jitterDepth}");
                Assert.True(Vector3.Dot(push, jitterPush) > 0.995f, $"{at}: push {push}, Jitter {jitterPush}");
            }
            else if (!quick)
            {
                Assert.Equal(0f, depth);
            }
        }

        Assert.True(pressed > 500, $"{pressed} pressed in");
    }

    [Fact]
    public void A_walker_swept_against_another_meets_it_where_jitters_own_sweep_does()
    {
        // Upright capsules (and the sphere of a ground snap) of two sizes, moving past, into, over and away from
        // another walker, level and climbing or falling, starting clear, grazing or already touching.
        using var world = new PhysicsWorld();
        var random = new Random(41);
        var others = new List<PhysicsShape>();
        for (var i = 0; i < 6; i++)
        {
            var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(i * 10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.9f));
            others.Add(world.AddShape(body, ShapeGeometry.Capsule(i % 2 == 0 ? 0.3f : 0.4f, i % 3 == 0 ? 1.8f : 1.2f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity));
        }

        Steps(world, 1);
        var hits = 0;
        var misses = 0;
        var grazing = 0;
        for (var i = 0; i < 6000; i++)
        {
            var other = others[i % others.Count];
            var radius = i % 2 == 0 ? 0.3f : 0.25f;
            var half = i % 4 == 0 ? 0f : 0.6f;
            var at = other.WorldPosition + new Vector3(Next(random, -1.2f, 1.2f), Next(random, -2.6f, 2.6f), Next(random, -1.2f, 1.2f));
            var motion = (i % 3) switch
            {
                0 => new Vector3(Next(random, -1.5f, 1.5f), 0f, Next(random, -1.5f, 1.5f)),
                1 => new Vector3(0f, Next(random, -2f, 2f), 0f),
                _ => new Vector3(Next(random, -1.5f, 1.5f), Next(random, -2f, 2f), Next(random, -1.5f, 1.5f)),
            };
            var pos = at.ToJ();
            var dir = motion.ToJ();
            if (!PhysicsWorld.UprightCapsuleSweep(other, radius, half, in pos, in dir, out var hit, out var lambda, out var point, out var normal))
            {
                // Grazing within a fraction of a millimetre: left to Jitter.
                grazing++;
                continue;
            }

            var support = half > 0f ? (ISupportMappable)SupportPrimitives.CreateCapsule(radius, half) : SupportPrimitives.CreateSphere(radius);
            var q = JQuaternion.Identity;
            var jitter = other.Solid!.Sweep(in support, in q, in pos, in dir, out _, out var jitterPoint, out var jitterNormal, out var jitterLambda) && jitterLambda <= 1f;
            Assert.True(jitter == hit, $"from {at} by {motion}: Jitter {(jitter ? $"hits at {jitterLambda}" : "misses")}, solved {(hit ? $"hits at {lambda}" : "misses")}");
            if (!hit)
            {
                misses++;
                continue;
            }

            hits++;
            AssertMeetsWhereJitterStops(other, radius, half, at, motion, lambda, normal.ToN(), jitterLambda, jitterNormal.ToN());
            if (jitterLambda > 0f)
            {
                // On the other's surface, where Jitter puts it (side by side any height they share will do).
                var p = point.ToN();
                var j = jitterPoint.ToN();
                Assert.True(MathF.Abs(Separation(other, 0f, 0f, p)) < 1e-4f, $"from {at} by {motion}: point {p} off the surface");
                var apart = MathF.Abs(normal.Y) < 1e-4f ? new Vector2(p.X - j.X, p.Z - j.Z).Length() : Vector3.Distance(p, j);
                Assert.True(apart < 0.03f, $"from {at} by {motion}: point {p}, Jitter {j}");
            }
        }

        Assert.True(hits > 1000, $"{hits} hits");
        Assert.True(misses > 1000, $"{misses} misses");
        Assert.True(grazing < 30, $"{grazing} left to Jitter");
    }

    private static bool UprightWalker(PhysicsShape shape) =>
        shape.Geometry.Kind == ShapeKind.Capsule && MathF.Abs(Vector3.Transform(Vector3.UnitY, shape.WorldRotation).Y) >= 0.9999f;

    /// <summary>
    /// Jitter's sweep stops once the two are within 1e-4 m (somewhere short of that, a few 1e-4 m along a glancing way
    /// in) and takes its normal from its own approximation of the round ends; solved, the move stops exactly at that
    /// distance, with the normal Jitter approximates.
    /// </summary>
    private static void AssertMeetsWhereJitterStops(PhysicsShape other, float radius, float half, Vector3 from, Vector3 motion, float lambda, Vector3 normal, float jitterLambda, Vector3 jitterNormal)
    {
        var where = $"from {from} by {motion}: met at {lambda}, Jitter stops at {jitterLambda}";
        var atJitter = Separation(other, radius, half, from + (motion * jitterLambda));
        if (jitterLambda <= 0f)
        {
            // Touching or inside from the start: both say so.
            Assert.True(lambda <= 0f && atJitter < 2e-4f, $"{where}, {atJitter} m apart there");
            return;
        }

        Assert.True(atJitter is > -1e-5f and < 2e-4f, $"{where}, {atJitter} m apart there");
        if (lambda > 0f)
        {
            var apart = Separation(other, radius, half, from + (motion * lambda));
            Assert.True(apart is > 9e-5f and < 1.1e-4f, $"{where}: {apart} m apart, not within touching distance");
            Assert.True(Vector3.Dot(normal, Vector3.Normalize(jitterNormal)) > 0.9995f, $"{where}: normal {normal}, Jitter {jitterNormal}");
        }
    }

    /// <summary>How far apart an upright capsule (a sphere when <paramref name="half"/> is 0) centred at <paramref name="center"/> is from an upright walker.</summary>
    private static float Separation(PhysicsShape other, float radius, float half, Vector3 center)
    {
        var o = center - other.WorldPosition;
        var span = half + other.Geometry.CapsuleHalfLength;
        var vertical = MathF.Max(MathF.Abs(o.Y) - span, 0f);
        return MathF.Sqrt((o.X * o.X) + (o.Z * o.Z) + (vertical * vertical)) - radius - other.Geometry.Radius;
    }

    /// <summary>A few blocks: street, yawed buildings, a kerb, walkers on it and cars driven about.</summary>
    private static (List<CharacterBody> Walkers, List<PhysicsBody> Cars) BuildBlock(PhysicsWorld world)
    {
        AddGround(world, 160f);
        var random = new Random(3);
        for (var i = 0; i < 80; i++)
        {
            var h = Next(random, 3f, 15f);
            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, -0.4f, 0.4f));
            world.AddStaticBox(new Vector3(((i % 9) - 4) * 14f, h * 0.5f, ((i / 9) - 4) * 14f), new Vector3(4f, h * 0.5f, 4f), yaw);
        }

        world.AddStaticBox(new Vector3(0f, 0.1f, 7f), new Vector3(60f, 0.1f, 1f), Quaternion.Identity); // a kerb
        var walkers = new List<CharacterBody>();
        for (var i = 0; i < 24; i++)
        {
            walkers.Add(world.CreateCharacter(new Vector3(((i % 8) - 4) * 14f + 7f, 0f, ((i / 8) - 1) * 14f + 7f), 0.3f, 1.8f));
        }

        var cars = new List<PhysicsBody>();
        for (var i = 0; i < 10; i++)
        {
            var car = AddCar(world, new Vector3(((i % 5) - 2) * 14f + 7f, 0.8f, ((i / 5) - 1) * 14f));
            car.Velocity = new Vector3(0f, 0f, i % 2 == 0 ? 6f : -6f);
            car.AngularVelocity = new Vector3(0.2f * (i % 3), 0.1f, 0f); // some tilt: not upright boxes
            cars.Add(car);
        }

        Steps(world, 30);
        return (walkers, cars);
    }

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));
}
