/*
 * Checks that one store at a time may save to a folder, and that a store kept out still works in
 * memory. The rival is opened both in a child process and in the test's own process while the
 * first store is still open. The save file is then read directly to see whose values reached the
 * disk.
 */
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests.Persistence;

public sealed class SaveLockTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_lock_file_that_is_a_folder_is_named_as_such()
    {
        var lockPath = _folder.Combine(StoreLocation.LockFileName);
        // A folder in the lock file's place cannot be opened as a file, so the store has to fall
        // back to memory and say why.
        Directory.CreateDirectory(lockPath);

        using var store = SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path });

        Assert.False(store.IsPersistent);
        Assert.Equal(
            $"Progress cannot be saved: {lockPath}, the file that keeps two copies of the game off one save, is a folder; remove it. The game will play on without saving.",
            store.Message);
    }

    [Fact]
    public void A_second_running_copy_plays_in_memory_and_leaves_the_first_ones_progress_alone()
    {
        using (var first = SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path }))
        {
            first.SetInt("Cash", 700);

            // Runs to its end while the first store is still open, after 700 was committed, so the
            // child can read that value but must not replace it.
            var second = StoreChild.Run(["probe", _folder.Path, "get:Cash", "set:Cash=5", "set:Arrests=9"]);

            Assert.True(second.ExitCode == 0, second.ToString());
            Assert.False(second.Persistent, second.ToString());
            Assert.Equal(
                "Another copy of PatrolCity is already running and saving progress. This copy will play on without saving, so nothing done in it will be kept.",
                second.Message);
            // It shows the progress saved so far and keeps its own changes for its own run.
            Assert.Equal(700, second.Got("Cash"));
            Assert.Contains("set Cash 5 persistent False", second.Lines);

            Assert.True(first.IsPersistent);
            // Written after the child has finished: 650 in the file shows that the first copy kept
            // its right to save and that the child's 5 never landed.
            first.SetInt("Cash", 650);
        }

        var rows = SaveFileInspector.Rows(_folder.Combine(StoreLocation.FileName));
        Assert.Equal(650, rows["Cash"]);
        Assert.False(rows.ContainsKey("Arrests"));

        // Once the first copy has closed, the next one saves again.
        var next = StoreChild.Run(["probe", _folder.Path, "set:Arrests=9"]);
        Assert.True(next.Persistent, next.ToString());
        Assert.Null(next.Message);
        Assert.Equal(9, SaveFileInspector.Rows(_folder.Combine(StoreLocation.FileName))["Arrests"]);
    }

    [Fact]
    public void A_second_store_in_the_same_process_is_kept_out_too()
    {
        using var first = SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path });
        first.SetInt("Water", 8);

        // The lock must hold between two stores in one process as well, not just between
        // processes.
        using var second = SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path });
        second.SetInt("Water", 1);

        Assert.True(first.IsPersistent);
        Assert.False(second.IsPersistent);
        Assert.StartsWith("Another copy of PatrolCity is already running", second.Message);
        Assert.Equal(1, second.GetInt("Water"));
        // The second store answers 1 from its own memory while the file keeps the first store's 8.
        Assert.Equal(8, SaveFileInspector.Rows(first.FilePath!)["Water"]);
    }
}
