/*
 * Tests what the animator writes to the bones: crossfades and their interruption, freezing,
 * scaling of the root, swapping controllers, and sampling of keyframe poses. Most tests spawn a
 * character from AnimKit, set a parameter, step the scene frame by frame and read the bone back.
 * Held poses give each state a known angle, so the pitch tells how far a blend has come. The last
 * two tests evaluate a KeyframePose straight into a PoseBuffer, without a scene.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using static PatrolCity.Tests.Animation.AnimKit;

namespace PatrolCity.Tests.Animation;

public class AnimatorPoseTests
{
    /// <summary>A at arm 0, B at arm -90; "go" fades A→B and clearing it fades back, each over 0.5 s.</summary>
    private static AnimatorController Fader() => AnimatorController.Define("fader", ArmOnly)
        .Bool("go")
        .State("A", Hold("a", 0f))
        .State("B", Hold("b", -90f))
        .Transition("A", "B", 0.5f, t => t.IfTrue("go"))
        .Transition("B", "A", 0.5f, t => t.IfFalse("go"))
        .Build();

    [Fact]
    public void Crossfade_PassesThroughIntermediateRotations_ThenSettles()
    {
        var (scene, a) = Spawn(Fader());
        var arm = Bone(a, "Arm");
        scene.Step();
        a.SetBool("go", true);

        var angles = new List<float>();
        // At 60 frames a second the 0.5 s fade takes 30 steps, so all 29 of these frames fall
        // inside it and the two steps after the loop carry it past its end.
        for (var i = 0; i < 29; i++)
        {
            scene.Step();
            angles.Add(Pitch(arm));
            Assert.True(a.IsInTransition(0));
            Assert.True(a.GetCurrentStateInfo(0).IsName("A")); // still the state being left
            Assert.True(a.GetNextStateInfo(0).IsName("B"));
        }

        // The fade starts in the frame the bool is seen, from the pose then showing.
        Assert.Equal(0f, angles[0], 2);
        Assert.All(angles.Skip(1), v => Assert.InRange(v, -89.9f, -0.01f));
        // Strictly falling angles rule out a fade that pauses or turns back.
        for (var i = 2; i < angles.Count; i++)
        {
            Assert.True(angles[i] < angles[i - 1], $"frame {i}: {angles[i]} after {angles[i - 1]}");
        }

        // Index 0 shows no progress, so index 14 is 14/30 of the way, about -42 degrees for an
        // even blend.
        Assert.InRange(angles[14], -55f, -35f); // about halfway at a quarter second

        scene.Step(2);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("B"));
        // Outside a transition there is no next state, and the info returned says so through
        // IsValid.
        Assert.False(a.GetNextStateInfo(0).IsValid);
        Assert.Equal(-90f, Pitch(arm), 2);
    }

    [Fact]
    public void InterruptedCrossfade_FadesOnFromWhatShows_WithoutAJump()
    {
        var (scene, a) = Spawn(Fader());
        var arm = Bone(a, "Arm");
        scene.Step();
        a.SetBool("go", true);
        // Stops the fade near its middle, where a jump to either end pose would be over 40 degrees
        // and easy to tell from a smooth step.
        scene.Step(15);
        var before = Pitch(arm);

        a.SetBool("go", false); // B→A fires during the A→B fade
        scene.Step();
        var after = Pitch(arm);

        Assert.InRange(before, -70f, -20f);
        // An even fade moves 90 / 30 = 3 degrees a frame. The new fade starts from the blended
        // pose, so its first frame should hardly move at all.
        Assert.True(MathF.Abs(after - before) < 3f, $"jumped from {before} to {after}");
        Assert.True(a.GetNextStateInfo(0).IsName("A"));

        // Forty frames outlast the 30 of the return fade.
        scene.Step(40);
        Assert.Equal(0f, Pitch(arm), 2);
        Assert.Equal("A", State(a));
    }

    [Fact]
    public void DisabledAnimator_FreezesThePose_AndResumesWhenEnabled()
    {
        var (scene, a) = SpawnHumanoid();
        a.SetFloat(ReferenceHumanoid.Forward, 0.2f);
        scene.Step(30);
        var bones = HumanoidBones.Set.Names.Select(n => Bone(a, n)).ToArray();

        a.Enabled = false;
        // ToArray copies the values now; a lazy query would read the bones after the 40 frames and
        // compare them with themselves.
        var frozen = bones.Select(b => (b.LocalRotation, b.LocalPosition)).ToArray();
        // Parameters can still be set while the animator is disabled, but the state machine must
        // not act on them: the state is still Walk below.
        a.SetFloat(ReferenceHumanoid.Forward, 1f);
        scene.Step(40);

        for (var i = 0; i < bones.Length; i++)
        {
            // Exact equality holds because a disabled animator writes nothing to the bones.
            Assert.Equal(frozen[i].LocalRotation, bones[i].LocalRotation);
            Assert.Equal(frozen[i].LocalPosition, bones[i].LocalPosition);
        }

        Assert.Equal("Walk", State(a));

        a.Enabled = true;
        var leg = Bone(a, "LegL");
        var seen = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            scene.Step();
            seen.Add(Pitch(leg));
        }

        // The spread of the swing is measured, not an angle at a given frame, so the test does not
        // depend on where in the stride the animation resumes.
        Assert.True(seen.Max() - seen.Min() > 20f);
    }

    [Fact]
    public void RootBone_ScalesTheAnimatorsOwnObject_ForWholeObjectEffects()
    {
        // A panel that grows into view on "scale01" and shrinks away on "scale10".
        var bones = new BoneSet(BoneSet.Root);
        // Key times run from 0 to 1 over the state's length, so in a 0.5 s state the key at 1 is
        // reached after 0.5 s. Scale values multiply the rest scale.
        var grow = new KeyframePose("grow", bones, interpolation: KeyframeInterpolation.Linear).Scale(BoneSet.Root, 0f, 0f).Scale(BoneSet.Root, 1f, 1f);
        var shrink = new KeyframePose("shrink", bones, interpolation: KeyframeInterpolation.Linear).Scale(BoneSet.Root, 0f, 1f).Scale(BoneSet.Root, 1f, 0f);
        var hidden = new KeyframePose("hidden", bones).Scale(BoneSet.Root, 0f, 0f);
        var c = AnimatorController.Define("panel", bones)
            .Trigger("scale01")
            .Trigger("scale10")
            .State("Hidden", hidden)
            .State("Grow", grow, s => s.Once(0.5f))
            .State("Shrink", shrink, s => s.Once(0.5f))
            .AnyStateTransition("Grow", 0f, t => t.IfTrigger("scale01"))
            .AnyStateTransition("Shrink", 0f, t => t.IfTrigger("scale10"))
            .Build();
        // The rig callback runs before the Animator is added, so 2 is already the object's scale
        // when the animator first sees it.
        var (scene, a) = Spawn(c, rig: root => root.LocalScale = new Vector3(2f));
        var panel = a.Transform;

        scene.Step();
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        a.SetTrigger("scale01");
        // The first of the 16 frames starts Grow at time 0, so 15 frames or 0.25 s have passed: a
        // factor of 0.5 on the rest scale of 2 gives 1.
        scene.Step(16);
        Assert.InRange(panel.LocalScale.X, 0.9f, 1.1f); // half grown, of a rest scale of 2
        // That makes 36 frames, past the 30 of the one-shot, which then holds its last key.
        scene.Step(20);
        Assert.Equal(new Vector3(2f), panel.LocalScale);
        a.SetTrigger("scale10");
        scene.Step(40);
        Assert.Equal(Vector3.Zero, panel.LocalScale);
    }

    [Fact]
    public void ChangingController_PutsTheBonesBackAtRest_AndStartsOver()
    {
        var (scene, a) = Spawn(Machine());
        var arm = Bone(a, "Arm");
        a.SetBool("aim", true);
        scene.Step(3);
        Assert.Equal(-60f, Pitch(arm), 2);

        // The new machine uses a bone this character lacks and a state with no pose; neither may
        // stop the swap.
        var other = AnimatorController.Define("other", new BoneSet("Leg")).State("Stand", null).Build();
        a.Controller = other;

        // No frame is stepped after the assignment, so setting Controller must itself restore the
        // bones, clear the parameters and enter the default state.
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        // The new controller declares no "aim", and reading it gives false.
        Assert.False(a.GetBool("aim"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Stand"));
    }

    /// <summary>
    /// The first row lies halfway between the keys at 0 and 0.5, giving -30. In the loop row, 0.875
    /// is halfway from the key at 0.75 (-60) to the first key (0) coming round at 1, again -30.
    /// </summary>
    [Theory]
    [InlineData(KeyframeInterpolation.Linear, false, 0.25f, -30f)]
    [InlineData(KeyframeInterpolation.Linear, false, 0.75f, -60f)]
    [InlineData(KeyframeInterpolation.Smooth, false, 0.5f, -60f)]
    [InlineData(KeyframeInterpolation.Linear, false, 1f, 0f)]
    [InlineData(KeyframeInterpolation.Linear, true, 0.875f, -30f)] // a loop runs from its last key back to its first
    [InlineData(KeyframeInterpolation.Linear, false, 0.9f, 0f)] // a one-shot holds its last key
    public void KeyframePose_SamplesItsKeys(KeyframeInterpolation interpolation, bool loop, float time, float expectedPitch)
    {
        var p = new KeyframePose("keys", ArmOnly, loop, interpolation)
            .Rotation("Arm", 0f, 0f, 0f, 0f)
            .Rotation("Arm", 0.5f, -60f, 0f, 0f)
            .Rotation("Arm", 0.75f, -60f, 0f, 0f);
        if (!loop)
        {
            // A one-shot needs its own key to return to 0. Rotation changes the pose in place, so
            // the result can be ignored.
            p.Rotation("Arm", 0.85f, 0f, 0f, 0f);
        }

        // One slot is enough, as ArmOnly has a single bone at index 0.
        var buffer = new PoseBuffer(1);
        p.Evaluate(time, buffer);

        Assert.Equal(expectedPitch, MathUtil.WrapSigned(MathUtil.ToEuler(buffer.GetRotation(0)).X), 1);
    }

    [Fact]
    public void KeyframePose_SmoothCurve_HasNoCornerAtAKey()
    {
        var p = new KeyframePose("ramp", ArmOnly).Rotation("Arm", 0f, 0f, 0f, 0f).Rotation("Arm", 0.5f, -40f, 0f, 0f).Rotation("Arm", 1f, -80f, 0f, 0f);
        float At(float t)
        {
            var b = new PoseBuffer(1);
            p.Evaluate(t, b);
            return MathUtil.WrapSigned(MathUtil.ToEuler(b.GetRotation(0)).X);
        }

        // The keys lie on a straight ramp of -80 degrees per unit of time, so the slopes measured
        // just before and just after the middle key should agree.
        var slopeIn = (At(0.5f) - At(0.49f)) / 0.01f;
        var slopeOut = (At(0.51f) - At(0.5f)) / 0.01f;

        Assert.Equal(-40f, At(0.5f), 2);
        Assert.True(MathF.Abs(slopeIn - slopeOut) < 2f, $"{slopeIn} vs {slopeOut}");
        // Equal slopes are not enough: a curve that eased to a stop at the key would have about
        // zero on both sides and pass the check above.
        Assert.True(slopeIn < -60f); // still moving through the key, not stopping at it
    }
}
