/*
 * Exercises the UI parts that work without a running engine: the fill amount of an image, the
 * polygon drawn for a partial fill, number texts, line layout and the flip between screen and GUI
 * coordinates. Each test calls one of these directly and shares no state with the others. Polygon
 * and layout results come back through a buffer or list that the test supplies, so the tests read
 * the output from there. FixedWidthMeasure stands in for a font, which makes each expected line
 * width a plain character count times ten.
 */
using System.Numerics;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.UI;

public class ImageAndTextTests
{
    [Theory]
    [InlineData(1.4f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    public void FillAmountStaysWithinZeroAndOne(float set, float expected)
    {
        // Starting at 0.5, which no row expects, means a setter that dropped the new value would
        // fail in every row.
        var image = new Image { FillAmount = 0.5f };
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void LoweringAFullBarByDamageStopsAtEmpty()
    {
        var bar = new Image { Type = ImageType.Filled, FillAmount = 1f };
        // Three steps bring 1 down to about 0.1 and the fourth would give -0.2, so it clamps. The
        // last three steps must stay at exactly 0, which is why the comparison has no tolerance.
        for (var i = 0; i < 7; i++)
        {
            bar.FillAmount -= 0.3f;
        }

        Assert.Equal(0f, bar.FillAmount);
    }

    /// <summary>
    /// Points lie in a unit square with y up. For straight fills origin 0 is left or bottom and 1
    /// the opposite side. Radial polygons list the centre, the starting edge point, each corner
    /// passed and the end point, in that order, since the test compares index by index.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, Vector2[]> Fills => new()
    {
        { FillMethod.Horizontal, 0, true, 0.25f, [new(0f, 0f), new(0.25f, 0f), new(0.25f, 1f), new(0f, 1f)] },
        { FillMethod.Horizontal, 1, true, 0.25f, [new(0.75f, 0f), new(1f, 0f), new(1f, 1f), new(0.75f, 1f)] },
        { FillMethod.Vertical, 0, true, 0.5f, [new(0f, 0f), new(1f, 0f), new(1f, 0.5f), new(0f, 0.5f)] },
        { FillMethod.Vertical, 1, true, 0.5f, [new(0f, 0.5f), new(1f, 0.5f), new(1f, 1f), new(0f, 1f)] },
        // from the top, clockwise on screen: the top-right quarter
        { FillMethod.Radial360, 2, true, 0.25f, [new(0.5f, 0.5f), new(0.5f, 1f), new(1f, 1f), new(1f, 0.5f)] },
        // from the top, counter-clockwise: the top-left quarter
        { FillMethod.Radial360, 2, false, 0.25f, [new(0.5f, 0.5f), new(0.5f, 1f), new(0f, 1f), new(0f, 0.5f)] },
        // from the bottom, clockwise, half: the left half
        { FillMethod.Radial360, 0, true, 0.5f, [new(0.5f, 0.5f), new(0.5f, 0f), new(0f, 0f), new(0f, 1f), new(0.5f, 1f)] },
        // full circle: every corner
        { FillMethod.Radial360, 1, true, 1f, [new(0.5f, 0.5f), new(1f, 0.5f), new(1f, 0f), new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FillPolygonCoversTheFilledPart(FillMethod method, int origin, bool clockwise, float amount, Vector2[] expected)
    {
        // The polygon is written into a caller-owned buffer of MaxPoints and only the first n
        // entries count. The full circle needs seven of them.
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
        var n = FillGeometry.Polygon(method, origin, clockwise, amount, points);

        Assert.Equal(expected.Length, n);
        for (var i = 0; i < n; i++)
        {
            Assert.Equal(expected[i].X, points[i].X, 4);
            Assert.Equal(expected[i].Y, points[i].Y, 4);
        }
    }

    [Fact]
    public void AnEmptyFillHasNothingToDraw()
    {
        Span<Vector2> points = stackalloc Vector2[FillGeometry.MaxPoints];
        Assert.Equal(0, FillGeometry.Polygon(FillMethod.Radial360, 0, true, 0f, points));
    }

    [Fact]
    public void CountTextsShowASpaceThenTheNumberAndReadBack()
    {
        var text = new Text();
        text.SetCount(5);
        Assert.Equal(" 5", text.Value);
        Assert.True(text.TryGetNumber(out var n));
        Assert.Equal(5, n);

        // Holding the reference lets Assert.Same tell a kept string from an equal new one.
        var first = text.Value;
        text.SetCount(5);
        Assert.Same(first, text.Value); // not rebuilt
        text.SetCount(12);
        Assert.Equal(" 12", text.Value);
        // The number is still 12 but the leading space must go, so skipping a rebuild cannot
        // depend on the number alone.
        text.SetNumber(12);
        Assert.Equal("12", text.Value);

        text.Value = "Mission";
        Assert.False(text.TryGetNumber(out _));
    }

    [Fact]
    public void SettingTheSameCountEveryFrameAllocatesNothing()
    {
        var text = new Text();
        // The first call builds the string, so it has to happen before the byte count is taken.
        text.SetCount(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            text.SetCount(60);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// At 10 per character "Press the" is 90 wide: too wide for 80, but it fits in 100. "Bandage's"
    /// is also 90, so at width 60 it splits after six characters.
    /// </summary>
    [Theory]
    [InlineData("Press the button", 80f, new[] { "Press", "the", "button" })]
    [InlineData("Press the button", 100f, new[] { "Press the", "button" })]
    [InlineData("Press  the button", 1000f, new[] { "Press  the button" })]
    [InlineData("Bandage's Left", 60f, new[] { "Bandag", "e's", "Left" })] // a word wider than the line breaks inside
    [InlineData("one\ntwo three", 1000f, new[] { "one", "two three" })]
    [InlineData("a\n\nb", 1000f, new[] { "a", "", "b" })]
    public void WrapBreaksAtSpacesToFitTheWidth(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, width, 10f, wrap: true, new FixedWidthMeasure(), lines);

        // Lines are start and length ranges into the source text, and the space at a break belongs
        // to neither line.
        Assert.Equal(expected, lines.Select(l => text.Substring(l.Start, l.Length)));
        Assert.All(lines, l => Assert.Equal(l.Length * 10f, l.Width));
    }

    [Fact]
    public void WithoutWrapOnlyNewLinesBreak()
    {
        var lines = new List<TextLine>();
        TextLayout.Layout("a long line of text", 30f, 10f, wrap: false, new FixedWidthMeasure(), lines);
        Assert.Single(lines);
    }

    /// <summary>
    /// Centred: x = 10 + (200 - 100) / 2 = 60 and y = 20 + (100 - 20) / 2 = 60.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 60f, 60f)]
    [InlineData(TextAnchor.LowerRight, 110f, 100f)]
    public void LinesArePlacedByAlignment(TextAnchor anchor, float x, float y)
    {
        // box 10..210 × 20..120 (y down), one 100-wide line 20 high
        var origin = TextLayout.LineOrigin(new Rect(10f, 20f, 200f, 100f), anchor, 100f, 20f, 0, 1);
        Assert.Equal(new Vector2(x, y), origin);
    }

    [Fact]
    public void ScreenAndGuiCoordinatesMirrorVertically()
    {
        Assert.Equal(new Vector2(25.6f, 676.8f), ScreenCoords.ScreenToGui(new Vector2(25.6f, 43.2f), 720f));
        // A rectangle's corner changes from bottom to top as well, so its height is subtracted
        // too: 720 - 20 - 100 = 600.
        Assert.Equal(new Rect(10f, 600f, 100f, 100f), ScreenCoords.ScreenToGui(new Rect(10f, 20f, 100f, 100f), 720f));
        Assert.Equal(new Rect(10f, 20f, 100f, 100f), ScreenCoords.GuiToScreen(new Rect(10f, 600f, 100f, 100f), 720f));
    }
}
