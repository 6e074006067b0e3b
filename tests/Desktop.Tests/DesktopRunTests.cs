/*
 * Starts the built game as a separate process and judges it by its exit code, its output and the
 * files it leaves. Tests that need a window run under a virtual display; the rest run with no
 * display or an unreachable one, and check what is settled before a window could open. The exit
 * codes expected are 0 for a clean run, 1 for a screenshot not written, 2 for no usable display
 * and 64 for bad usage.
 */
namespace PatrolCity.Tests.Desktop;

/// <summary>The real executable, as a player (or CI) starts it.</summary>
public sealed class DesktopRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test and theory row, so each run starts
    /// with empty folders.
    /// </summary>
    private readonly DesktopProcess _run = new();

    public void Dispose() => _run.Dispose();

    // The main menu: the yellow title in the top band, the blue Play button on the right.
    // The Chase scene: sky above the street ahead, the grey road below it.
    [XvfbTheory]
    [InlineData(0, 560, 720, 50, 120, 240, 200, 60, 1000, 120)]
    [InlineData(3, 420, 860, 0, 150, 80, 130, 210, 800, 100)]
    public void Under_xvfb_it_draws_a_real_game_scene_and_exits_cleanly_when_asked(
        int scene, int x0, int x1, int y0, int y1, int r, int g, int b, int minimum, int minColours)
    {
        // The shots folder is not made here, so the game has to create it.
        var shot = Path.Combine(_run.Root, "shots", "frame.png");
        var (exit, _, err) = _run.Run(underXvfb: true, ["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--no-audio", "--screenshot-at", $"1:{shot}", "--quit-after", "1.5", "--quality", "1"]);

        Assert.True(exit == 0, $"exit code {exit}; stderr:\n{err}");
        Assert.True(File.Exists(shot), $"no screenshot; stderr:\n{err}");
        var png = PngImage.Load(shot);
        // The regions are pixel positions in a 1280x720 picture, so the size is checked before any
        // pixel is counted.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var colours = png.DistinctColours();
        Assert.True(colours >= minColours, $"only {colours} distinct colours: the picture is close to blank");
        // For the menu row the region is 160 by 70, or 11200 pixels, of which more than 1000 must
        // be near the title's yellow.
        var near = CountNear(png, x0, x1, y0, y1, (r, g, b));
        Assert.True(near > minimum, $"only {near} pixels near ({r}, {g}, {b}) in the region where scene {scene} draws it");

        var log = File.ReadAllText(Path.Combine(_run.StateDir, "patrolcity.log"));
        Assert.Contains("raylib: ", log, StringComparison.Ordinal);
        Assert.Contains("screenshot at", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_it_says_what_is_missing_and_exits_2()
    {
        // With no display passed, Run removes DISPLAY and WAYLAND_DISPLAY from the child's
        // environment, so a developer's own desktop does not change the result.
        var (exit, output, err) = _run.Run(underXvfb: false, ["--quit-after", "1"]);

        Assert.Equal(2, exit);
        Assert.Equal(string.Empty, output);
        Assert.Contains("DISPLAY is not set", err, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", err, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", err, StringComparison.Ordinal);
        // Stack trace lines in .NET begin this way, so the player must get a message and no trace.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [Fact]
    public void With_an_unreachable_display_it_names_it_and_exits_2()
    {
        var (exit, _, err) = _run.Run(underXvfb: false, ["--quit-after", "1"], display: ":917");

        Assert.Equal(2, exit);
        Assert.Contains("could not open the X display \":917\"", err, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [XvfbFact]
    public void A_screenshot_after_the_quit_time_is_warned_of_and_its_absence_fails_the_run()
    {
        var shot = Path.Combine(_run.Root, "late.png");
        var (exit, _, err) = _run.Run(underXvfb: true, ["--no-audio", "--screenshot-at", $"99:{shot}", "--quit-after", "0.5"]);

        // The game quits on time, yet the missing picture makes the run fail. Run does not repeat
        // it unless stderr also shows a lost display.
        Assert.Equal(1, exit);
        Assert.False(File.Exists(shot));
        Assert.Contains("the screenshot at 99 s comes after --quit-after 0.5", err, StringComparison.Ordinal);
        Assert.Contains($"screenshot for {shot} not written", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_bad_usage_told_before_the_display_is_looked_for()
    {
        var (exit, _, err) = _run.Run(underXvfb: false, ["--scene", "7", "--quit-after", "1"]);

        // There is no display either, so 64 and not 2 shows that the scene is checked first.
        Assert.Equal(64, exit);
        Assert.Contains("there is no scene 7", err, StringComparison.Ordinal);
        Assert.DoesNotContain("DISPLAY", err, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_run.Root, "data", "patrolcity", "save.lock")), "the save was opened for a bad scene");
    }

    [Fact]
    public void Version_and_bad_options_need_no_display()
    {
        var (exit, output, _) = _run.Run(underXvfb: false, ["--version"]);
        Assert.Equal(0, exit);
        Assert.StartsWith("0.1.0", output.Trim(), StringComparison.Ordinal);

        var (badExit, _, err) = _run.Run(underXvfb: false, ["--quality", "9"]);
        Assert.Equal(64, badExit);
        Assert.Contains("--quality must be 0, 1, 2 or 3", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts pixels with each channel less than 40 from the colour; for red 240 that is 201 to
    /// 255. The x1 and y1 bounds are exclusive.
    /// </summary>
    private static int CountNear(PngImage png, int x0, int x1, int y0, int y1, (int R, int G, int B) colour)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                if (Math.Abs(r - colour.R) < 40 && Math.Abs(g - colour.G) < 40 && Math.Abs(b - colour.B) < 40)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
