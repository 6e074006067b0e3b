namespace PatrolCity.Engine.Persistence;

/// <summary>Where the save file lives on this machine.</summary>
public static class StoreLocation
{
    /// <summary>The folder the game's data lives in, under the data home.</summary>
    public const string FolderName = "patrolcity";
    /// <summary>The save file's name.</summary>
    public const string FileName = "save.db";
    /// <summary>The name of the lock file that keeps a second copy of the game off the save.</summary>
    public const string LockFileName = "save.lock";

    /// <summary>
    /// The folder that holds the save file: the override when given, else <c>$XDG_DATA_HOME/patrolcity</c>,
    /// else the per-user data folder (<c>~/.local/share/patrolcity</c>). Null when the machine offers none.
    /// The folder is not created here.
    /// </summary>
    public static string? Resolve(string? dataDirOverride) =>
        Resolve(
            dataDirOverride,
            Environment.GetEnvironmentVariable,
            // DoNotVerify: the plain call answers "" for a folder that does not exist yet, as on a fresh account.
            () => Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    internal static string? Resolve(string? dataDirOverride, Func<string, string?> environment, Func<string> localApplicationData)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride))
        {
            return Path.GetFullPath(dataDirOverride);
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        var local = localApplicationData();
        return string.IsNullOrEmpty(local) ? null : Path.Combine(local, FolderName);
    }
}
