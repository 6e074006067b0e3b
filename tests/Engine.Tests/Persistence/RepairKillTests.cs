using System.Diagnostics;
using PatrolCity.Engine.Persistence;

namespace PatrolCity.Tests.Persistence;

/// <summary>
/// A damaged save (valid rows beside a foreign table) is repaired by the helper process, which is killed at its
/// N-th fsync or rename (strace's fault injection); the next start must still have every recovered value.
/// </summary>
public sealed class RepairKillTests
{
    private const int Rows = 300;

    // A full repair and first open make about fifteen fsyncs; the last numbers see the run finish. The runs are
    // independent (a folder each), so they go in parallel to keep the test short.
    [StraceFact]
    public void A_kill_at_any_fsync_of_the_repair_loses_no_recovered_value()
    {
        // Every fsync, and each of the two renames (the damaged file aside, the repaired one into place).
        var kills = Enumerable.Range(1, 18).Select(n => ("fsync,fdatasync", n)).Concat([("rename", 1), ("rename", 2)]).ToArray();
        var lost = new string?[kills.Length];
        Parallel.For(0, kills.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 8) }, i =>
        {
            using var folder = new TempFolder();
            WriteDamagedSave(folder.Combine(StoreLocation.FileName));
            RunKilledAt(folder.Path, kills[i].Item1, kills[i].Item2);
            lost[i] = CheckRecovered(folder);
        });

        var failures = lost.Select((l, i) => (l, i)).Where(x => x.l is not null).Select(x => $"kill at {kills[x.i].Item1} {kills[x.i].Item2}: {x.l}").ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void WriteDamagedSave(string savePath)
    {
        using var db = SaveFileInspector.OpenReadWrite(savePath);
        SaveFileInspector.Execute(db, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID");
        for (var i = 0; i < Rows; i++)
        {
            SaveFileInspector.Execute(db, $"INSERT INTO prefs VALUES ('k{i}', {i * 7})");
        }

        SaveFileInspector.Execute(db, "CREATE TABLE photos(id INTEGER PRIMARY KEY, data BLOB)");
    }

    // Null when the next start has every value of the damaged save; otherwise what went wrong.
    private static string? CheckRecovered(TempFolder folder)
    {
        using var store = SqliteStore.Open(new StoreOptions { DataDirectory = folder.Path });
        if (!store.IsPersistent)
        {
            return $"not persistent: {store.Message}";
        }

        var missing = Enumerable.Range(0, Rows).Count(i => store.GetInt($"k{i}", -1) != i * 7);
        if (missing > 0)
        {
            return $"{missing} of {Rows} values lost; message: {store.Message ?? "none"}";
        }

        return File.Exists(folder.Combine(StoreLocation.FileName + ".repaired")) ? "the unfinished repair was left behind" : null;
    }

    private static void RunKilledAt(string folder, string calls, int n)
    {
        var start = new ProcessStartInfo(StraceFactAttribute.Strace)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-f", "-qq", "-o", "/dev/null", "-e", $"trace={calls}", "-e", $"inject={calls}:signal=SIGKILL:when={n}" })
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add(StoreChild.DotnetHost);
        start.ArgumentList.Add(Path.Combine(StoreChild.ProgramFolder, StoreChild.AssemblyFile));
        start.ArgumentList.Add("probe");
        start.ArgumentList.Add(folder);
        using var child = Process.Start(start)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var error = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the helper did not end");
        _ = output.Result + error.Result;
    }
}
