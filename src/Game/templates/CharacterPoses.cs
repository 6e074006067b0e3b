/*
 * Supplies the poses that CharacterAnimation binds to its states. Some pass straight through from
 * ReferenceHumanoid; looping ones are procedural functions of the cycle position t, and shots,
 * blows and flinches are keyframe tracks built by private methods. Both kinds take time as a
 * fraction from 0 to 1, so the real length comes from the state that plays them. Poses made here
 * are created once, when the type is initialised, and then shared.
 */
using PatrolCity.Engine.Animation;
using static PatrolCity.Engine.Animation.HumanoidBones;

namespace PatrolCity.Templates;

/// <summary>
/// The game's own poses on the shared human rig, beside the engine's reference idle, walk, run, aim, punch and death:
/// knife stab, bat swing, rifle and rocket-launcher aims, shots, hands up, a hurt flinch, swimming, eating and drinking.
/// Angles follow the rig's convention (negative x swings a limb forward; -z lifts a left limb outward, +z a right one).
/// </summary>
public static class CharacterPoses
{
    /// <summary>
    /// One full turn in radians. Multiplying t by it makes sine and cosine end a loop exactly where
    /// they began, so the pose does not jump at the seam.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Must stay above the pose properties: static initialisers run in textual order, and those
    /// below would receive null if this came later.
    /// </summary>
    private static readonly BoneSet Bones = HumanoidBones.Set;

    /// <summary>
    /// Forwards to the reference pose on each read, unlike the properties with an initialiser,
    /// which keep an instance of their own.
    /// </summary>
    public static Pose Idle => ReferenceHumanoid.Poses.Idle;

    public static Pose Walk => ReferenceHumanoid.Poses.Walk;

    public static Pose Run => ReferenceHumanoid.Poses.Run;

    public static Pose Punch => ReferenceHumanoid.Poses.Punch;

    public static Pose Death => ReferenceHumanoid.Poses.Death;

    /// <summary>Both hands forward on a pistol.</summary>
    public static Pose AimPistol => ReferenceHumanoid.Poses.Aim;

    /// <summary>
    /// An armed character's aim: the right arm and the gun dead level (the spine's lean, the arm and the elbow add up
    /// to a horizontal barrel), so a shot along the muzzle's axis flies at chest height.
    /// </summary>
    public static Pose AimLevel { get; } = new ProceduralPose("AimLevel", Bones, static (t, o) =>
    {
        // Swings between -1 and 1, used directly as degrees. Only the left arm gets it, so the gun
        // arm and the barrel stay still.
        var breath = MathF.Sin(t * Tau);
        o.SetOffset(Hips, 0f, -0.02f, 0f);
        o.SetEuler(Spine, 2f, 0f, 0f);
        o.SetEuler(Head, 2f, 0f, 0f);
        // Pitches add down the chain: spine 2, arm -87 and elbow -5 make -90, which is horizontal.
        // Changing one of the three means correcting another.
        o.SetEuler(ArmR, -87f, -4f, 0f);
        o.SetEuler(ForearmR, -5f, 0f, 0f);
        o.SetEuler(ArmL, -78f + breath, 30f, 0f);
        o.SetEuler(ForearmL, -25f, 0f, 0f);
        // The shin's sideways angle cancels the thigh's (-5 and 5), so the feet stand apart while
        // the lower legs stay upright. The right leg mirrors it.
        o.SetEuler(LegL, -10f, 0f, -5f);
        o.SetEuler(ShinL, 6f, 0f, 5f);
        o.SetEuler(LegR, 8f, 0f, 5f);
        o.SetEuler(ShinR, 4f, 0f, -5f);
    });

    /// <summary>
    /// Starts from the arm and elbow angles of AimLevel. At the peak the spine's -1, the arm's -94
    /// and the elbow's -13 add up to -108, tipping the barrel 18 degrees above level.
    /// </summary>
    public static Pose FireLevel { get; } = Recoil("FireLevel", armR: -87f, armL: -78f, kick: 7f, elbow: -5f);

    /// <summary>Rifle butt at the right shoulder, the left hand forward under the barrel.</summary>
    public static Pose AimRifle { get; } = new ProceduralPose("AimRifle", Bones, static (t, o) =>
    {
        var breath = MathF.Sin(t * Tau);
        o.SetOffset(Hips, 0f, -0.04f, 0f);
        // The chest turns 12 degrees to one side and the head 14 back, so the face still points
        // almost straight ahead. Breath is on the spine and on both arms, so the arms sway by up
        // to 2 degrees.
        o.SetEuler(Spine, 5f + breath, -12f, 0f);
        o.SetEuler(Head, 6f, 14f, 4f);
        o.SetEuler(ArmR, -62f + breath, 0f, 28f);
        o.SetEuler(ForearmR, -58f, 0f, 0f);
        o.SetEuler(ArmL, -78f + breath, 34f, 0f);
        o.SetEuler(ForearmL, -22f, 0f, 0f);
        o.SetEuler(LegL, -14f, 0f, -6f);
        o.SetEuler(ShinL, 10f, 0f, 6f);
        o.SetEuler(LegR, 10f, 0f, 6f);
        o.SetEuler(ShinR, 6f, 0f, -6f);
    });

    /// <summary>The launcher on the right shoulder, the left hand steadying its front grip.</summary>
    public static Pose AimRocket { get; } = new ProceduralPose("AimRocket", Bones, static (t, o) =>
    {
        var breath = MathF.Sin(t * Tau);
        o.SetOffset(Hips, 0f, -0.06f, 0f);
        o.SetEuler(Spine, 4f + breath, -8f, -4f);
        o.SetEuler(Head, 8f, 10f, 8f);
        // The upper arm is lifted 62 degrees outward and the elbow folded by 120, which brings the
        // hand back up beside the shoulder.
        o.SetEuler(ArmR, -25f, 0f, 62f);
        o.SetEuler(ForearmR, -120f, 0f, 0f);
        o.SetEuler(ArmL, -70f + breath, 26f, 0f);
        o.SetEuler(ForearmL, -45f, 0f, 0f);
        o.SetEuler(LegL, -16f, 0f, -7f);
        o.SetEuler(ShinL, 12f, 0f, 7f);
        o.SetEuler(LegR, 12f, 0f, 7f);
        o.SetEuler(ShinR, 8f, 0f, -7f);
    });

    /// <summary>
    /// Keeps the default elbow of -8 and has the strongest kick of the Recoil shots: the right arm
    /// goes from -86 to -95.
    /// </summary>
    public static Pose FirePistol { get; } = Recoil("FirePistol", armR: -86f, armL: -78f, kick: 9f);

    public static Pose FireRifle { get; } = Recoil("FireRifle", armR: -62f, armL: -78f, kick: 5f);

    public static Pose FireRocket { get; } = BuildFireRocket();

    /// <summary>A knife raised and driven down in front; a one-shot of about 0.8 s.</summary>
    public static Pose Stab { get; } = BuildStab();

    /// <summary>A two-handed bat swing from over the right shoulder across the body; a one-shot of about 0.9 s.</summary>
    public static Pose BatSwing { get; } = BuildBatSwing();

    /// <summary>Both hands up beside the head, standing still; loops.</summary>
    public static Pose HandsUp { get; } = new ProceduralPose("HandsUp", Bones, static (t, o) =>
    {
        var breath = MathF.Sin(t * Tau);
        o.SetEuler(Spine, -2f + breath, 0f, 0f);
        o.SetEuler(Head, -4f, 0f, 0f);
        // The sides carry opposite signs, so a breath moves both arms alike, between 148 and 152
        // degrees outward.
        o.SetEuler(ArmL, -10f, 0f, -150f - (2f * breath));
        o.SetEuler(ArmR, -10f, 0f, 150f + (2f * breath));
        o.SetEuler(ForearmL, -40f, 0f, 0f);
        o.SetEuler(ForearmR, -40f, 0f, 0f);
        o.SetEuler(LegL, 0f, 0f, -3f);
        o.SetEuler(LegR, 0f, 0f, 3f);
    });

    /// <summary>A flinch from a blow or a shot: head and chest knocked back, hands up in front; a one-shot of about 0.5 s.</summary>
    public static Pose Hurt { get; } = BuildHurt();

    /// <summary>Treading water, upper body leaning forward, arms sweeping, legs kicking; loops over about 1.2 s.</summary>
    public static Pose Swim { get; } = new ProceduralPose("Swim", Bones, static (t, o) =>
    {
        var p = t * Tau;
        // Sine and cosine peak a quarter of a cycle apart, so the arms' forward swing and sideways
        // sweep combine into a circling stroke instead of a straight line.
        var s = MathF.Sin(p);
        var c = MathF.Cos(p);
        // Sinks the body so the water covers most of it, bobbing between -0.52 at the start of the
        // cycle and -0.58 halfway.
        o.SetOffset(Hips, 0f, -0.55f + (0.03f * c), 0f);
        o.SetEuler(Hips, -28f, 0f, 0f);
        o.SetEuler(Spine, -12f, 0f, 0f);
        // Hips and spine together pitch by -40; the head's 32 takes most of that back and keeps
        // the face up.
        o.SetEuler(Head, 32f, 0f, 0f);
        o.SetEuler(ArmL, -95f + (25f * s), 0f, -25f - (30f * c));
        o.SetEuler(ArmR, -95f + (25f * s), 0f, 25f + (30f * c));
        o.SetEuler(ForearmL, -30f - (20f * c), 0f, 0f);
        o.SetEuler(ForearmR, -30f - (20f * c), 0f, 0f);
        // Opposite signs make the legs alternate: at t = 0.25 the left is at 42 and the right at
        // -2.
        o.SetEuler(LegL, 20f + (22f * s), 0f, -6f);
        o.SetEuler(LegR, 20f - (22f * s), 0f, 6f);
        // The clamp bends each knee further for only half the cycle: the left reaches 40 at t = 0,
        // the right at t = 0.5, and neither drops below 25.
        o.SetEuler(ShinL, 25f + (15f * MathF.Max(0f, c)), 0f, 0f);
        o.SetEuler(ShinR, 25f + (15f * MathF.Max(0f, -c)), 0f, 0f);
    });

    /// <summary>Bites from the right hand; loops over about 1.5 s.</summary>
    public static Pose Eat { get; } = new ProceduralPose("Eat", Bones, static (t, o) =>
    {
        // Rises smoothly from 0 to 1 at mid-loop and returns to 0, taking the forearm from -115 to
        // -135 and back.
        var bite = 0.5f - (0.5f * MathF.Cos(t * Tau));
        o.SetEuler(Spine, 4f, 0f, 0f);
        o.SetEuler(Head, 6f - (6f * bite), 0f, 0f);
        o.SetEuler(ArmR, -38f - (14f * bite), -20f, 10f);
        o.SetEuler(ForearmR, -115f - (20f * bite), 0f, 0f);
        o.SetEuler(ArmL, -20f, 10f, -6f);
        o.SetEuler(ForearmL, -70f, 0f, 0f);
    });

    /// <summary>The bottle tipped up at the mouth, head back; loops over about 2 s.</summary>
    public static Pose Drink { get; } = new ProceduralPose("Drink", Bones, static (t, o) =>
    {
        // Two gulps a loop. The factor must stay a whole number, or the end of the loop would not
        // meet its start.
        var gulp = MathF.Sin(t * Tau * 2f);
        o.SetEuler(Spine, -6f, 0f, 0f);
        o.SetEuler(Head, -28f + (2f * gulp), 0f, 0f);
        o.SetEuler(ArmR, -95f, -25f, 14f);
        o.SetEuler(ForearmR, -105f + (3f * gulp), 0f, 0f);
        o.SetEuler(ArmL, 4f, 0f, -6f);
        o.SetEuler(ForearmL, -12f, 0f, 0f);
    });

    /// <summary>
    /// Builds a shot that begins and ends on the same angles, with the jolt at a quarter of its
    /// length; in a 0.3 s state that is 0.075 s in. Bones are named by string here, so a
    /// misspelling is not caught by the compiler.
    /// </summary>
    private static KeyframePose Recoil(string name, float armR, float armL, float kick, float elbow = -8f)
    {
        var p = new KeyframePose(name, Bones);
        p.Rotation("ArmR", 0f, armR, -6f, 0f).Rotation("ArmR", 0.25f, armR - kick, -6f, 0f).Rotation("ArmR", 1f, armR, -6f, 0f);
        // The supporting arm takes 60 percent of the kick: with 7, it goes from -78 to -82.2.
        p.Rotation("ArmL", 0f, armL, 30f, 0f).Rotation("ArmL", 0.25f, armL - (kick * 0.6f), 30f, 0f).Rotation("ArmL", 1f, armL, 30f, 0f);
        p.Rotation("ForearmR", 0f, elbow, 0f, 0f).Rotation("ForearmR", 0.25f, elbow - 8f, 0f, 0f).Rotation("ForearmR", 1f, elbow, 0f, 0f);
        // Two equal keys hold a joint still throughout the shot.
        p.Rotation("ForearmL", 0f, -25f, 0f, 0f).Rotation("ForearmL", 1f, -25f, 0f, 0f);
        p.Rotation("Spine", 0f, 3f, 0f, 0f).Rotation("Spine", 0.25f, -1f, 0f, 0f).Rotation("Spine", 1f, 3f, 0f, 0f);
        p.Offset("Hips", 0f, 0f, -0.03f, 0f).Offset("Hips", 1f, 0f, -0.03f, 0f);
        return p;
    }

    /// <summary>
    /// First and last keys repeat AimRocket's angles without its breath, so the blends in and out
    /// barely move the launcher. Keep the two in step when changing either.
    /// </summary>
    private static KeyframePose BuildFireRocket()
    {
        var p = new KeyframePose("FireRocket", Bones);
        p.Rotation("ArmR", 0f, -25f, 0f, 62f).Rotation("ArmR", 0.2f, -15f, 0f, 60f).Rotation("ArmR", 1f, -25f, 0f, 62f);
        p.Rotation("ForearmR", 0f, -120f, 0f, 0f).Rotation("ForearmR", 1f, -120f, 0f, 0f);
        p.Rotation("ArmL", 0f, -70f, 26f, 0f).Rotation("ArmL", 0.2f, -62f, 26f, 0f).Rotation("ArmL", 1f, -70f, 26f, 0f);
        p.Rotation("ForearmL", 0f, -45f, 0f, 0f).Rotation("ForearmL", 1f, -45f, 0f, 0f);
        p.Rotation("Spine", 0f, 4f, -8f, -4f).Rotation("Spine", 0.2f, -6f, -8f, -4f).Rotation("Spine", 1f, 4f, -8f, -4f);
        // The jolt at 0.2 pushes the hips 0.08 back and 0.02 further down, while the spine rocks
        // back by 10 degrees.
        p.Offset("Hips", 0f, 0f, -0.06f, 0f).Offset("Hips", 0.2f, 0f, -0.08f, -0.08f).Offset("Hips", 1f, 0f, -0.06f, 0f);
        return p;
    }

    /// <summary>
    /// Wind-up at 0.3, blow at 0.55, return at 1. In the 0.8 s state the knife is highest at 0.24 s
    /// and down at 0.44 s.
    /// </summary>
    private static KeyframePose BuildStab()
    {
        var p = new KeyframePose("Stab", Bones);
        // The nearly equal keys at 0.55 and 0.75 hold the arm at the end of the blow before it
        // returns to rest.
        p.Rotation("ArmR", 0f, 2f, 0f, 5f).Rotation("ArmR", 0.3f, -165f, 0f, 12f).Rotation("ArmR", 0.55f, -55f, -10f, 2f)
            .Rotation("ArmR", 0.75f, -50f, -10f, 2f).Rotation("ArmR", 1f, 2f, 0f, 5f);
        p.Rotation("ForearmR", 0f, -10f, 0f, 0f).Rotation("ForearmR", 0.3f, -70f, 0f, 0f).Rotation("ForearmR", 0.55f, -15f, 0f, 0f)
            .Rotation("ForearmR", 1f, -10f, 0f, 0f);
        p.Rotation("ArmL", 0f, 2f, 0f, -5f).Rotation("ArmL", 0.3f, -40f, 0f, -15f).Rotation("ArmL", 0.55f, -20f, 0f, -10f)
            .Rotation("ArmL", 1f, 2f, 0f, -5f);
        p.Rotation("ForearmL", 0f, -10f, 0f, 0f).Rotation("ForearmL", 0.3f, -90f, 0f, 0f).Rotation("ForearmL", 1f, -10f, 0f, 0f);
        p.Rotation("Spine", 0f, 1.5f, 0f, 0f).Rotation("Spine", 0.3f, -8f, 10f, 0f).Rotation("Spine", 0.55f, 18f, -6f, 0f)
            .Rotation("Spine", 1f, 1.5f, 0f, 0f);
        // The hips drop and move forward with the blow, timed with the left leg's step at 0.55.
        p.Offset("Hips", 0f, 0f, 0f, 0f).Offset("Hips", 0.55f, 0f, -0.07f, 0.08f).Offset("Hips", 1f, 0f, 0f, 0f);
        p.Rotation("LegL", 0f, 0f, 0f, -3f).Rotation("LegL", 0.55f, -30f, 0f, -3f).Rotation("LegL", 1f, 0f, 0f, -3f);
        p.Rotation("ShinL", 0f, 2f, 0f, 3f).Rotation("ShinL", 0.55f, 25f, 0f, 3f).Rotation("ShinL", 1f, 2f, 0f, 3f);
        return p;
    }

    private static KeyframePose BuildBatSwing()
    {
        var p = new KeyframePose("BatSwing", Bones);
        // The spine turns from 45 to -50 between wind-up and strike, and the hips add 35 degrees,
        // for about 130 in all. The small further turn to -55 is the follow-through.
        p.Rotation("Spine", 0f, 1.5f, 0f, 0f).Rotation("Spine", 0.3f, 2f, 45f, 0f).Rotation("Spine", 0.55f, 6f, -50f, 0f)
            .Rotation("Spine", 0.75f, 4f, -55f, 0f).Rotation("Spine", 1f, 1.5f, 0f, 0f);
        p.Rotation("Hips", 0f, 0f, 0f, 0f).Rotation("Hips", 0.3f, 0f, 15f, 0f).Rotation("Hips", 0.55f, 0f, -20f, 0f).Rotation("Hips", 1f, 0f, 0f, 0f);
        // The outward angle passes from 50 through -20 to -35, which carries the arm across the
        // chest; the left arm follows so both hands stay near the grip.
        p.Rotation("ArmR", 0f, 2f, 0f, 5f).Rotation("ArmR", 0.3f, -110f, 0f, 50f).Rotation("ArmR", 0.55f, -85f, -10f, -20f)
            .Rotation("ArmR", 0.75f, -70f, -20f, -35f).Rotation("ArmR", 1f, 2f, 0f, 5f);
        p.Rotation("ArmL", 0f, 2f, 0f, -5f).Rotation("ArmL", 0.3f, -115f, 40f, 20f).Rotation("ArmL", 0.55f, -85f, 20f, -10f)
            .Rotation("ArmL", 0.75f, -75f, 10f, -30f).Rotation("ArmL", 1f, 2f, 0f, -5f);
        p.Rotation("ForearmR", 0f, -10f, 0f, 0f).Rotation("ForearmR", 0.3f, -70f, 0f, 0f).Rotation("ForearmR", 0.55f, -10f, 0f, 0f)
            .Rotation("ForearmR", 1f, -10f, 0f, 0f);
        p.Rotation("ForearmL", 0f, -10f, 0f, 0f).Rotation("ForearmL", 0.3f, -80f, 0f, 0f).Rotation("ForearmL", 0.55f, -20f, 0f, 0f)
            .Rotation("ForearmL", 1f, -10f, 0f, 0f);
        // Turns against the body to keep the face forward: at 0.3 hips and spine give 60 and the
        // head takes back 35.
        p.Rotation("Head", 0f, 0f, 0f, 0f).Rotation("Head", 0.3f, 0f, -35f, 0f).Rotation("Head", 0.55f, 0f, 40f, 0f).Rotation("Head", 1f, 0f, 0f, 0f);
        p.Rotation("LegL", 0f, 0f, 0f, -3f).Rotation("LegL", 0.55f, -22f, 0f, -6f).Rotation("LegL", 1f, 0f, 0f, -3f);
        p.Rotation("LegR", 0f, 0f, 0f, 3f).Rotation("LegR", 0.55f, 14f, 0f, 6f).Rotation("LegR", 1f, 0f, 0f, 3f);
        return p;
    }

    /// <summary>
    /// Knocks the body back by a quarter of the length, then only partly recovers. The last keys
    /// leave the arms half raised, so a "Hurt" state held by its flag stays on guard, and the blend
    /// to "Idle" does the rest.
    /// </summary>
    private static KeyframePose BuildHurt()
    {
        var p = new KeyframePose("Hurt", Bones);
        p.Rotation("Spine", 0f, 1.5f, 0f, 0f).Rotation("Spine", 0.25f, -16f, 6f, 0f).Rotation("Spine", 1f, -4f, 0f, 0f);
        p.Rotation("Head", 0f, 0f, 0f, 0f).Rotation("Head", 0.25f, -22f, -8f, 0f).Rotation("Head", 1f, -5f, 0f, 0f);
        p.Rotation("ArmL", 0f, 2f, 0f, -5f).Rotation("ArmL", 0.25f, -60f, 20f, -15f).Rotation("ArmL", 1f, -30f, 10f, -8f);
        p.Rotation("ArmR", 0f, 2f, 0f, 5f).Rotation("ArmR", 0.25f, -55f, -20f, 15f).Rotation("ArmR", 1f, -28f, -10f, 8f);
        p.Rotation("ForearmL", 0f, -10f, 0f, 0f).Rotation("ForearmL", 0.25f, -100f, 0f, 0f).Rotation("ForearmL", 1f, -60f, 0f, 0f);
        p.Rotation("ForearmR", 0f, -10f, 0f, 0f).Rotation("ForearmR", 0.25f, -95f, 0f, 0f).Rotation("ForearmR", 1f, -55f, 0f, 0f);
        // The hips are thrown back 0.06 and settle at 0.02, short of where they began, in line
        // with the unfinished recovery above.
        p.Offset("Hips", 0f, 0f, 0f, 0f).Offset("Hips", 0.25f, 0f, -0.05f, -0.06f).Offset("Hips", 1f, 0f, -0.02f, -0.02f);
        p.Rotation("LegL", 0f, 0f, 0f, -3f).Rotation("LegL", 0.25f, 10f, 0f, -5f).Rotation("LegL", 1f, 2f, 0f, -3f);
        p.Rotation("ShinL", 0f, 2f, 0f, 3f).Rotation("ShinL", 0.25f, 18f, 0f, 3f).Rotation("ShinL", 1f, 6f, 0f, 3f);
        return p;
    }
}
