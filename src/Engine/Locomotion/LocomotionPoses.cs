using PatrolCity.Engine.Animation;
using static PatrolCity.Engine.Animation.HumanoidBones;

namespace PatrolCity.Engine.Locomotion;

/// <summary>The poses of moving about that the reference human lacks: in the air after a jump.</summary>
public static class LocomotionPoses
{
    /// <summary>Airborne: knees drawn up, one leg ahead of the other, arms out for balance, a slight sway; loops.</summary>
    public static Pose Jump { get; } = new ProceduralPose("Jump", Set, static (t, o) =>
    {
        var sway = MathF.Sin(t * MathF.PI * 2f);
        o.SetOffset(Hips, 0f, 0.04f, 0f);
        o.SetEuler(Hips, -4f, 0f, 0f);
        o.SetEuler(Spine, 8f, 0f, 1.5f * sway);
        o.SetEuler(Head, -6f, 0f, 0f);
        o.SetEuler(ArmL, -40f, 0f, -38f - (4f * sway));
        o.SetEuler(ArmR, -25f, 0f, 38f - (4f * sway));
        o.SetEuler(ForearmL, -35f, 0f, 0f);
        o.SetEuler(ForearmR, -35f, 0f, 0f);
        o.SetEuler(LegL, -48f, 0f, -3f);
        o.SetEuler(LegR, -12f, 0f, 3f);
        o.SetEuler(ShinL, 70f, 0f, 0f);
        o.SetEuler(ShinR, 40f, 0f, 0f);
    });
}
