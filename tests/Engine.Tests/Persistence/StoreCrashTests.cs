using System.Globalization;
using PatrolCity.Engine.Persistence;
using Xunit.Abstractions;

namespace PatrolCity.Tests.Persistence;

/// <summary>
/// Kills a writing game process without warning, again and again, and checks the save after every kill.
/// The child prints "ack KEY VALUE end" after each SetInt returns; every such value must be in the file.
/// </summary>
public sealed class StoreCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 60;
    private const int KeyCount = 64;
    private const int ValuesPerRound = 10_000_000;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_acknowledged_value_survives_being_killed_at_any_moment()
    {
        var random = new Random(20_240_611);
        var savePath = _folder.Combine(StoreLocation.FileName);
        var acknowledged = new Dictionary<string, int>(StringComparer.Ordinal);
        var totalAcks = 0;
        var killedWhileWriting = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var lines = new List<string>();
            using var ready = new ManualResetEventSlim();
            using var child = StoreChild.Start(
                ["writer", _folder.Path, (round * ValuesPerRound).ToString(CultureInfo.InvariantCulture)],
                line =>
                {
                    lock (lines)
                    {
                        lines.Add(line);
                    }

                    if (line == "ready")
                    {
                        ready.Set();
                    }
                });

            // Most kills land mid-writing; every fourth may land anywhere from start-up through opening the file.
            if (round % 4 == 3)
            {
                Thread.Sleep(random.Next(0, 250));
            }
            else
            {
                Assert.True(ready.Wait(TimeSpan.FromSeconds(20)), $"round {round}: the writer never became ready:\n{Joined(lines)}");
                Thread.Sleep(random.Next(0, 80));
                killedWhileWriting++;
            }

            child.Kill();
            child.WaitForExit();

            lock (lines)
            {
                foreach (var line in lines)
                {
                    Assert.False(line.StartsWith("problem", StringComparison.Ordinal), $"round {round}: {line}");
                    var parts = line.Split(' ');
                    // A line cut off by the kill lacks its end marker and was never a full acknowledgement.
                    if (parts is ["ack", var key, var value, "end"])
                    {
                        acknowledged[key] = int.Parse(value, CultureInfo.InvariantCulture);
                        totalAcks++;
                    }
                }
            }

            if (File.Exists(savePath))
            {
                AssertSaveHolds(savePath, acknowledged, round);
            }
        }

        output.WriteLine($"{Rounds} kills ({killedWhileWriting} while writing), {totalAcks} acknowledged values checked");
        Assert.True(killedWhileWriting >= 40);
        Assert.True(totalAcks >= 1000, $"only {totalAcks} values were acknowledged; the kills came too early to test much");
        Assert.Equal(KeyCount, acknowledged.Count);

        // The store itself opens the file cleanly after all that, with every value in place.
        using var store = SqliteStore.Open(new StoreOptions { DataDirectory = _folder.Path });
        Assert.True(store.IsPersistent);
        Assert.Null(store.Message);
        foreach (var (key, value) in acknowledged)
        {
            Assert.True(store.GetInt(key) >= value, key);
        }
    }

    private static void AssertSaveHolds(string savePath, Dictionary<string, int> acknowledged, int round)
    {
        // Read-only, so the log the killed writer left is seen (not folded in) and the next writer recovers it.
        using var connection = SaveFileInspector.OpenReadOnly(savePath);
        Assert.Equal("ok", SaveFileInspector.IntegrityCheck(connection));
        var rows = SaveFileInspector.Rows(connection);
        foreach (var (key, value) in acknowledged)
        {
            Assert.True(rows.TryGetValue(key, out var stored), $"round {round}: acknowledged {key}={value} is missing");
            // A later write may have been committed just before the kill, before its acknowledgement was printed.
            Assert.True(stored >= value, $"round {round}: {key} holds {stored}, below the acknowledged {value}");
            Assert.Equal(int.Parse(key[1..], CultureInfo.InvariantCulture), stored % KeyCount);
        }
    }

    private static string Joined(List<string> lines)
    {
        lock (lines)
        {
            return string.Join('\n', lines);
        }
    }
}
