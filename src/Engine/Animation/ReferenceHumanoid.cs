namespace PatrolCity.Engine.Animation;

/// <summary>
/// A complete human machine to copy from: idle, walk and run chosen by the float "Forward" (walk above 0.1, run
/// above 0.3), a punch on the trigger "punch" (state "Punch", tag "punchT", back to idle when it ends), aiming
/// while the bool "GunFire" holds (state "Aim", tag "firePos"), and death on the bool "death" (state "Death", tag
/// "dead": one-shot, it stays until "death" is cleared, then the character gets up).
/// </summary>
public static class ReferenceHumanoid
{
    /// <summary>Float parameter: forward speed, 0 to 1.</summary>
    public const string Forward = "Forward";
    /// <summary>Trigger: a punch.</summary>
    public const string Punch = "punch";
    /// <summary>Trigger: a shot with a gun.</summary>
    public const string GunFire = "GunFire";
    /// <summary>Bool: the character is dead.</summary>
    public const string Death = "death";

    /// <summary>Forward speed above which the character walks.</summary>
    public const float WalkAbove = 0.1f;
    /// <summary>Forward speed above which the character runs.</summary>
    public const float RunAbove = 0.3f;

    /// <summary>The humanoid rig.</summary>
    public static BoneSet Bones => HumanoidBones.Set;

    /// <summary>The shared poses of the reference humanoid.</summary>
    public static HumanoidPoses Poses { get; } = new();

    /// <summary>A fresh controller; one instance can be shared by any number of animators.</summary>
    public static AnimatorController CreateController()
    {
        var poses = Poses;
        var b = AnimatorController.Define("ReferenceHumanoid", Bones)
            .Float(Forward)
            .Trigger(Punch)
            .Bool(GunFire)
            .Bool(Death)
            .State("Idle", poses.Idle, s => s.Loop(3f))
            .State("Walk", poses.Walk, s => s.Loop(1.05f))
            .State("Run", poses.Run, s => s.Loop(0.7f))
            .State("Punch", poses.Punch, s => s.Once(0.6f).Tag("punchT"))
            .State("Aim", poses.Aim, s => s.Loop(2f).Tag("firePos"))
            .State("Death", poses.Death, s => s.Once(1.4f).Tag("dead"))

            // Death overrides everything; aiming overrides moving.
            .AnyStateTransition("Death", 0.12f, t => t.IfTrue(Death))
            .AnyStateTransition("Aim", 0.2f, t => t.IfTrue(GunFire).IfFalse(Death))
            .Transition("Death", "Idle", 0.6f, t => t.IfFalse(Death))
            .Transition("Aim", "Idle", 0.2f, t => t.IfFalse(GunFire))
            .Transition("Punch", "Idle", 0.15f, t => t.ExitTime(0.95f));

        // Punching is possible from standing and moving, not from aiming or lying dead; it wins over a change of gait.
        foreach (var from in new[] { "Idle", "Walk", "Run" })
        {
            b.Transition(from, "Punch", 0.08f, t => t.IfTrigger(Punch));
        }

        b.Transition("Idle", "Run", 0.2f, t => t.IfGreater(Forward, RunAbove))
            .Transition("Idle", "Walk", 0.2f, t => t.IfGreater(Forward, WalkAbove))
            .Transition("Walk", "Run", 0.25f, t => t.IfGreater(Forward, RunAbove).SyncPhase())
            .Transition("Walk", "Idle", 0.25f, t => t.IfLess(Forward, WalkAbove))
            .Transition("Run", "Idle", 0.25f, t => t.IfLess(Forward, WalkAbove))
            .Transition("Run", "Walk", 0.25f, t => t.IfLess(Forward, RunAbove).SyncPhase());

        return b.Build();
    }
}
