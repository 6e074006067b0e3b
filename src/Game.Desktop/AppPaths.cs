namespace PatrolCity.Desktop;

/// <summary>
/// Where the game keeps things, following the XDG base directories: saves and screenshots under the data folder,
/// settings under the config folder, the log and crash reports under the state folder.
/// </summary>
public sealed record AppPaths(string DataDir, string ConfigDir, string StateDir)
{
    public const string AppFolder = "patrolcity";

    public string ScreenshotsDir => Path.Combine(DataDir, "screenshots");

    public string SettingsFile => Path.Combine(ConfigDir, "settings.json");

    public string LogFile => Path.Combine(StateDir, "patrolcity.log");

    /// <summary>Resolves the folders from the environment; <paramref name="dataDirOverride"/> is --data-dir.</summary>
    public static AppPaths Resolve(Func<string, string?> environment, string? dataDirOverride)
    {
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        return new AppPaths(
            dataDirOverride ?? Base(environment, "XDG_DATA_HOME", home, ".local/share"),
            Base(environment, "XDG_CONFIG_HOME", home, ".config"),
            Base(environment, "XDG_STATE_HOME", home, ".local/state"));
    }

    // Relative values are to be ignored, as the base-directory rules say.
    private static string Base(Func<string, string?> environment, string variable, string home, string fallback)
    {
        var value = environment(variable);
        var root = !string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value) ? value : Path.Combine(home, fallback);
        return Path.Combine(root, AppFolder);
    }
}
