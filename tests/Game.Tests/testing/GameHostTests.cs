/*
 * Boots the whole game through GameHost and checks what the host offers to tests: exact time
 * steps, a store that can outlive a boot, buttons pressed by name or label, and statics reset at
 * start. Each test boots its own host and disposes it with "using"; the last one also relies on
 * the static Probe field.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Testing;

namespace PatrolCity.Tests.Testing;

public class GameHostTests
{
    [Fact]
    public void Boot_OpensTheMainMenuScene_AndAdvancesInExactFrames()
    {
        using var host = GameHost.Boot();
        Assert.Equal(0, host.ActiveSceneIndex);
        Assert.Equal(1f, host.TimeScale);
        var before = host.Context.Time.NowPrecise;
        host.Advance(2.0);
        // The difference is taken because booting may already have moved the clock; it must match
        // to six decimals.
        Assert.Equal(2.0, host.Context.Time.NowPrecise - before, 6);
    }

    [Fact]
    public void Boot_WritesGivenValuesToTheStore_AndADataDirectoryKeepsThemAcrossBoots()
    {
        var dir = Directory.CreateTempSubdirectory("patrolcity-host-");
        try
        {
            // The block disposes the first host before the second boots on the same directory, so
            // the values below can only come from what was saved there.
            using (var first = GameHost.Boot(new GameHostOptions { DataDirectory = dir.FullName, Store = new Dictionary<string, int> { ["Cash"] = 250 } }))
            {
                Assert.Equal(250, first.Store.GetInt("Cash"));
                first.Store.SetInt("Arrests", 4);
                Assert.True(first.Store.IsPersistent);
            }

            using var second = GameHost.Boot(new GameHostOptions { DataDirectory = dir.FullName });
            Assert.Equal(250, second.Store.GetInt("Cash"));
            Assert.Equal(4, second.Store.GetInt("Arrests"));
            Assert.False(second.Store.HasKey("Encounters"));

            // The first start gave the new officer his supplies; they are kept, not given again.
            Assert.Equal(5, second.Store.GetInt("Burger"));
        }
        finally
        {
            // The second host is disposed on leaving the try block, so the directory is deleted
            // only after both hosts are gone, and also when an assertion fails.
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void Tap_PressesAShownButtonByNameOrLabel_AndRefusesWhatIsNotThere()
    {
        using var host = GameHost.Boot();
        var presses = 0;
        var canvas = UiBuilder.Canvas(host.Context, "TestCanvas");
        var button = UiBuilder.Button(canvas.Transform, "OkButton", "Okay", () => presses++);
        button.Layout().Place(UiAnchor.Center, UiAnchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(200, 60));
        // One frame is run after building the button and before asking what is shown; the same is
        // done after the scale change below.
        host.Step();

        Assert.Contains("Okay", host.VisibleTexts);
        Assert.True(host.IsShown("OkButton"));
        Assert.True(host.Tap("OkButton"));
        Assert.True(host.Tap("Okay"));
        // One press came by object name and one by label, so each successful Tap runs the callback
        // exactly once.
        Assert.Equal(2, presses);
        Assert.False(host.Tap("Cancel"));

        // A zero on the x axis alone is enough to count as hidden.
        button.Transform.LocalScale = new System.Numerics.Vector3(0, 1, 1); // hidden by scale, still findable
        host.Step();
        Assert.False(host.IsShown("OkButton"));
        Assert.False(host.Tap("OkButton"));
        Assert.NotNull(host.Find("OkButton"));
        Assert.DoesNotContain("Okay", host.VisibleTexts);
    }

    [Fact]
    public void Boot_StartsFromProgramStartValues()
    {
        GameStatics.Register(ResetProbe);
        // 42 differs from the reset value, so finding 0 afterwards proves that Boot ran the
        // registered reset.
        Probe = 42;
        using var host = GameHost.Boot();
        Assert.Equal(0, Probe);
    }

    private static int Probe;

    private static void ResetProbe() => Probe = 0;
}
