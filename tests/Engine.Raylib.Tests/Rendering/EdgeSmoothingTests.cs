using PatrolCity.Engine.Raylib;

namespace PatrolCity.Tests.Backend.Rendering;

public class EdgeSmoothingTests
{
    [Theory]
    [InlineData(4, 4, 1.0f, 0f, false)] // a GPU window with 4x MSAA, scene drawn straight into it: multisampled
    [InlineData(4, 4, 0.8f, 0f, true)] // the same, scaled: its target is not multisampled
    [InlineData(4, 0, 1.0f, 0.85f, true)] // software GL at full resolution
    [InlineData(4, 0, 0.9f, 0.85f, true)]
    [InlineData(4, 0, 0.7f, 0.85f, false)] // software GL well scaled: the smooth stretch softens it already
    [InlineData(0, 0, 1.0f, 0f, false)] // levels below the highest ask for no smoothing
    [InlineData(0, 4, 0.6f, 0f, false)]
    public void The_edge_filter_stands_in_for_multisampling_the_scene_cannot_have(int wanted, int window, float scale, float minScale, bool filtered)
    {
        Assert.Equal(filtered, EdgeSmoothingShader.Wanted(wanted, window, scale, minScale));
    }
}
