using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Tests.Core;

namespace PatrolCity.Tests.Animation;

/// <summary>Small characters for animation tests: a one-bone "arm" machine with fixed poses, and the reference human.</summary>
internal static class AnimKit
{
    public static readonly BoneSet ArmOnly = new("Arm");

    /// <summary>A pose that holds the arm at one pitch, so what shows tells which state (or blend) is playing.</summary>
    public static KeyframePose Hold(string name, float pitch) => new KeyframePose(name, ArmOnly).Rotation("Arm", 0f, pitch, 0f, 0f);

    /// <summary>
    /// Idle (1 s loop, arm 0) → Punch on trigger "hit" (0.5 s one-shot, tag "punchT", arm -90) → back at its end;
    /// Aim while bool "aim" (0.5 s loop, tag "firePos", arm -60). No crossfades, so timing is exact.
    /// </summary>
    public static AnimatorController Machine() => AnimatorController.Define("test", ArmOnly)
        .Trigger("hit")
        .Bool("aim")
        .Int("mode")
        .Float("speed")
        .State("Idle", Hold("idle", 0f), s => s.Loop(1f))
        .State("Punch", Hold("punch", -90f), s => s.Once(0.5f).Tag("punchT"))
        .State("Aim", Hold("aim", -60f), s => s.Loop(0.5f).Tag("firePos"))
        .AnyStateTransition("Aim", 0f, t => t.IfTrue("aim"))
        .Transition("Aim", "Idle", 0f, t => t.IfFalse("aim"))
        .Transition("Idle", "Punch", 0f, t => t.IfTrigger("hit"))
        .Transition("Punch", "Idle", 0f, t => t.ExitTime(1f))
        .Build();

    /// <summary>A scene with one character named "Hero" playing <paramref name="controller"/>, its rig built by <paramref name="rig"/>.</summary>
    public static (TestScene Scene, Animator Animator) Spawn(AnimatorController controller, Action<Transform>? rig = null)
    {
        Animator? animator = null;
        var scene = new TestScene(ctx =>
        {
            var hero = ctx.CreateObject("Hero");
            if (rig is null)
            {
                ctx.CreateObject("Arm", hero.Transform);
            }
            else
            {
                rig(hero.Transform);
            }

            animator = hero.AddComponent<Animator>();
            animator.Controller = controller;
        });
        return (scene, animator!);
    }

    public static (TestScene Scene, Animator Animator) SpawnHumanoid() =>
        Spawn(ReferenceHumanoid.CreateController(), root => HumanoidBones.BuildRig(root));

    public static Transform Bone(Animator a, string name) => a.GetBone(name) ?? throw new InvalidOperationException($"no bone {name}");

    /// <summary>Signed local pitch in degrees (negative swings a hanging limb forward).</summary>
    public static float Pitch(Transform t) => MathUtil.WrapSigned(MathUtil.ToEuler(t.LocalRotation).X);

    public static string State(Animator a) => a.GetCurrentStateInfo(0).Name ?? "(none)";

    /// <summary>The state playing after each of the next <paramref name="frames"/> frames.</summary>
    public static List<string> Trace(TestScene scene, Animator a, int frames)
    {
        var names = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            scene.Step();
            names.Add(State(a));
        }

        return names;
    }

    /// <summary>How many times the trace enters <paramref name="state"/> from another state.</summary>
    public static int Entries(List<string> trace, string state, string before)
    {
        var n = 0;
        var previous = before;
        foreach (var s in trace)
        {
            if (s == state && previous != state)
            {
                n++;
            }

            previous = s;
        }

        return n;
    }
}
