/*
 * Exercises the SQLite-backed store from opening to reopening: defaults, overwriting, durability,
 * the write-ahead log, allocation, and the fallback to memory when saving is impossible. Basic
 * reading and writing rules run against the in-memory store too, because both must behave alike.
 * Stores open on a temporary folder that belongs to the test, so closing one and calling Open
 * again simulates the next run of the game. What reached the disk is checked through a separate
 * connection, not by asking the store.
 */
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests.Persistence;

public sealed class SqliteStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name is handed to Create, which turns it into a store; a new kind needs a branch there,
    /// since anything but "memory" gives the file store.
    /// </summary>
    public static TheoryData<string> Kinds => ["memory", "file"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_unwritten_key_reads_as_its_default_and_is_absent(string kind)
    {
        using var owner = Create(kind, out var store);

        Assert.False(store.HasKey("PistolBullets"));
        Assert.Equal(60, store.GetInt("PistolBullets", 60));
        Assert.Equal(0, store.GetInt("PistolBullets"));
        Assert.Equal(-7, store.GetInt("PistolBullets", -7));

        // A stored 0 is not the same as no value: the key now exists, and the caller's default of
        // 60 no longer applies.
        store.SetInt("PistolBullets", 0);

        Assert.True(store.HasKey("PistolBullets"));
        Assert.Equal(0, store.GetInt("PistolBullets", 60));
        Assert.False(store.HasKey("pistolbullets"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_latest_value_wins(string kind)
    {
        using var owner = Create(kind, out var store);

        store.SetInt("Cash", 100);
        store.SetInt("Cash", -35);
        store.SetInt("Cash", -35);

        Assert.Equal(-35, store.GetInt("Cash"));
        Assert.Equal(-35, store.GetInt("Cash", 100));
    }

    [Fact]
    public void A_memory_store_starts_from_the_values_it_is_given()
    {
        var store = new InMemoryStore([new("Casulaty", 7), new("Arrests", 6)]);

        Assert.Equal(7, store.GetInt("Casulaty"));
        Assert.Equal(6, store.GetInt("Arrests", 1));
        Assert.False(store.IsPersistent);
        Assert.Null(store.Message);
    }

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        // Covers the edges of what may be stored: both ends of the int range, a negative, a zero,
        // an empty key and a key outside ASCII.
        var written = new Dictionary<string, int>
        {
            ["Cash"] = -1235,
            ["Encounters"] = int.MaxValue,
            ["Casulaty"] = int.MinValue,
            ["HomeOwned"] = 0,
            [""] = 5,
            ["Überstunden ✓"] = 42,
        };
        // Adds enough rows to go beyond a handful; the largest value is 299 * 7919 = 2,367,781,
        // well inside int.
        for (var i = 0; i < 300; i++)
        {
            written[$"key{i}"] = i * 7919;
        }

        using (var store = Open())
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.Message);
            foreach (var (key, value) in written)
            {
                // Writing a different value first makes the second call a real overwrite. For
                // int.MaxValue the sum wraps to int.MinValue in C#'s default unchecked arithmetic,
                // which still differs from the final value.
                store.SetInt(key, value + 1);
                store.SetInt(key, value);
            }
        }

        using var reopened = Open();
        Assert.True(reopened.IsPersistent);
        Assert.Null(reopened.Message);
        foreach (var (key, value) in written)
        {
            Assert.True(reopened.HasKey(key), key);
            // The default passed here differs from the expected value, so a lost key cannot pass
            // by returning its default.
            Assert.Equal(value, reopened.GetInt(key, value + 99));
        }

        Assert.False(reopened.HasKey("never written"));
    }

    [Fact]
    public void Each_change_is_committed_before_SetInt_returns()
    {
        using var store = Open();
        store.SetInt("Cash", 300);
        store.SetInt("Arrests", 2);
        store.SetInt("Cash", 265);

        // Another connection sees the committed state while the store is still open.
        var rows = SaveFileInspector.Rows(store.FilePath!);
        Assert.Equal(265, rows["Cash"]);
        Assert.Equal(2, rows["Arrests"]);
    }

    [Fact]
    public void Setting_a_value_the_store_already_has_does_no_io()
    {
        using var store = Open();
        store.SetInt("Cash", 100);
        // Commits are appended to the "-wal" file beside the save, so its length shows whether
        // anything was written. FileInfo caches the length, hence the Refresh before each later
        // reading.
        var log = new FileInfo(store.FilePath + "-wal");
        var before = log.Length;

        for (var i = 0; i < 20; i++)
        {
            store.SetInt("Cash", 100);
        }

        log.Refresh();
        Assert.Equal(before, log.Length);

        store.SetInt("Cash", 101);
        log.Refresh();
        Assert.True(log.Length > before, "a changed value should reach the log");
    }

    [Fact]
    public void Checkpoint_folds_the_log_into_the_file_and_closing_releases_everything()
    {
        // Not in a using statement, because the test disposes the store partway through and goes
        // on calling it.
        var store = Open();
        // Each i differs from the one before, so no call is skipped as unchanged; the last value
        // left is 49.
        for (var i = 0; i < 50; i++)
        {
            store.SetInt("Cash", i);
        }

        var log = new FileInfo(store.FilePath + "-wal");
        Assert.True(log.Length > 0);

        // A successful checkpoint moves the logged pages into the main file and leaves the log
        // present but empty.
        Assert.True(store.Checkpoint());
        log.Refresh();
        Assert.Equal(0, log.Length);
        Assert.Equal(49, SaveFileInspector.Rows(store.FilePath!)["Cash"]);

        store.Dispose();
        Assert.False(File.Exists(store.FilePath + "-wal"));
        // A closed store still answers from memory, and a late SetInt must not throw; Checkpoint
        // reports false because there is no longer a file to fold into.
        Assert.Equal(49, store.GetInt("Cash"));
        store.SetInt("Cash", 1);
        Assert.False(store.Checkpoint());

        // The lock went with it: the next run saves again.
        using var next = Open();
        Assert.True(next.IsPersistent);
        // Still 49, so the 1 set after Dispose never reached the file.
        Assert.Equal(49, next.GetInt("Cash"));
    }

    [Fact]
    public void The_file_uses_a_strict_table_and_a_write_ahead_log()
    {
        using (var store = Open())
        {
            store.SetInt("Cash", 1);
        }

        // Write-ahead mode is recorded in the database file itself, so a fresh connection can see
        // it after the store has closed.
        using var connection = SaveFileInspector.OpenReadOnly(_folder.Combine(StoreLocation.FileName));
        Assert.Equal("wal", SaveFileInspector.Scalar(connection, "PRAGMA journal_mode"));
        Assert.Equal(1L, SaveFileInspector.Scalar(connection, "SELECT strict FROM pragma_table_list WHERE name = 'prefs'"));
        Assert.Equal(1L, SaveFileInspector.Scalar(connection, "SELECT wr FROM pragma_table_list WHERE name = 'prefs'"));
        Assert.Equal("ok", SaveFileInspector.IntegrityCheck(connection));
    }

    [Fact]
    public void A_full_disk_during_play_keeps_the_game_going_in_memory()
    {
        // A three-page cap runs out as soon as the table outgrows its first page, like a disk filling up.
        var store = SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path, PageLimit = 3 });
        var notices = 0;
        store.MessageChanged += (_, _) => notices++;
        var failedAt = -1;
        // Stops at the first key that could not be saved. The bound of 5000 turns a cap that never
        // bites into a failed assertion instead of an endless loop.
        for (var i = 0; i < 5000 && failedAt < 0; i++)
        {
            store.SetInt($"pickup-{i:D5}", i);
            if (!store.IsPersistent)
            {
                failedAt = i;
            }
        }

        // Must be above 0, not just found, because the check after reopening needs key failedAt -
        // 1 to have been saved.
        Assert.True(failedAt > 0, "the capped file never filled up");
        Assert.Equal(1, notices);
        Assert.StartsWith("Progress cannot be saved any more: the disk is full.", store.Message);

        // Play goes on: every value, saved or not, still reads back, and further writes neither throw nor nag.
        store.SetInt("Cash", 900);
        Assert.Equal(900, store.GetInt("Cash"));
        // Runs up to and including failedAt: the value whose write failed must be kept in memory
        // too.
        for (var i = 0; i <= failedAt; i++)
        {
            Assert.Equal(i, store.GetInt($"pickup-{i:D5}"));
        }

        Assert.Equal(1, notices);
        store.Dispose();

        // Everything committed before the disk filled is still there next run.
        using var next = Open();
        Assert.True(next.IsPersistent);
        Assert.Null(next.Message);
        // If the failure came at 200, for example, pickup-00199 must be on disk while pickup-00200
        // and the later Cash must not.
        Assert.Equal(failedAt - 1, next.GetInt($"pickup-{failedAt - 1:D5}", -1));
        Assert.False(next.HasKey($"pickup-{failedAt:D5}"));
        Assert.False(next.HasKey("Cash"));
    }

    [Theory]
    [InlineData("folder is a file")]
    [InlineData("save file is a folder")]
    public void An_unusable_place_gives_a_working_store_that_does_not_save(string problem)
    {
        var dataDir = _folder.Combine("data");
        if (problem == "folder is a file")
        {
            File.WriteAllText(dataDir, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(Path.Combine(dataDir, StoreLocation.FileName));
        }

        using var store = SqliteStore.Open(new StoreOptions { DataDirectory = dataDir });
        var notices = 0;
        // Subscribed after Open, when the message is already set, so a count of 0 means that later
        // writes and the checkpoint raise no further notice.
        store.MessageChanged += (_, _) => notices++;

        Assert.False(store.IsPersistent);
        Assert.StartsWith("Progress cannot be saved: ", store.Message);
        Assert.EndsWith("The game will play on without saving.", store.Message);
        Assert.Contains(dataDir, store.Message);

        store.SetInt("Cash", 55);
        Assert.Equal(55, store.GetInt("Cash"));
        Assert.True(store.HasKey("Cash"));
        Assert.False(store.Checkpoint());
        Assert.Equal(0, notices);
    }

    [Fact]
    public void Reads_and_writes_allocate_nothing_once_a_key_has_been_used()
    {
        using var file = Open();
        var memory = new InMemoryStore();
        foreach (var store in new IKeyValueStore[] { file, memory })
        {
            // Warm-up round: it makes the keys known and runs the one-time set-up, so that the
            // measured rounds see only the repeated cost.
            Exercise(store, 0, 2000);
            // The minimum of a few rounds: the runtime may do one-off work (tiering up) in any single round,
            // while a real per-call allocation shows in every round.
            var least = long.MaxValue;
            for (var round = 1; round <= 3; round++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Rounds start at 10,000, 20,000 and 30,000, so Cash changes on every step and the
                // file store really writes, while Water stays at 8 and takes the unchanged path.
                Exercise(store, round * 10_000, 500);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            Assert.Equal(0, least);
        }

        Assert.True(file.IsPersistent);
        // The last step of round 3 sets 30,499; finding it on disk proves that the measured writes
        // were not merely kept in memory.
        Assert.Equal(10_000 * 3 + 499, SaveFileInspector.Rows(file.FilePath!)["Cash"]);

        static int Exercise(IKeyValueStore store, int start, int count)
        {
            var sink = 0;
            for (var i = start; i < start + count; i++)
            {
                store.SetInt("Cash", i);
                store.SetInt("Burger", i & 1);
                store.SetInt("Water", 8);
                sink += store.GetInt("Cash") + store.GetInt("Water", 8) + store.GetInt("never written", 3);
                sink += store.HasKey("Burger") ? 1 : 0;
            }

            return sink;
        }
    }

    private SqliteStore Open() => SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path });

    /// <summary>
    /// The caller disposes the result and works through the out parameter. For the file kind both
    /// are the same object; for memory the result is null, which a using statement accepts.
    /// </summary>
    private IDisposable? Create(string kind, out IKeyValueStore store)
    {
        if (kind == "memory")
        {
            store = new InMemoryStore();
            return null;
        }

        var file = Open();
        store = file;
        return file;
    }
}
