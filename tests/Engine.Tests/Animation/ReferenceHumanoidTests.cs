/*
 * Checks the reference humanoid through its public parameters: forward speed, punch, death and gun
 * fire. Each test spawns a character, sets parameters, steps the scene at 60 steps a second and
 * then looks at the state, the pitch of a bone or a position measured relative to the root.
 * Waiting steps after a change let the pose settle before it is measured. Movement is judged by
 * ranges and not by exact angles, so small changes to the poses do not break the tests.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using static PatrolCity.Tests.Animation.AnimKit;

namespace PatrolCity.Tests.Animation;

public class ReferenceHumanoidTests
{
    /// <summary>
    /// The values 0.1 and 0.3 sit on the limits and must stay in the slower gait, so both
    /// comparisons are strict.
    /// </summary>
    [Theory]
    [InlineData(0f, "Idle")]
    [InlineData(0.1f, "Idle")] // walking starts above 0.1
    [InlineData(0.2f, "Walk")]
    [InlineData(0.3f, "Walk")] // running starts above 0.3
    [InlineData(0.8f, "Run")]
    public void Forward_ChoosesTheGait(float forward, string expected)
    {
        var (scene, a) = SpawnHumanoid();
        scene.Step();
        a.SetFloat(ReferenceHumanoid.Forward, forward);

        scene.Step(60);

        Assert.Equal(expected, State(a));
        // Bones are found in the character's hierarchy, so a lower count means that some part of
        // the body would stay still.
        Assert.Equal(11, a.BoundBoneCount);
    }

    [Fact]
    public void Walking_SwingsTheLegsInOppositePhase_WithArmsAgainstLegs()
    {
        var (scene, a) = SpawnHumanoid();
        a.SetFloat(ReferenceHumanoid.Forward, 0.2f);
        scene.Step(30); // settle into the walk
        Transform legL = Bone(a, "LegL"), legR = Bone(a, "LegR"), armL = Bone(a, "ArmL"), hips = Bone(a, "Hips");

        var left = new List<float>();
        var heights = new List<float>();
        for (var i = 0; i < 63; i++) // one 1.05 s cycle
        {
            scene.Step();
            var l = Pitch(legL);
            left.Add(l);
            heights.Add(hips.LocalPosition.Y);
            Assert.Equal(-l, Pitch(legR), 1);
            // Close to the crossing through zero the sign says nothing reliable, so arm and leg
            // are compared only once the leg is more than 8 degrees out.
            if (MathF.Abs(l) > 8f)
            {
                Assert.True(MathF.Sign(Pitch(armL)) == -MathF.Sign(l), $"left arm {Pitch(armL)} with left leg {l}");
            }
        }

        // The 63 samples cover one full cycle, so maximum minus minimum is the whole swing
        // wherever in the cycle sampling began.
        Assert.InRange(left.Max() - left.Min(), 40f, 55f);
        Assert.InRange(heights.Max() - heights.Min(), 0.02f, 0.06f); // the body bobs
    }

    [Fact]
    public void Running_SwingsWiderThanWalking()
    {
        // Each call spawns a character of its own, so the two gaits cannot affect each other.
        float Swing(float forward)
        {
            var (scene, a) = SpawnHumanoid();
            a.SetFloat(ReferenceHumanoid.Forward, forward);
            scene.Step(30);
            var leg = Bone(a, "LegL");
            var seen = new List<float>();
            for (var i = 0; i < 63; i++)
            {
                scene.Step();
                seen.Add(Pitch(leg));
            }

            return seen.Max() - seen.Min();
        }

        // The walk swings at least 40 degrees by the test above, so the run has to swing more than
        // 65.
        Assert.True(Swing(0.8f) > Swing(0.2f) + 25f);
    }

    [Fact]
    public void Punch_ExtendsTheRightArmForward_ThenReturnsToIdle()
    {
        var (scene, a) = SpawnHumanoid();
        scene.Step(10);
        var root = a.Transform;
        var forearm = Bone(a, "ForearmR");
        // The fist is the far end of the forearm, one arm length down its local Y axis. Going
        // through world space into the root's space makes Z the forward reach, independent of
        // where the character stands.
        Vector3 Fist() => root.InverseTransformPoint(forearm.TransformPoint(new Vector3(0f, -HumanoidBones.ArmLength, 0f)));
        var restReach = Fist().Z;

        a.SetTrigger(ReferenceHumanoid.Punch);
        var reach = float.MinValue;
        var tagged = 0;
        for (var i = 0; i < 36; i++)
        {
            scene.Step();
            reach = MathF.Max(reach, Fist().Z);
            if (a.GetCurrentStateInfo(0).IsTag("punchT"))
            {
                tagged++;
            }
        }

        Assert.True(reach > 0.5f, $"fist reached {reach}");
        // The loop covers 0.6 s, and the tag must be seen for at least 30 frames, or 0.5 s. Code
        // that waits for this tag relies on it lasting that long.
        Assert.InRange(tagged, 30, 36);
        scene.Step(20);
        Assert.Equal("Idle", State(a));
        Assert.InRange(Fist().Z - restReach, -0.05f, 0.1f);
    }

    [Fact]
    public void Death_FallsOntoTheBack_AndStaysDownUntilCleared()
    {
        var (scene, a) = SpawnHumanoid();
        scene.Step(10);
        var root = a.Transform;
        var head = Bone(a, "Head");

        a.SetBool(ReferenceHumanoid.Death, true);
        scene.Step(120);

        var lying = root.InverseTransformPoint(head.Position);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Death"));
        Assert.True(a.GetCurrentStateInfo(0).IsTag("dead"));
        Assert.True(lying.Y < 0.45f, $"head at height {lying.Y}");
        Assert.True(lying.Z < -0.6f, $"head at depth {lying.Z} (should be behind the feet)");

        // Both inputs would normally start another state, and Death has to ignore them while its
        // bool is set.
        a.SetTrigger(ReferenceHumanoid.Punch);
        a.SetFloat(ReferenceHumanoid.Forward, 1f);
        scene.Step(120);
        Assert.Equal("Death", State(a));
        // Compared without tolerance: once down, the body must hold its pose exactly, with no
        // looping or drift over two more seconds.
        Assert.Equal(lying, root.InverseTransformPoint(head.Position));

        a.SetBool(ReferenceHumanoid.Death, false);
        // Forward goes back to zero as well, since otherwise the character would get up into a
        // run.
        a.SetFloat(ReferenceHumanoid.Forward, 0f);
        scene.Step(60);
        Assert.True(root.InverseTransformPoint(head.Position).Y > 1.4f);
    }

    [Fact]
    public void GunFire_HoldsTheAimLoopTaggedFirePos()
    {
        var (scene, a) = SpawnHumanoid();
        a.SetFloat(ReferenceHumanoid.Forward, 0.5f);
        scene.Step(20);
        a.SetBool(ReferenceHumanoid.GunFire, true);

        scene.Step(150);
        // 150 steps are 2.5 s, long enough to show that aiming lasts as long as the bool and takes
        // precedence over the gait, although Forward is still 0.5.
        Assert.True(a.GetCurrentStateInfo(0).IsTag("firePos"));
        Assert.InRange(Pitch(Bone(a, "ArmR")), -90f, -80f);

        a.SetBool(ReferenceHumanoid.GunFire, false);
        scene.Step(30);
        // Forward was never changed, and 0.5 is above the running limit, so clearing the bool
        // leads back to Run.
        Assert.Equal("Run", State(a));
    }
}
