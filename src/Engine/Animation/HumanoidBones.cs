using System.Numerics;

namespace PatrolCity.Engine.Animation;

/// <summary>
/// The bone set every human character shares, with the index of each bone for poses to address. Bone origins sit
/// at the joints (hip, shoulder, elbow, knee) and limbs hang along -Y at rest, facing +Z; a body part's mesh is a
/// child of its bone, offset down the limb. Rotations in poses are relative to that rest pose.
/// </summary>
public static class HumanoidBones
{
    /// <summary>Bone index of the hips, the rig's root.</summary>
    public const int Hips = 0;
    /// <summary>Bone index of the spine.</summary>
    public const int Spine = 1;
    /// <summary>Bone index of the head.</summary>
    public const int Head = 2;
    /// <summary>Bone index of the left upper arm.</summary>
    public const int ArmL = 3;
    /// <summary>Bone index of the right upper arm.</summary>
    public const int ArmR = 4;
    /// <summary>Bone index of the left forearm.</summary>
    public const int ForearmL = 5;
    /// <summary>Bone index of the right forearm.</summary>
    public const int ForearmR = 6;
    /// <summary>Bone index of the left thigh.</summary>
    public const int LegL = 7;
    /// <summary>Bone index of the right thigh.</summary>
    public const int LegR = 8;
    /// <summary>Bone index of the left shin.</summary>
    public const int ShinL = 9;
    /// <summary>Bone index of the right shin.</summary>
    public const int ShinR = 10;

    /// <summary>Hip joint to knee, and knee to sole.</summary>
    public const float LegLength = 0.45f;

    /// <summary>Shoulder to elbow, and elbow to wrist.</summary>
    public const float ArmLength = 0.3f;

    /// <summary>The humanoid rig, bones in the order of the index constants.</summary>
    public static BoneSet Set { get; } = new("Hips", "Spine", "Head", "ArmL", "ArmR", "ForearmL", "ForearmR", "LegL", "LegR", "ShinL", "ShinR");

    /// <summary>
    /// Builds the bare bone hierarchy of a standing human under <paramref name="root"/> (whose origin is between the
    /// feet): Hips → Spine → Head, ArmL → ForearmL, ArmR → ForearmR; Hips → LegL → ShinL, LegR → ShinR. Returns the hips.
    /// </summary>
    public static Transform BuildRig(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var ctx = root.GameObject.Context;
        var hips = Bone(ctx, "Hips", root, new Vector3(0f, 0.95f, 0f));
        var spine = Bone(ctx, "Spine", hips, new Vector3(0f, 0.1f, 0f));
        Bone(ctx, "Head", spine, new Vector3(0f, 0.55f, 0f));
        var armL = Bone(ctx, "ArmL", spine, new Vector3(-0.22f, 0.48f, 0f));
        var armR = Bone(ctx, "ArmR", spine, new Vector3(0.22f, 0.48f, 0f));
        Bone(ctx, "ForearmL", armL, new Vector3(0f, -ArmLength, 0f));
        Bone(ctx, "ForearmR", armR, new Vector3(0f, -ArmLength, 0f));
        var legL = Bone(ctx, "LegL", hips, new Vector3(-0.1f, -0.05f, 0f));
        var legR = Bone(ctx, "LegR", hips, new Vector3(0.1f, -0.05f, 0f));
        Bone(ctx, "ShinL", legL, new Vector3(0f, -LegLength, 0f));
        Bone(ctx, "ShinR", legR, new Vector3(0f, -LegLength, 0f));
        return hips;
    }

    private static Transform Bone(GameContext ctx, string name, Transform parent, Vector3 localPosition)
    {
        var t = ctx.CreateObject(name, parent).Transform;
        t.LocalPosition = localPosition;
        return t;
    }
}
