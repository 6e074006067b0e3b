/*
 * Verifies the shading in the static city's vertex colours by searching the built geometry for
 * vertices at known places and comparing their colours with the unshaded ones. One layout and its
 * geometry are built once and read by every test. ColoursAt finds vertices at a point on a given
 * surface, GroundVertices filters upward-facing ground vertices, and Brightness turns a colour
 * into one number to compare. Shadow strips are recognised by height: they lie 0.01 above the
 * ground cell they darken.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.City;

/// <summary>The light baked into the static city's vertex colours: where things meet, they darken.</summary>
public sealed class CityShadeTests
{
    /// <summary>
    /// Static, because xUnit creates a new instance of the class for each test and the city would
    /// otherwise be built again each time. Layout must stay declared before Geometry, since static
    /// initialisers run in textual order.
    /// </summary>
    private static readonly CityLayout Layout = CityLayout.Create();
    private static readonly CityGeometry Geometry = CityGeometry.Build(Layout);

    [Fact]
    public void An_outside_wall_darkens_toward_the_street_and_is_fully_lit_high_up()
    {
        // The two metres of margin put this wall's top clearly past CanyonHeight, where the last
        // assertion expects the exact wall colour. The low building's top need only be lighter
        // than its foot.
        var tall = Layout.Buildings.First(b => b.Height > CityShade.CanyonHeight + 2f && b.Interior is null && b.Style != FacadeStyle.House);
        var low = Layout.Buildings.First(b => b.Height < 9f && b.Interior is null && b.Style != FacadeStyle.House);
        foreach (var b in new[] { tall, low })
        {
            var corner = new Vector3(b.Footprint.MinX, 0f, b.Footprint.MinZ);
            var foot = ColoursAt(CitySurfaces.Facade(b.Style), corner with { Y = b.BaseY });
            var top = ColoursAt(CitySurfaces.Facade(b.Style), corner with { Y = b.TopY });
            Assert.NotEmpty(foot);
            Assert.NotEmpty(top);
            // Worked example: a wall whose channels sum to 2.0 needs a foot below 1.6, and with a
            // foot of 1.5 the top must exceed 1.65.
            Assert.All(foot, c => Assert.True(Brightness(c) < Brightness(b.Color) * 0.8f, $"{b.Name}: the foot {c} is not darker than the wall {b.Color}"));
            Assert.All(top, c => Assert.True(Brightness(c) > Brightness(foot[0]) * 1.1f, $"{b.Name}: the top {c} is not lighter than the foot {foot[0]}"));
        }

        // past the street's shadow the wall is its own colour
        Assert.All(ColoursAt(CitySurfaces.Facade(tall.Style), new Vector3(tall.Footprint.MinX, tall.TopY, tall.Footprint.MinZ)), c => Assert.Equal(tall.Color, c));
    }

    [Fact]
    public void The_sidewalk_darkens_toward_a_building_and_meets_the_open_ground_without_a_seam()
    {
        var found = 0;
        var joined = false;
        foreach (var b in Layout.Buildings)
        {
            // the south side, looking at the sidewalk's cell in front of its middle
            var f = b.Footprint;
            var x = f.Center.X;
            // A building is skipped when the ground just south of its wall is not sidewalk, when
            // that cell ends before the strip's full width plus 0.1, or when another building
            // stands 1.5 in front. In those cases a full strip cannot be expected.
            if (Layout.GroundAt(x, f.MinZ - 0.3f) is not { Kind: CityAreaKind.Sidewalk } cell || cell.Rect.MinZ > f.MinZ - CityShade.SkirtWidth - 0.1f
                || Layout.Buildings.Any(o => o != b && o.Footprint.Contains(x, f.MinZ - 1.5f)))
            {
                continue;
            }

            var y = cell.Height + 0.01f;
                        // the strip runs on along the row of buildings the building stands in
            var near = GroundVertices(v => MathF.Abs(v.Position.Z - f.MinZ) < 1e-3f && MathF.Abs(v.Position.Y - y) < 1e-4f && MathF.Abs(v.Position.X - x) < 60f);
            // The strip's outer edge, one SkirtWidth south of the wall. Its colour must equal the
            // cell's own, or a visible line would separate the strip from the open ground.
            var far = GroundVertices(v => MathF.Abs(v.Position.Z - (f.MinZ - CityShade.SkirtWidth)) < 1e-3f && MathF.Abs(v.Position.Y - y) < 1e-4f && MathF.Abs(v.Position.X - x) < 60f);
            Assert.NotEmpty(near);
            Assert.NotEmpty(far);
            Assert.Contains(near, c => c == cell.Color.Scale(CityShade.Skirt) && Brightness(c) < Brightness(cell.Color) * 0.8f);
            Assert.Contains(far, c => c == cell.Color);
            // Looks for a vertex on the wall line more than 1 beyond the footprint. For a
            // footprint from x 10 to 20, a vertex at 8.9 or 21.1 counts. One such building among
            // the five is enough.
            joined |= NearXs(f, y).Any(px => px < f.MinX - 1f || px > f.MaxX + 1f);
            // Five suitable buildings are sampled; the assertion after the loop fails if the
            // layout offers fewer.
            if (++found == 5)
            {
                break;
            }
        }

        Assert.Equal(5, found);
        Assert.True(joined, "no row of buildings shares one strip: each building costs its own");
    }

    /// <summary>
    /// Uses the same position filter as the near search above, but returns x coordinates, because
    /// the caller needs to know how far along the row the strip reaches.
    /// </summary>
    private static List<float> NearXs(CityRect f, float y)
    {
        var xs = new List<float>();
        foreach (var chunk in Geometry.Chunks.Where(c => c.Surface == CitySurfaces.Ground))
        {
            var g = chunk.Geometry;
            for (var i = 0; i < g.VertexCount; i++)
            {
                var p = g.Positions[i];
                if (MathF.Abs(p.Z - f.MinZ) < 1e-3f && MathF.Abs(p.Y - y) < 1e-4f && MathF.Abs(p.X - f.Center.X) < 60f)
                {
                    xs.Add(p.X);
                }
            }
        }

        return xs;
    }

    [Fact]
    public void Shadow_strips_lie_on_open_ground_never_under_a_building()
    {
        // a strip's corners lie a centimetre over the ground they darken; none may be inside a building
        var corners = 0;
        foreach (var chunk in Geometry.Chunks.Where(c => c.Surface == CitySurfaces.Ground))
        {
            var g = chunk.Geometry;
            for (var i = 0; i < g.VertexCount; i++)
            {
                var p = g.Positions[i];
                // Keeps upward-facing vertices lying 0.01 above the ground cell beneath them.
                // Roofs share this surface but fail the height test.
                if (g.Normals[i] != Vector3.UnitY || Layout.GroundAt(p.X, p.Z) is not { } cell || MathF.Abs(p.Y - (cell.Height + 0.01f)) > 1e-4f)
                {
                    continue;
                }

                corners++;
                // The footprint is shrunk by 0.05 so that strip corners lying exactly on a wall
                // line are not counted as inside.
                var under = Layout.Buildings.FirstOrDefault(b => b.Footprint.Inset(0.05f).Contains(p.X, p.Z));
                Assert.True(under is null, $"a shadow strip's corner at {p} lies under {under?.Name} {under?.Footprint}");
            }
        }

        // Guards against passing with nothing checked: for 50 buildings at least 101 corners must
        // have been found.
        Assert.True(corners > Layout.Buildings.Count * 2, $"only {corners} corners of shadow strips");
    }

    [Fact]
    public void The_road_darkens_into_the_gutter_and_the_kerb_at_its_foot()
    {
        // Street level plus the strip's 0.01 offset, limited to points over road cells, gives the
        // vertices of the gutter strips.
        var gutter = GroundVertices(v => MathF.Abs(v.Position.Y - (CityLayout.StreetLevel + 0.01f)) < 1e-4f
            && Layout.GroundAt(v.Position.X, v.Position.Z) is { Kind: CityAreaKind.Road });
        var road = Layout.GroundAt(Layout.Streets[0].From.X, Layout.Streets[0].From.Z)!.Value.Color;
        // The set mixes both edges of the strips, so the test asks for one vertex with the full
        // gutter shade and, next, one with the plain road colour.
        Assert.Contains(gutter, c => c == road.Scale(CityShade.Gutter) && Brightness(c) < Brightness(road) * 0.85f);
        Assert.Contains(gutter, c => c == road);
    }

    [Fact]
    public void Street_furniture_darkens_at_its_foot()
    {
        var tree = Layout.Props.First(p => p.Kind == PropKind.Tree);
        var foot = new List<CityColor>();
        var high = new List<CityColor>();
        foreach (var chunk in Geometry.Chunks.Where(c => c.Surface == CitySurfaces.ForProp(PropKind.Tree)))
        {
            var g = chunk.Geometry;
            for (var i = 0; i < g.VertexCount; i++)
            {
                var p = g.Positions[i];
                // A horizontal radius of 0.3 keeps to the trunk. Vertices between the foot and 2
                // above it go into neither list, since the conditional yields null there.
                if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(tree.Position.X, tree.Position.Z)) < 0.3f)
                {
                    (MathF.Abs(p.Y - tree.Position.Y) < 1e-3f ? foot : p.Y > tree.Position.Y + 2f ? high : null)?.Add(g.Colors[i]);
                }
            }
        }

        Assert.NotEmpty(foot);
        Assert.NotEmpty(high);
        // Compares the brightest foot vertex with the darkest high one, so the margin holds for
        // every pair.
        Assert.True(foot.Max(Brightness) < high.Min(Brightness) * 0.8f, "the trunk's foot is not darker than its top");
    }

    /// <summary>
    /// Gathers the colour of each vertex within a millimetre of the point (the squared distance is
    /// below 1e-6). Adjoining faces have separate vertices at a shared corner, so several colours
    /// can come back. No match gives an empty list, which would satisfy Assert.All, hence the
    /// NotEmpty checks in callers.
    /// </summary>
    private static List<CityColor> ColoursAt(string surface, Vector3 at)
    {
        var found = new List<CityColor>();
        foreach (var chunk in Geometry.Chunks.Where(c => c.Surface == surface))
        {
            var g = chunk.Geometry;
            for (var i = 0; i < g.VertexCount; i++)
            {
                if (Vector3.DistanceSquared(g.Positions[i], at) < 1e-6f)
                {
                    found.Add(g.Colors[i]);
                }
            }
        }

        return found;
    }

    private static List<CityColor> GroundVertices(Func<(Vector3 Position, Vector3 Normal), bool> where)
    {
        var found = new List<CityColor>();
        foreach (var chunk in Geometry.Chunks.Where(c => c.Surface == CitySurfaces.Ground))
        {
            var g = chunk.Geometry;
            for (var i = 0; i < g.VertexCount; i++)
            {
                if (g.Normals[i] == Vector3.UnitY && where((g.Positions[i], g.Normals[i])))
                {
                    found.Add(g.Colors[i]);
                }
            }
        }

        return found;
    }

    private static float Brightness(CityColor c) => c.R + c.G + c.B;
}
