/*
 * Steps a synthetic city of buildings, walkers, cars and trigger volumes and reports what each
 * part of the physics costs. City's constructor fills a PhysicsWorld from a fixed seed and index
 * arithmetic, so the starting layout is the same on each run. Its Step moves the walkers, drives
 * the cars, casts the rays and then advances the world, adding the elapsed ticks to three public
 * totals. Run warms up, clears those totals, takes its timed steps and must read the totals before
 * it calls Step again for the allocation figure.
 */
using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Bench;

/// <summary>
/// The physics city: 600 static building boxes on a street grid, 150 walkers moved through the
/// sweep-and-slide, 60 driven cars, 300 trigger volumes (walkers' and cars' own, and places) and
/// 300 rays of 50 m per step, stepped single-threaded at the fixed step.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int Buildings = 600;
    private const int Walkers = 150;
    private const int Cars = 60;
    /// <summary>
    /// Walkers and cars carry one trigger each, so 300 - 150 - 60 leaves 90 for places.
    /// </summary>
    private const int PlaceTriggers = 300 - Walkers - Cars;
    private const int Rays = 300;
    private const float Spacing = 30f;
    /// <summary>
    /// GridX * GridZ must equal Buildings: 25 * 24 = 600 fills every cell of a 750 by 720 m city
    /// once.
    /// </summary>
    private const int GridX = 25;
    private const int GridZ = 24;
    private const int WarmupSteps = 1500;

    public string Group => "physics";

    public void Run(BenchReport report)
    {
        using var city = new City();

        // Long enough for the tiered JIT to finish with Jitter and the engine: the world step still drops from
        // about 0.8 ms to 0.35 ms between steps 200 and 1000, so a shorter warm-up measured the JIT, not physics.
        for (var i = 0; i < WarmupSteps; i++)
        {
            city.Step();
        }

        // Drops the ticks gathered during warm-up, which would otherwise be averaged into the
        // means below.
        city.WalkTicks = city.RayTicks = city.StepTicks = 0;

        var steps = BenchReport.SampleNanoseconds(city.Step, 1000, warmup: 0);
        // Turns a total of ticks into mean milliseconds per step. The last 1000 is the number of
        // timed steps and must change with it. At 10,000,000 ticks a second, a total of 5,000,000
        // ticks gives 0.5 ms.
        var perStep = 1000.0 / System.Diagnostics.Stopwatch.Frequency / 1000.0;
        report.Add("physics.walkers_mean", city.WalkTicks * perStep, "ms");
        report.Add("physics.rays_mean", city.RayTicks * perStep, "ms");
        report.Add("physics.world_step_mean", city.StepTicks * perStep, "ms");

        report.Add("physics.city_step_median", BenchReport.Median(steps) / 1e6, "ms");
        report.Add("physics.city_step_p99", BenchReport.Percentile(steps, 99) / 1e6, "ms");
        report.Add("physics.alloc_bytes_per_step", BenchReport.AllocatedBytesPerCall(city.Step, 2000, warmup: 500), "B/step");

        // Times the trigger pass alone, over the bodies where the last step left them.
        var pass = BenchReport.SampleNanoseconds(city.World.RunTriggerPassForBench, 1000, warmup: 100);
        report.Add("physics.trigger_pass_median", BenchReport.Median(pass) / 1e6, "ms");
        report.Add("physics.trigger_pairs", city.World.TriggerPairCount, "pairs");
    }

    private sealed class City : IDisposable
    {
        private readonly CharacterBody[] _walkers = new CharacterBody[Walkers];
        private readonly Vector3[] _walkerHeading = new Vector3[Walkers];
        private readonly PhysicsBody[] _cars = new PhysicsBody[Cars];
        private readonly float[] _carSpeed = new float[Cars];
        /// <summary>
        /// Heights and yaws are drawn in turn from this one sequence, so an extra draw or another
        /// order changes the city and makes figures hard to compare with earlier runs.
        /// </summary>
        private readonly Random _random = new(1234);
        private int _frame;

        public City()
        {
            World = new PhysicsWorld();
            var w = World;
            // Boxes take a centre and half extents, so the ground's top is at y = 0. It is twice
            // as wide as the city and reaches past every edge.
            w.AddStaticBox(new Vector3(GridX * Spacing * 0.5f, -0.5f, GridZ * Spacing * 0.5f), new Vector3(GridX * Spacing, 0.5f, GridZ * Spacing), Quaternion.Identity);
            for (var i = 0; i < Buildings; i++)
            {
                var gx = i % GridX;
                var gz = i / GridX;
                var height = 6f + (float)(_random.NextDouble() * 24.0);
                // Up to 0.15 radians either way. An unturned wall stands 7 m from the street line,
                // and a full turn brings the corners to about 5.9 m.
                var yaw = (float)((_random.NextDouble() - 0.5) * 0.3);
                w.AddStaticBox(new Vector3((gx * Spacing) + 15f, height * 0.5f, (gz * Spacing) + 15f), new Vector3(8f, height * 0.5f, 8f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            }

            for (var i = 0; i < Walkers; i++)
            {
                // Pavements beside the north-south streets (x = k * 30), spread along z.
                var street = 1 + (i % (GridX - 1));
                // Because 24 streets is an even number, a walker's index and street always differ
                // in parity: even indices get odd streets and the +5.5 side. All the walkers of
                // one street therefore start on the same pavement.
                var x = (street * Spacing) + (i % 2 == 0 ? 5.5f : -5.5f);
                // Wraps within 700 m, giving 10 to 710. Walker 20 has 746, which wraps to 46 and
                // starts at z = 56.
                var z = 10f + ((i * 37.3f) % ((GridZ * Spacing) - 20f));
                var walker = w.CreateCharacter(new Vector3(x, 0f, z), 0.3f, 1.8f);
                w.AddShape(walker.Body, ShapeGeometry.Sphere(1.5f), new Vector3(0f, 0.9f, 0f), Quaternion.Identity, isTrigger: true);
                _walkers[i] = walker;
                _walkerHeading[i] = new Vector3(0f, 0f, i % 3 == 0 ? -1f : 1f);
            }

            for (var i = 0; i < Cars; i++)
            {
                var street = 1 + (i % (GridX - 1));
                var lane = i % 2 == 0 ? 2f : -2f;
                // The solid box is 0.7 m in half height, so a centre at 0.72 starts it 2 cm above
                // the ground.
                var car = w.CreateBody(BodyMotion.Dynamic, new Vector3((street * Spacing) + lane, 0.72f, 20f + ((i * 53.1f) % 600f)), Quaternion.Identity);
                w.AddShape(car, ShapeGeometry.Box(new Vector3(0.9f, 0.7f, 2.2f)), Vector3.Zero, Quaternion.Identity);
                w.AddShape(car, ShapeGeometry.Box(new Vector3(1.2f, 0.9f, 2.6f)), Vector3.Zero, Quaternion.Identity, isTrigger: true);
                car.Mass = 1200f;
                car.KeepAwake = true;
                // The car is a box sliding on the ground with its velocity set on each step, so
                // low friction keeps the ground from slowing it much.
                car.Friction = 0.05f;
                _cars[i] = car;
                // Speeds are 8 to 12 m/s, and the lane's side sets the starting direction.
                _carSpeed[i] = (lane > 0 ? 1f : -1f) * (8f + (i % 5));
            }

            for (var i = 0; i < PlaceTriggers; i++)
            {
                // Shops, doors, pickups and parking spots along the pavements.
                var gx = i % GridX;
                // Stepping by 7 through 24 rows while the columns cycle through 25 puts each place
                // in a cell of its own. Place 30 gets column 5 and row 18.
                var gz = (i * 7) % GridZ;
                var pos = new Vector3((gx * Spacing) + 5f, 1f, (gz * Spacing) + 3f);
                var g = (i % 3) switch
                {
                    0 => ShapeGeometry.Box(new Vector3(2f, 1.5f, 3f)),
                    1 => ShapeGeometry.Sphere(2f),
                    _ => ShapeGeometry.Capsule(1f, 3f),
                };
                // With no body to hang on, the shape takes pos as its place in the world.
                w.AddShape(null, g, pos, Quaternion.Identity, isTrigger: true);
            }
        }

        public PhysicsWorld World { get; }

        // PERF: what a game frame's physics costs: walker moves, rays, one fixed step.
        public long WalkTicks;
        /// <summary>
        /// Counted from the end of the walker moves, so it also covers setting the cars'
        /// velocities.
        /// </summary>
        public long RayTicks;
        public long StepTicks;

        /// <summary>
        /// One frame's work. The rays are cast after the walkers have moved but before the world
        /// step, so they meet the cars where the previous step left them.
        /// </summary>
        public void Step()
        {
            var w = World;
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            _frame++;
            var dt = PhysicsWorld.DefaultStep;
            var extent = GridZ * Spacing;
            for (var i = 0; i < Walkers; i++)
            {
                var walker = _walkers[i];
                var h = _walkerHeading[i];
                var drift = MathF.Sin((_frame * 0.02f) + i) * 0.3f;
                // Walks at 1.4 m/s along z with a slow sideways sway of at most 0.42 m/s, out of
                // phase between walkers.
                walker.Move(new Vector3(drift * 1.4f * dt, 0f, h.Z * 1.4f * dt));
                var z = walker.Position.Z;
                if (z < 5f || z > extent - 5f)
                {
                    _walkerHeading[i] = -h;
                }
            }

            var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            WalkTicks += t1 - t0;
            for (var i = 0; i < Cars; i++)
            {
                var car = _cars[i];
                var v = car.Velocity;
                // Overwrites sideways and forward speed, so a push from a collision does not carry
                // over into the next step. The vertical part is kept so that falling still works.
                car.Velocity = new Vector3(0f, v.Y, _carSpeed[i]);
                var z = car.Position.Z;
                // The direction is tested along with the position, so a car that has turned but is
                // still inside the 10 m margin is not turned back again.
                if ((z > extent - 10f && _carSpeed[i] > 0f) || (z < 10f && _carSpeed[i] < 0f))
                {
                    _carSpeed[i] = -_carSpeed[i];
                }
            }

            for (var i = 0; i < Rays; i++)
            {
                Vector3 origin;
                Vector3 dir;
                PhysicsBody ignore;
                // The first 150 rays start from walkers at a height of 1.5 m. The other 150 go
                // round the 60 cars, two or three each, and the cosine of the ray's index gives
                // those from one car different directions.
                if (i < Walkers)
                {
                    var walker = _walkers[i];
                    origin = walker.Position + new Vector3(0f, 1.5f, 0f);
                    dir = new Vector3(MathF.Sin(i + (_frame * 0.01f)), -0.05f, _walkerHeading[i].Z);
                    // The ray starts within its owner's own shapes, so that body is left out of
                    // the search.
                    ignore = walker.Body;
                }
                else
                {
                    var car = _cars[i % Cars];
                    origin = car.Position + new Vector3(0f, 0.5f, 0f);
                    dir = new Vector3(MathF.Cos(i), 0f, MathF.Sign(_carSpeed[i % Cars]));
                    ignore = car;
                }

                w.Raycast(origin, dir, out _, 50f, PhysicsLayers.AllLayers, ignore);
            }

            var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            RayTicks += t2 - t1;
            w.Step(dt);
            StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t2;
        }

        public void Dispose() => World.Dispose();
    }
}
