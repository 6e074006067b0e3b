using PatrolCity.Engine.Rendering;

namespace PatrolCity.Tests.Rendering;

public class ApproximateFontServiceTests
{
    [Theory]
    [InlineData("", 20f, 0f, 20f)]
    [InlineData("Police", 20f, 66f, 20f)]
    [InlineData("Go\nStop here", 10f, 49.5f, 22f)]
    public void Text_is_as_wide_as_its_longest_line_and_as_tall_as_its_lines(string text, float size, float width, float height)
    {
        var m = new ApproximateFontService().MeasureText(text, size);

        Assert.Equal(width, m.X, 3);
        Assert.Equal(height, m.Y, 3);
    }
}
