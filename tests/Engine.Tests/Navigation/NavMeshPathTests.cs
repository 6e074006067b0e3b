/*
 * Runs CalculatePath over small hand-made meshes and generated layouts, and compares the result
 * with an answer found another way: a straight line, a route worked out by hand, or a separate
 * shortest-path search. Length alone cannot show that a route stays on allowed ground, so several
 * tests also pass each pair of neighbouring corners to TestLayouts.SegmentOnMesh. Each call
 * refills the NavPath it is given, so results must be read before the next call. Corners run from
 * the start to the goal, or to the closest reachable point when the status is Partial.
 */
using System.Numerics;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Tests.Navigation;

public sealed class NavMeshPathTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no path carries over
    /// between cases. Tests that loop reuse it on purpose of plain economy, and a corner left from
    /// an earlier call would show up in their length checks.
    /// </summary>
    private readonly NavPath _path = new();

    [Theory]
    [InlineData(20f, 12f, 20f, 28f)] // straight across the building: round one pair of corners
    [InlineData(12f, 12f, 28f, 28f)] // diagonally across it
    [InlineData(5f, 20f, 35f, 20f)] // west to east
    [InlineData(17f, 5f, 24f, 35f)]
    public void A_path_around_a_building_is_within_2_percent_of_the_shortest_way(float sx, float sz, float gx, float gz)
    {
        // The building fills x and z from 15 to 25, the same square handed to ShortestAroundSquare
        // below.
        var mesh = TestLayouts.PlazaAroundBuilding();
        var start = new Vector3(sx, 0, sz);
        var goal = new Vector3(gx, 0, gz);

        var status = mesh.CalculatePath(start, goal, NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Complete, status);
        // Exact equality holds the path to the given points: both lie on the mesh, so snapping
        // must not move them.
        Assert.Equal(start, _path.GetCorner(0));
        Assert.Equal(goal, _path.GetCorner(_path.CornerCount - 1));
        var shortest = ShortestAroundSquare(start, goal, 15f, 25f);
        // The lower bound matters as much as the upper. From (20, 12) to (20, 28) the way round
        // two corners is 2 × √34 + 10 ≈ 21.66 m, while a path cutting through the building would
        // be 16 m and fail.
        Assert.InRange(_path.Length, shortest * 0.98f, shortest * 1.02f);
        for (var i = 1; i < _path.CornerCount; i++)
        {
            Assert.True(TestLayouts.SegmentOnMesh(mesh, _path.GetCorner(i - 1), _path.GetCorner(i), NavAreas.AllAreas));
        }
    }

    [Theory]
    [InlineData(5f, 10f)] // on the border between two pieces
    [InlineData(10f, 10f)] // on the corner where four pieces meet
    [InlineData(0f, 10f)] // on the outer edge, at the end of a border
    [InlineData(10f, 0f)]
    public void A_start_on_a_border_or_corner_goes_straight_where_the_way_is_clear(float x, float z)
    {
        // Four 10 m squares meeting at (10, 10), added in both orders: a point on a border belongs to either square,
        // and each must give the straight way.
        var start = new Vector3(x, 0, z);
        // Lower x and z of each square; the far corner is 10 m further on both axes.
        float[][] squares = [[0, 0], [10, 0], [0, 10], [10, 10]];
        foreach (var order in new[] { squares, squares.Reverse().ToArray() })
        {
            var b = new NavMeshBuilder();
            foreach (var sq in order)
            {
                b.AddRectangle(sq[0], sq[1], sq[0] + 10, sq[1] + 10, 0, NavAreas.Walkable);
            }

            var mesh = b.Build();
            // One goal in each square. Together the squares form a convex 20 m square, so the
            // straight line is clear for each pair and its length is the exact answer.
            foreach (var goal in new[] { new Vector3(2, 0, 18), new Vector3(18, 0, 18), new Vector3(18, 0, 2), new Vector3(3, 0, 1) })
            {
                Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(start, goal, NavAreas.AllAreas, _path));
                Assert.Equal(Vector3.Distance(start, goal), _path.Length, 3);
            }
        }
    }

    [Fact]
    public void A_start_in_line_with_a_row_of_portals_still_finds_the_way_round_the_corner()
    {
        // A sidewalk whose edge z = 3 continues as the edge of a crossing beyond it; the goal is round the corner.
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 20, 3, 0, NavAreas.Walkable);
        b.AddRectangle(20, 0, 34, 4, 0, NavAreas.Crossing);
        b.AddRectangle(34, 0, 37, 30, 0, NavAreas.Walkable);
        var mesh = b.Build();
        // Lies on the sidewalk's edge z = 3, in line with the end (20, 3) of the first portal, so
        // the direction to that end runs exactly along the border.
        var start = new Vector3(5, 0, 3);
        var goal = new Vector3(35, 0, 25);

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(start, goal, NavAreas.PedestrianMask, _path));

        var corner = new Vector3(34, 0, 4);
        // The path bends at (20, 3), since a direct line to (34, 4) would leave the sidewalk above
        // z = 3, and again at (34, 4): 15 + √197 + √442 ≈ 50.06 m.
        Assert.Equal(Vector3.Distance(start, new Vector3(20, 0, 3)) + Vector3.Distance(new Vector3(20, 0, 3), corner) + Vector3.Distance(corner, goal), _path.Length, 2);
    }

    [Fact]
    public void A_path_within_one_polygon_is_the_straight_line()
    {
        var mesh = TestLayouts.PlazaAroundBuilding();

        mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(39, 0, 14), NavAreas.AllAreas, _path);

        // The start and the goal only: a bend or a portal crossing recorded as a corner would
        // raise the count.
        Assert.Equal(2, _path.CornerCount);
        Assert.Equal(Vector3.Distance(new Vector3(1, 0, 1), new Vector3(39, 0, 14)), _path.Length, 3);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_closest_reachable_point()
    {
        // Two plazas with a 4 m gap between them.
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 10, 10, 0, NavAreas.Walkable);
        b.AddRectangle(10, 0, 20, 10, 0, NavAreas.Walkable);
        b.AddRectangle(24, 0, 34, 10, 0, NavAreas.Walkable);
        var mesh = b.Build();

        // The goal lies on the third plaza, so it can be located; it is the missing link that
        // makes the result Partial and not Invalid.
        var status = mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(30, 0, 7), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(NavPathStatus.Partial, _path.Status);
        // The reachable ground ends at x = 20, so the point closest to (30, 7) is (20, 7). The
        // start has z = 1, so a z of 7 shows the end was chosen by distance to the goal.
        var end = _path.GetCorner(_path.CornerCount - 1);
        Assert.Equal(20f, end.X, 3);
        Assert.Equal(7f, end.Z, 3);
    }

    [Fact]
    public void A_forbidden_area_is_walked_around_when_there_is_a_way_round()
    {
        // Road in the middle of a U of sidewalk: x ∈ [5, 15] is road for z < 10, sidewalk strip above it.
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 5, 15, 0, NavAreas.Walkable);
        b.AddRectangle(5, 0, 15, 10, 0, NavAreas.Road);
        b.AddRectangle(15, 0, 20, 15, 0, NavAreas.Walkable);
        b.AddRectangle(5, 10, 15, 15, 0, NavAreas.Walkable);
        var mesh = b.Build();
        var start = new Vector3(2, 0, 2);
        var goal = new Vector3(18, 0, 2);

        mesh.CalculatePath(start, goal, NavAreas.WalkableMask, _path);
        // Copied out now because the next CalculatePath call overwrites the path.
        var walkLength = _path.Length;
        // Corners may touch the road's border but not lie inside it; 0.001 allows for rounding.
        Assert.True(_path.Corners.ToArray().All(c => c.X <= 5.001f || c.X >= 14.999f || c.Z >= 9.999f));
        // Each slanted leg covers 3 m by 8 m, so √73 ≈ 8.54 m, and the total is about 27.09 m.
        Assert.Equal(10f + (2f * MathF.Sqrt(73f)), walkLength, 3); // (2,2)→(5,10)→(15,10)→(18,2)

        // The same ends with the road allowed give the straight 16 m, which shows that the mask
        // alone caused the detour.
        mesh.CalculatePath(start, goal, NavAreas.AllAreas, _path);
        Assert.Equal(16f, _path.Length, 3);
    }

    [Fact]
    public void Heights_follow_the_floors_along_a_ramp()
    {
        // Ground floor, a ramp rising 3 m over 6 m, upper floor.
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 10, 10, 0, NavAreas.Walkable);
        b.AddPolygon([new(10, 0, 0), new(16, 3, 0), new(16, 3, 10), new(10, 0, 10)], NavAreas.Walkable);
        b.AddRectangle(16, 0, 26, 10, 3, NavAreas.Walkable);
        // A floor right above the ground floor that does not connect.
        b.AddRectangle(0, 0, 10, 10, 3, NavAreas.Walkable);
        var mesh = b.Build();

        // The start is 0.2 m above the ground floor and 2.8 m below the floor over it, so picking
        // a polygon by x and z alone could choose the wrong one.
        var status = mesh.CalculatePath(new Vector3(2, 0.2f, 5), new Vector3(24, 3.2f, 5), NavAreas.AllAreas, _path);

        Assert.Equal(NavPathStatus.Complete, status);
        // Snapped onto the ground floor below the start, not the floor 2.8 m above it; the goal onto the upper floor.
        Assert.Equal(0f, _path.GetCorner(0).Y, 3);
        Assert.Equal(3f, _path.GetCorner(_path.CornerCount - 1).Y, 3);
        for (var i = 0; i < _path.CornerCount; i++)
        {
            var c = _path.GetCorner(i);
            // The ramp climbs 3 m over 6 m, so x = 13 gives 1.5. At x = 10 and x = 16 the ramp
            // formula gives 0 and 3, agreeing with the flat floors it meets.
            var floor = c.X <= 10f ? 0f : c.X >= 16f ? 3f : (c.X - 10f) / 2f;
            Assert.Equal(floor, c.Y, 3);
        }
    }

    [Fact]
    public void A_goal_off_the_mesh_makes_no_path()
    {
        var mesh = TestLayouts.PlazaAroundBuilding();

        // The goal is the centre of the building, 5 m from the nearest ground, so a 2 m snap finds
        // nothing. With no goal on the mesh there is no partial path either, and the corners must
        // be empty.
        var status = mesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(20, 0, 20), NavAreas.AllAreas, _path, snapDistance: 2f);

        Assert.Equal(NavPathStatus.Invalid, status);
        Assert.Equal(0, _path.CornerCount);
    }

    [Fact]
    public void City_paths_stay_on_the_sidewalks_and_crossings_and_are_no_longer_than_needed()
    {
        var mesh = TestLayouts.GridCity(6);
        // A fixed seed, so a failing pair of points comes back on the next run.
        var random = new Random(77);
        for (var i = 0; i < 60; i++)
        {
            // A random point may miss the sidewalks, so it is moved to walkable ground within 40
            // m. Sampling uses WalkableMask but the path uses PedestrianMask, so that a route may
            // use crossings between its ends.
            var a = mesh.SamplePosition(new Vector3(random.NextSingle() * 430f, TestLayouts.CityY, random.NextSingle() * 430f), 40f, NavAreas.WalkableMask);
            var g = mesh.SamplePosition(new Vector3(random.NextSingle() * 430f, TestLayouts.CityY, random.NextSingle() * 430f), 40f, NavAreas.WalkableMask);
            Assert.False(NavMesh.IsNoPoint(a) || NavMesh.IsNoPoint(g));

            Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(a, g, NavAreas.PedestrianMask, _path));
            // No path can be shorter than the straight line between its ends; 1e-3 absorbs float
            // rounding.
            Assert.True(_path.Length >= Vector3.Distance(a, g) - 1e-3f);
            for (var c = 1; c < _path.CornerCount; c++)
            {
                Assert.True(TestLayouts.SegmentOnMesh(mesh, _path.GetCorner(c - 1), _path.GetCorner(c), NavAreas.PedestrianMask));
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Paths_over_an_irregular_plaza_are_the_shortest_ways_found_by_brute_force(int seed)
    {
        var mesh = TestLayouts.JitteredPlaza(seed, 5);
        var random = new Random(seed * 101);
        for (var i = 0; i < 12; i++)
        {
            var a = mesh.SamplePosition(new Vector3(random.NextSingle() * 40f, 0, random.NextSingle() * 40f), 10f, NavAreas.AllAreas);
            var b = mesh.SamplePosition(new Vector3(random.NextSingle() * 40f, 0, random.NextSingle() * 40f), 10f, NavAreas.AllAreas);

            Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(a, b, NavAreas.AllAreas, _path));

            // An independent search over the same mesh supplies the expected length, so no
            // hand-worked answer is needed for the irregular shapes.
            var shortest = TestLayouts.ShortestByVisibility(mesh, a, b, NavAreas.AllAreas);
            // For a 50 m way this accepts 49.99 to 50.06 m. The fixed centimetre keeps the range
            // usable when the two points almost coincide and 0.1 percent would be next to nothing.
            Assert.InRange(_path.Length, shortest - 0.01f, (shortest * 1.001f) + 0.01f);
            for (var c = 1; c < _path.CornerCount; c++)
            {
                Assert.True(TestLayouts.SegmentOnMesh(mesh, _path.GetCorner(c - 1), _path.GetCorner(c), NavAreas.AllAreas));
            }
        }
    }

    // Shortest way between two points outside an axis-aligned square obstacle [lo, hi]²: straight if the segment
    // misses it, otherwise the best of going round its corners.
    private static float ShortestAroundSquare(Vector3 a, Vector3 b, float lo, float hi)
    {
        // Works on the ground plane, with world Z stored in the Y of each Vector2.
        var corners = new[] { new Vector2(lo, lo), new Vector2(hi, lo), new Vector2(hi, hi), new Vector2(lo, hi) };
        var pa = new Vector2(a.X, a.Z);
        var pb = new Vector2(b.X, b.Z);
        if (!Blocked(pa, pb))
        {
            return Vector2.Distance(pa, pb);
        }

        // Visibility graph over the four corners; tiny, so plain Floyd–Warshall.
        var nodes = new List<Vector2> { pa, pb };
        nodes.AddRange(corners);
        var n = nodes.Count;
        var d = new float[n, n];
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Infinity marks a pair with no direct line, such as opposite corners of the
                // square. Neighbouring corners see each other, because a line along a side does
                // not count as blocked.
                d[i, j] = i == j ? 0 : Blocked(nodes[i], nodes[j]) ? float.PositiveInfinity : Vector2.Distance(nodes[i], nodes[j]);
            }
        }

        // The intermediate node k must be the outer loop: after each round d[i, j] is the best way
        // using nodes up to k, and the next round builds on that. Sums with infinity stay
        // infinite, so blocked pairs never win the minimum.
        for (var k = 0; k < n; k++)
        {
            for (var i = 0; i < n; i++)
            {
                for (var j = 0; j < n; j++)
                {
                    d[i, j] = MathF.Min(d[i, j], d[i, k] + d[k, j]);
                }
            }
        }

        return d[0, 1];

        bool Blocked(Vector2 p, Vector2 q)
        {
            // Sample the open interior of the square.
            for (var s = 1; s < 400; s++)
            {
                // The ends are left out, and the spacing grows with the segment: 16 m is tested
                // every 4 cm.
                var m = Vector2.Lerp(p, q, s / 400f);
                // The 1e-3 margin keeps lines that run along a side or touch a corner clear;
                // without it rounding could close the very routes that hug the building.
                if (m.X > lo + 1e-3f && m.X < hi - 1e-3f && m.Y > lo + 1e-3f && m.Y < hi - 1e-3f)
                {
                    return true;
                }
            }

            return false;
        }
    }
}
