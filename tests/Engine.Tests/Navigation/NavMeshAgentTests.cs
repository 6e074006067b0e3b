/*
 * Checks how navigation agents plan, walk, stop, avoid each other and attach to the mesh. A
 * typical test builds a NavTestScene from a mesh, spawns an agent with its settings, calls
 * SetDestination, advances with Step or StepUntil at 60 steps a second, and compares transform and
 * path with numbers taken from the layout. The plaza used in many tests reaches to 40 on x and z,
 * around a building that spans 15 to 25. Nested helpers plug in as path shapers or as a mover, to
 * bend paths, count plans or block the way. StepUntil gives a positive count when its condition is
 * met in time.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    /// <summary>
    /// The building spans 15 to 25 on both axes. The centimetre taken off each side lets an agent
    /// walk exactly along a wall without counting as inside.
    /// </summary>
    private static bool InsideBuilding(Vector3 p) => p.X > 15.01f && p.X < 24.99f && p.Z > 15.01f && p.Z < 24.99f;

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void An_agent_walks_round_the_building_and_arrives_within_its_stopping_distance(float stopping)
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(20, 0, 12), a =>
        {
            a.Speed = 3f;
            a.StoppingDistance = stopping;
        });
        var goal = new Vector3(20, 0, 28);

        Assert.True(agent.SetDestination(goal));
        var pathLength = agent.Path.Length;
        // Straight through would be 16 m. Round two corners it is about 5.8 + 10 + 5.8 = 21.7 m,
        // so 20 separates the two routes.
        Assert.True(pathLength > 20f); // round the corners, not through the building

        var walked = 0f;
        var last = agent.Transform.Position;
        // The distance alone is met while the agent may still be moving, so the wait also asks for
        // zero velocity; otherwise the later check that it stays put could fail.
        var frames = scene.StepUntil(() => agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero, 20, () =>
        {
            var p = agent.Transform.Position;
            Assert.False(InsideBuilding(p), $"walked into the building at {p}");
            // Sampling with a reach of one centimetre asks whether the point is on the mesh, not
            // merely near it.
            Assert.False(NavMesh.IsNoPoint(scene.Mesh.SamplePosition(p, 0.01f, NavAreas.AllAreas)));
            walked += Vector3.Distance(last, p);
            last = p;
        });

        Assert.True(frames > 0, "never arrived");
        Assert.True(agent.HasPath);
        Assert.True(agent.RemainingDistance <= stopping);
        // The walk should end short of the goal by the stopping distance: with 4 m that is about
        // 17.7 m of the 21.7 m. Cutting corners or weaving would break the 5 cm margin.
        Assert.InRange(walked, pathLength - stopping - 0.05f, pathLength - stopping + 0.05f);

        // At top speed it could not have been quicker.
        Assert.True(frames / 60f >= (pathLength - stopping) / 3f);

        // Arrived agents stay put.
        var at = agent.Transform.Position;
        scene.Step(60);
        Assert.Equal(at, agent.Transform.Position);
    }

    /// <summary>Bends every path into <see cref="Corners"/> corners along the straight line, as a lane shaper does with long routes.</summary>
    private sealed class ManyCorners : INavPathShaper
    {
        public const int Corners = 180;

        /// <summary>
        /// One array is reused for each call, so the shaper adds no allocation of its own to the
        /// amount being measured.
        /// </summary>
        private readonly Vector3[] _out = new Vector3[Corners];

        public void Shape(NavMeshAgent agent, NavPath path)
        {
            var from = path.GetCorner(0);
            var to = path.GetCorner(path.CornerCount - 1);
            for (var i = 0; i < Corners; i++)
            {
                // Dividing by one less than the count makes the last step exactly 1, so the bent
                // path keeps both of its original ends.
                _out[i] = Vector3.Lerp(from, to, i / (float)(Corners - 1));
            }

            path.SetCorners(_out);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_with_room_made_for_long_paths_plans_one_without_allocating(bool reserved)
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var shaper = new ManyCorners();

        // another agent plans first, so the planner's own buffers are warm
        scene.Spawn(new Vector3(2, 0, 2), a => a.PathShaper = shaper, "warm").SetDestination(new Vector3(38, 0, 3));
        var agent = scene.Spawn(new Vector3(2, 0, 6), a => a.PathShaper = shaper);
        if (reserved)
        {
            // Room for 256 corners covers the 180 that the shaper produces.
            agent.ReservePath(256);
        }

        // A step runs after spawning, so that the measured stretch holds the SetDestination call
        // and not the agent's first frame.
        scene.Step();
        // Counting bytes for the current thread keeps tests running on other threads out of the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(agent.SetDestination(new Vector3(38, 0, 6)));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ManyCorners.Corners, agent.Path.CornerCount);
        // Checks both ways: with room reserved nothing may be allocated, and without it something
        // must be, which shows that the measurement can detect growth.
        Assert.Equal(reserved, allocated == 0);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_and_stands_still_until_released()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(38, 0, 38));
        scene.Step(30);
        var remaining = agent.RemainingDistance;

        // Stopping happens in mid-walk, after half a second, so the check for zero velocity means
        // the agent halts at once instead of coasting.
        agent.IsStopped = true;
        var at = agent.Transform.Position;
        scene.Step(120);

        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance, 4);

        agent.IsStopped = false;
        Assert.True(scene.StepUntil(() => agent.RemainingDistance <= agent.StoppingDistance, 30) > 0);
        // With the default stopping distance the agent goes to the goal itself, here to within a
        // centimetre.
        Assert.True(Vector3.Distance(new Vector3(38, 0, 38), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_reattaches_where_it_is_when_enabled_again()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(2, 0, 2));
        var goal = new Vector3(38, 0, 38);
        agent.SetDestination(goal);
        scene.Step(30);

        agent.Enabled = false;
        var at = agent.Transform.Position;
        scene.Step(120);
        Assert.Equal(at, agent.Transform.Position);
        Assert.False(agent.IsOnNavMesh);
        // The point lies on the plaza, so the refusal comes from the agent being disabled and not
        // from the destination.
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));

        // Moved while switched off (picked up by a script), a little above the ground of the far corner.
        agent.Transform.Position = new Vector3(38, 0.6f, 2);
        // Frames run while the agent is off show that nothing pulls the object back to the mesh
        // before it is enabled.
        scene.Step(10);
        Assert.Equal(new Vector3(38, 0.6f, 2), agent.Transform.Position);

        agent.Enabled = true;
        // No step lies between enabling and these checks, so attaching and the drop from 0.6 to
        // the ground happen within the setter.
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(38, 0, 2), agent.Transform.Position);

        // It still heads for its destination, now from the new place: straight north along the east side.
        Assert.True(scene.StepUntil(() => agent.RemainingDistance <= 0f, 30) > 0);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.01f);
    }

    /// <summary>Counts the plans an agent makes (every plan goes through its shaper) and leaves each path as found.</summary>
    private sealed class PlanCounter : INavPathShaper
    {
        public int Plans { get; private set; }

        /// <summary>
        /// Leaves the path untouched, so the corners compared later are the planner's own.
        /// </summary>
        public void Shape(NavMeshAgent agent, NavPath path) => Plans++;
    }

    // Switched off and on where it stands (a car waiting behind another), an agent goes on along the path it had;
    // moved off its spot meanwhile, it plans again from where it is. Either way it gets there.
    [Theory]
    [InlineData(false, 0f, 0)]
    [InlineData(false, 0.3f, 0)]
    [InlineData(false, 3f, 1)]
    [InlineData(true, 0f, 0)]
    [InlineData(true, 3f, 1)]
    public void An_agent_switched_off_and_on_where_it_stands_keeps_its_path(bool wholeObject, float movedBy, int plansAgain)
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var counter = new PlanCounter();
        var agent = scene.Spawn(new Vector3(2, 0, 2), a => a.PathShaper = counter);
        var goal = new Vector3(38, 0, 38);
        Assert.True(agent.SetDestination(goal));
        scene.Step(30);
        // Half a second of plain walking must not have planned again; the counts below rely on
        // starting from 1.
        Assert.Equal(1, counter.Plans);
        // Copied to an array, so the comparison after switching on does not read the agent's live
        // path twice.
        var corners = agent.Path.Corners.ToArray();

        if (wholeObject)
        {
            agent.GameObject.SetActive(false);
        }
        else
        {
            agent.Enabled = false;
        }

        scene.Step(5);
        agent.Transform.Position += new Vector3(movedBy, 0f, 0f);
        if (wholeObject)
        {
            agent.GameObject.SetActive(true);
        }
        else
        {
            agent.Enabled = true;
        }

        Assert.True(agent.IsOnNavMesh);
        // Read before another step is run, so a new plan has to be made during the switching on
        // itself.
        Assert.Equal(1 + plansAgain, counter.Plans);
        if (plansAgain == 0)
        {
            Assert.Equal(corners, agent.Path.Corners.ToArray());
        }
        else
        {
            Assert.True(Vector3.Distance(agent.Path.GetCorner(0), agent.Transform.Position) < 0.01f, "the new plan starts where it stands");
        }

        Assert.True(scene.StepUntil(() => agent.RemainingDistance <= 0f, 30) > 0);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_deactivated_object_moved_elsewhere_attaches_there_when_activated()
    {
        var scene = new NavTestScene(TestLayouts.GridCity(3));
        // The start is sampled from the mesh with the walkable mask, so the pedestrian stands on
        // ground that its own area mask accepts.
        var start = scene.Mesh.SamplePosition(new Vector3(1, TestLayouts.CityY, 1), 1f, NavAreas.WalkableMask);
        var agent = scene.Spawn(start, a => a.AreaMask = NavAreas.PedestrianMask);

        agent.GameObject.SetActive(false);
        Assert.False(agent.IsOnNavMesh);
        var elsewhere = new Vector3(100, TestLayouts.CityY + 1f, 75.5f); // over a sidewalk across town
        agent.Transform.Position = elsewhere;
        agent.GameObject.SetActive(true);

        Assert.True(agent.IsOnNavMesh);
        // The object was put 1 m above the sidewalk; attaching keeps x and z and brings the height
        // down to the mesh.
        Assert.Equal(new Vector3(100, TestLayouts.CityY, 75.5f), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(110, TestLayouts.CityY, 75.5f)));
    }

    /// <summary>
    /// Supplied by a member because an attribute argument cannot hold a vector. The rows cover the
    /// no-point marker, a NaN, points too far away sideways and upwards, and a point on the mesh
    /// whose area the mask excludes.
    /// </summary>
    public static TheoryData<Vector3, int> RejectedDestinations() => new()
    {
        { NavMesh.NoPoint, NavAreas.AllAreas },
        { new Vector3(float.NaN, 0, 0), NavAreas.AllAreas },
        { new Vector3(20, 0, 80), NavAreas.AllAreas }, // 40 m beyond the plaza
        { new Vector3(20, 30, 20), NavAreas.AllAreas }, // high above the building
        { new Vector3(10, 0, 10), NavAreas.RoadMask }, // the plaza is no road
    };

    [Theory]
    [MemberData(nameof(RejectedDestinations))]
    public void A_destination_off_the_allowed_mesh_is_refused_and_the_current_path_kept(Vector3 bad, int mask)
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(2, 0, 2));
        var goal = new Vector3(38, 0, 38);
        Assert.True(agent.SetDestination(goal));
        scene.Step(20);
        var corners = agent.Path.Corners.ToArray();
        // The mask is narrowed after the first path was planned, so the good path exists before
        // the bad request. It is widened again further down so that the agent can finish its walk.
        agent.AreaMask = mask;

        Assert.False(agent.SetDestination(bad));

        agent.AreaMask = NavAreas.AllAreas;
        Assert.True(agent.HasPath);
        // A refused request must leave three things as they were: the path, the destination and
        // the corners; the walk to the old goal then shows that they still work.
        Assert.Equal(goal, agent.Destination);
        Assert.Equal(corners, agent.Path.Corners.ToArray());
        Assert.True(scene.StepUntil(() => agent.RemainingDistance <= 0f, 30) > 0);
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_destination_near_the_mesh_is_moved_onto_it()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(2, 0, 2));

        // Inside the building, 2 m from its south wall.
        Assert.True(agent.SetDestination(new Vector3(20, 0, 17)));

        // From (20, 17) the south wall at z 15 is 2 m away, while the side walls are 5 m and the
        // north wall 8 m off, so the nearest mesh point is straight south.
        Assert.Equal(new Vector3(20, 0, 15), agent.Destination);
    }

    [Fact]
    public void An_agent_off_the_mesh_is_not_on_it_and_refuses_destinations()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(200, 0, 200));

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(2, 0, 2)));
        scene.Step(30);
        Assert.Equal(new Vector3(200, 0, 200), agent.Transform.Position);
        // An agent without a path reports 0, the same as one that has arrived, so a zero alone
        // does not prove arrival. Tests that wait for it also check that the destination was taken
        // or where the agent stands.
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_pedestrian_keeps_off_the_road_even_when_the_destination_lies_across_it()
    {
        // Sidewalks left and right of a road, joined by a footbridge of sidewalk at the far end.
        var b = new NavMeshBuilder();
        // The arguments run from the low x and z corner to the high one, then height and area. The
        // rectangles share edges, which is where the mesh joins them.
        b.AddRectangle(0, 0, 5, 30, 0, NavAreas.Walkable);
        b.AddRectangle(5, 0, 15, 25, 0, NavAreas.Road);
        b.AddRectangle(15, 0, 20, 30, 0, NavAreas.Walkable);
        b.AddRectangle(5, 25, 15, 30, 0, NavAreas.Walkable);
        var scene = new NavTestScene(b.Build());
        // Without this mask the agent could take the straight 12 m across the road; with it the
        // footbridge at z 25 and beyond is the one way over.
        var agent = scene.Spawn(new Vector3(4, 0, 2), a => a.AreaMask = NavAreas.WalkableMask);

        Assert.True(agent.SetDestination(new Vector3(16, 0, 2)));
        var arrived = scene.StepUntil(() => agent.RemainingDistance <= 0f, 30, () =>
        {
            var p = agent.Transform.Position;
            // The centimetre of slack allows walking exactly along the kerb or the edge of the
            // bridge.
            Assert.False(p.X > 5.01f && p.X < 14.99f && p.Z < 24.99f, $"stepped onto the road at {p}");
        });

        Assert.True(arrived > 0);
    }

    [Fact]
    public void A_goal_on_an_island_it_cannot_reach_takes_the_agent_to_the_nearest_reachable_point()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 10, 10, 0, NavAreas.Walkable);
        // A gap of 3 m, from x 10 to 13, cuts this rectangle off from the first.
        b.AddRectangle(13, 0, 23, 10, 0, NavAreas.Walkable);
        var scene = new NavTestScene(b.Build());
        var agent = scene.Spawn(new Vector3(2, 0, 5));

        // The goal itself is on the mesh, so the request is accepted even though no full route
        // exists; PathStatus is what tells the two cases apart.
        Assert.True(agent.SetDestination(new Vector3(20, 0, 8)));

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        Assert.True(scene.StepUntil(() => agent.RemainingDistance <= 0f, 30) > 0);
        // On the first island the point nearest to (20, 8) is on its east edge at the same z, (10,
        // 8).
        Assert.True(Vector3.Distance(new Vector3(10, 0, 8), agent.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_agent_turns_to_face_where_it_walks()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(2, 0, 5), a => a.AngularSpeed = 180f);
        agent.SetDestination(new Vector3(38, 0, 5));

        // Facing +Z at first; a quarter turn right at 180°/s takes half a second.
        scene.Step(15);
        var halfway = agent.Transform.Forward;
        // Fifteen steps are a quarter of a second, so 45° at 180°/s; the forward X is then sin
        // 45°, about 0.71, in the middle of the range.
        Assert.True(halfway.X > 0.6f && halfway.X < 0.8f, $"forward {halfway}");
        scene.Step(30);
        Assert.True(Vector3.Distance(Vector3.UnitX, agent.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Nothing_moves_while_time_stands_still()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agent = scene.Spawn(new Vector3(2, 0, 5));
        agent.SetDestination(new Vector3(38, 0, 5));
        scene.Step(10);
        var at = agent.Transform.Position;

        // Frames still run with the scale at 0, so the agent is updated but with no game time to
        // move in.
        scene.Context.Time.TimeScale = 0f;
        scene.Step(60);

        Assert.Equal(at, agent.Transform.Position);
    }

    /// <summary>
    /// The offset is measured to the right of travel, so the expected x is 7 + offset × direction:
    /// 9 going north, 5 going south, and 5 for a northbound car with a negative offset.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)] // northbound keeps to +X
    [InlineData(2f, -1f)] // southbound keeps to −X
    [InlineData(-2f, 1f)] // a negative offset keeps left
    public void A_car_with_a_lateral_offset_keeps_to_that_side_of_its_path(float offset, float direction)
    {
        // A 14 m wide road along z, centre line x = 7.
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 14, 100, 0, NavAreas.Road);
        var scene = new NavTestScene(b.Build());
        // The two ends mirror each other, 5 and 95, so the same 90 m are driven in either
        // direction.
        var startZ = direction > 0 ? 5f : 95f;
        var car = scene.Spawn(new Vector3(7, 0, startZ), a =>
        {
            a.AreaMask = NavAreas.VehicleMask;
            a.LateralOffset = offset;
            a.Speed = 10f;
        });

        Assert.True(car.SetDestination(new Vector3(7, 0, 100 - startZ)));

        // Merged into its lane within a few metres, then holds it to the end.
        var expectedX = 7f + (offset * direction);
        var arrived = scene.StepUntil(() => car.RemainingDistance <= 0f, 20, () =>
        {
            var travelled = MathF.Abs(car.Transform.Position.Z - startZ);
            if (travelled > 8f)
            {
                Assert.Equal(expectedX, car.Transform.Position.X, 2);
            }
        });
        Assert.True(arrived > 0);
        // The goal was given on the centre line, but the car finishes in its lane with nothing
        // remaining: the offset holds to the very end and does not keep it from arriving.
        Assert.Equal(expectedX, car.Transform.Position.X, 2);
    }

    [Fact]
    public void Agents_heading_for_the_same_place_keep_apart_instead_of_merging()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 12; i++)
        {
            // Lays the twelve out as four columns and three rows; agent 5, for instance, has
            // column 1 and row 1 and starts at (3.3, 3.3).
            agents.Add(scene.Spawn(new Vector3(3 + (i % 4 * 0.3f), 0, 3 + (i / 4 * 0.3f))));
        }

        foreach (var a in agents)
        {
            a.SetDestination(new Vector3(35, 0, 8));
        }

        scene.Step(60 * 4);

        // Packed 0.3 m apart at the start; on the way nobody overlaps anybody else's body (0.4 m radius each).
        Assert.True(ClosestPair(agents) > 0.6f, $"closest pair {ClosestPair(agents)} m apart while walking");

        // All gathered round the goal, as separate bodies rather than one heap on its centre.
        scene.Step(60 * 12);
        Assert.True(ClosestPair(agents) > 0.8f, $"closest pair {ClosestPair(agents)} m apart at the goal");
        // Keeping apart must not scatter the group: all twelve still have to stand within 3 m of
        // the shared goal.
        Assert.All(agents, a => Assert.True(Vector3.Distance(a.Transform.Position, new Vector3(35, 0, 8)) < 3f));
    }

    [Fact]
    public void A_walker_steers_by_everyone_within_reach_people_and_cars_alike()
    {
        // Walkers packed in a square, cars (wide, keeping no spacing themselves) parked and driving through it.
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        // A fixed seed gives the same crowd on each run, so a failure can be repeated.
        var random = new Random(7);
        var walkers = new List<NavMeshAgent>();
        for (var i = 0; i < 60; i++)
        {
            // Every third walker is slimmer, so the comparison below covers neighbours of mixed
            // radius.
            walkers.Add(scene.Spawn(new Vector3(2f + ((float)random.NextDouble() * 14f), 0, 2f + ((float)random.NextDouble() * 10f)), a => a.Radius = i % 3 == 0 ? 0.3f : 0.4f));
        }

        for (var i = 0; i < 6; i++)
        {
            // Cars stand 2.4 m apart in x and alternate between z 1.5 and 10.5, on either side of
            // most of the crowd. Their radius of 2.2 m gives them a longer reach than a walker's,
            // which a search sized for walkers alone would miss.
            scene.Spawn(new Vector3(3f + (i * 2.4f), 0, 1.5f + (i % 2 * 9f)), a =>
            {
                a.Radius = 2.2f;
                a.SeparationWeight = 0f;
                a.Speed = 8f;
            }, "car").SetDestination(new Vector3(35, 0, 8));
        }

        foreach (var w in walkers)
        {
            w.SetDestination(new Vector3(35, 0, 8));
        }

        var steered = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            scene.Step();
            foreach (var w in walkers)
            {
                // A unit heading that differs from frame to frame and between hash slots, so the
                // two methods are compared for many directions and not just the way the walkers
                // are going.
                var heading = new Vector2(MathF.Cos(frame + w.HashSlot), MathF.Sin(frame + w.HashSlot));
                var bucketed = scene.System.CrowdSteer(w, heading);
                // The plain scan serves as the reference: both calls get the same walker and
                // heading with no step between them, so a difference comes from how neighbours are
                // found.
                var scanned = scene.System.CrowdSteerByScan(w, heading);
                Assert.True(Vector2.Distance(bucketed, scanned) < 1e-4f, $"{w.Transform.Position}: steers {bucketed}, everyone in reach says {scanned}");
                steered += scanned == Vector2.Zero ? 0 : 1;
            }
        }

        // Of 60 × 30 = 1800 comparisons more than 600 must have a steer to compare, or the test
        // could pass on pairs of zeros.
        Assert.True(steered > 600, $"only {steered} steered");
    }

    /// <summary>
    /// Starts the inner loop after the outer index, so a pair is measured once and no agent against
    /// itself; twelve agents make 66 pairs. With fewer than two agents the result stays at
    /// float.MaxValue.
    /// </summary>
    private static float ClosestPair(List<NavMeshAgent> agents)
    {
        var closest = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            for (var j = i + 1; j < agents.Count; j++)
            {
                closest = MathF.Min(closest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
            }
        }

        return closest;
    }

    [Fact]
    public void Two_agents_walking_head_on_pass_each_other()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 4, 40, 0, NavAreas.Walkable); // a 4 m wide sidewalk
        var scene = new NavTestScene(b.Build());
        var north = scene.Spawn(new Vector3(2, 0, 2));
        var south = scene.Spawn(new Vector3(2, 0, 38));
        // Both start on the line x = 2 and head for each other's starting place, so neither has a
        // sideways lead and one must give way.
        north.SetDestination(new Vector3(2, 0, 38));
        south.SetDestination(new Vector3(2, 0, 2));

        var closest = float.MaxValue;
        scene.StepUntil(() => north.RemainingDistance <= 0f && south.RemainingDistance <= 0f, 30, () =>
            closest = MathF.Min(closest, Vector3.Distance(north.Transform.Position, south.Transform.Position)));

        // The count from StepUntil is not used, so this repeats the condition to tell a real
        // passing from a wait that ran out.
        Assert.True(north.RemainingDistance <= 0f && south.RemainingDistance <= 0f, "did not get past each other");
        Assert.True(closest > 0.5f, $"came within {closest} m");
    }

    [Fact]
    public void A_stopped_agent_is_walked_around_and_not_pushed()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 4, 40, 0, NavAreas.Walkable);
        var scene = new NavTestScene(b.Build());
        var standing = scene.Spawn(new Vector3(2, 0, 20));
        // The standing agent gets a path first, so it stays because it is stopped and not because
        // it has nowhere to go.
        standing.SetDestination(new Vector3(2, 0, 39));
        standing.IsStopped = true;
        var walker = scene.Spawn(new Vector3(2, 0, 2));
        walker.SetDestination(new Vector3(2, 0, 38));

        var closest = float.MaxValue;
        Assert.True(scene.StepUntil(() => walker.RemainingDistance <= 0f, 30, () =>
            closest = MathF.Min(closest, Vector3.Distance(walker.Transform.Position, standing.Transform.Position))) > 0);

        // Exact equality: being passed at close range may not shift the stopped agent at all.
        Assert.Equal(new Vector3(2, 0, 20), standing.Transform.Position);
        Assert.True(closest > 0.5f, $"came within {closest} m");
    }

    [Fact]
    public void A_mover_registered_with_the_context_moves_the_agents_and_may_stop_them_short()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var wall = new WallAtX(10f);
        // Registered under the interface, which is the type that agents' movement is looked up by,
        // and before the agent is spawned.
        scene.Context.AddSystem<IAgentMover>(wall);
        var agent = scene.Spawn(new Vector3(2, 0, 5));
        agent.SetDestination(new Vector3(38, 0, 5));

        scene.Step(60 * 8);

        Assert.True(wall.Calls > 0);
        Assert.Equal(10f, agent.Transform.Position.X, 3);
        Assert.True(agent.IsOnNavMesh);
        // From x 10 to the goal at 38 is 28 m, so the remaining distance follows where the mover
        // really left the agent and not how far it tried to go.
        Assert.True(agent.RemainingDistance > 27f);
    }

    [Fact]
    public void A_walker_with_a_character_controller_stops_at_a_parked_car_instead_of_walking_through_it()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var world = scene.Context.Physics();
        // The top face is at height 0, level with the mesh, and the box spans -10 to 50, so the
        // character has a physical floor over the whole plaza.
        world.AddStaticBox(new Vector3(20, -0.5f, 20), new Vector3(30, 0.5f, 30), Quaternion.Identity);

        // A car parked across the walker's way (cars are not part of the walkable mesh).
        world.AddStaticBox(new Vector3(10, 0.7f, 5), new Vector3(1f, 0.7f, 2.25f), Quaternion.Identity);
        var agent = scene.Spawn(new Vector3(2, 0, 5), a => a.GameObject.AddComponent<CharacterController>());
        agent.SetDestination(new Vector3(38, 0, 5));

        var furthest = 0f;
        // The condition is never met, so this runs the full 8 s and tracks the greatest x; a brief
        // push into the car would show even if the walker came back out.
        scene.StepUntil(() => false, 8, () => furthest = MathF.Max(furthest, agent.Transform.Position.X));

        Assert.InRange(furthest, 8.5f, 9f - 0.3f);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.RemainingDistance > 25f);
    }

    [Fact]
    public void A_knocked_character_is_left_to_physics_while_its_agent_still_has_a_path()
    {
        var scene = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        scene.Context.Physics().AddStaticBox(new Vector3(20, -0.5f, 20), new Vector3(30, 0.5f, 30), Quaternion.Identity);
        var agent = scene.Spawn(new Vector3(2, 0, 5), a => a.GameObject.AddComponent<CharacterController>());
        agent.SetDestination(new Vector3(38, 0, 5));
        scene.Step(30);

        // Knocked over and come to rest: physics owns the body now.
        var body = agent.GetComponent<Rigidbody>()!;
        body.IsKinematic = false;
        // With the speed cleared, further travel along the path would have to come from the agent
        // and not from leftover motion.
        body.Velocity = Vector3.Zero;
        var x = agent.Transform.Position.X;
        scene.Step(60);

        // Physics may settle the body, but the agent does not walk it on.
        Assert.InRange(agent.Transform.Position.X, x - 0.2f, x + 0.2f);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void The_helper_samples_the_active_scenes_mesh_and_gives_the_no_point_without_one()
    {
        var context = new GameContext(1);
        // No scene has been loaded, so there is no mesh; even a reach of 100 m gives the no-point
        // marker instead of an exception.
        Assert.True(NavMesh.IsNoPoint(NavMesh.SamplePosition(context, Vector3.Zero, 100f, NavAreas.AllAreas)));

        var withMesh = new NavTestScene(TestLayouts.PlazaAroundBuilding());
        var p = NavMesh.SamplePosition(withMesh.Context, new Vector3(20, 0, 20), 100f, NavAreas.WalkableMask);
        // The building's centre is 5 m from all four walls, so any of them may supply the nearest
        // point; the distance is checked because the position is not settled.
        Assert.Equal(5f, Vector3.Distance(new Vector3(20, 0, 20), p), 3);
    }

    [Fact]
    public void A_scene_loading_in_the_background_does_not_swap_the_mesh_until_it_is_let_in()
    {
        var context = new GameContext(1) { RethrowHookExceptions = true };
        var first = TestLayouts.PlazaAroundBuilding();
        var second = TestLayouts.GridCity(2);
        context.Scenes.Register(0, "plaza", _ => NavMeshSystem.Of(context).SetMesh(first));
        context.Scenes.Register(1, "city", _ => NavMeshSystem.Of(context).SetMesh(second));
        context.Scenes.Register(2, "menu", _ => { });
        context.Scenes.LoadSceneNow(0);
        // The system is fetched once and kept, and the same object is read across all the scene
        // changes below.
        var nav = NavMeshSystem.Of(context);

        var load = context.Scenes.LoadSceneAsync(1);
        // Holding activation back must keep the new scene's SetMesh from taking effect, however
        // many frames pass; the first frame after release swaps the mesh.
        load.AllowSceneActivation = false;
        for (var i = 0; i < 5; i++)
        {
            context.RunFrame(1.0 / 60.0);
        }

        Assert.Same(first, nav.Mesh);
        load.AllowSceneActivation = true;
        context.RunFrame(1.0 / 60.0);
        Assert.Same(second, nav.Mesh);

        context.Scenes.LoadScene(2);
        context.RunFrame(1.0 / 60.0);
        // The menu scene sets no mesh, so null here means the city's mesh went away with its
        // scene.
        Assert.Null(nav.Mesh);
    }

    /// <summary>Stands in for a body across the way: nothing passes x = limit.</summary>
    private sealed class WallAtX(float limit) : IAgentMover
    {
        public int Calls { get; private set; }

        /// <summary>
        /// A mover has to place the transform itself and return the point it reached. With a limit
        /// of 10, a wish for x 10.05 ends at 10, while y and z are passed through unchanged.
        /// </summary>
        public Vector3 Move(NavMeshAgent agent, Vector3 from, Vector3 to)
        {
            Calls++;
            var reached = to with { X = MathF.Min(to.X, limit) };
            agent.Transform.Position = reached;
            return reached;
        }
    }
}
