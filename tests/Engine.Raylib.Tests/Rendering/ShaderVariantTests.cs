/*
 * Checks how a shader variant is chosen from instancing, texturing and detail level, and how that
 * choice reaches the shader source. ShaderVariant.For makes the variant, LightingShaders turns it
 * into text with matching defines, and Index places it in the program table.
 */
using PatrolCity.Engine.Raylib;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Tests.Backend.Rendering;

public class ShaderVariantTests
{
    // Low and medium light per vertex (exact for the city's flat faces); high and highest per pixel, with the highlight.
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Each_quality_level_draws_with_a_program_of_its_own_detail(int level, bool perVertex)
    {
        var detail = QualityProfile.ForLevel(level).ShadingDetail;
        foreach (var instanced in new[] { false, true })
        {
            foreach (var textured in new[] { false, true })
            {
                var v = ShaderVariant.For(instanced, textured, detail);

                Assert.Equal(level, v.Detail);
                Assert.Equal(perVertex, v.LitPerVertex);
                Assert.Equal(instanced, v.Instanced);
                Assert.Equal(textured, v.Textured);
                var fragment = LightingShaders.Fragment(v);
                // The line break is part of the match, so a longer number starting with the same
                // digit cannot pass.
                Assert.Contains($"#define DETAIL {level}\n", fragment);
                Assert.Contains($"#define TEXTURED {(textured ? 1 : 0)}\n", fragment);
                Assert.Contains($"#define VERTEX_LIGHT {(perVertex ? 1 : 0)}\n", LightingShaders.Vertex(v));
            }
        }
    }

    /// <summary>
    /// Detail is clamped, not rejected: -3 becomes 0 and 9 becomes MaxDetail.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, ShaderVariant.MaxDetail)]
    public void A_detail_out_of_range_takes_the_nearest_level(int detail, int expected)
    {
        Assert.Equal(expected, ShaderVariant.For(instanced: false, textured: true, detail).Detail);
    }

    [Fact]
    public void Every_variant_has_its_own_slot_in_the_program_table()
    {
        var seen = new HashSet<int>();
        foreach (var instanced in new[] { false, true })
        {
            foreach (var textured in new[] { false, true })
            {
                for (var d = 0; d <= ShaderVariant.MaxDetail; d++)
                {
                    var index = ShaderVariant.For(instanced, textured, d).Index;
                    Assert.InRange(index, 0, ShaderVariant.Count - 1);
                    // Add returns false for a value already in the set, which exposes two variants
                    // sharing a slot.
                    Assert.True(seen.Add(index), $"slot {index} taken twice");
                }
            }
        }

        // With indices in range and unique, this total proves the table has no gaps: Count must
        // equal 2 × 2 × (MaxDetail + 1).
        Assert.Equal(ShaderVariant.Count, seen.Count);
    }

    [Fact]
    public void The_two_vertex_stages_differ_only_where_instances_need_it()
    {
        // Texturing and detail are held equal, so instancing is the one input that differs. Each
        // stage must declare its own source of the model matrix and not the other's.
        var single = LightingShaders.Vertex(ShaderVariant.For(instanced: false, textured: true, 2));
        var instanced = LightingShaders.Vertex(ShaderVariant.For(instanced: true, textured: true, 2));

        Assert.Contains("uniform mat4 matModel;", single);
        Assert.DoesNotContain("instanceTransform", single);
        Assert.Contains("in mat4 instanceTransform;", instanced);
        Assert.DoesNotContain("uniform mat4 matModel;", instanced);
    }
}
