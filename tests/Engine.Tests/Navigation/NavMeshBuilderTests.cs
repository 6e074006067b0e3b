/*
 * Lays out polygons by hand with NavMeshBuilder, calls Build, and reads the joins back through
 * GetNeighborCount and GetNeighbor. Polygons are numbered from 0 in the order they are added, so a
 * literal index in an assertion refers to the first or second Add call. Where a join matters to
 * travel, CalculatePath then runs over the same mesh, with an area mask deciding which polygons
 * may be entered. Bad input is expected to fail in AddPolygon itself, before Build.
 */
using System.Numerics;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Tests.Navigation;

public sealed class NavMeshBuilderTests
{
    [Fact]
    public void A_long_edge_is_joined_to_every_polygon_that_meets_part_of_it()
    {
        // A 60 m sidewalk strip whose north edge is met by two crossings and a road between them.
        var b = new NavMeshBuilder();
        var strip = b.AddRectangle(0, 0, 60, 3, 0, NavAreas.Walkable);
        var west = b.AddRectangle(0, 3, 4, 17, 0, NavAreas.Crossing);
        var road = b.AddRectangle(4, 3, 56, 17, 0, NavAreas.Road);
        var east = b.AddRectangle(56, 3, 60, 17, 0, NavAreas.Crossing);
        var mesh = b.Build();

        // Sorted because the order of neighbours is not under test; the expected arrays list
        // indices in the order the rectangles were added.
        var neighbours = Enumerable.Range(0, mesh.GetNeighborCount(strip)).Select(i => mesh.GetNeighbor(strip, i)).Order().ToArray();
        Assert.Equal(new[] { west, road, east }, neighbours);
        Assert.Equal(new[] { strip, road }, Enumerable.Range(0, mesh.GetNeighborCount(west)).Select(i => mesh.GetNeighbor(west, i)).Order().ToArray());

        // Pedestrians get from one crossing to the other along the strip, not over the road.
        var path = new NavPath();
        // Both ends have z = 15, so the straight line would cross the road; the mask has to force
        // the route down to the strip at z = 3.
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(2, 0, 15), new Vector3(58, 0, 15), NavAreas.PedestrianMask, path));
        foreach (var corner in path.Corners)
        {
            Assert.True(corner.Z <= 17f);
        }

        Assert.Contains(path.Corners.ToArray(), c => c.Z <= 3.001f);
    }

    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(0.2f, false)]
    public void Edges_are_shared_when_they_lie_within_the_tolerance(float gap, bool joined)
    {
        var b = new NavMeshBuilder { Tolerance = 0.05f };
        b.AddRectangle(0, 0, 10, 10, 0, NavAreas.Walkable);
        // With a tolerance of 0.05, a gap of 0.04 still joins. A gap of 0.2 leaves this rectangle
        // an island: the goal can be located on it but not reached, hence Partial rather than
        // Invalid.
        b.AddRectangle(10 + gap, 0, 20, 10, 0, NavAreas.Walkable);
        var mesh = b.Build();

        Assert.Equal(joined ? 1 : 0, mesh.GetNeighborCount(0));
        var path = new NavPath();
        var status = mesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(15, 0, 5), NavAreas.AllAreas, path);
        Assert.Equal(joined ? NavPathStatus.Complete : NavPathStatus.Partial, status);
    }

    [Fact]
    public void Floors_at_different_heights_are_not_joined_even_where_their_edges_line_up_from_above()
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 10, 10, 0, NavAreas.Walkable);
        // Both rectangles have an edge at x = 10 from z = 0 to 10, but 3 m apart in height.
        b.AddRectangle(10, 0, 20, 10, 3, NavAreas.Walkable);
        var mesh = b.Build();

        Assert.Equal(0, mesh.GetNeighborCount(0));
    }

    [Fact]
    public void Either_winding_is_accepted()
    {
        var b = new NavMeshBuilder();
        b.AddPolygon([new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)], NavAreas.Walkable);
        // Wound the opposite way to the first square, so both run along the shared edge from (10,
        // 0) to (10, 10) in the same direction, and the join must not depend on that.
        b.AddPolygon([new(10, 0, 0), new(10, 0, 10), new(20, 0, 10), new(20, 0, 0)], NavAreas.Walkable);
        var mesh = b.Build();

        Assert.Equal(1, mesh.GetNeighborCount(0));
        Assert.Equal(1, mesh.GetNeighborCount(1));
    }

    /// <summary>
    /// Each row holds vertices, area and a fragment of the expected message. The second row has
    /// four vertices but two distinct ones, so repeats must not count towards the three. The last
    /// rises 30 m over 0.01 m yet still covers some ground, so it must fail as steep and not as
    /// having no area.
    /// </summary>
    public static TheoryData<Vector3[], int, string> BadPolygons() => new()
    {
        { [new(0, 0, 0), new(1, 0, 0)], 0, "at least 3" },
        { [new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(0, 0, 0)], 0, "at least 3" },
        { [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], 0, "no area" },
        { [new(0, 0, 0), new(10, 0, 0), new(5, 0, 2), new(10, 0, 10), new(0, 0, 10)], 0, "not convex" },
        { [new(0, 0, 0), new(1, float.NaN, 0), new(1, 0, 1)], 0, "finite" },
        { [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)], 32, "area type" },
        { [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1)], -1, "area type" },
        { [new(0, 0, 0), new(1, 0, 0), new(1, 30, 0.01f), new(0, 30, 0.01f)], 0, "steep" },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void A_bad_polygon_is_refused_with_a_message_naming_it_and_the_fault(Vector3[] vertices, int area, string fault)
    {
        var b = new NavMeshBuilder();
        // Takes index 0, so the refused polygon would be number 1, and a count still at 1 proves
        // the refusal left nothing behind.
        b.AddRectangle(0, 0, 1, 1, 0, NavAreas.Walkable);

        var error = Assert.Throws<ArgumentException>(() => b.AddPolygon(vertices, area));

        Assert.Contains("navigation polygon 1", error.Message, StringComparison.Ordinal);
        Assert.Contains(fault, error.Message, StringComparison.Ordinal);
        Assert.Equal(1, b.PolygonCount);
    }

    [Fact]
    public void The_city_grid_is_one_connected_walkway_for_pedestrians_and_one_road_network_for_cars()
    {
        var mesh = TestLayouts.GridCity(4);
        var path = new NavPath();

        // Opposite corners of the city: sidewalk to sidewalk, road to road.
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(1, TestLayouts.CityY, 1), new Vector3(280, TestLayouts.CityY, 280), NavAreas.PedestrianMask, path));
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(new Vector3(67, TestLayouts.CityY, 10), new Vector3(214, TestLayouts.CityY, 200), NavAreas.VehicleMask, path));
        // The path object was reused, so these corners are those of the car route; each segment
        // between two corners is checked.
        for (var i = 1; i < path.CornerCount; i++)
        {
            Assert.True(TestLayouts.SegmentOnMesh(mesh, path.GetCorner(i - 1), path.GetCorner(i), NavAreas.VehicleMask));
        }
    }
}
