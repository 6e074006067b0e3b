using static PatrolCity.Engine.Animation.HumanoidBones;

namespace PatrolCity.Engine.Animation;

/// <summary>
/// The reference poses of a human on <see cref="HumanoidBones"/>. Cycles are procedural (sines with the legs in
/// opposite phase and each arm against its own side's leg); one-shots are keyed. Angles are degrees relative to
/// rest: negative x swings a hanging limb forward, positive x bends a knee back; positive y turns right; positive z
/// rolls toward +X (so -z moves a left limb outward).
/// </summary>
public sealed class HumanoidPoses
{
    private const float Tau = MathF.PI * 2f;

    internal HumanoidPoses()
    {
        var bones = Set;
        Idle = new ProceduralPose("Idle", bones, static (t, o) => EvaluateIdle(t, o));
        Walk = new ProceduralPose("Walk", bones, static (t, o) => EvaluateGait(t, o, Walking));
        Run = new ProceduralPose("Run", bones, static (t, o) => EvaluateGait(t, o, Running));
        Aim = new ProceduralPose("Aim", bones, static (t, o) => EvaluateAim(t, o));
        Punch = BuildPunch(bones);
        Death = BuildDeath(bones);
    }

    /// <summary>Standing, breathing; loop over a few seconds.</summary>
    public Pose Idle { get; }

    /// <summary>One full walking cycle (two steps); loop over about a second.</summary>
    public Pose Walk { get; }

    /// <summary>One full running cycle; loop over about 0.7 s.</summary>
    public Pose Run { get; }

    /// <summary>Both arms forward holding a gun, with a slight breathing sway; loops.</summary>
    public Pose Aim { get; }

    /// <summary>Guard, wind-up, right arm driven straight forward, recovery; a one-shot of about 0.6 s.</summary>
    public Pose Punch { get; }

    /// <summary>Recoil from the hit, knees give way, falls onto the back and lies still; a one-shot of about 1.4 s.</summary>
    public Pose Death { get; }

    private static readonly Gait Walking = new(
        LegSwing: 24f, LegLead: 0f, KneeStance: 4f, KneeSwing: 40f, ArmSwing: 18f, ArmOut: 4f, Elbow: 18f, ElbowSwing: 10f,
        Bob: 0.02f, Crouch: 0f, HipTwist: 5f, HipRoll: 2f, Lean: 3f, ShoulderTwist: 9f, HeadPitch: -2f);

    private static readonly Gait Running = new(
        LegSwing: 42f, LegLead: -5f, KneeStance: 15f, KneeSwing: 75f, ArmSwing: 38f, ArmOut: 8f, Elbow: 85f, ElbowSwing: 10f,
        Bob: 0.045f, Crouch: -0.04f, HipTwist: 7f, HipRoll: 2.5f, Lean: 12f, ShoulderTwist: 13f, HeadPitch: -8f);

    private static void EvaluateIdle(float t, PoseBuffer o)
    {
        var breath = MathF.Sin(t * Tau);
        var sway = MathF.Sin((t * Tau) + 1.3f);
        o.SetOffset(Hips, 0f, 0.006f * breath, 0f);
        o.SetEuler(Hips, 0f, 0f, 0.8f * sway);
        o.SetEuler(Spine, 1.5f + (1.2f * breath), 0f, -0.8f * sway);
        o.SetEuler(Head, -1f - breath, 0f, 0f);
        o.SetEuler(ArmL, 2f, 0f, -5f - (1.5f * breath));
        o.SetEuler(ArmR, 2f, 0f, 5f + (1.5f * breath));
        o.SetEuler(ForearmL, -10f, 0f, 0f);
        o.SetEuler(ForearmR, -10f, 0f, 0f);
        o.SetEuler(LegL, 0f, 0f, -3f);
        o.SetEuler(LegR, 0f, 0f, 3f);
        o.SetEuler(ShinL, 2f, 0f, 3f);
        o.SetEuler(ShinR, 2f, 0f, -3f);
    }

    /// <summary>Walk and run share one cycle; the left leg is forward at a quarter cycle, the right at three quarters.</summary>
    private static void EvaluateGait(float t, PoseBuffer o, Gait g)
    {
        var phase = t * Tau;
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);

        // Each knee bends most mid-swing, as its leg passes under the body moving forward.
        o.SetEuler(LegL, g.LegLead - (g.LegSwing * s), 0f, -2f);
        o.SetEuler(LegR, g.LegLead + (g.LegSwing * s), 0f, 2f);
        o.SetEuler(ShinL, g.KneeStance + (g.KneeSwing * MathF.Max(0f, c)), 0f, 2f);
        o.SetEuler(ShinR, g.KneeStance + (g.KneeSwing * MathF.Max(0f, -c)), 0f, -2f);

        o.SetEuler(ArmL, g.ArmSwing * s, 0f, -g.ArmOut);
        o.SetEuler(ArmR, -g.ArmSwing * s, 0f, g.ArmOut);
        o.SetEuler(ForearmL, -g.Elbow - (g.ElbowSwing * MathF.Max(0f, -s)), 0f, 0f);
        o.SetEuler(ForearmR, -g.Elbow - (g.ElbowSwing * MathF.Max(0f, s)), 0f, 0f);

        // Highest as a leg passes under the body, lowest with both feet apart: twice per cycle.
        o.SetOffset(Hips, 0f, g.Crouch + (g.Bob * MathF.Cos(2f * phase)), 0f);
        o.SetEuler(Hips, 0f, g.HipTwist * s, g.HipRoll * c);
        o.SetEuler(Spine, g.Lean, -g.ShoulderTwist * s, -g.HipRoll * c);
        o.SetEuler(Head, g.HeadPitch, (g.ShoulderTwist - g.HipTwist) * s, 0f);
    }

    private static void EvaluateAim(float t, PoseBuffer o)
    {
        var breath = MathF.Sin(t * Tau);
        o.SetOffset(Hips, 0f, -0.03f + (0.004f * breath), 0f);
        o.SetEuler(Spine, 3f + (0.8f * breath), 0f, 0f);
        o.SetEuler(Head, 3f, 0f, 0f);
        o.SetEuler(ArmR, -85f + (1.2f * breath), -6f, 0f);
        o.SetEuler(ForearmR, -8f, 0f, 0f);
        o.SetEuler(ArmL, -78f + (1.2f * breath), 28f, 0f);
        o.SetEuler(ForearmL, -25f, 0f, 0f);
        o.SetEuler(LegL, -10f, 0f, -5f);
        o.SetEuler(ShinL, 6f, 0f, 5f);
        o.SetEuler(LegR, 8f, 0f, 5f);
        o.SetEuler(ShinR, 4f, 0f, -5f);
    }

    private static KeyframePose BuildPunch(BoneSet bones)
    {
        // 0 rest, 0.22 guard and wind-up (right shoulder back), 0.42 full extension with a lunge, then recovery.
        var p = new KeyframePose("Punch", bones);
        p.Rotation("ArmR", 0f, 2f, 0f, 5f).Rotation("ArmR", 0.22f, -45f, 0f, 10f).Rotation("ArmR", 0.42f, -88f, 5f, 0f)
            .Rotation("ArmR", 0.6f, -80f, 4f, 2f).Rotation("ArmR", 1f, 2f, 0f, 5f);
        p.Rotation("ForearmR", 0f, -10f, 0f, 0f).Rotation("ForearmR", 0.22f, -115f, 0f, 0f).Rotation("ForearmR", 0.42f, -3f, 0f, 0f)
            .Rotation("ForearmR", 0.6f, -15f, 0f, 0f).Rotation("ForearmR", 1f, -10f, 0f, 0f);
        p.Rotation("ArmL", 0f, 2f, 0f, -5f).Rotation("ArmL", 0.22f, -55f, 0f, -10f).Rotation("ArmL", 0.42f, -45f, 0f, -12f)
            .Rotation("ArmL", 0.7f, -35f, 0f, -8f).Rotation("ArmL", 1f, 2f, 0f, -5f);
        p.Rotation("ForearmL", 0f, -10f, 0f, 0f).Rotation("ForearmL", 0.22f, -120f, 0f, 0f).Rotation("ForearmL", 0.42f, -120f, 0f, 0f)
            .Rotation("ForearmL", 0.7f, -90f, 0f, 0f).Rotation("ForearmL", 1f, -10f, 0f, 0f);
        p.Rotation("Spine", 0f, 1.5f, 0f, 0f).Rotation("Spine", 0.22f, 4f, 18f, 0f).Rotation("Spine", 0.42f, 8f, -20f, 0f)
            .Rotation("Spine", 0.65f, 5f, -10f, 0f).Rotation("Spine", 1f, 1.5f, 0f, 0f);
        p.Rotation("Hips", 0f, 0f, 0f, 0f).Rotation("Hips", 0.22f, 0f, 6f, 0f).Rotation("Hips", 0.42f, 0f, -8f, 0f)
            .Rotation("Hips", 1f, 0f, 0f, 0f);
        p.Offset("Hips", 0f, 0f, 0f, 0f).Offset("Hips", 0.22f, 0f, -0.04f, 0f).Offset("Hips", 0.42f, 0f, -0.06f, 0.06f)
            .Offset("Hips", 1f, 0f, 0f, 0f);

        // The head keeps facing the target while the body twists under it.
        p.Rotation("Head", 0f, 0f, 0f, 0f).Rotation("Head", 0.22f, 4f, -22f, 0f).Rotation("Head", 0.42f, 2f, 28f, 0f)
            .Rotation("Head", 0.65f, 1f, 12f, 0f).Rotation("Head", 1f, 0f, 0f, 0f);
        p.Rotation("LegL", 0f, 0f, 0f, -3f).Rotation("LegL", 0.22f, -10f, 0f, -3f).Rotation("LegL", 0.42f, -28f, 0f, -3f)
            .Rotation("LegL", 1f, 0f, 0f, -3f);
        p.Rotation("ShinL", 0f, 2f, 0f, 3f).Rotation("ShinL", 0.42f, 22f, 0f, 3f).Rotation("ShinL", 1f, 2f, 0f, 3f);
        p.Rotation("LegR", 0f, 0f, 0f, 3f).Rotation("LegR", 0.42f, 18f, 0f, 3f).Rotation("LegR", 1f, 0f, 0f, 3f);
        p.Rotation("ShinR", 0f, 2f, 0f, -3f).Rotation("ShinR", 0.42f, 8f, 0f, -3f).Rotation("ShinR", 1f, 2f, 0f, -3f);
        return p;
    }

    private static KeyframePose BuildDeath(BoneSet bones)
    {
        // 0 standing, 0.15 jolted back by the hit, 0.4 knees give way, 0.75 falling backwards, 1 lying on the back.
        var p = new KeyframePose("Death", bones);
        p.Rotation("Hips", 0f, 0f, 0f, 0f).Rotation("Hips", 0.15f, -8f, 0f, 0f).Rotation("Hips", 0.4f, -15f, 0f, 4f)
            .Rotation("Hips", 0.75f, -65f, 0f, 3f).Rotation("Hips", 1f, -88f, 0f, 0f);
        p.Offset("Hips", 0f, 0f, 0f, 0f).Offset("Hips", 0.15f, 0f, -0.02f, -0.03f).Offset("Hips", 0.4f, 0f, -0.32f, -0.08f)
            .Offset("Hips", 0.75f, 0f, -0.65f, -0.3f).Offset("Hips", 1f, 0f, -0.8f, -0.4f);
        p.Rotation("Spine", 0f, 1.5f, 0f, 0f).Rotation("Spine", 0.15f, -18f, 0f, 0f).Rotation("Spine", 0.4f, 10f, 0f, 0f)
            .Rotation("Spine", 0.75f, -5f, 0f, 0f).Rotation("Spine", 1f, -2f, 0f, 0f);
        p.Rotation("Head", 0f, 0f, 0f, 0f).Rotation("Head", 0.15f, -25f, 0f, 0f).Rotation("Head", 0.4f, 15f, 0f, 0f)
            .Rotation("Head", 0.8f, -10f, 0f, 0f).Rotation("Head", 1f, 5f, 25f, 0f);
        p.Rotation("ArmL", 0f, 2f, 0f, -5f).Rotation("ArmL", 0.15f, -40f, 0f, -35f).Rotation("ArmL", 0.4f, -20f, 0f, -25f)
            .Rotation("ArmL", 0.75f, -60f, 0f, -60f).Rotation("ArmL", 1f, 5f, 0f, -75f);
        p.Rotation("ArmR", 0f, 2f, 0f, 5f).Rotation("ArmR", 0.15f, -45f, 0f, 30f).Rotation("ArmR", 0.4f, -25f, 0f, 20f)
            .Rotation("ArmR", 0.75f, -55f, 0f, 65f).Rotation("ArmR", 1f, 8f, 0f, 80f);
        p.Rotation("ForearmL", 0f, -10f, 0f, 0f).Rotation("ForearmL", 0.15f, -40f, 0f, 0f).Rotation("ForearmL", 0.4f, -30f, 0f, 0f)
            .Rotation("ForearmL", 1f, -8f, 0f, 0f);
        p.Rotation("ForearmR", 0f, -10f, 0f, 0f).Rotation("ForearmR", 0.15f, -50f, 0f, 0f).Rotation("ForearmR", 0.4f, -30f, 0f, 0f)
            .Rotation("ForearmR", 1f, -15f, 0f, 0f);

        // Buckling knees keep the feet on the ground while the hips drop.
        p.Rotation("LegL", 0f, 0f, 0f, -3f).Rotation("LegL", 0.4f, -60f, 0f, -5f).Rotation("LegL", 0.75f, -28f, 0f, -8f)
            .Rotation("LegL", 1f, -4f, 0f, -10f);
        p.Rotation("ShinL", 0f, 2f, 0f, 3f).Rotation("ShinL", 0.4f, 95f, 0f, 3f).Rotation("ShinL", 0.75f, 35f, 0f, 0f)
            .Rotation("ShinL", 1f, 8f, 0f, 0f);
        p.Rotation("LegR", 0f, 0f, 0f, 3f).Rotation("LegR", 0.4f, -40f, 0f, 6f).Rotation("LegR", 0.75f, -35f, 0f, 10f)
            .Rotation("LegR", 1f, -2f, 0f, 12f);
        p.Rotation("ShinR", 0f, 2f, 0f, -3f).Rotation("ShinR", 0.4f, 70f, 0f, -3f).Rotation("ShinR", 0.75f, 20f, 0f, 0f)
            .Rotation("ShinR", 1f, 5f, 0f, 0f);
        return p;
    }

    private sealed record Gait(
        float LegSwing,
        float LegLead,
        float KneeStance,
        float KneeSwing,
        float ArmSwing,
        float ArmOut,
        float Elbow,
        float ElbowSwing,
        float Bob,
        float Crouch,
        float HipTwist,
        float HipRoll,
        float Lean,
        float ShoulderTwist,
        float HeadPitch);
}
