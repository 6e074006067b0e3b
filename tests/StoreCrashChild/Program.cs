using System.Diagnostics;
using System.Globalization;
using PatrolCity.Engine.Persistence;

// A separate process for the store tests: one that can be killed mid-write, run as another user, or
// opened beside a store the test already holds.
//   writer <dir> <first value>          write ever-increasing values until killed; "ack <key> <value> end" after each SetInt returns
//   probe <dir> [get:KEY] [set:KEY=N]   open, report, do the steps in order, close
// A dir of "-" means the usual per-user location.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: writer <dir> <first value> | probe <dir> [get:KEY] [set:KEY=N]...");
    return 64;
}

var options = new StoreOptions { DataDirectory = args[1] == "-" ? null : args[1] };
return args[0] switch
{
    "writer" => Writer(options, int.Parse(args[2], CultureInfo.InvariantCulture)),
    "probe" => Probe(options, args.AsSpan(2)),
    _ => 64,
};

static int Writer(StoreOptions options, int first)
{
    using var store = SqliteStore.Open(options);
    if (!store.IsPersistent || store.Message is not null)
    {
        Console.WriteLine($"problem {store.Message ?? "not persistent"}");
        return 2;
    }

    Console.WriteLine("ready");
    // The test kills this long before; the cap only stops an orphan from writing forever.
    var clock = Stopwatch.StartNew();
    for (var value = first; clock.Elapsed < TimeSpan.FromSeconds(30); value++)
    {
        var key = string.Create(CultureInfo.InvariantCulture, $"k{value % 64}");
        store.SetInt(key, value);
        if (!store.IsPersistent)
        {
            Console.WriteLine($"problem {store.Message}");
            return 2;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ack {key} {value} end"));
    }

    return 0;
}

static int Probe(StoreOptions options, ReadOnlySpan<string> steps)
{
    using var store = SqliteStore.Open(options);
    Console.WriteLine($"persistent {store.IsPersistent}");
    Console.WriteLine($"file {store.FilePath ?? "-"}");
    Console.WriteLine($"message {store.Message ?? "-"}");
    foreach (var step in steps)
    {
        if (step.StartsWith("get:", StringComparison.Ordinal))
        {
            var key = step[4..];
            Console.WriteLine(store.HasKey(key) ? string.Create(CultureInfo.InvariantCulture, $"get {key} {store.GetInt(key)}") : $"get {key} absent");
        }
        else if (step.StartsWith("set:", StringComparison.Ordinal))
        {
            var eq = step.IndexOf('=', StringComparison.Ordinal);
            var key = step[4..eq];
            store.SetInt(key, int.Parse(step[(eq + 1)..], CultureInfo.InvariantCulture));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"set {key} {store.GetInt(key)} persistent {store.IsPersistent}"));
        }
    }

    Console.WriteLine("done");
    return 0;
}
