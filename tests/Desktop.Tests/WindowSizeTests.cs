/*
 * Starts the real game with an impossible window size, given either as arguments or in a settings
 * file written beforehand. It then reads the size the window really had from a screenshot the game
 * took, and looks for the warning in the error output.
 */
namespace PatrolCity.Tests.Desktop;

/// <summary>A window size far beyond the screen, from the command line or the settings file, opens at the screen's size.</summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly DesktopProcess _run = new();

    public void Dispose() => _run.Dispose();

    [XvfbTheory]
    [InlineData("command line")]
    [InlineData("settings file")]
    public void A_huge_window_is_clamped_to_the_screen_with_one_warning(string source)
    {
        string[] size = [];
        if (source == "command line")
        {
            size = ["--width", "100000", "--height", "100000"];
        }
        else
        {
            var config = Path.Combine(_run.Root, "config", "patrolcity");
            Directory.CreateDirectory(config);
            // 2147483647 is int.MaxValue, the largest size the file can hold as an int. The file
            // must be in place before the run starts.
            File.WriteAllText(Path.Combine(config, "settings.json"), """{ "windowWidth": 2147483647, "windowHeight": 2147483647 }""");
        }

        var shot = Path.Combine(_run.Root, "shot.png");
        // The picture is due at 0.5 and the quit at 0.8, so the file is written before the game
        // ends.
        var (exit, _, err) = _run.Run(underXvfb: true, [.. size, "--no-audio", "--screenshot-at", $"0.5:{shot}", "--quit-after", "0.8"]);

        Assert.True(exit == 0, $"exit {exit}; stderr:\n{err}");
        var png = PngImage.Load(shot);
        Assert.True(png.Width <= 1280 && png.Height <= 720, $"a {png.Width}x{png.Height} window on a 1280x720 screen");
        // Fails on a second warning as well as on none.
        Assert.Single(err.Split('\n'), l => l.Contains("does not fit the 1280x720 screen", StringComparison.Ordinal));
    }
}
