/*
 * Runs small animated scenes frame by frame and checks which state plays, how far it has got and
 * where the "Arm" bone points. A test spawns an animator, changes its parameters, steps the scene
 * and then reads the result, either at the end or as a trace of state names. The shared machine
 * has Idle, a one-shot Punch entered on "hit" and a looping Aim held by "aim"; tests that need
 * other rules define their own controller. Parameter changes act in the next step, while Play acts
 * at once. A step is 1/60 s, so expected times follow from step counts.
 */
using PatrolCity.Engine.Animation;
using static PatrolCity.Tests.Animation.AnimKit;

namespace PatrolCity.Tests.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void Trigger_SetTwiceBeforeTheFrame_FiresOnePunchAndIsConsumed()
    {
        var (scene, a) = Spawn(Machine());
        // Idle is already playing when the trigger is raised, so the first traced frame shows the
        // trigger's effect.
        scene.Step();
        a.SetTrigger("hit");
        a.SetTrigger("hit");

        var trace = Trace(scene, a, 120); // 2 s: one 0.5 s punch, then idle for good

        Assert.Equal("Punch", trace[0]);
        // The two calls raise one flag and are not counted. A second stored request would be taken
        // from Idle once the first punch ends, about 30 steps in, and would show up here as
        // another entry.
        Assert.Equal(1, Entries(trace, "Punch", "Idle"));
        Assert.Equal("Idle", trace[^1]);
        Assert.False(a.GetBool("hit"));
    }

    /// <summary>
    /// Transitions are tested during a step, so a trigger raised and cleared between two steps must
    /// have no effect at all.
    /// </summary>
    [Fact]
    public void ResetTrigger_BeforeTheFrame_CancelsIt()
    {
        var (scene, a) = Spawn(Machine());
        scene.Step();
        a.SetTrigger("hit");
        a.ResetTrigger("hit");

        var trace = Trace(scene, a, 30);

        Assert.All(trace, s => Assert.Equal("Idle", s));
    }

    [Fact]
    public void Trigger_NoTransitionUsesItYet_StaysSetUntilOneDoes()
    {
        var (scene, a) = Spawn(Machine());
        a.SetBool("aim", true);
        scene.Step();
        Assert.Equal("Aim", State(a));

        a.SetTrigger("hit"); // Aim has no transition on "hit"
        var whileAiming = Trace(scene, a, 30);
        Assert.All(whileAiming, s => Assert.Equal("Aim", s));
        Assert.True(a.GetBool("hit"));

        a.SetBool("aim", false);
        // One step takes one transition. The first step lands in Idle, and the trigger is taken
        // only in the second, which is why Idle shows up for exactly one frame.
        var after = Trace(scene, a, 3); // Aim -> Idle, then Idle takes the waiting trigger

        Assert.Equal(new[] { "Idle", "Punch", "Punch" }, after);
        Assert.False(a.GetBool("hit"));
    }

    [Fact]
    public void ExitTime_OneShotPunch_ReturnsToIdleWhenItEnds()
    {
        var (scene, a) = Spawn(Machine());
        scene.Step();
        a.SetTrigger("hit");

        scene.Step(24); // 0.4 s of a 0.5 s punch
        var midway = a.GetCurrentStateInfo(0);
        Assert.True(midway.IsName("Punch"));
        // 24 steps are 0.4 s, and 0.4 / 0.5 = 0.8. The range also admits 0.77, the value if the
        // step that enters Punch does not advance it.
        Assert.InRange(midway.NormalizedTime, 0.7f, 0.85f);
        Assert.False(midway.Loop);
        Assert.Equal(0.5f, midway.Length);

        // 36 steps in all carry the punch past its 0.5 s end, so the exit time fires without any
        // parameter changing, and the arm must be back in the idle pose.
        scene.Step(12); // 0.6 s
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, Pitch(Bone(a, "Arm")), 3);
    }

    [Fact]
    public void ExitTime_OnALoop_IsTestedOncePerCycleAsTimePassesIt()
    {
        // "Wave" leaves at half a cycle only if "aim" is off at that moment; turning it off later waits for the next cycle.
        var c = AnimatorController.Define("wave", ArmOnly)
            .Bool("aim", true)
            .State("Wave", Hold("wave", -30f), s => s.Loop(1f))
            .State("Idle", Hold("idle", 0f))
            .Transition("Wave", "Idle", 0f, t => t.ExitTime(0.5f).IfFalse("aim"))
            .Build();
        var (scene, a) = Spawn(c);

        scene.Step(42); // 0.7 s: the 0.5 crossing has passed with "aim" on
        a.SetBool("aim", false);
        var trace = Trace(scene, a, 60);

        var left = trace.IndexOf("Idle");
        // The loop lasts 1 s, so it crosses half a cycle at 0.5 s, 1.5 s and so on. The second
        // crossing is step 90, which is 48 steps after the 42 already run and so index 47 of the
        // trace. Testing "time is past 0.5" instead of the crossing itself would leave at index 0.
        Assert.InRange(left, 46, 49); // about 1.5 s after start, not at once
    }

    /// <summary>
    /// The wrong tags each probe one mistake: different letter case, the tag of another state
    /// (Aim), and the state's name used as a tag.
    /// </summary>
    [Theory]
    [InlineData("punchT", true)]
    [InlineData("PunchT", false)]
    [InlineData("firePos", false)]
    [InlineData("Punch", false)]
    public void Tag_OfThePlayingState_ComparesExactly(string tag, bool expected)
    {
        var (scene, a) = Spawn(Machine());
        scene.Step();
        Assert.False(a.GetCurrentStateInfo(0).IsTag("punchT"));

        a.SetTrigger("hit");
        scene.Step(5);
        var info = a.GetCurrentStateInfo(0);

        Assert.Equal(expected, info.IsTag(tag));
        Assert.True(info.IsName("Punch"));
        Assert.False(info.IsName("punch"));
    }

    [Fact]
    public void BoolLoop_KeepsLoopingWhileTheBoolHolds_LeavesWhenCleared()
    {
        var (scene, a) = Spawn(Machine());
        a.SetBool("aim", true);

        var trace = Trace(scene, a, 120); // 2 s = four 0.5 s cycles
        Assert.All(trace, s => Assert.Equal("Aim", s));
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsTag("firePos"));
        // Normalized time counts whole cycles and does not wrap at 1, so four loops read about 4.
        // The margin of 0.1 is three steps of a 0.5 s cycle.
        Assert.InRange(info.NormalizedTime, 3.9f, 4.1f);
        Assert.Equal(-60f, Pitch(Bone(a, "Arm")), 2);

        a.SetBool("aim", false);
        // One step is enough: leaving Aim waits neither for the end of the cycle nor for a blend,
        // so both the state and the arm's pitch have changed by the next frame.
        scene.Step();

        Assert.Equal("Idle", State(a));
        Assert.Equal(0f, Pitch(Bone(a, "Arm")), 2);
    }

    /// <summary>
    /// Each mode is tried on the threshold as well as off it, which pins Greater and Less as
    /// strict. Equal can be exact for the float parameter because 0.5 has an exact binary form and
    /// nothing is computed from it.
    /// </summary>
    [Theory]
    [InlineData("mode", AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData("mode", AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData("mode", AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData("mode", AnimatorConditionMode.Less, 2f, 2f, false)]
    [InlineData("mode", AnimatorConditionMode.Equal, 2f, 2f, true)]
    [InlineData("mode", AnimatorConditionMode.Equal, 2f, 3f, false)]
    [InlineData("mode", AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData("mode", AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData("speed", AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData("speed", AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData("speed", AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData("speed", AnimatorConditionMode.Equal, 0.5f, 0.5f, true)]
    [InlineData("speed", AnimatorConditionMode.NotEqual, 0.5f, 0.5f, false)]
    public void NumberCondition_FiresExactlyWhenTheTestHolds(string parameter, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        var c = AnimatorController.Define("numbers", ArmOnly)
            .Int("mode")
            .Float("speed")
            .State("Idle", Hold("idle", 0f))
            .State("Target", Hold("target", -45f))
            .Transition("Idle", "Target", 0f, t => t.When(parameter, mode, threshold))
            .Build();
        var (scene, a) = Spawn(c);
        // Each parameter goes through the setter of its own kind, so the conversion between kinds,
        // tested further down, plays no part. The cast loses nothing, as the values for "mode" are
        // whole numbers.
        if (parameter == "mode")
        {
            a.SetInteger(parameter, (int)value);
        }
        else
        {
            a.SetFloat(parameter, value);
        }

        // Target has no way out, so a second step cannot undo a transition taken in the first.
        scene.Step(2);

        Assert.Equal(fires ? "Target" : "Idle", State(a));
    }

    [Fact]
    public void UnknownNames_AreIgnored_AndChangeNothing()
    {
        var (scene, a) = Spawn(Machine());
        // A non-default value that must survive the calls with unknown names below.
        a.SetFloat("speed", 0.25f);
        scene.Step();

        a.SetBool("nope", true);
        a.SetInteger("nope", 3);
        a.SetFloat("nope", 1f);
        a.SetTrigger("nope");
        a.ResetTrigger("nope");
        a.SetTrigger("Hit"); // names are case-sensitive
        a.Play("Nowhere");
        a.CrossFade("Nowhere", 0.2f);
        scene.Step(10);

        // Reading an unknown name gives false or zero, even after a value was "set" under it. The
        // setters therefore must not create a parameter on the fly, as HasParameter confirms.
        Assert.False(a.GetBool("nope"));
        Assert.Equal(0, a.GetInteger("nope"));
        Assert.Equal(0f, a.GetFloat("nope"));
        Assert.False(a.HasParameter("nope"));
        Assert.Equal(0.25f, a.GetFloat("speed"));
        Assert.Equal("Idle", State(a));
        // A layer index the machine lacks gives an invalid info and no transition; it does not
        // throw.
        Assert.False(a.GetCurrentStateInfo(1).IsValid);
        Assert.False(a.IsInTransition(1));
        Assert.Null(a.GetBone("Nope"));
    }

    [Fact]
    public void AnimatorWithoutControllerOrBones_IsHarmless()
    {
        // Two different gaps are tested together: this animator has a controller but no bones, and
        // the next one has no controller.
        var (scene, bare) = Spawn(Machine(), rig: _ => { }); // no "Arm" under the character
        var loose = scene.Context.CreateObject("Loose").AddComponent<Animator>();
        loose.SetBool("aim", true);
        loose.SetTrigger("hit");
        bare.SetBool("aim", true);

        scene.Step(5);

        Assert.False(loose.GetCurrentStateInfo(0).IsValid);
        // Without a controller there is no parameter to hold the value, so the earlier SetBool is
        // dropped. With a controller but no bones, the state machine still runs and reaches Aim;
        // it just has nothing to pose.
        Assert.False(loose.GetBool("aim"));
        Assert.Equal(0, bare.BoundBoneCount);
        Assert.Equal("Aim", State(bare));
    }

    [Fact]
    public void Play_JumpsWithoutACrossfade_AtTheGivenTime()
    {
        var (scene, a) = Spawn(Machine());
        scene.Step();

        a.Play("Punch", 0.5f);
        // Read before any step: Play switches the state inside the call, so callers see the new
        // state and time at once.
        Assert.True(a.GetCurrentStateInfo(0).IsName("Punch"));
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime);
        scene.Step();

        Assert.False(a.IsInTransition(0));
        Assert.Equal(-90f, Pitch(Bone(a, "Arm")), 2);
        // From 0.5 the punch has 0.25 s left, which is 15 steps. With the step above, 17 have run,
        // so the exit time has been passed by two.
        scene.Step(16); // the rest of the punch, then its exit time
        Assert.Equal("Idle", State(a));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(0f, 0f)]
    public void Speed_ScalesHowFastStatesPlay(float speed, float expectedNormalizedTime)
    {
        var (scene, a) = Spawn(Machine());
        a.Speed = speed;

        scene.Step(30); // 0.5 s of a 1 s idle loop

        // 30 steps at speed 1 give 0.5, so the very first step must already advance the time: 29
        // steps would give 0.48 and fail. At speed 2 the result is 1, not 0, because the count
        // does not wrap.
        Assert.Equal(expectedNormalizedTime, a.GetCurrentStateInfo(0).NormalizedTime, 2);
    }

    [Fact]
    public void StateSpeedParameter_MultipliesThatStatesPlayback()
    {
        var c = AnimatorController.Define("paced", ArmOnly)
            .Float("pace", 1f)
            .State("Walk", Hold("walk", 0f), s => s.Loop(1f).SpeedParameter("pace"))
            .Build();
        var (scene, a) = Spawn(c);
        a.SetFloat("pace", 3f);

        scene.Step(10);

        // 10 steps are 1/6 s, and three times that is half of the 1 s loop. The state info reports
        // the parameter's value as the speed.
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime, 2);
        Assert.Equal(3f, a.GetCurrentStateInfo(0).Speed);
    }

    /// <summary>
    /// A controller is only a definition. Parameter values and the current state must live in each
    /// animator, or raising "aim" on one character would make the others aim too.
    /// </summary>
    [Fact]
    public void SharedController_KeepsEachAnimatorsParametersAndStateApart()
    {
        var controller = Machine();
        var (scene, first) = Spawn(controller);
        // The second character is assembled by hand inside the first one's scene, so that one Step
        // call advances both.
        var other = scene.Context.CreateObject("Other");
        scene.Context.CreateObject("Arm", other.Transform);
        var second = other.AddComponent<Animator>();
        second.Controller = controller;

        first.SetBool("aim", true);
        scene.Step(3);

        Assert.Equal("Aim", State(first));
        Assert.Equal("Idle", State(second));
        Assert.False(second.GetBool("aim"));
        Assert.Equal(0f, Pitch(Bone(second, "Arm")), 2);
    }

    [Fact]
    public void Parameters_OfAnotherKind_AreConvertedRatherThanLost()
    {
        // Callers and machines disagree on kinds now and then ("gethurt" is a trigger on some characters, a bool on others).
        var (scene, a) = Spawn(Machine());
        a.SetBool("hit", true); // a trigger set as a bool
        a.SetFloat("mode", 2.6f); // an int set as a float
        a.SetInteger("speed", 4); // a float set as an int
        scene.Step();

        Assert.Equal("Punch", State(a));
        // 2.6 becomes 3, so floats are rounded to the nearest integer; truncation would give 2.
        Assert.Equal(3, a.GetInteger("mode"));
        Assert.Equal(4f, a.GetFloat("speed"));
    }

    [Fact]
    public void PausedGame_HoldsTheAnimator_UnlessItRunsOnUnscaledTime()
    {
        var (scene, scaled) = Spawn(Machine());
        var menu = scene.Context.CreateObject("Menu");
        scene.Context.CreateObject("Arm", menu.Transform);
        var unscaled = menu.AddComponent<Animator>();
        unscaled.Controller = Machine();
        unscaled.UnscaledTime = true;
        // Set before the first step, so the scaled animator must still read exactly 0 after 30
        // steps, while the unscaled one has played 0.5 s of its 1 s idle loop.
        scene.Context.Time.TimeScale = 0f;

        scene.Step(30);

        Assert.Equal(0f, scaled.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentStateInfo(0).NormalizedTime, 2);
    }
}
