/*
 * Checks how command-line arguments turn into either a DesktopOptions or an exit code with a
 * message. Each test goes through the Parse helper at the end, which captures normal and error
 * output as text, so no process is started. An accepted line yields options, while help and bad
 * usage yield none and are told apart by the exit code. A width out of range is the gentle case:
 * it is clamped and noted, and the options still come back.
 */
using PatrolCity.Desktop;

namespace PatrolCity.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read_when_given()
    {
        var (outcome, _, err) = Parse(
            "--fullscreen", "--width", "1600", "--height", "900", "--data-dir", "somewhere", "--no-audio", "--show-fps", "--seed", "42",
            "--quality", "1", "--scene", "3", "--screenshot-at", "2.5:b.png", "--screenshot-at", "0.5:a.png", "--quit-after", "4");

        // IsType also fails on null, so a refused line stops here and not at a later property.
        var o = Assert.IsType<DesktopOptions>(outcome.Options);
        Assert.Equal(string.Empty, err);
        Assert.True(o.Fullscreen);
        Assert.Equal((1600, 900), (o.Width, o.Height));
        // Relative paths come back absolute, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("somewhere"), o.DataDir);
        Assert.True(o.NoAudio);
        Assert.True(o.ShowFps);
        Assert.Equal(42, o.Seed);
        Assert.Equal(1, o.Quality);
        Assert.Equal(3, o.Scene);
        Assert.Equal(4.0, o.QuitAfter);
        // The screenshots were given as 2.5 then 0.5 and must come back sorted by time, so entry 0
        // below is a.png.
        Assert.Equal(new[] { 0.5, 2.5 }, o.Screenshots.Select(s => s.Seconds));
        Assert.Equal(Path.GetFullPath("a.png"), o.Screenshots[0].Path);
    }

    [Fact]
    public void The_render_benchmark_takes_its_seconds_and_its_file_together()
    {
        var o = Assert.IsType<DesktopOptions>(Parse("--bench-render", "4", "--json", "out/render.json").Outcome.Options);

        Assert.Equal(4.0, o.BenchRenderSeconds);
        Assert.Equal(Path.GetFullPath("out/render.json"), o.BenchJson);
    }

    [Fact]
    public void Nothing_given_leaves_every_choice_to_the_settings()
    {
        var o = Assert.IsType<DesktopOptions>(Parse().Outcome.Options);

        // Null means the option was not given, which differs from a given false or 0; the two
        // plain switches at the end have no such third state and are simply false.
        Assert.Null(o.Fullscreen);
        Assert.Null(o.Width);
        Assert.Null(o.Quality);
        Assert.Null(o.Scene);
        Assert.Empty(o.Screenshots);
        Assert.False(o.NoAudio);
        Assert.False(o.ShowFps);
    }

    [Theory]
    [InlineData("--width", "12", 320, "out of range")]
    [InlineData("--width", "-800", 320, "out of range")]
    [InlineData("--width", "99999", 16384, "out of range")]
    public void Odd_sizes_are_clamped_with_a_note(string option, string value, int expected, string note)
    {
        // 12 and -800 both rise to 320 and 99999 drops to 16384. The -800 row also shows that a
        // value starting with a dash is read as the width, not as another option.
        var o = Assert.IsType<DesktopOptions>(Parse(option, value).Outcome.Options);

        Assert.Equal(expected, o.Width);
        Assert.Contains(o.Notes, n => n.Contains(note, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second column is only a fragment of the message. Rows cover values that do not parse
    /// (abc), values that parse but are refused (--quit-after 0), options that clash, and options
    /// that need each other, such as --bench-render and --json.
    /// </summary>
    [Theory]
    [InlineData("--width abc", "--width")]
    [InlineData("--quality 7", "--quality must be 0, 1, 2 or 3")]
    [InlineData("--quality -1", "--quality")]
    [InlineData("--scene -2", "--scene")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--quit-after 0", "--quit-after must be")]
    [InlineData("--quit-after soon", "--quit-after")]
    [InlineData("--screenshot-at 2", "expected SECONDS:PATH")]
    [InlineData("--screenshot-at x:a.png", "is not a number of seconds")]
    [InlineData("--screenshot-at -1:a.png", "is not a number of seconds")]
    [InlineData("--screenshot-at 1:a.jpg", "must end in .png")]
    [InlineData("--windowed --fullscreen", "cannot both be given")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--bench-render 5", "needs --json PATH")]
    [InlineData("--bench-render 0 --json b.json", "from 1 to 600")]
    [InlineData("--json b.json", "needs a number of seconds")]
    public void Bad_values_give_a_clear_error_and_the_usage_exit_code(string line, string expected)
    {
        // The line is cut at each space, so no argument in these rows can itself contain one.
        var (outcome, _, err) = Parse(line.Split(' '));

        Assert.Null(outcome.Options);
        Assert.Equal(DesktopCommandLine.UsageError, outcome.ExitCode);
        Assert.Contains(expected, err, StringComparison.Ordinal);
        Assert.Contains("--help", err, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--width abc", "--width needs a whole number")]
    [InlineData("--seed 1.5", "--seed needs a whole number")]
    [InlineData("--quit-after soon", "--quit-after needs a number")]
    public void A_value_of_the_wrong_kind_is_named_in_words_not_in_dotnet_types(string line, string expected)
    {
        var (_, _, err) = Parse(line.Split(' '));

        Assert.Contains(expected, err, StringComparison.Ordinal);
        // A leaked type name such as System.Int32 would contain this text.
        Assert.DoesNotContain("System.", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_dir_that_is_a_file_is_refused()
    {
        // GetTempFileName creates the file as well as naming it, so the path really exists as a
        // file when it is parsed.
        var file = Path.GetTempFileName();
        try
        {
            var (outcome, _, err) = Parse("--data-dir", file);

            Assert.Equal(DesktopCommandLine.UsageError, outcome.ExitCode);
            Assert.Contains("is a file", err, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        // The help text is looked for in normal output, not in the error text.
        var (outcome, output, _) = Parse("--help");

        Assert.Null(outcome.Options);
        Assert.Equal(0, outcome.ExitCode);
        foreach (var option in new[] { "--windowed", "--fullscreen", "--width", "--height", "--data-dir", "--no-audio", "--seed", "--quality", "--scene", "--screenshot-at", "--quit-after", "--version" })
        {
            Assert.Contains(option, output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Called with no arguments, params passes an empty array, which is how the test of the
    /// defaults gets an empty command line. The strings are taken before the writers are disposed
    /// on return.
    /// </summary>
    private static (CommandLineOutcome Outcome, string Output, string Error) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var outcome = DesktopCommandLine.Parse(args, output, error);
        return (outcome, output.ToString(), error.ToString());
    }
}
