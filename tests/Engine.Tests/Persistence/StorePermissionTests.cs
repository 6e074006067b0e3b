/*
 * Checks that a save location the player cannot change leads to play in memory, one clear message
 * and an untouched save. Each test prepares its files first, then tightens permissions, records
 * the contents, and runs the helper program as an unprivileged user. The order matters: files must
 * exist before their folder is locked, and the record must be taken before the child starts.
 */
using System.Runtime.Versioning;
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests.Persistence;

/// <summary>
/// Places the player cannot write to. Run in a child process as an ordinary user, because root (as on CI)
/// may write anywhere regardless of permissions.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class StorePermissionTests : IDisposable
{
    /// <summary>
    /// The three groups of bits are owner, group and others. 101 means read and enter, so files
    /// inside can be listed and opened, but none can be created, renamed or deleted.
    /// </summary>
    private const UnixFileMode ReadOnlyFolder = (UnixFileMode)0b101_101_101;
    private const UnixFileMode ReadOnlyFile = (UnixFileMode)0b100_100_100;
    private const UnixFileMode OpenFolder = (UnixFileMode)0b111_111_111;

    /// <summary>
    /// The child runs under another account, so that account must be able to get into the folder.
    /// </summary>
    private readonly TempFolder _folder = new TempFolder().OpenToEveryone();

    public void Dispose() => _folder.Dispose();

    [UnprivilegedTheory]
    [InlineData("read-only folder with a save", true)]
    [InlineData("read-only save file", true)]
    [InlineData("read-only folder without a save", false)]
    [InlineData("save folder cannot be created", false)]
    public void An_unwritable_place_plays_on_in_memory_with_one_clear_message(string place, bool hasSave)
    {
        var dataDir = _folder.Combine("data");
        Directory.CreateDirectory(dataDir);
        var savePath = Path.Combine(dataDir, StoreLocation.FileName);
        if (hasSave)
        {
            // The store is disposed at the end of this block, so its lock is released and its log
            // folded away before any permission changes.
            using var store = SqliteStore.Open(new StoreOptions { DataDirectory = dataDir });
            store.SetInt("Cash", 250);
            store.SetInt("Arrests", 4);
        }

        var mentioned = dataDir;
        switch (place)
        {
            case "read-only folder with a save":
            case "read-only folder without a save":
                // Without a lock file the child would have to create one, which the locked folder
                // forbids. Deleting does nothing when no store was opened and the file never
                // existed, but it has to come before the folder is locked.
                File.Delete(Path.Combine(dataDir, StoreLocation.LockFileName));
                LockDown(savePath);
                File.SetUnixFileMode(dataDir, ReadOnlyFolder);
                break;
            case "read-only save file":
                LockDown(savePath);
                File.SetUnixFileMode(dataDir, OpenFolder);
                // Folder and lock file are left writable, so the save file is the one obstacle and
                // the message must name it, not the folder.
                File.SetUnixFileMode(Path.Combine(dataDir, StoreLocation.LockFileName), (UnixFileMode)0b110_110_110);
                mentioned = savePath;
                break;
            case "save folder cannot be created":
                File.SetUnixFileMode(dataDir, ReadOnlyFolder);
                // Points the child at a folder that does not exist inside one that is locked, so
                // creating it fails.
                dataDir = Path.Combine(dataDir, "patrolcity");
                mentioned = dataDir;
                break;
        }

        var before = SnapshotFolder(_folder.Path);

        var run = StoreChild.Run(["probe", dataDir, "get:Cash", "get:Arrests", "set:Cash=5", "get:Cash"], UnprivilegedUser.Instance);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(run.Persistent, run.ToString());
        Assert.NotNull(run.Message);
        Assert.StartsWith("Progress cannot be saved: ", run.Message);
        Assert.EndsWith(". The game will play on without saving.", run.Message);
        Assert.Contains(mentioned, run.Message);
        // What was saved earlier still shows; changes this run are kept in memory.
        Assert.Equal(hasSave ? 250 : null, run.Got("Cash"));
        // With no earlier save the key must be reported as absent, not as 0.
        Assert.Equal(hasSave ? 4 : null, run.Got("Arrests"));
        Assert.Contains("set Cash 5 persistent False", run.Lines);
        Assert.Contains("done", run.Lines);

        // Nothing was written: the save is exactly as it was and (where the folder is locked) no file appeared.
        if (place != "read-only save file")
        {
            // Left out for the read-only file case, where the folder stays writable and other
            // files may appear beside the save.
            Assert.Equal(before.Keys.Order(), SnapshotFolder(_folder.Path).Keys.Order());
        }

        if (hasSave)
        {
            Assert.Equal(before[savePath], File.ReadAllBytes(savePath));
        }
    }

    [UnprivilegedFact]
    public void A_damaged_save_that_cannot_be_moved_aside_still_gives_back_its_valid_values()
    {
        var dataDir = _folder.Combine("data");
        Directory.CreateDirectory(dataDir);
        var savePath = Path.Combine(dataDir, StoreLocation.FileName);
        using (var db = SaveFileInspector.OpenReadWrite(savePath))
        {
            // The value column has no type, so it accepts the text 'lots' where a number belongs.
            // That leaves one valid row, Arrests, and one that cannot be recovered.
            SaveFileInspector.Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
            SaveFileInspector.Execute(db, "INSERT INTO prefs VALUES ('Arrests', 3), ('Cash', 'lots')");
        }

        // The files may be written but the folder may not be changed, so nothing can be renamed.
        File.WriteAllBytes(Path.Combine(dataDir, StoreLocation.LockFileName), []);
        File.SetUnixFileMode(Path.Combine(dataDir, StoreLocation.LockFileName), (UnixFileMode)0b110_110_110);
        File.SetUnixFileMode(savePath, (UnixFileMode)0b110_110_110);
        // Set last, because the lock file above could not be created by an ordinary user once the
        // folder is read-only.
        File.SetUnixFileMode(dataDir, ReadOnlyFolder);
        var before = File.ReadAllBytes(savePath);

        var run = StoreChild.Run(["probe", dataDir, "get:Arrests", "get:Cash", "set:Arrests=4"], UnprivilegedUser.Instance);

        Assert.False(run.Persistent, run.ToString());
        Assert.Equal(
            $"Your save file {savePath} is damaged and could not be moved aside (the game is not allowed to change files in its folder); recovered 1 value. The game will play on without saving.",
            run.Message);
        Assert.Equal(3, run.Got("Arrests"));
        // The text value is dropped, not turned into 0, which agrees with the "recovered 1 value"
        // in the message.
        Assert.Null(run.Got("Cash"));
        Assert.Contains("set Arrests 4 persistent False", run.Lines);
        Assert.Equal(before, File.ReadAllBytes(savePath));
    }

    private static void LockDown(string savePath)
    {
        // One case has no save, and setting the mode of a missing file throws.
        if (File.Exists(savePath))
        {
            File.SetUnixFileMode(savePath, ReadOnlyFile);
        }
    }

    /// <summary>
    /// Maps each file's path, subfolders included, to its full contents; folders themselves are not
    /// recorded.
    /// </summary>
    private static Dictionary<string, byte[]> SnapshotFolder(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
}
