/*
 * Checks nearest-point queries on a navigation mesh: which polygon a mask lets through, how far a
 * search reaches, and what comes back when nothing qualifies. Most tests build the same
 * two-rectangle mesh, query it through SamplePosition and compare the result with coordinates
 * worked out by hand. A miss is recognised through NavMesh.IsNoPoint or the bool of the overload
 * with a hit. The larger grid city has no hand-made answers, so there a scan of all polygons
 * supplies them.
 */
using System.Numerics;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Tests.Navigation;

public sealed class NavMeshSamplingTests
{
    // A sidewalk (walkable) beside a road: sidewalk x ∈ [0, 3], road x ∈ [3, 17], both 20 m long, at y = 0.
    private static NavMesh SidewalkAndRoad()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 3, 20, 0, NavAreas.Walkable);
        b.AddRectangle(3, 0, 17, 20, 0, NavAreas.Road);
        return b.Build();
    }

    [Theory]
    [InlineData(NavAreas.AllAreas, 10f, 10f)] // the road under the point
    [InlineData(NavAreas.RoadMask, 10f, 10f)]
    [InlineData(NavAreas.WalkableMask, 3f, 10f)] // nearest edge of the sidewalk
    [InlineData(NavAreas.PedestrianMask, 3f, 10f)]
    public void Sampling_a_road_point_finds_the_nearest_polygon_the_mask_allows(int mask, float expectedX, float expectedZ)
    {
        var mesh = SidewalkAndRoad();

        // The sidewalk edge at x = 3 is about 7 m from this point, well within the 20 m limit, so
        // the mask alone decides between road and sidewalk.
        var p = mesh.SamplePosition(new Vector3(10, 0.5f, 10), 20f, mask);

        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(0f, p.Y, 3);
        Assert.Equal(expectedZ, p.Z, 3);
    }

    [Fact]
    public void A_mask_naming_no_area_of_the_mesh_gives_the_no_point_vector()
    {
        var mesh = SidewalkAndRoad();

        // The point lies on the sidewalk and the radius covers the whole mesh, so nothing but the
        // mask can cause the miss.
        var p = mesh.SamplePosition(new Vector3(1, 0, 1), 100f, NavAreas.CrossingMask);

        Assert.True(float.IsPositiveInfinity(p.X) && float.IsPositiveInfinity(p.Y) && float.IsPositiveInfinity(p.Z));
        Assert.True(float.IsInfinity(p.Length()));
        Assert.True(NavMesh.IsNoPoint(p));
    }

    [Theory]
    [InlineData(2.0f, 2.0f, true)] // exactly at the limit counts
    [InlineData(2.0f, 1.999f, false)]
    [InlineData(2.0f, 2.5f, true)]
    [InlineData(0.0f, 0.0f, true)] // on the surface with no slack
    public void The_search_distance_is_a_3D_distance_with_the_limit_included(float height, float maxDistance, bool found)
    {
        var mesh = SidewalkAndRoad();

        var p = mesh.SamplePosition(new Vector3(1.5f, height, 10), maxDistance, NavAreas.AllAreas);

        Assert.Equal(found, !NavMesh.IsNoPoint(p));
        if (found)
        {
            Assert.Equal(new Vector3(1.5f, 0, 10), p);
        }
    }

    [Fact]
    public void A_point_off_to_the_side_and_above_counts_its_full_3D_distance()
    {
        var mesh = SidewalkAndRoad();

        // 3 m beyond the sidewalk's far edge and 4 m up: 5 m away.
        var query = new Vector3(-3, 4, 10);

        // The limits sit 1 cm either side of the true distance, sqrt(3² + 4²) = 5, so rounding in
        // the square root cannot flip the result.
        Assert.True(NavMesh.IsNoPoint(mesh.SamplePosition(query, 4.99f, NavAreas.AllAreas)));
        Assert.True(mesh.SamplePosition(query, 5.01f, NavAreas.AllAreas, out var hit));
        Assert.Equal(new Vector3(0, 0, 10), hit.Position);
        Assert.Equal(5f, hit.Distance, 3);
        Assert.Equal(NavAreas.Walkable, hit.Area);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f, 10f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 10f)]
    [InlineData(1f, 0f, 1f, float.NaN)]
    [InlineData(1f, 0f, 1f, -1f)]
    public void Bad_queries_give_the_no_point_vector(float x, float y, float z, float maxDistance)
    {
        var mesh = SidewalkAndRoad();

        // The last two rows use a point on the sidewalk, so the bad distance is their sole reason
        // to miss.
        Assert.True(NavMesh.IsNoPoint(mesh.SamplePosition(new Vector3(x, y, z), maxDistance, NavAreas.AllAreas)));
    }

    [Fact]
    public void An_empty_mesh_finds_nothing()
    {
        var mesh = new NavMeshBuilder().Build();

        Assert.True(NavMesh.IsNoPoint(mesh.SamplePosition(Vector3.Zero, float.PositiveInfinity, NavAreas.AllAreas)));
    }

    [Theory]
    [InlineData(NavAreas.AllAreas, 5f)]
    [InlineData(NavAreas.WalkableMask, 30f)]
    [InlineData(NavAreas.RoadMask, 80f)]
    [InlineData(NavAreas.CrossingMask, float.PositiveInfinity)]
    public void The_spatial_index_agrees_with_testing_every_polygon(int mask, float maxDistance)
    {
        var mesh = TestLayouts.GridCity(6);
        // The fixed seed repeats the same 400 points on every run. Six blocks span 6 * 60 + 5 * 14
        // = 430 m, while x and z run from -40 to 480.
        var random = new Random(1234);
        for (var i = 0; i < 400; i++)
        {
            // Points over the city and beyond its edges, from below the ground to well above it.
            var p = new Vector3(
                (random.NextSingle() * 520f) - 40f,
                TestLayouts.CityY + (random.NextSingle() * 40f) - 10f,
                (random.NextSingle() * 520f) - 40f);

            var (expected, distance) = TestLayouts.BruteForceNearest(mesh, p, mask);
            var found = mesh.SamplePosition(p, maxDistance, mask, out var hit);

            // A limit of infinity must find a point here because the city has crossings. With no
            // allowed polygon the scan would return an infinite distance, and this comparison
            // would wrongly expect a hit.
            Assert.Equal(distance <= maxDistance, found);
            if (found)
            {
                Assert.Equal(distance, hit.Distance, 3);
                // Two polygons can be equally near, so a different point is accepted when its
                // distance matches.
                Assert.True(Vector3.Distance(expected, hit.Position) < 1e-2f || MathF.Abs(distance - hit.Distance) < 1e-3f);
            }
        }
    }

    [Fact]
    public void Sampling_a_sloped_polygon_lands_on_its_surface()
    {
        var b = new NavMeshBuilder();
        // A ramp rising 5 m over 10 m of z.
        b.AddPolygon([new(0, 0, 0), new(4, 0, 0), new(4, 5, 10), new(0, 5, 10)], NavAreas.Walkable);
        var mesh = b.Build();

        // Straight above the ramp, yet the nearest point lies up-slope (along the ramp's normal), not below.
        var query = new Vector3(2, 8, 3);
        // The ramp is the plane y = z / 2. Dropping from (8, 3) in y and z along (2, -1) by 13 / 5
        // gives y = 8 - 5.2 = 2.8 and z = 3 + 2.6 = 5.6.
        var p = mesh.SamplePosition(query, 30f, NavAreas.AllAreas);

        Assert.Equal(p.Z / 2f, p.Y, 3);
        var normal = Vector3.Normalize(new Vector3(0, 2, -1));
        var offset = query - p;
        // The dot product equals the full length just when the offset is parallel to the normal,
        // which proves a perpendicular drop.
        Assert.Equal(offset.Length(), Vector3.Dot(offset, normal), 3);
        Assert.Equal(new Vector3(2, 2.8f, 5.6f).Z, p.Z, 3);

        // Beyond the top edge the nearest point is on that edge.
        var beyond = mesh.SamplePosition(new Vector3(2, 20, 5), 30f, NavAreas.AllAreas);
        // The unbounded plane would give z = 12, y = 6, past the ramp's end at z = 10, so the
        // result is held to the edge.
        Assert.Equal(new Vector3(2, 5, 10), beyond);
    }
}
