/*
 * Exercises how SqliteStore opens a save file that is damaged, foreign or empty. A test writes the
 * bad file into a temporary folder, opens the store with a fixed clock, and checks the message,
 * the surviving values and the copy moved aside. The clock determines the name of that copy, so
 * the paths can be predicted. AssertFreshFileHolds then inspects the replacement file directly and
 * opens it once more to show that the repair is finished. Stores are disposed before their files
 * are read or overwritten.
 */
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests.Persistence;

public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The timestamp inside AsidePath is this instant written out, so the two must change together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);

    private readonly TempFolder _folder = new();

    public DamagedSaveTests()
    {
        SavePath = _folder.Combine(StoreLocation.FileName);
        AsidePath = SavePath + ".corrupt-20300102T030405Z";
    }

    private string SavePath { get; }

    private string AsidePath { get; }

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("not a database")]
    [InlineData("value out of range")]
    [InlineData("value not an integer")]
    public void A_damaged_file_is_moved_aside_and_every_valid_value_is_kept(string damage)
    {
        // The values that should survive; the noise case clears them because it has no rows to
        // save.
        var expected = new Dictionary<string, int> { ["Arrests"] = 3, ["Encounters"] = 4 };
        switch (damage)
        {
            case "not a database":
                var noise = new byte[8192];
                new Random(17).NextBytes(noise);
                File.WriteAllBytes(SavePath, noise);
                // Sidecar files of noise make sure that the log and index are moved along with the
                // main file.
                File.WriteAllBytes(SavePath + "-wal", noise[..4000]);
                File.WriteAllBytes(SavePath + "-shm", noise[..3000]);
                expected.Clear();
                break;
            case "value out of range":
                using (var db = SaveFileInspector.OpenReadWrite(SavePath))
                {
                    SaveFileInspector.Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) STRICT, WITHOUT ROWID");
                    // Both bad numbers fit SQLite's 64-bit INTEGER, so the strict table takes
                    // them, but they lie outside int: 5000000000 is above 2147483647 and
                    // -2147483649 is one below the minimum.
                    SaveFileInspector.Execute(db, "INSERT INTO prefs VALUES ('Arrests', 3), ('Encounters', 4), ('Cash', 5000000000), ('Water', -2147483649)");
                }

                break;
            case "value not an integer":
                // A table without the strict typing, as an older or foreign writer might leave it.
                using (var db = SaveFileInspector.OpenReadWrite(SavePath))
                {
                    SaveFileInspector.Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
                    // A column without a declared type stores values unconverted, so '12' stays
                    // text and counts as lost although it looks like a number.
                    SaveFileInspector.Execute(db, "INSERT INTO prefs VALUES ('Arrests', 3), ('Encounters', 4), ('Cash', 'lots'), ('Water', 2.5), ('Burger', '12'), ('Bandages', x'01')");
                }

                break;
        }

        // Has to run after the damage is written and before the store opens, since opening moves
        // these files away.
        var original = Snapshot();

        using (var store = OpenAt(Now))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(
                $"Your save file was damaged and has been moved aside to {AsidePath}; recovered {(expected.Count == 1 ? "1 value" : $"{expected.Count} values")}. The game goes on from what was recovered.",
                store.Message);
            foreach (var (key, value) in expected)
            {
                // The default of -1 matches no expected value, so a missing key fails here.
                Assert.Equal(value, store.GetInt(key, -1));
            }

            foreach (var lost in new[] { "Cash", "Water", "Burger", "Bandages" })
            {
                Assert.False(store.HasKey(lost), lost);
            }

            // Cash was not recovered, so this adds a new row and shows that the replacement store
            // accepts writes.
            store.SetInt("Cash", 100);
        }

        // The damaged file and its log were moved as they were, not repaired in place. (The shared-memory
        // index holds no data and SQLite rebuilds it on sight, so only its move is checked.)
        foreach (var (suffix, bytes) in original)
        {
            if (suffix == "-shm")
            {
                Assert.True(File.Exists(AsidePath + suffix));
            }
            else
            {
                Assert.Equal(bytes, File.ReadAllBytes(AsidePath + suffix));
            }
        }

        AssertFreshFileHolds(expected, "Cash", 100);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("broken page")]
    public void A_file_with_lost_pages_gives_back_every_row_that_still_reads(string damage)
    {
        const int written = 3000;
        using (var store = OpenAt(Now))
        {
            for (var i = 0; i < written; i++)
            {
                store.SetInt($"key{i:D5}", i * 31);
            }
        }

        var bytes = File.ReadAllBytes(SavePath);
        const int pageSize = 4096;
        if (damage == "truncated")
        {
            // Integer division cuts to whole pages at or below 60 percent of the file: 26 pages
            // are 106496 bytes, 60 percent is 63897, and 15 pages or 61440 bytes remain.
            bytes = bytes[..(bytes.Length * 6 / 10 / pageSize * pageSize)];
        }
        else
        {
            // Mark one leaf page in the middle of the file as an unknown page type.
            var page = Enumerable.Range(bytes.Length / pageSize / 2, bytes.Length / pageSize / 2)
                .First(p => bytes[p * pageSize] == 0x0A);
            // First throws if the second half holds no such page, so the test cannot go on with an
            // undamaged file.
            bytes[page * pageSize] = 0x00;
        }

        File.WriteAllBytes(SavePath, bytes);
        // Confirms the premise: the edit really broke the database.
        Assert.False(SaveFileInspector.IsIntact(SavePath));

        // Which rows survive depends on the page layout, so they are collected from the store
        // instead of predicted. A key may be missing, but one that is present must hold its
        // original value.
        Dictionary<string, int> recovered = [];
        using (var store = OpenAt(Now))
        {
            Assert.True(store.IsPersistent);
            for (var i = 0; i < written; i++)
            {
                var key = $"key{i:D5}";
                if (store.HasKey(key))
                {
                    Assert.Equal(i * 31, store.GetInt(key));
                    recovered[key] = i * 31;
                }
            }

            Assert.Equal(
                $"Your save file was damaged and has been moved aside to {AsidePath}; recovered {recovered.Count} values. The game goes on from what was recovered.",
                store.Message);
            store.SetInt("Cash", 100);
        }

        // At least one row must survive and at least one must be lost, or the damage missed the
        // data. For the broken page the lower bound rises to 2700 of 3000.
        Assert.InRange(recovered.Count, 1, written - 1);
        if (damage == "broken page")
        {
            // Rows on both sides of the broken page come back, not just those before it.
            Assert.InRange(recovered.Count, written * 9 / 10, written - 1);
        }

        Assert.Equal(bytes, File.ReadAllBytes(AsidePath));
        AssertFreshFileHolds(recovered, "Cash", 100);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        File.WriteAllText(SavePath, "first");
        using (var store = OpenAt(Now))
        {
            // The semicolon ends the path in the message, so a name with a suffix such as -2 would
            // not match.
            Assert.Contains(AsidePath + ";", store.Message);
        }

        // Overwrites the fresh database left by the first repair. The clock has not moved, so the
        // plain aside name is already taken.
        File.WriteAllText(SavePath, "second");
        using (var store = OpenAt(Now))
        {
            Assert.Contains(AsidePath + "-2;", store.Message);
            Assert.Contains("recovered 0 values", store.Message);
        }

        Assert.Equal("first", File.ReadAllText(AsidePath));
        Assert.Equal("second", File.ReadAllText(AsidePath + "-2"));
    }

    [Fact]
    public void A_foreign_database_at_the_save_path_is_treated_as_damaged()
    {
        using (var db = SaveFileInspector.OpenReadWrite(SavePath))
        {
            // A sound SQLite file without the prefs table: its content, not its structure, makes
            // it count as damaged.
            SaveFileInspector.Execute(db, "CREATE TABLE photos(id INTEGER PRIMARY KEY, data BLOB)");
        }

        using var store = OpenAt(Now);

        Assert.True(store.IsPersistent);
        Assert.StartsWith($"Your save file was damaged and has been moved aside to {AsidePath}; recovered 0 values.", store.Message);
        Assert.True(File.Exists(AsidePath));
    }

    [Fact]
    public void An_empty_file_is_a_new_save_not_a_damaged_one()
    {
        // Zero bytes hold nothing to recover, so the store starts without a message or an aside
        // copy.
        File.WriteAllBytes(SavePath, []);

        using var store = OpenAt(Now);

        Assert.True(store.IsPersistent);
        Assert.Null(store.Message);
        Assert.False(File.Exists(AsidePath));
    }

    private SqliteStore OpenAt(DateTimeOffset now) =>
        SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path, Clock = new FixedClock(now) });

    /// <summary>
    /// Keeps the bytes in memory, and just for the files that exist, because a database closed
    /// beforehand may have left no log or index.
    /// </summary>
    private List<(string Suffix, byte[] Bytes)> Snapshot() =>
        [.. new[] { "", "-wal", "-shm" }.Where(s => File.Exists(SavePath + s)).Select(s => (s, File.ReadAllBytes(SavePath + s)))];

    /// <summary>
    /// The new key must not be among the recovered ones, since the row count is expected to be
    /// exactly one higher.
    /// </summary>
    private void AssertFreshFileHolds(Dictionary<string, int> recovered, string newKey, int newValue)
    {
        using (var connection = SaveFileInspector.OpenReadOnly(SavePath))
        {
            Assert.Equal("ok", SaveFileInspector.IntegrityCheck(connection));
            var rows = SaveFileInspector.Rows(connection);
            Assert.Equal(recovered.Count + 1, rows.Count);
            Assert.Equal(newValue, rows[newKey]);
        }

        // A null message on this second opening shows that the replacement is not taken for
        // damaged again.
        using var reopened = OpenAt(Now.AddMinutes(1));
        Assert.True(reopened.IsPersistent);
        Assert.Null(reopened.Message);
        foreach (var (key, value) in recovered)
        {
            Assert.Equal(value, reopened.GetInt(key, -1));
        }

        Assert.Equal(newValue, reopened.GetInt(newKey));
    }
}
