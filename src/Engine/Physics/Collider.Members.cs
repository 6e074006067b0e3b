using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// A collider rides on the nearest enabled <see cref="Rigidbody"/> on its object or a parent; without
/// one, a solid collider gets a static body of its own that follows its object if the object is moved,
/// and a trigger stands free and follows its object every step. Sizes are scaled by the object's scale.
/// </summary>
public abstract partial class Collider
{
    // A child collider's pose on its body is only rebuilt when it really moved on it (writing a body's
    // pose back to its object bumps every child's version).
    private const float PoseEpsilon = 1e-4f;

    private Vector3 _center;
    private PhysicsBody? _ownStaticBody;
    private int _seenVersion = -1;
    private bool _suspended;

    /// <summary>Offset of the shape's centre from the object's origin, in the object's own axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center != value)
            {
                _center = value;
                Rebuild();
            }
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody { get; private set; }

    /// <summary>The physics shape standing for this collider while it is enabled.</summary>
    public PhysicsShape? Shape { get; private set; }

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Size of the shape in the object's axes before the object's scale.</summary>
    protected abstract ShapeGeometry LocalGeometry { get; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!_suspended || !Resume())
        {
            Register();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // PERF: with its object switched off the shape is only switched off too, kept for when the object comes
        // back (a pooled car is switched on without allocating)
        if (Shape is not null && !_suspended && !GameObject.ActiveInHierarchy && !GameObject.IsDestroyPending && !GameObject.IsDestroyed)
        {
            PhysicsSystem.Get(Context).RemoveCollider(this);
            Shape.World.SetShapeActive(Shape, false);
            _suspended = true;
            return;
        }

        Unregister();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Unregister();

    /// <summary>Subclasses call this when a size changes.</summary>
    protected void Rebuild()
    {
        if (Shape is null || _suspended)
        {
            return;
        }

        var world = Shape.World;
        var (geometry, localPos, localRot) = ComputeShapePose();
        world.UpdateShape(Shape, geometry, localPos, localRot);
        _seenVersion = Transform.Version;
    }

    partial void OnIsTriggerChanged()
    {
        if (Shape is not null)
        {
            Unregister();
            Register();
        }
    }

    partial void OnTriggerGroupsChanged()
    {
        if (Shape is { } shape)
        {
            shape.TriggerGroups = TriggerGroups;
            shape.IgnoredTriggerGroups = IgnoredTriggerGroups;
        }
    }

    internal void Register()
    {
        if (Shape is not null || !IsActiveAndEnabled)
        {
            return;
        }

        var system = PhysicsSystem.Get(Context);
        var world = system.World;
        AttachedRigidbody = FindRigidbody();
        AttachedRigidbody?.EnsureBody();
        var (geometry, localPos, localRot) = ComputeShapePose();
        PhysicsBody? body;
        if (AttachedRigidbody?.Body is { } rbBody)
        {
            body = rbBody;
        }
        else if (IsTrigger)
        {
            AttachedRigidbody = null;
            body = null;
        }
        else
        {
            AttachedRigidbody = null;
            _ownStaticBody = world.CreateBody(BodyMotion.Static, Transform.Position, Transform.Rotation);
            _ownStaticBody.UserData = this;
            body = _ownStaticBody;
        }

        var shape = world.AddShape(body, geometry, localPos, localRot, IsTrigger);
        shape.Owner = GameObject;
        shape.Collider = this;
        shape.TriggerGroups = TriggerGroups;
        shape.IgnoredTriggerGroups = IgnoredTriggerGroups;
        if (AttachedRigidbody is { } rb && !ReferenceEquals(rb.GameObject, GameObject))
        {
            shape.BodyOwner = rb.GameObject;
        }

        Shape = shape;
        _seenVersion = Transform.Version;
        AttachedRigidbody?.AttachCollider(this);
        system.AddCollider(this);
    }

    internal void Unregister()
    {
        _suspended = false;
        if (Shape is not { } shape)
        {
            return;
        }

        var system = PhysicsSystem.Get(Context);
        system.RemoveCollider(this);
        AttachedRigidbody?.DetachCollider(this);
        shape.World.RemoveShape(shape);
        if (_ownStaticBody is not null)
        {
            shape.World.RemoveBody(_ownStaticBody);
            _ownStaticBody = null;
        }

        AttachedRigidbody = null;
        Shape = null;
    }

    /// <summary>
    /// Switches the kept shape on again, on the body it rode on (woken from where its object was parked); false when
    /// that no longer fits (the shape was removed, or the nearest rigid body is another one), so a new one is made.
    /// </summary>
    private bool Resume()
    {
        _suspended = false;
        var shape = Shape!;
        var rb = FindRigidbody(includeWaking: true);
        if (shape.IsRemoved || !ReferenceEquals(rb, AttachedRigidbody) || (rb is not null && !rb.Wake(shape.Body)))
        {
            Unregister();
            return false;
        }

        // sized or moved on its body while switched off (float noise aside, which would cost it its Jitter shape)
        var (geometry, localPos, localRot) = ComputeShapePose();
        if (shape.Body is not null && shape.Body.Motion != BodyMotion.Static
            && (geometry != shape.Geometry
                || Vector3.DistanceSquared(localPos, shape.LocalPosition) > PoseEpsilon * PoseEpsilon
                || MathF.Abs(Quaternion.Dot(localRot, shape.LocalRotation)) < 1f - PoseEpsilon))
        {
            shape.World.UpdateShape(shape, geometry, localPos, localRot);
        }

        PhysicsSystem.Get(Context).AddCollider(this);
        shape.World.SetShapeActive(shape, true);

        // the next step puts a free trigger or an own static body where the object now is
        _seenVersion = -1;
        return true;
    }

    /// <summary>Before each step: follows the object when it was moved by the game.</summary>
    internal void SyncBeforeStep()
    {
        var shape = Shape;
        if (shape is null)
        {
            return;
        }

        var version = Transform.Version;
        if (version == _seenVersion)
        {
            return;
        }

        _seenVersion = version;
        if (_ownStaticBody is not null)
        {
            _ownStaticBody.Position = Transform.Position;
            _ownStaticBody.Rotation = Transform.Rotation;
            return;
        }

        var (geometry, localPos, localRot) = ComputeShapePose();
        if (shape.Body is null)
        {
            if (geometry != shape.Geometry)
            {
                shape.World.UpdateShape(shape, geometry, localPos, localRot);
            }
            else
            {
                shape.SetWorldPose(localPos, localRot);
            }

            return;
        }

        // On a rigid body: only a collider on a child can move relative to the body.
        if (geometry != shape.Geometry
            || Vector3.DistanceSquared(localPos, shape.LocalPosition) > PoseEpsilon * PoseEpsilon
            || MathF.Abs(Quaternion.Dot(localRot, shape.LocalRotation)) < 1f - PoseEpsilon)
        {
            shape.World.UpdateShape(shape, geometry, localPos, localRot);
        }
    }

    /// <summary>The shape's size and its pose on its body (or in the world when it has no body).</summary>
    private (ShapeGeometry Geometry, Vector3 Position, Quaternion Rotation) ComputeShapePose()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var geometry = Scaled(LocalGeometry, scale);
        var worldCenter = t.TransformPoint(_center);
        var worldRot = t.Rotation;
        var rb = AttachedRigidbody;
        if (rb is { Body: not null })
        {
            var rt = rb.Transform;
            var inv = Quaternion.Conjugate(rt.Rotation);
            return (geometry, Vector3.Transform(worldCenter - rt.Position, inv), Quaternion.Normalize(inv * worldRot));
        }

        if (!IsTrigger)
        {
            // Own static body at the object's origin.
            var inv = Quaternion.Conjugate(worldRot);
            return (geometry, Vector3.Transform(worldCenter - t.Position, inv), Quaternion.Identity);
        }

        return (geometry, worldCenter, worldRot);
    }

    private static ShapeGeometry Scaled(ShapeGeometry g, Vector3 s)
    {
        if (s == Vector3.One)
        {
            return g;
        }

        return g.Kind switch
        {
            ShapeKind.Box => ShapeGeometry.Box(Vector3.Max(g.HalfExtents * s, new Vector3(1e-4f))),
            ShapeKind.Sphere => ShapeGeometry.Sphere(MathF.Max(g.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f)),
            _ => ShapeGeometry.Capsule(MathF.Max(g.Radius * MathF.Max(s.X, s.Z), 1e-4f), g.Height * s.Y),
        };
    }

    /// <summary>The nearest switched-on rigid body here or above; with <paramref name="includeWaking"/> also one about to be switched on with its object.</summary>
    private Rigidbody? FindRigidbody(bool includeWaking = false)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.TryGetComponent<Rigidbody>(out var rb) && (rb.IsActiveAndEnabled || (includeWaking && rb.Enabled && rb.GameObject.ActiveInHierarchy && !rb.IsRemoved)))
            {
                return rb;
            }
        }

        return null;
    }
}
