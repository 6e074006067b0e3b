using System.Numerics;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// A kinematic capsule moved by our own sweep-and-slide: it stops at buildings, cars and other
/// characters with a small skin gap, slides along walls, climbs small steps (kerbs), keeps to the
/// ground when walking down slopes and steps, and never pushes or is pushed by Jitter. While its body
/// is dynamic (a knocked character) physics moves it and <see cref="Move"/> does nothing.
/// </summary>
public sealed class CharacterBody
{
    // Room around a move's reach for skin gaps and slides; a sweep pushed beyond it walks the tree instead.
    private const float MoveRegionMargin = 0.1f;

    // Shapes found touching at the start of a sweep and left out of it while moving away from them.
    private readonly PhysicsShape?[] _touching = new PhysicsShape?[4];
    private Vector3 _position;
    private Quaternion _rotation;
    private float _verticalSpeed;
    private bool _wasKinematic;

    internal CharacterBody(PhysicsBody body, PhysicsShape capsule)
    {
        if (capsule.Geometry.Kind != ShapeKind.Capsule || !ReferenceEquals(capsule.Body, body) || capsule.IsTrigger)
        {
            throw new ArgumentException("A character needs a solid capsule on its own body.", nameof(capsule));
        }

        Body = body;
        Capsule = capsule;
        body.IsCharacter = true;
        _position = body.Position;
        _rotation = body.Rotation;
        _wasKinematic = body.Motion == BodyMotion.Kinematic;
    }

    /// <summary>The kinematic body that carries the capsule.</summary>
    public PhysicsBody Body { get; }

    /// <summary>The capsule shape.</summary>
    public PhysicsShape Capsule { get; }

    /// <summary>Gap kept between the capsule and what it touches, so the next sweep does not start inside.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Highest step (a kerb) walked up without a jump.</summary>
    public float StepOffset { get; set; } = 0.35f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 50f;

    /// <summary>How far below the feet the ground is looked for to keep a walker on it.</summary>
    public float SnapDistance { get; set; } = 0.35f;

    /// <summary>Layers the capsule collides with.</summary>
    public int CollisionMask { get; set; } = PhysicsLayers.AllLayers;

    /// <summary>Whether the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CharacterCollisionFlags CollisionFlags { get; private set; }

    /// <summary>Where the body's origin is (or will be after the next step).</summary>
    public Vector3 Position => Body.Motion == BodyMotion.Kinematic ? _position : Body.Position;

    /// <summary>The character's rotation.</summary>
    public Quaternion Rotation
    {
        get => Body.Motion == BodyMotion.Kinematic ? _rotation : Body.Rotation;
        set
        {
            _rotation = Quaternion.Normalize(value);
            if (Body.Motion == BodyMotion.Kinematic)
            {
                Body.MoveKinematic(_position, _rotation);
            }
        }
    }

    /// <summary>Puts the character somewhere at once, without sweeping and without a velocity.</summary>
    public void Teleport(Vector3 position)
    {
        _position = position;
        _verticalSpeed = 0f;
        Body.Position = position;
        Body.Velocity = Vector3.Zero;
    }

    /// <summary>Moves by <paramref name="displacement"/> as far as the world allows; no gravity is added.</summary>
    public CharacterCollisionFlags Move(Vector3 displacement)
    {
        if (!SyncWithBody())
        {
            return CharacterCollisionFlags.None;
        }

        _position = ComputeMove(_position, _rotation, displacement);
        Body.MoveKinematic(_position, _rotation);
        return CollisionFlags;
    }

    /// <summary>
    /// Walks at <paramref name="horizontalVelocity"/> for <paramref name="dt"/> seconds, falling under
    /// the world's gravity while not on the ground.
    /// </summary>
    public CharacterCollisionFlags SimpleMove(Vector3 horizontalVelocity, float dt)
    {
        if (!SyncWithBody())
        {
            return CharacterCollisionFlags.None;
        }

        _position = ComputeSimpleMove(_position, _rotation, horizontalVelocity, dt);
        Body.MoveKinematic(_position, _rotation);
        return CollisionFlags;
    }

    /// <summary>
    /// <see cref="ComputeMove"/> for a walk at <paramref name="horizontalVelocity"/> over <paramref name="dt"/>,
    /// adding the fall under gravity while off the ground.
    /// </summary>
    public Vector3 ComputeSimpleMove(Vector3 origin, Quaternion rotation, Vector3 horizontalVelocity, float dt)
    {
        _verticalSpeed = IsGrounded ? 0f : _verticalSpeed + (Body.World.Gravity.Y * dt);
        var d = new Vector3(horizontalVelocity.X * dt, _verticalSpeed * dt, horizontalVelocity.Z * dt);
        var end = ComputeMove(origin, rotation, d);
        if (IsGrounded || (CollisionFlags & CharacterCollisionFlags.Above) != 0)
        {
            _verticalSpeed = 0f;
        }

        return end;
    }

    /// <summary>
    /// The sweep-and-slide itself: where an origin at <paramref name="origin"/> ends after trying to move by
    /// <paramref name="displacement"/>. Updates <see cref="IsGrounded"/> and <see cref="CollisionFlags"/>.
    /// </summary>
    public Vector3 ComputeMove(Vector3 origin, Quaternion rotation, Vector3 displacement)
    {
        if (displacement == Vector3.Zero)
        {
            // Standing still costs no sweep; the last move's contact state stands.
            return origin;
        }

        var g = Capsule.Geometry;
        var offset = Vector3.Transform(Capsule.LocalPosition, rotation);
        var world = Body.World;

        // PERF: one tree query for everything this move can reach: the walk, a step up, the fall and the snap.
        var reach = MathF.Sqrt((displacement.X * displacement.X) + (displacement.Z * displacement.Z)) + g.Radius + MoveRegionMargin;
        var up = g.CapsuleHalfLength + g.Radius + StepOffset + MathF.Max(displacement.Y, 0f) + MoveRegionMargin;
        var down = g.CapsuleHalfLength + g.Radius + StepOffset + SnapDistance + MathF.Max(-displacement.Y, 0f) + MoveRegionMargin;
        var c = (origin + offset).ToJ();
        world.BeginMoveQuery(new JBoundingBox(c - new JVector(reach, down, reach), c + new JVector(reach, up, reach)), CollisionMask, Body);
        try
        {
            return SweepAndSlide(origin, offset, displacement);
        }
        finally
        {
            world.EndMoveQuery();
        }
    }

    private Vector3 SweepAndSlide(Vector3 origin, Vector3 offset, Vector3 displacement)
    {
        var g = Capsule.Geometry;
        var radius = g.Radius;
        var halfLength = g.CapsuleHalfLength;
        var center = origin + offset;
        var flags = CharacterCollisionFlags.None;
        var cosSlope = MathF.Cos(SlopeLimit * (MathF.PI / 180f));
        var skin = SkinWidth;

        var feet = origin.Y;
        var horizontal = new Vector3(displacement.X, 0f, displacement.Z);
        var vertical = displacement.Y;
        var walking = horizontal.LengthSquared() > 1e-12f && (IsGrounded || vertical <= 0f);

        // Walk flat first; only when something blocks the way, try again from a step higher, so a kerb
        // lower than the step offset is walked onto rather than stopping at it.
        var start = center;
        var flatFlags = CharacterCollisionFlags.None;
        center = Slide(radius, halfLength, start, horizontal, horizontalPhase: true, cosSlope, ref flatFlags);
        var stepUp = 0f;
        if (walking && StepOffset > 0f && IsGrounded && (flatFlags & CharacterCollisionFlags.Sides) != 0)
        {
            var up = new Vector3(0f, StepOffset, 0f);
            ClearTouching();
            stepUp = SweepAway(radius, halfLength, start, up, out var upHit)
                ? MathF.Max(0f, (upHit.Fraction * StepOffset) - skin)
                : StepOffset;
            var raised = start + new Vector3(0f, stepUp, 0f);
            var raisedFlags = CharacterCollisionFlags.None;
            var high = Slide(radius, halfLength, raised, horizontal, horizontalPhase: true, cosSlope, ref raisedFlags);
            if (stepUp > 0f && HorizontalDistanceSquared(high, raised) > HorizontalDistanceSquared(center, start) + 1e-8f)
            {
                center = high;
                flags |= raisedFlags;
            }
            else
            {
                stepUp = 0f;
                flags |= flatFlags;
            }
        }
        else
        {
            flags |= flatFlags;
        }

        var grounded = false;
        if (vertical > 0f)
        {
            center = Slide(radius, halfLength, center, new Vector3(0f, vertical, 0f), horizontalPhase: false, cosSlope, ref flags);
            if (stepUp > 0f)
            {
                center = DropTo(radius, halfLength, center, -stepUp, 0f, feet, cosSlope, ref flags, ref grounded);
            }
        }
        else
        {
            var snap = IsGrounded || stepUp > 0f || vertical == 0f ? SnapDistance : 0f;
            center = DropTo(radius, halfLength, center, vertical - stepUp, snap, feet, cosSlope, ref flags, ref grounded);
        }

        IsGrounded = grounded;
        CollisionFlags = flags;
        return center - offset;
    }

    private bool SyncWithBody()
    {
        var kinematic = Body.Motion == BodyMotion.Kinematic && !Body.IsRemoved;
        if (kinematic && !_wasKinematic)
        {
            // Back from being knocked about: carry on from wherever physics left the body.
            _position = Body.Position;
            _rotation = Body.Rotation;
            _verticalSpeed = 0f;
        }

        _wasKinematic = kinematic;
        return kinematic;
    }

    /// <summary>Moves down by <paramref name="down"/> (≤ 0) and, within <paramref name="snap"/> more, onto walkable ground.</summary>
    private Vector3 DropTo(float radius, float halfLength, Vector3 center, float down, float snap, float feet, float cosSlope, ref CharacterCollisionFlags flags, ref bool grounded)
    {
        var total = down - snap;
        if (total >= 0f)
        {
            return center;
        }

        var motion = new Vector3(0f, total, 0f);
        ClearTouching();

        // PERF: moving straight down, only the bottom cap can meet anything new; a sphere sweep is cheaper
        // and its swept box does not reach the walls beside the pavement.
        var foot = center - new Vector3(0f, halfLength, 0f);
        if (!Body.World.SweepSphere(radius, foot, motion, CollisionMask, Body, _touching, out var hit))
        {
            center.Y += down;
            return center;
        }

        if (hit.Fraction <= 0f)
        {
            // Already on (or in) it: stand on it if it is ground, pushed out if sunk in.
            // Lifted by the skin too, so the next walk does not start touching the ground.
            if (PhysicsWorld.Penetration(radius, halfLength, center, hit.Shape, out var push, out var depth))
            {
                if (push.Y >= cosSlope)
                {
                    grounded = true;
                    flags |= CharacterCollisionFlags.Below;
                }

                return center + (push * (depth + SkinWidth));
            }

            grounded = true;
            flags |= CharacterCollisionFlags.Below;
            center.Y += SkinWidth;
            return center;
        }

        var surface = SafeNormalize(-hit.Normal);

        // The rounded bottom meets a kerb's edge at a slant; an edge within a step of the feet is ground.
        var onEdge = hit.Point.Y <= feet + StepOffset + 1e-3f && hit.Point.Y >= feet - SnapDistance - 1e-3f && surface.Y > 0f;
        if (surface.Y < cosSlope && !onEdge)
        {
            // Too steep to stand on (or already touching it): fall only the requested distance, sliding off.
            return down < 0f ? Slide(radius, halfLength, center, new Vector3(0f, down, 0f), horizontalPhase: false, cosSlope, ref flags) : center;
        }

        var travel = (-total * hit.Fraction) - SkinWidth;
        if (travel > 0f)
        {
            center.Y -= travel;
        }

        grounded = true;
        flags |= CharacterCollisionFlags.Below;
        return center;
    }

    private Vector3 Slide(float radius, float halfLength, Vector3 center, Vector3 motion, bool horizontalPhase, float cosSlope, ref CharacterCollisionFlags flags)
    {
        var remaining = motion;
        var pushes = 0;
        ClearTouching();
        for (var iteration = 0; iteration < 6; iteration++)
        {
            var length = remaining.Length();
            if (length < 1e-6f)
            {
                break;
            }

            if (!Sweep(radius, halfLength, center, remaining, out var hit))
            {
                center += remaining;
                break;
            }

            if (hit.Fraction <= 0f)
            {
                var known = PhysicsWorld.Penetration(radius, halfLength, center, hit.Shape, out var push, out var depth);
                if (known && depth > SkinWidth * 0.5f && pushes++ < 2)
                {
                    // Started inside something (a car drove into us): push out, then try again.
                    center += push * (depth + SkinWidth);
                    continue;
                }

                // Just touching: moving away or along it is free; moving into it slides along it.
                if (known && Vector3.Dot(remaining, push) < 0f)
                {
                    remaining -= Vector3.Dot(remaining, push) * push;
                    if (Vector3.Dot(remaining, motion) <= 0f)
                    {
                        break;
                    }
                }

                if (!AddTouching(hit.Shape))
                {
                    break;
                }

                continue;
            }

            var travel = (length * hit.Fraction) - SkinWidth;
            if (travel > 0f)
            {
                center += remaining * (travel / length);
            }

            var surface = SafeNormalize(-hit.Normal);
            if (surface.Y >= cosSlope)
            {
                flags |= CharacterCollisionFlags.Below;
            }
            else if (surface.Y <= -0.5f)
            {
                flags |= CharacterCollisionFlags.Above;
            }
            else
            {
                flags |= CharacterCollisionFlags.Sides;
                if (horizontalPhase)
                {
                    // A wall: slide along it without being lifted up it.
                    surface = SafeNormalize(new Vector3(surface.X, 0f, surface.Z));
                }
            }

            var left = remaining * (1f - hit.Fraction);
            var next = left - (Vector3.Dot(left, surface) * surface);
            if (Vector3.Dot(next, motion) <= 0f)
            {
                break;
            }

            remaining = next;
        }

        return center;
    }

    private bool Sweep(float radius, float halfLength, Vector3 center, Vector3 motion, out PhysicsWorld.SweepResult hit) =>
        Body.World.SweepCapsule(radius, halfLength, center, motion, CollisionMask, Body, _touching, out hit);

    private void ClearTouching() => Array.Clear(_touching);

    /// <summary>A sweep that leaves out what it starts touching when the motion leads away from it (the ground under a step up).</summary>
    private bool SweepAway(float radius, float halfLength, Vector3 center, Vector3 motion, out PhysicsWorld.SweepResult hit)
    {
        for (var i = 0; i < _touching.Length; i++)
        {
            if (!Sweep(radius, halfLength, center, motion, out hit))
            {
                return false;
            }

            if (hit.Fraction > 0f)
            {
                return true;
            }

            var known = PhysicsWorld.Penetration(radius, halfLength, center, hit.Shape, out var push, out _);
            if ((known && Vector3.Dot(motion, push) < 0f) || !AddTouching(hit.Shape))
            {
                return true;
            }
        }

        return Sweep(radius, halfLength, center, motion, out hit);
    }

    private bool AddTouching(PhysicsShape shape)
    {
        for (var i = 0; i < _touching.Length; i++)
        {
            if (_touching[i] is null)
            {
                _touching[i] = shape;
                return true;
            }
        }

        return false;
    }

    private static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz);
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l = v.Length();
        return l > 1e-6f ? v / l : Vector3.UnitY;
    }
}
