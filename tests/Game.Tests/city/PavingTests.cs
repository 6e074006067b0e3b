/*
 * Checks the paving texture and how the city's ground geometry samples it. Paved areas take their
 * texture coordinates from world position so the slabs repeat, while everything else on that
 * material points at one plain white spot, PlainUv, and so shows its vertex colour unchanged. The
 * first test proves that the spot is white, and the others rely on it when they compare
 * coordinates with PlainUv.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.City;

/// <summary>The sidewalks, squares and quays are paved; nothing else on the ground's material shows the slabs.</summary>
public sealed class PavingTests
{
    private static readonly CityLayout Layout = CityLayout.Create();
    private static readonly CityGeometry Geometry = CityGeometry.Build(Layout);

    [Fact]
    public void The_plain_slab_is_white_wherever_a_smooth_filter_samples_it()
    {
        var img = PavingTexture.Generate();
        var cx = (int)(GeometryBuffer.PlainUv.X * img.Width);
        var cy = (int)(GeometryBuffer.PlainUv.Y * img.Height);
        // A block of five by five texels, because smooth filtering blends neighbours and a tinted
        // one would bleed into all unpaved ground.
        for (var y = cy - 2; y <= cy + 2; y++)
        {
            for (var x = cx - 2; x <= cx + 2; x++)
            {
                Assert.Equal(((byte)255, (byte)255, (byte)255, (byte)255), img.Get(x, y));
            }
        }

        // the rest is slabs of several shades with darker joints
        var shades = new HashSet<int>();
        for (var y = 0; y < img.Height; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                // Dividing by 8 groups the red channel into at most 32 steps, so tiny noise does
                // not pass for different shades.
                shades.Add(img.Get(x, y).R / 8);
            }
        }

        Assert.True(shades.Count >= 5, $"only {shades.Count} shades");
        // Bucket 23 (184) passes and bucket 24 (192) does not, so some texel must have a red value
        // below 192.
        Assert.Contains(shades, s => s * 8 < 190);
    }

    [Theory]
    [InlineData(CityAreaKind.Sidewalk, true)]
    [InlineData(CityAreaKind.Plaza, true)]
    [InlineData(CityAreaKind.Quay, true)]
    [InlineData(CityAreaKind.Road, false)]
    [InlineData(CityAreaKind.Park, false)]
    public void Paved_ground_maps_the_slabs_by_position_and_other_ground_samples_the_plain_slab(CityAreaKind kind, bool paved)
    {
        var repeat = PavingTexture.RepeatOf(kind);
        Assert.Equal(paved, repeat > 0f);
        var checkedVertices = 0;
        foreach (var chunk in Geometry.Chunks.Where(c => c.Surface == CitySurfaces.Ground))
        {
            var g = chunk.Geometry;
            // Stops after 600 vertices, or 200 matching triangles, to keep the test short.
            for (var t = 0; t < g.Indices.Count && checkedVertices < 600; t += 3)
            {
                // the ground's own floors (and the shadow strips on them): flat triangles at the height of the cell under their middle
                var (a, b, c) = (g.Indices[t], g.Indices[t + 1], g.Indices[t + 2]);
                // The middle decides which cell a triangle belongs to, since its corners can lie
                // on the border between two cells.
                var centre = (g.Positions[a] + g.Positions[b] + g.Positions[c]) / 3f;
                if (g.Normals[a] != Vector3.UnitY || Layout.GroundAt(centre.X, centre.Z) is not { } cell || cell.Kind != kind
                    || (centre.Y != cell.Height && centre.Y != cell.Height + 0.01f))
                {
                    continue;
                }

                foreach (var i in new[] { a, b, c })
                {
                    var p = g.Positions[i];
                    // With a repeat of 2, a vertex at x 3, z 5 must have the coordinates (1.5,
                    // 2.5).
                    var expected = paved ? new Vector2(p.X, p.Z) / repeat : GeometryBuffer.PlainUv;
                    Assert.True(Vector2.Distance(expected, g.Uvs[i]) < 1e-3f, $"{kind} at {p}: uv {g.Uvs[i]}, expected {expected}");
                    checkedVertices++;
                }
            }
        }

        // Fails when the layout has hardly any ground of this kind, as the loop would then have
        // proved nothing.
        Assert.True(checkedVertices > 20, $"only {checkedVertices} vertices of {kind} ground");
    }

    [Fact]
    public void Roofs_props_and_kerbs_sample_the_plain_slab()
    {
        var props = Geometry.Chunks.Where(c => c.Surface is CitySurfaces.Props or CitySurfaces.SmallProps).ToList();
        Assert.NotEmpty(props);
        Assert.All(props, c => Assert.All(c.Geometry.Uvs, uv => Assert.Equal(GeometryBuffer.PlainUv, uv)));

        // a flat roof is the ground's material too, and not paved
        var b = Layout.Buildings.First(x => x.Style != FacadeStyle.House);
        // Finds the roof by an exact match on one corner of the building's top; the NotEmpty check
        // below catches a corner that is no longer there.
        var roof = Geometry.Chunks.Where(c => c.Surface == CitySurfaces.Ground).SelectMany(c => Enumerable.Range(0, c.Geometry.VertexCount)
            .Where(i => c.Geometry.Positions[i] == new Vector3(b.Footprint.MinX, b.TopY, b.Footprint.MinZ)).Select(i => c.Geometry.Uvs[i])).ToList();
        Assert.NotEmpty(roof);
        Assert.All(roof, uv => Assert.Equal(GeometryBuffer.PlainUv, uv));
    }
}
