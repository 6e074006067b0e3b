/*
 * Checks how routines wait and what ends them, by looking at the entries Runner's iterators leave
 * in Steps. A test takes a fresh scene and runner from Make, starts an iterator on the runner,
 * then steps frames and compares the list. StartRoutine runs the iterator up to its first wait at
 * once, so one entry is there before another frame runs.
 */
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public List<string> Steps { get; } = [];

        public IEnumerator<Wait> Timed()
        {
            Steps.Add("a");
            yield return Wait.Seconds(1f);
            Steps.Add("b");
            yield return Wait.NextFrame;
            Steps.Add("c");
        }

        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                Steps.Add("tick");
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    private static (TestScene, Runner) Make()
    {
        // Filled by the build callback, which TestScene's constructor runs while it loads the
        // scene, so it is set before the return.
        Runner? r = null;
        var scene = new TestScene(ctx => r = ctx.CreateObject("runner").AddComponent<Runner>());
        scene.Step();
        return (scene, r!);
    }

    [Fact]
    public void Routine_WaitsScaledSecondsThenOneFrame()
    {
        var (scene, r) = Make();
        r.StartRoutine(r.Timed());
        Assert.Equal(new[] { "a" }, r.Steps);
        scene.Advance(0.95);
        Assert.Equal(new[] { "a" }, r.Steps);
        while (r.Steps.Count < 2)
        {
            scene.Step();
        }

        Assert.Equal(new[] { "a", "b" }, r.Steps);
        // The upper bound leaves about two frames (2/60 s = 0.033 s) beyond the one-second wait.
        Assert.InRange(scene.Context.Time.Now, 1.0f, 1.04f);
        scene.Step();
        Assert.Equal(new[] { "a", "b", "c" }, r.Steps);
    }

    [Fact]
    public void Routine_EndsWhenItsObjectIsDeactivated()
    {
        var (scene, r) = Make();
        r.StartRoutine(r.Forever());
        scene.Advance(0.25);
        var n = r.Steps.Count;
        r.GameObject.SetActive(false);
        scene.Advance(1);
        r.GameObject.SetActive(true);
        scene.Advance(1);
        // An equal count after reactivation shows that the routine ended and was not merely
        // paused.
        Assert.Equal(n, r.Steps.Count);
    }

    [Fact]
    public void Routine_EndsWhenItsObjectIsRemoved()
    {
        var (scene, r) = Make();
        var handle = r.StartRoutine(r.Forever());
        scene.Context.Destroy(r.GameObject);
        scene.Step();
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Routine_HaltsAtTimeScaleZero_AndCanBeStopped()
    {
        var (scene, r) = Make();
        var handle = r.StartRoutine(r.Forever());
        scene.Context.Time.TimeScale = 0f;
        scene.Advance(1);
        Assert.Single(r.Steps);
        scene.Context.Time.TimeScale = 1f;
        // 0.11 s rounds to 7 frames, or 0.117 s: past the 0.1 s wait, but too short for a third
        // tick.
        scene.Advance(0.11);
        Assert.Equal(2, r.Steps.Count);
        r.StopRoutine(handle);
        scene.Advance(1);
        Assert.Equal(2, r.Steps.Count);
    }

    [Fact]
    public void Waiting_AllocatesNothingAfterWarmUp()
    {
        var (scene, r) = Make();
        for (var i = 0; i < 50; i++)
        {
            r.StartRoutine(r.Forever());
        }

        scene.Advance(1);
        // Room for all ticks in advance, so that growth of the list itself is not measured as an
        // allocation by the waits.
        r.Steps.Capacity = 100_000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Advance(1);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
