/*
 * Pins down the order of phases within a frame and how fixed steps are derived from frame time. In
 * the order test, systems and a component write into one journal, so their interleaving can be
 * compared as a single list. The other tests count OnFixedStep calls or read FixedStepsLastFrame,
 * and call RunFrame directly where the length of the frame matters.
 */
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

public class FrameOrderTests
{
    private sealed class Systems : IFrameStartSystem, IFixedStepSystem, ILateFrameSystem, IGuiPhaseSystem
    {
        public List<string> Journal { get; } = [];

        public void OnFrameStart() => Journal.Add("input");

        public void OnFixedStep(float dt) => Journal.Add("physics");

        public void OnLateFrame() => Journal.Add("late-systems");

        public void BeginGui() => Journal.Add("gui-begin");

        public void EndGui() => Journal.Add("gui-end");
    }

    private sealed class Routined : Recorder
    {
        protected override void Start()
        {
            base.Start();
            // Both are started from Start, so they begin in the start-up frame. The zero-delay
            // Ping is over before the steady frame that is compared, while the routine goes on.
            StartRoutine(Body());
            Invoke("Ping", 0f);
        }

        private IEnumerator<Wait> Body()
        {
            while (true)
            {
                // Yielding first keeps the entry out of Start; afterwards the routine writes once
                // per frame, between Update and LateUpdate.
                yield return Wait.NextFrame;
                Journal.Add("routine");
            }
        }
    }

    [Fact]
    public void Frame_RunsPhasesInTheFixedOrder()
    {
        var systems = new Systems();
        var scene = new TestScene(ctx =>
        {
            ctx.AddSystem(systems);
            var r = ctx.CreateObject("o").AddComponent<Routined>();
            // Sharing the systems' list is what makes the order between component hooks and system
            // hooks visible.
            r.Journal = systems.Journal;
        });
        scene.Step(2); // start-up frame, then one steady frame
        systems.Journal.Clear();
        scene.Context.RunFrame(0.04); // exactly two fixed steps

        Assert.Equal(
            new[]
            {
                "input", "r.FixedUpdate", "physics", "r.FixedUpdate", "physics", "r.Update", "routine",
                "r.LateUpdate", "late-systems", "gui-begin", "r.OnGui", "gui-end",
            },
            systems.Journal);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 60, 50)] // 60 frames of 1/60 s make one second: fifty 0.02 s steps
    [InlineData(0.02, 10, 10)]
    [InlineData(0.005, 8, 2)]
    public void FixedSteps_ComeFromAnAccumulator(double frame, int frames, int expectedSteps)
    {
        var count = 0;
        var scene = new TestScene(ctx => ctx.AddSystem(new CountingStep(() => count++)));
        // Drops any steps taken while the scene was being set up.
        count = 0;
        for (var i = 0; i < frames; i++)
        {
            scene.Context.RunFrame(frame);
        }

        // One step fewer is accepted because summed floating-point times can end just short of a
        // multiple: 8 × 0.005 s is 0.04 s, two steps, or one if the sum falls a hair below.
        Assert.InRange(count, expectedSteps - 1, expectedSteps);
    }

    [Fact]
    public void FixedSteps_AreCappedPerFrame_AndTheBacklogIsDropped()
    {
        var count = 0;
        var scene = new TestScene(ctx => ctx.AddSystem(new CountingStep(() => count++)));
        scene.Context.RunFrame(5.0); // a stall: the delta is capped at 0.1 s, steps at the frame cap
        Assert.Equal(GameContext.MaxFixedStepsPerFrame, scene.Context.FixedStepsLastFrame);
        // A normal 0.02 s frame takes exactly one step, which it could not if time left over from
        // the stall had been kept.
        scene.Context.RunFrame(0.02);
        Assert.Equal(1, scene.Context.FixedStepsLastFrame);
    }

    [Fact]
    public void TimeScaleZero_StopsFixedStepsAndScaledTime()
    {
        var scene = new TestScene();
        scene.Step(10);
        var now = scene.Context.Time.Now;
        scene.Context.Time.TimeScale = 0f;
        scene.Step(30);
        Assert.Equal(now, scene.Context.Time.Now);
        Assert.Equal(0, scene.Context.FixedStepsLastFrame);
        // The unscaled clock went on by more than 0.4 s over the 30 frames, so frames did run
        // while scaled time stood still.
        Assert.True(scene.Context.Time.UnscaledNow > now + 0.4f);
    }

    private sealed class CountingStep(Action onStep) : IFixedStepSystem
    {
        public void OnFixedStep(float dt) => onStep();
    }
}
