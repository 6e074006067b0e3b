using PatrolCity.Desktop;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.Raylib;

namespace PatrolCity.Tests.Desktop;

/// <summary>The quality a run starts at, and so the window's multisampling, follows the player's saved choice.</summary>
public sealed class StartQualityTests : IDisposable
{
    private readonly DesktopProcess _run = new();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData(null, null, 1, 0)]   // nothing saved: the game's medium
    [InlineData(null, 3, 3, 4)]      // "high" saved: its multisampling
    [InlineData(null, 0, 0, 0)]
    [InlineData(0, 3, 0, 0)]         // the command line wins over the save
    [InlineData(3, 0, 3, 4)]
    [InlineData(null, 99, 3, 4)]     // a damaged value is pulled into range
    [InlineData(null, -5, 0, 0)]
    public void The_start_quality_is_the_command_lines_else_the_saved_one(int? commandLine, int? saved, int level, int msaa)
    {
        var store = new InMemoryStore();
        if (saved is { } s)
        {
            store.SetInt("ChosedQuality", s);
        }

        var quality = DesktopApp.StartQuality(commandLine, store);

        Assert.Equal(level, quality.Level);
        Assert.Equal(msaa, GlGuess.MsaaSamples(quality.MsaaSamples, softwareGl: false));
    }

    // Under Xvfb OpenGL runs on the processor, so a quality that wants multisampling says it goes without: the line
    // shows that the window was asked for the saved quality's samples.
    [XvfbTheory]
    [InlineData(3, null, true)]
    [InlineData(1, null, false)]
    [InlineData(3, "1", false)]
    public void The_window_is_opened_for_the_saved_quality_when_the_command_line_names_none(int saved, string? commandLine, bool wantsMultisampling)
    {
        using (var store = SqliteStore.Open(new StoreOptions { DataDirectory = Path.Combine(_run.Root, "data", "patrolcity") }))
        {
            store.SetInt("ChosedQuality", saved);
        }

        string[] quality = commandLine is null ? [] : ["--quality", commandLine];
        var (exit, _, err) = _run.Run(underXvfb: true, [.. quality, "--no-audio", "--quit-after", "0.3"]);

        Assert.True(exit == 0, $"exit {exit}; stderr:\n{err}");
        var log = File.ReadAllText(Path.Combine(_run.StateDir, "patrolcity.log"));
        Assert.Equal(wantsMultisampling, log.Contains("no 4x multisampling", StringComparison.Ordinal));
        Assert.Contains($"quality {(commandLine ?? saved.ToString(System.Globalization.CultureInfo.InvariantCulture))}", log, StringComparison.Ordinal);
    }
}
