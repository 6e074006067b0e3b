using System.Numerics;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// One collision shape: a solid part of a body inside the Jitter world, or a trigger volume in our
/// own trigger tree. A trigger either rides on a body (at its local pose) or stands free with a world
/// pose its owner sets. Created and removed through <see cref="PhysicsWorld"/>.
/// </summary>
public sealed class PhysicsShape
{
    private int _layer;
    private Vector3 _freePosition;
    private Quaternion _freeRotation = Quaternion.Identity;

    internal PhysicsShape(PhysicsWorld world, int id, ShapeGeometry geometry, PhysicsBody? body, Vector3 localPosition, Quaternion localRotation, bool isTrigger)
    {
        World = world;
        Id = id;
        Geometry = geometry;
        Body = body;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
        IsTrigger = isTrigger;
    }

    /// <summary>The world the shape lives in.</summary>
    public PhysicsWorld World { get; }

    /// <summary>Registration number, unique in its world; pairs and events are ordered by it.</summary>
    public int Id { get; }

    /// <summary>The shape's geometry.</summary>
    public ShapeGeometry Geometry { get; internal set; }

    /// <summary>The body the shape rides on; null for a free trigger volume.</summary>
    public PhysicsBody? Body { get; }

    /// <summary>The shape's position relative to its body.</summary>
    public Vector3 LocalPosition { get; internal set; }

    /// <summary>The shape's rotation relative to its body.</summary>
    public Quaternion LocalRotation { get; internal set; }

    /// <summary>Triggers report overlaps and never push, block or get hit by rays.</summary>
    public bool IsTrigger { get; internal set; }

    /// <summary>False once removed, or while disabled.</summary>
    public bool IsActive { get; internal set; }

    /// <summary>Whether the shape has been removed from its world.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Anything the owner wants to find again from a hit or an event.</summary>
    public object? UserData { get; set; }

    /// <summary>Layer 0–31 used by query masks: the owner object's layer when there is one.</summary>
    public int Layer
    {
        get => Owner is { } o ? o.Layer : _layer;
        set => _layer = value & 31;
    }

    /// <summary>
    /// Trigger groups (bits) the shape belongs to. Groups say which trigger pairs nobody listens to: see
    /// <see cref="IgnoredTriggerGroups"/>.
    /// </summary>
    public int TriggerGroups { get; set; }

    /// <summary>
    /// Trigger groups (bits) this shape never pairs with in the trigger pass: a pair where either side belongs to a group
    /// the other ignores is never found, so neither side hears of it (no enter, stay or exit). For pairs that nothing on
    /// either side reacts to (people's volumes among people); a pair already reported that becomes ignored exits.
    /// </summary>
    public int IgnoredTriggerGroups { get; set; }

    /// <summary>The scene object the shape belongs to (tag, layer, name), if any.</summary>
    public GameObject? Owner { get; internal set; }

    /// <summary>The collider component the shape stands for, if any.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The rigid body's object when it is not <see cref="Owner"/>; it hears this shape's events too.</summary>
    internal GameObject? BodyOwner { get; set; }

    /// <summary>
    /// True when the shape can move: it rides on a dynamic or kinematic body, or it is a free trigger
    /// that has been moved since it was made. Pairs of two shapes that cannot move are never reported.
    /// </summary>
    public bool IsMobile => Body is { } b ? b.Motion != BodyMotion.Static : FreeTriggerMoved;

    internal bool FreeTriggerMoved { get; set; }

    internal Jitter2.Collision.Shapes.RigidBodyShape? Solid { get; set; }

    /// <summary>The Jitter shape kept while this one is switched off, reused when it is switched on with the same size and place.</summary>
    internal Jitter2.Collision.Shapes.RigidBodyShape? SpareSolid { get; set; }

    internal TriggerProxy? Trigger { get; set; }

    /// <summary>Index in the world's occupant list, or -1.</summary>
    internal int OccupantIndex { get; set; } = -1;

    /// <summary>Index in the world's trigger list, or -1.</summary>
    internal int TriggerIndex { get; set; } = -1;

    /// <summary>Index in the world's list of solid shapes on static bodies other than city boxes, or -1.</summary>
    internal int StaticIndex { get; set; } = -1;

    internal JBoundingBox TriggerBox { get; set; }

    internal Vector3 CachedTriggerPosition { get; set; }

    internal Quaternion CachedTriggerRotation { get; set; } = Quaternion.Identity;

    /// <summary>World position of the shape's centre.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            if (Body is { } b)
            {
                return b.Position + Vector3.Transform(LocalPosition, b.Rotation);
            }

            return _freePosition;
        }
    }

    /// <summary>The shape's rotation in the world.</summary>
    public Quaternion WorldRotation => Body is { } b ? b.Rotation * LocalRotation : _freeRotation;

    /// <summary>Places a free trigger volume (one without a body). Takes effect at the next trigger pass.</summary>
    public void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        if (Body is not null)
        {
            throw new InvalidOperationException("A shape on a body follows the body; move the body instead.");
        }

        if (position == _freePosition && rotation == _freeRotation)
        {
            return;
        }

        FreeTriggerMoved = true;

        _freePosition = position;
        _freeRotation = rotation;
    }

    internal void InitFreePose(Vector3 position, Quaternion rotation)
    {
        _freePosition = position;
        _freeRotation = rotation;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Geometry.Kind}#{Id}{(IsTrigger ? " trigger" : string.Empty)}";
}
