/*
 * Times the walkable mesh on a flat city of 12 by 12 blocks and reports build, point-sampling,
 * path and crowd figures. Run builds one mesh and hands it to three measurements in turn, so they
 * share the same geometry. Sampling and path queries go straight to the mesh, while the crowd
 * measurement installs it in a game context and steps whole frames, in which Wanderer picks its
 * agent's next destination. Query points, trips and starting places come from fixed seeds, so
 * these inputs repeat between runs. The path timing needs a city that pedestrians can cross from
 * end to end, since an incomplete path stops the benchmark.
 */
using System.Diagnostics;
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Bench;

/// <summary>Walkable-mesh queries and agents on a city-sized grid: sampling, path planning, a walking crowd.</summary>
public sealed class NavigationBench : IBenchmark
{
    private const int Blocks = 12;
    private const float Block = 60f;
    private const float Street = 14f;
    private const float Pitch = Block + Street;
    private const float Sidewalk = 3f;
    private const float CrossingWidth = 4f;
    private const float Ground = -265.5f;
    /// <summary>
    /// Twelve pitches less the street that would follow the last block: 12 * 74 - 14 = 874 m along
    /// each axis.
    /// </summary>
    private const float CitySize = (Blocks * Pitch) - Street;

    public string Group => "nav";

    public void Run(BenchReport report)
    {
        // The build is timed once and without a warm-up, so JIT time is part of this figure.
        var buildStart = Stopwatch.GetTimestamp();
        var mesh = BuildCity();
        report.Add("nav.build_ms", Stopwatch.GetElapsedTime(buildStart).TotalMilliseconds, "ms");
        report.Add("nav.polygons", mesh.PolygonCount, "polygons");

        MeasureSampling(report, mesh);
        MeasurePaths(report, mesh);
        MeasureAgents(report, mesh);
    }

    private static void MeasureSampling(BenchReport report, NavMesh mesh)
    {
        // Spawner-like queries: anywhere over the city, up to 50 m above or below the ground, searching 50 m.
        var random = new Random(11);
        // The points are drawn before the timing starts, so the random generator's cost stays out
        // of the samples.
        var points = new Vector3[10_000];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(random.NextSingle() * CitySize, Ground + ((random.NextSingle() * 100f) - 50f), random.NextSingle() * CitySize);
        }

        // Summing a coordinate of every result keeps the lookups in use, so the JIT has no reason
        // to drop them.
        var sink = 0f;
        var batches = BenchReport.SampleNanoseconds(
            () =>
            {
                for (var i = 0; i < points.Length; i++)
                {
                    // Even indices accept walkable ground only and odd ones any area, so each
                    // batch is half of each filter.
                    sink += mesh.SamplePosition(points[i], 50f, (i & 1) == 0 ? NavAreas.WalkableMask : NavAreas.AllAreas).X;
                }
            },
            iterations: 20,
            warmup: 3);
        // A batch holds 10,000 lookups: a median of 20,000,000 ns gives 2,000 ns each, reported as
        // 2 us.
        report.Add("nav.sample_us", BenchReport.Median(batches) / points.Length / 1000.0, "us/sample");
        GC.KeepAlive(sink);
    }

    private static void MeasurePaths(BenchReport report, NavMesh mesh)
    {
        // Pedestrian trips of 100–400 m as the crow flies, sidewalk to sidewalk over crossings; and wander-sized ones.
        var (starts, goals) = Trips(mesh, new Random(23), 1_000, 100f, 400f);
        // One result object serves all the queries below, so creating a path object is not part of
        // the timings or the allocation figure.
        var path = new NavPath();
        var each = TimeEach(mesh, starts, goals, path);
        report.Add("nav.path_us", Mean(each), "us/path");
        report.Add("nav.path_p99_us", BenchReport.Percentile(each, 99), "us/path");

        var (shortStarts, shortGoals) = Trips(mesh, new Random(29), 1_000, 20f, 60f);
        report.Add("nav.path_20_60m_us", Mean(TimeEach(mesh, shortStarts, shortGoals, path)), "us/path");
        report.Add("nav.path_alloc_bytes", BenchReport.AllocatedBytesPerCall(() => mesh.CalculatePath(starts[7], goals[7], NavAreas.PedestrianMask, path), 1_000), "B/path");
    }

    /// <summary>
    /// Draws pairs of points until count of them lie min to max metres apart in a straight line.
    /// There is no limit on attempts, so the range must be one the city can satisfy.
    /// </summary>
    private static (Vector3[] Starts, Vector3[] Goals) Trips(NavMesh mesh, Random random, int count, float min, float max)
    {
        var starts = new Vector3[count];
        var goals = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            while (true)
            {
                var a = RandomSidewalkPoint(mesh, random);
                // Short trips draw the goal around the start, because two points from anywhere in
                // an 874 m city are seldom within 60 m of each other. The distance check is still
                // needed: the goal comes from a square, whose corner is about 85 m away for a
                // radius of 60, and is then moved onto the mesh.
                var b = max < 100f ? RandomSidewalkPoint(mesh, random, a, max) : RandomSidewalkPoint(mesh, random);
                var d = Vector3.Distance(a, b);
                if (d >= min && d <= max)
                {
                    starts[i] = a;
                    goals[i] = b;
                    break;
                }
            }
        }

        return (starts, goals);
    }

    /// <summary>Microseconds of each path (after a warm-up pass over all of them), sorted.</summary>
    private static double[] TimeEach(NavMesh mesh, Vector3[] starts, Vector3[] goals, NavPath path)
    {
        for (var i = 0; i < starts.Length; i++)
        {
            mesh.CalculatePath(starts[i], goals[i], NavAreas.PedestrianMask, path);
        }

        var times = new double[starts.Length];
        // Microseconds per stopwatch tick: at 10,000,000 ticks a second this is 0.1.
        var tick = 1e6 / Stopwatch.Frequency;
        for (var i = 0; i < starts.Length; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            var status = mesh.CalculatePath(starts[i], goals[i], NavAreas.PedestrianMask, path);
            times[i] = (Stopwatch.GetTimestamp() - t0) * tick;
            // A path that ends early costs a different amount of work and would distort the
            // figures, so the run stops instead. The clock has already been read, which keeps this
            // check out of the time.
            if (status != NavPathStatus.Complete)
            {
                throw new InvalidOperationException($"benchmark path {i} came out {status}");
            }
        }

        Array.Sort(times);
        return times;
    }

    private static double Mean(double[] values)
    {
        var sum = 0.0;
        foreach (var v in values)
        {
            sum += v;
        }

        return sum / values.Length;
    }

    private static void MeasureAgents(BenchReport report, NavMesh mesh)
    {
        var ctx = new GameContext(5);
        // The callback runs when the scene is loaded below. It installs the mesh before it creates
        // any agent that walks on it.
        ctx.Scenes.Register(0, "nav-bench", _ =>
        {
            NavMeshSystem.Of(ctx).SetMesh(mesh);
            var random = new Random(31);

            // Pedestrians in the middle third of town, close enough to meet and get in each other's way.
            for (var i = 0; i < 200; i++)
            {
                // The range is about 291 to 583 m on both axes, though moving a point onto the
                // mesh can carry it slightly outside.
                var at = RandomSidewalkPoint(mesh, random, CitySize / 3f, CitySize * 2f / 3f);
                var go = ctx.CreateObject("walker");
                go.Transform.Position = at;
                var agent = go.AddComponent<NavMeshAgent>();
                agent.AreaMask = NavAreas.PedestrianMask;
                agent.Speed = 1.5f + (random.NextSingle() * 2f);
                go.AddComponent<Wanderer>();
            }
        });
        ctx.Scenes.LoadSceneNow(0);

        // Warm up past the first round of path requests so buffers have grown to size.
        for (var i = 0; i < 600; i++)
        {
            ctx.RunFrame(1.0 / 60.0);
        }

        var frames = BenchReport.SampleNanoseconds(() => ctx.RunFrame(1.0 / 60.0), iterations: 1_200, warmup: 60);
        report.Add("nav.agents200_ms_per_frame", BenchReport.Median(frames) / 1e6, "ms/frame");
        report.Add("nav.agents200_p99_ms_per_frame", BenchReport.Percentile(frames, 99) / 1e6, "ms/frame");
        report.Add("nav.alloc_bytes_per_frame", BenchReport.AllocatedBytesPerCall(() => ctx.RunFrame(1.0 / 60.0), 1_200), "B/frame");

        var walkers = new List<Wanderer>();
        ctx.FindObjectsOfType(walkers);
        // Trips are counted from the moment the scene loads, so the total includes those begun
        // during the warm-up frames.
        var trips = 0;
        foreach (var w in walkers)
        {
            trips += w.Trips;
        }

        report.Add("nav.agents200_trips", trips, "destinations");
    }

    /// <summary>
    /// Picks a point in a square of half-side radius around near, keeping its height, and moves it
    /// to walkable ground. Near the city's edge the pick can fall too far outside to find any, and
    /// is then drawn again.
    /// </summary>
    private static Vector3 RandomSidewalkPoint(NavMesh mesh, Random random, Vector3 near, float radius)
    {
        while (true)
        {
            var p = near + new Vector3((random.NextSingle() * 2f - 1f) * radius, 0f, (random.NextSingle() * 2f - 1f) * radius);
            var hit = mesh.SamplePosition(p, 40f, NavAreas.WalkableMask);
            if (!NavMesh.IsNoPoint(hit))
            {
                return hit;
            }
        }
    }

    /// <summary>
    /// The same for a square from min to max on both axes, by default the whole city. The 40 m
    /// search spans any block: the middle of one without a park is 27 m from its sidewalk. Parks
    /// have the same area type as sidewalks, so points can land there too.
    /// </summary>
    private static Vector3 RandomSidewalkPoint(NavMesh mesh, Random random, float min = 0f, float max = CitySize)
    {
        while (true)
        {
            var p = new Vector3(min + (random.NextSingle() * (max - min)), Ground, min + (random.NextSingle() * (max - min)));
            var hit = mesh.SamplePosition(p, 40f, NavAreas.WalkableMask);
            if (!NavMesh.IsNoPoint(hit))
            {
                return hit;
            }
        }
    }

    /// <summary>
    /// A grid city: blocks with a sidewalk ring, every fifth block a walkable park; streets with a crossing at both
    /// ends of each segment; a road square where streets meet.
    /// </summary>
    private static NavMesh BuildCity()
    {
        var b = new NavMeshBuilder();
        for (var i = 0; i < Blocks; i++)
        {
            for (var j = 0; j < Blocks; j++)
            {
                float x0 = i * Pitch, z0 = j * Pitch;
                b.AddRectangle(x0, z0, x0 + Block, z0 + Sidewalk, Ground, NavAreas.Walkable);
                b.AddRectangle(x0, z0 + Block - Sidewalk, x0 + Block, z0 + Block, Ground, NavAreas.Walkable);
                // The side strips stop short of the two strips above, so the four meet at the
                // corners without overlapping.
                b.AddRectangle(x0, z0 + Sidewalk, x0 + Sidewalk, z0 + Block - Sidewalk, Ground, NavAreas.Walkable);
                b.AddRectangle(x0 + Block - Sidewalk, z0 + Sidewalk, x0 + Block, z0 + Block - Sidewalk, Ground, NavAreas.Walkable);
                // Fills the 54 by 54 m interior inside the ring. The rule picks 29 of the 144
                // blocks, in diagonal lines.
                if ((i + j) % 5 == 0)
                {
                    b.AddRectangle(x0 + Sidewalk, z0 + Sidewalk, x0 + Block - Sidewalk, z0 + Block - Sidewalk, Ground, NavAreas.Walkable);
                }

                // Only blocks with a neighbour on the +x side get this street, so the city ends at
                // a sidewalk. Its 60 m length is split into 4 m of crossing, 52 m of road and 4 m
                // of crossing.
                if (i < Blocks - 1)
                {
                    var sx = x0 + Block;
                    b.AddRectangle(sx, z0, sx + Street, z0 + CrossingWidth, Ground, NavAreas.Crossing);
                    b.AddRectangle(sx, z0 + CrossingWidth, sx + Street, z0 + Block - CrossingWidth, Ground, NavAreas.Road);
                    b.AddRectangle(sx, z0 + Block - CrossingWidth, sx + Street, z0 + Block, Ground, NavAreas.Crossing);
                }

                if (j < Blocks - 1)
                {
                    var sz = z0 + Block;
                    b.AddRectangle(x0, sz, x0 + CrossingWidth, sz + Street, Ground, NavAreas.Crossing);
                    b.AddRectangle(x0 + CrossingWidth, sz, x0 + Block - CrossingWidth, sz + Street, Ground, NavAreas.Road);
                    b.AddRectangle(x0 + Block - CrossingWidth, sz, x0 + Block, sz + Street, Ground, NavAreas.Crossing);
                }

                // The street segments end level with the blocks, which leaves a 14 by 14 m gap at
                // each junction. This square joins the four roads around it.
                if (i < Blocks - 1 && j < Blocks - 1)
                {
                    b.AddRectangle(x0 + Block, z0 + Block, x0 + Pitch, z0 + Pitch, Ground, NavAreas.Road);
                }
            }
        }

        return b.Build();
    }

    /// <summary>Sends its agent to a random walkable point nearby whenever it has arrived, like the game's street population.</summary>
    private sealed class Wanderer : Component
    {
        /// <summary>
        /// Set in Start and used without a null check in Update, so the agent must be added to the
        /// same object.
        /// </summary>
        private NavMeshAgent? _agent;

        public int Trips { get; private set; }

        protected override void Start() => _agent = GameObject.GetComponent<NavMeshAgent>();

        protected override void Update()
        {
            var agent = _agent!;
            // Half a metre beyond the stopping distance already counts as arrived, so an agent
            // need not come to a full stop before it gets a new trip.
            if (agent.HasPath && agent.RemainingDistance > agent.StoppingDistance + 0.5f)
            {
                return;
            }

            // The offset is a point in a ball of 60 m radius, so it varies in height too. The
            // sampling below brings it back to the mesh.
            var origin = Transform.Position + (Context.Random.InsideUnitSphere() * 60f);
            // Any area can be chosen, roads included, although the agent itself is limited to the
            // pedestrian mask. Only accepted destinations count as trips; an agent left without a
            // path tries again on the next frame.
            if (agent.SetDestination(NavMesh.SamplePosition(Context, origin, 60f, NavAreas.AllAreas)))
            {
                Trips++;
            }
        }
    }
}
