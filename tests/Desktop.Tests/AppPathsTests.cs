/*
 * Checks where the game puts its data, settings, state and crash reports. The folder tests hand
 * AppPaths.Resolve a lookup function instead of setting process variables, which other tests would
 * share, and compare the returned paths as text. The crash test does write to disk, in a temp
 * folder of its own that it removes at the end.
 */
using PatrolCity.Desktop;

namespace PatrolCity.Tests.Desktop;

public class AppPathsTests
{
    [Fact]
    public void Folders_follow_the_xdg_variables()
    {
        var env = new Dictionary<string, string?>
        {
            ["HOME"] = "/home/p",
            ["XDG_DATA_HOME"] = "/d",
            ["XDG_CONFIG_HOME"] = "/c",
            ["XDG_STATE_HOME"] = "/s",
        };

        // GetValueOrDefault answers null for a name not in the dictionary, so an unset variable
        // reaches Resolve as null instead of throwing here.
        var p = AppPaths.Resolve(k => env.GetValueOrDefault(k), null);

        Assert.Equal("/d/patrolcity", p.DataDir);
        Assert.Equal("/c/patrolcity/settings.json", p.SettingsFile);
        Assert.Equal("/s/patrolcity/patrolcity.log", p.LogFile);
        Assert.Equal("/d/patrolcity/screenshots", p.ScreenshotsDir);
    }

    [Fact]
    public void Unset_or_relative_variables_fall_back_to_the_home_folders()
    {
        // Data and state are unset while config is set but relative; all three must end under
        // HOME.
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = "relative/cfg" };

        var p = AppPaths.Resolve(k => env.GetValueOrDefault(k), null);

        Assert.Equal("/home/p/.local/share/patrolcity", p.DataDir);
        Assert.Equal("/home/p/.config/patrolcity", p.ConfigDir);
        Assert.Equal("/home/p/.local/state/patrolcity", p.StateDir);
    }

    [Fact]
    public void The_data_dir_option_wins_over_the_environment()
    {
        var p = AppPaths.Resolve(k => k == "XDG_DATA_HOME" ? "/d" : "/home/p", "/tmp/mine");

        Assert.Equal("/tmp/mine", p.DataDir);
        Assert.Equal("/tmp/mine/screenshots", p.ScreenshotsDir);
    }

    [Fact]
    public void A_crash_report_names_the_error_and_lands_in_the_given_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "patrolcity-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            Exception caught;
            // Thrown, not just constructed: an exception gets its stack trace only when thrown,
            // and the last assertion finds this method's name there.
            try
            {
                throw new InvalidOperationException("the bridge is out");
            }
            catch (InvalidOperationException ex)
            {
                caught = ex;
            }

            var path = CrashReporter.Write(dir, caught, ["--scene", "2"]);

            Assert.NotNull(path);
            Assert.Equal(dir, Path.GetDirectoryName(path));
            var text = File.ReadAllText(path);
            Assert.Contains("the bridge is out", text, StringComparison.Ordinal);
            Assert.Contains("--scene 2", text, StringComparison.Ordinal);
            Assert.Contains(nameof(A_crash_report_names_the_error_and_lands_in_the_given_folder), text, StringComparison.Ordinal);
        }
        finally
        {
            // If the write failed the folder may not exist, and deleting it would then throw and
            // hide the real failure.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
