/*
 * Checks calls scheduled on a component by method name: their delay, repetition, cancelling, and
 * what happens to them when time halts, the object goes or a scene loads. A test schedules
 * Caller's methods, advances the scene in fixed frames and reads the Calls list. The names passed
 * as strings must match the method names, so renaming Fire, Once or Tick means changing those
 * strings too. A second class checks the rate of many repeating calls at once.
 */
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

public class SchedulerTests
{
    private sealed class Caller : Component
    {
        public List<double> Calls { get; } = [];

        /// <summary>
        /// Records the scene time of the call, to the millisecond, so tests can check when it ran
        /// as well as how often.
        /// </summary>
        public void Fire() => Calls.Add(Math.Round(Context.Time.NowPrecise, 3));

        /// <summary>
        /// The fixed -1 cannot be mistaken for a time, so it shows which of the two methods ran.
        /// </summary>
        public void Once() => Calls.Add(-1);
    }

    private static (TestScene Scene, Caller Caller) Make()
    {
        Caller? c = null;
        var scene = new TestScene(ctx => c = ctx.CreateObject("caller").AddComponent<Caller>());
        scene.Step();
        return (scene, c!);
    }

    [Fact]
    public void OneShot_RunsOnceAfterItsDelay()
    {
        var (scene, c) = Make();
        var start = scene.Context.Time.NowPrecise;
        c.Invoke("Fire", 0.5f);
        Assert.True(c.IsInvoking("Fire"));
        scene.Advance(0.45);
        Assert.Empty(c.Calls);
        scene.Advance(0.1);
        Assert.Single(c.Calls);
        // A call runs in a frame at or after its due time, so it may come up to one frame (0.017
        // s) late.
        Assert.InRange(c.Calls[0] - start, 0.5, 0.52);
        Assert.False(c.IsInvoking("Fire"));
        scene.Advance(1);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void Repeating_UsesFirstDelayThenInterval_UntilCancelledByName()
    {
        var (scene, c) = Make();
        c.InvokeRepeating("Fire", 1f, 0.5f);
        // 2.01 s rounds to 121 frames, one more than 2 s needs, so the third call does not hang on
        // floating-point rounding.
        scene.Advance(2.01);
        Assert.Equal(3, c.Calls.Count); // 1.0, 1.5, 2.0
        c.CancelInvoke("Fire");
        Assert.False(c.IsInvoking("Fire"));
        scene.Advance(2);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void RepeatedScheduling_IsNotDeDuplicated()
    {
        var (scene, c) = Make();
        c.Invoke("Once", 0.1f);
        c.Invoke("Once", 0.1f);
        c.Invoke("Once", 0.2f);
        scene.Advance(0.5);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void CancelByName_LeavesOtherOperations()
    {
        var (scene, c) = Make();
        c.Invoke("Fire", 0.1f);
        c.Invoke("Once", 0.1f);
        c.CancelInvoke("Fire");
        // Without a name, this asks whether any call of the component is pending; Once still is.
        Assert.True(c.IsInvoking());
        scene.Advance(0.5);
        Assert.Equal(new[] { -1.0 }, c.Calls);
    }

    [Fact]
    public void TimeScaleZero_HaltsScheduledCalls()
    {
        var (scene, c) = Make();
        c.Invoke("Fire", 0.5f);
        scene.Context.Time.TimeScale = 0f;
        scene.Advance(5);
        Assert.Empty(c.Calls);
        scene.Context.Time.TimeScale = 1f;
        // The 300 frames at scale zero used up none of the delay, so the full 0.5 s still has to
        // pass here.
        scene.Advance(0.6);
        Assert.Single(c.Calls);
    }

    [Fact]
    public void CallsKeepRunningWhileDisabled_AndEndWithTheObject()
    {
        var (scene, c) = Make();
        c.InvokeRepeating("Once", 0.1f, 0.1f);
        c.Enabled = false;
        // 21 frames cover the calls due at 0.1, 0.2 and 0.3 s and stop short of the one at 0.4 s.
        scene.Advance(0.35);
        Assert.Equal(3, c.Calls.Count);

        scene.Context.Destroy(c.GameObject);
        scene.Step();
        scene.Advance(1);
        Assert.Equal(3, c.Calls.Count);
    }

    [Fact]
    public void A_scene_load_drops_the_calls_it_left_without_a_caller_and_the_cancelled_ones()
    {
        var (scene, gone) = Make();
        var kept = scene.Context.CreateObject("kept").AddComponent<Caller>();
        scene.Context.Scenes.DontDestroyOnLoad(kept.GameObject);
        // Five calls are queued below; only the last two, on the kept object and not cancelled,
        // may outlast the load.
        gone.Invoke("Fire", 300f);
        gone.InvokeRepeating("Once", 1f, 1f);
        kept.Invoke("Once", 200f);
        kept.CancelInvoke("Once");
        kept.Invoke("Fire", 0.5f);
        kept.Invoke("Fire", 0.25f);

        // Queued until due, the calls of the unloaded caller and the cancelled one would hold their components.
        scene.Context.Scenes.LoadSceneNow(0);
        Assert.Equal(2, scene.Context.PendingScheduledCalls);

        // What is left still runs in its order.
        var start = scene.Context.Time.NowPrecise;
        scene.Advance(1);
        Assert.Equal(2, kept.Calls.Count);
        // The call scheduled last runs first, because its 0.25 s delay ends before the 0.5 s one.
        Assert.InRange(kept.Calls[0] - start, 0.24, 0.27);
        Assert.InRange(kept.Calls[1] - start, 0.49, 0.52);
        Assert.Empty(gone.Calls);
        Assert.Equal(0, scene.Context.PendingScheduledCalls);
    }
}

public class SchedulerLoadTests
{
    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;
    }

    [Fact]
    public void ManyRepeatingCalls_AllFireAtTheirRate()
    {
        var tickers = new List<Ticker>();
        var scene = new TestScene(ctx =>
        {
            for (var i = 0; i < 200; i++)
            {
                tickers.Add(ctx.CreateObject("t").AddComponent<Ticker>());
            }
        });
        scene.Step();
        foreach (var t in tickers)
        {
            t.InvokeRepeating("Tick", 0.01f, 0.05f);
        }

        scene.Advance(1.0);
        // Due at 0.01, 0.06 and so on to 0.96 s, which makes 20 ticks. The interval is three
        // frames; slipping to four each time would give only about 15 and fail.
        Assert.All(tickers, t => Assert.InRange(t.Ticks, 19, 21));
    }
}
