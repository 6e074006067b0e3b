using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// Keeps its object (the camera) at an anchor of the person it follows, behind and above the shoulder, turning
/// with the body's heading and pitch. A ray from the person's head to the anchor keeps it out of walls: it
/// comes in at once when something is in the way and eases back out once the way is clear. Move it to another
/// anchor (aiming, indoors, swimming) by setting <see cref="Anchor"/>.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    private float _share = -1f;

    /// <summary>The person followed (its root).</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera belongs (a child of the person); null uses <see cref="DefaultOffset"/> from the target.</summary>
    public Transform? Anchor { get; set; }

    /// <summary>Offset from the target in its own axes when there is no anchor: right of, above and behind the shoulder.</summary>
    public Vector3 DefaultOffset { get; set; } = new(0.45f, 2f, -3.3f);

    /// <summary>Pitch of the view when there is no anchor, degrees down.</summary>
    public float DefaultPitch { get; set; } = 12f;

    /// <summary>Height above the target's origin of the point the camera is kept in sight of (the head).</summary>
    public float PivotHeight { get; set; } = 1.6f;

    /// <summary>Room kept between the camera and whatever is in the way.</summary>
    public float Clearance { get; set; } = 0.3f;

    /// <summary>Closest the camera comes to the head.</summary>
    public float MinDistance { get; set; } = 0.35f;

    /// <summary>Speed at which the camera moves back out after something stopped being in the way, m/s.</summary>
    public float ReturnSpeed { get; set; } = 5f;

    /// <summary>What blocks the camera: everything but characters.</summary>
    public int CollisionMask { get; set; } = PhysicsLayers.AllLayers & ~PhysicsLayers.Mask(PhysicsLayers.Character);

    /// <summary>True when something stood between the head and the anchor last frame.</summary>
    public bool IsObstructed { get; private set; }

    /// <summary>Jumps to the anchor at once (after a teleport or a change of anchor), ignoring the easing.</summary>
    public void Snap() => _share = -1f;

    protected override void LateUpdate()
    {
        var target = Target;
        if (target is null || !target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        Vector3 desired;
        Quaternion rotation;
        if (Anchor is { } anchor)
        {
            desired = anchor.Position;
            rotation = anchor.Rotation;
        }
        else
        {
            var r = target.Rotation;
            desired = target.Position + Vector3.Transform(DefaultOffset, r);
            rotation = r * MathUtil.Euler(DefaultPitch, 0f, 0f);
        }

        var pivot = target.Position + new Vector3(0f, PivotHeight, 0f);
        var toCamera = desired - pivot;
        var full = toCamera.Length();
        if (full < 1e-4f)
        {
            Transform.SetPositionAndRotation(desired, rotation);
            return;
        }

        var direction = toCamera / full;
        var allowed = full;
        IsObstructed = false;
        if (this.Physics().Raycast(pivot, direction, out var hit, full + Clearance, CollisionMask))
        {
            allowed = MathF.Max(MinDistance, MathF.Min(full, hit.Distance - Clearance));
            IsObstructed = allowed < full;
        }

        // In at once (never through the wall), out gently (no popping back and forth at a corner). Kept as a share
        // of the full way, so an anchor that moves further off (the body pitching) is followed at once.
        var share = allowed / full;
        if (_share < 0f || share <= _share)
        {
            _share = share;
        }
        else
        {
            _share = MathUtil.MoveTowards(_share, share, ReturnSpeed / full * Context.Time.DeltaTime);
        }

        Transform.SetPositionAndRotation(pivot + (direction * (full * _share)), rotation);
    }
}
