namespace PatrolCity.Tests.Desktop;

/// <summary>Starting the real executable under a virtual display, as the README's headless command does.</summary>
public sealed class StartupTests
{
    private const int Starts = 50;

    // A fresh Xvfb per start is the case that crashed: the display probe's own connection was the server's first
    // client, and the server reset when it left, just as the window library connected.
    [XvfbFact]
    public void Fifty_headless_starts_open_the_window_and_exit_cleanly()
    {
        var results = new (int Exit, string Error)[Starts];
        Parallel.For(0, Starts, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 2, 8) }, i =>
        {
            using var run = new DesktopProcess();
            var (exit, _, err) = run.RunOnceUnderXvfb(["--no-audio", "--quit-after", "0.3"], serverNumber: 4200 + (i * 7));
            results[i] = (exit, err);
        });

        var failed = results.Select((r, i) => (r.Exit, r.Error, Start: i)).Where(r => r.Exit != 0).ToList();
        Assert.True(failed.Count == 0, string.Join("\n---\n", failed.Select(f => $"start {f.Start}: exit {f.Exit}\n{f.Error}")));
    }
}
