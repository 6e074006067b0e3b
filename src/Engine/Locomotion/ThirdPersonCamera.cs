using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine.Locomotion;

/// <summary>
/// Keeps its object (the camera) where it belongs relative to the person it follows — at first the
/// <see cref="Anchor"/>, behind and above the shoulder — turning with the body's heading and pitch, as if it were
/// fixed to the body. Whoever places the camera somewhere else (an aim anchor, an action shot) moves that place:
/// from then on the camera keeps to the new place relative to the body, until the next placement or a new anchor.
/// A ray from the person's head keeps the camera out of walls: it comes in at once when something is in the way and
/// eases back out once the way is clear.
/// </summary>
public sealed class ThirdPersonCamera : Component
{
    private const float Same = 1e-4f;

    private Transform? _anchor;
    private bool _followAnchor;
    private int _versionAtAnchor = -1;
    private Vector3 _offset;
    private Quaternion _offsetRotation = Quaternion.Identity;
    private bool _haveOffset;
    private bool _wrote;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private Vector3 _writtenRelative;
    private Quaternion _writtenRelativeRotation;
    private float _share = -1f;

    /// <summary>The person followed (its root).</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera belongs (a child of the person); setting it moves the camera there.</summary>
    public Transform? Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            _followAnchor = value is not null;
            _share = -1f;
            _versionAtAnchor = Transform.Version;
        }
    }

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

    /// <summary>True when something stood between the head and the camera's place last frame.</summary>
    public bool IsObstructed { get; private set; }

    /// <summary>Jumps to its place at once (after a teleport), ignoring the easing.</summary>
    public void Snap() => _share = -1f;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var target = Target;
        if (target is null || !target.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var t = Transform;
        var targetRotation = target.Rotation;
        var inverse = Quaternion.Conjugate(targetRotation);
        var placedNow = MovedByOthers(t, target, inverse);
        if (placedNow)
        {
            // Placed from outside: that place, relative to the body, is the camera's place now.
            _offset = Vector3.Transform(t.Position - target.Position, inverse);
            _offsetRotation = Quaternion.Normalize(inverse * t.Rotation);
            _haveOffset = true;
            _followAnchor = false;
            _share = -1f;
        }
        else if (_followAnchor && _anchor is { } anchor && !anchor.GameObject.IsDestroyed)
        {
            // The anchor is read every frame, so an anchor that moves on the body is followed.
            _offset = Vector3.Transform(anchor.Position - target.Position, inverse);
            _offsetRotation = Quaternion.Normalize(inverse * anchor.Rotation);
            _haveOffset = true;
        }
        else if (!_haveOffset)
        {
            _offset = DefaultOffset;
            _offsetRotation = MathUtil.Euler(DefaultPitch, 0f, 0f);
            _haveOffset = true;
        }

        var desired = target.Position + Vector3.Transform(_offset, targetRotation);
        var rotation = Quaternion.Normalize(targetRotation * _offsetRotation);
        var pivot = target.Position + new Vector3(0f, PivotHeight, 0f);
        var toCamera = desired - pivot;
        var full = toCamera.Length();
        var position = desired;
        IsObstructed = false;
        if (full > 1e-4f)
        {
            var direction = toCamera / full;
            var allowed = full;
            if (this.Physics().Raycast(pivot, direction, out var hit, full + Clearance, CollisionMask))
            {
                allowed = MathF.Max(MathF.Min(MinDistance, full), MathF.Min(full, hit.Distance - Clearance));
                IsObstructed = allowed < full;
            }

            // In at once (never through the wall), out gently (no popping back and forth at a corner). Kept as a share
            // of the full way, so a place further off (the body pitching) is followed at once.
            var share = allowed / full;
            if (_share < 0f || share <= _share)
            {
                _share = share;
            }
            else
            {
                _share = MathUtil.MoveTowards(_share, share, ReturnSpeed / full * Context.Time.DeltaTime);
            }

            position = pivot + (direction * (full * _share));
        }

        // Just placed from outside with nothing in the way, or still there: leave the placement exactly as it was made
        // (working it out again from the body would only add rounding).
        var unchanged = Vector3.DistanceSquared(t.Position, position) < 1e-6f && MathF.Abs(Quaternion.Dot(t.Rotation, rotation)) > 1f - 1e-6f;
        if (!((placedNow && !IsObstructed) || unchanged))
        {
            t.SetPositionAndRotation(position, rotation);
        }
        else
        {
            position = t.Position;
            rotation = t.Rotation;
        }

        _wrote = true;
        _writtenPosition = position;
        _writtenRotation = rotation;
        _writtenRelative = Vector3.Transform(position - target.Position, inverse);
        _writtenRelativeRotation = Quaternion.Normalize(inverse * rotation);
    }

    /// <summary>
    /// True when the camera is neither where this component left it in the world nor where it left it relative to the
    /// body: someone placed it. (A camera that rides on the body moves with it; one that does not stays put.)
    /// </summary>
    private bool MovedByOthers(Transform t, Transform target, Quaternion inverse)
    {
        if (!_wrote)
        {
            // Placed between being given its anchor and its first frame (a scene manager's early set-up).
            return _versionAtAnchor >= 0 && t.Version != _versionAtAnchor;
        }

        var worldSame = Vector3.DistanceSquared(t.Position, _writtenPosition) < Same && MathF.Abs(Quaternion.Dot(t.Rotation, _writtenRotation)) > 1f - Same;
        if (worldSame)
        {
            return false;
        }

        var relative = Vector3.Transform(t.Position - target.Position, inverse);
        var relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
        return Vector3.DistanceSquared(relative, _writtenRelative) > Same || MathF.Abs(Quaternion.Dot(relativeRotation, _writtenRelativeRotation)) < 1f - Same;
    }
}
