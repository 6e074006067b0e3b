using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// A rigid body in the Jitter world: dynamic, kinematic or static, with one or more shapes.
/// Created through <see cref="PhysicsWorld.CreateBody"/>.
/// </summary>
public sealed class PhysicsBody
{
    /// <summary>Per-step velocity loss for new bodies: light air drag, enough to settle spinning wrecks.</summary>
    public const float DefaultLinearDamping = 0.0005f;

    /// <summary>The damping of spin a body gets unless set.</summary>
    public const float DefaultAngularDamping = 0.01f;

    private readonly List<PhysicsShape> _shapes = [];
    private readonly List<Jitter2.Collision.Shapes.RigidBodyShape> _massShapes = new(2);
    private JSymmetricMatrix _massInverseInertia;
    private float _massFor = float.NaN;
    private float _mass = 1f;
    private bool _keepAwake;

    internal PhysicsBody(PhysicsWorld world, int id, RigidBody body, BodyMotion motion)
    {
        World = world;
        Id = id;
        Jitter = body;
        body.Tag = this;
        body.Damping = (DefaultLinearDamping, DefaultAngularDamping);
        body.SetMassInertia(_mass);
        body.BeginCollide += HandleBeginCollide;
        body.EndCollide += HandleEndCollide;
        SetMotion(motion);
    }

    /// <summary>The world the body lives in.</summary>
    public PhysicsWorld World { get; }

    /// <summary>The body's id, unique in its world.</summary>
    public int Id { get; }

    /// <summary>The shapes attached to the body.</summary>
    public IReadOnlyList<PhysicsShape> Shapes => _shapes;

    /// <summary>Anything the owner wants to find again from the body.</summary>
    public object? UserData { get; set; }

    /// <summary>Whether the body has been removed from its world.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>The bare body of a city box (see <see cref="PhysicsWorld.AddStaticBox(Vector3, Vector3, Quaternion, int, object?)"/>).</summary>
    public bool IsCityGeometry { get; internal set; }

    /// <summary>A character capsule moved by sweep-and-slide; the world keeps cars from being stopped by it.</summary>
    public bool IsCharacter { get; internal set; }

    internal RigidBody Jitter { get; }

    internal bool HasKinematicTarget { get; set; }

    internal Vector3 KinematicTargetPosition { get; set; }

    internal Quaternion KinematicTargetRotation { get; set; }

    /// <summary>Dynamic, kinematic or static.</summary>
    public BodyMotion Motion
    {
        get => Jitter.MotionType switch
        {
            MotionType.Dynamic => BodyMotion.Dynamic,
            MotionType.Kinematic => BodyMotion.Kinematic,
            _ => BodyMotion.Static,
        };
        set
        {
            if (value != Motion)
            {
                SetMotion(value);
            }
        }
    }

    /// <summary>Kinematic ↔ dynamic keeps the current velocity; a body turned dynamic wakes.</summary>
    public bool IsKinematic
    {
        get => Jitter.MotionType == MotionType.Kinematic;
        set => Motion = value ? BodyMotion.Kinematic : BodyMotion.Dynamic;
    }

    /// <summary>Mass in kilograms; inertia follows the shapes, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            }

            _mass = value;
            Jitter.SetMassInertia(value);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => Jitter.AffectedByGravity;
        set => Jitter.AffectedByGravity = value;
    }

    /// <summary>How fast the body's speed decays.</summary>
    public float LinearDamping
    {
        get => Jitter.Damping.linear;
        set => Jitter.Damping = (Math.Clamp(value, 0f, 1f), Jitter.Damping.angular);
    }

    /// <summary>How fast the body's spin decays.</summary>
    public float AngularDamping
    {
        get => Jitter.Damping.angular;
        set => Jitter.Damping = (Jitter.Damping.linear, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The body's friction.</summary>
    public float Friction
    {
        get => Jitter.Friction;
        set => Jitter.Friction = value;
    }

    /// <summary>The body's bounciness.</summary>
    public float Restitution
    {
        get => Jitter.Restitution;
        set => Jitter.Restitution = value;
    }

    /// <summary>
    /// Keeps a dynamic body from falling asleep (a car under drive must react to its controller at once).
    /// </summary>
    public bool KeepAwake
    {
        get => _keepAwake;
        set
        {
            _keepAwake = value;
            Jitter.DeactivationTime = value ? TimeSpan.MaxValue : TimeSpan.FromSeconds(1);
            if (value && Motion != BodyMotion.Static)
            {
                Wake();
            }
        }
    }

    /// <summary>True while Jitter has the body asleep and nothing has asked it to wake since the last step.</summary>
    public bool IsSleeping => !Jitter.IsActive && _wakeRequestedAtStep != World.StepCount;

    /// <summary>The body's position.</summary>
    public Vector3 Position
    {
        get => Jitter.Position.ToN();
        set
        {
            Jitter.Position = value.ToJ();
            HasKinematicTarget = false;
        }
    }

    /// <summary>The body's rotation.</summary>
    public Quaternion Rotation
    {
        get => Jitter.Orientation.ToN();
        set
        {
            Jitter.Orientation = Quaternion.Normalize(value).ToJ();
            HasKinematicTarget = false;
        }
    }

    /// <summary>
    /// Puts the body at a new pose at once, as setting <see cref="Position"/> and then <see cref="Rotation"/> would, with
    /// one update of its place in the broadphase instead of one for each.
    /// </summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        // PERF: every moved proxy is taken out of Jitter's tree and put back with all its pairs; a car driven by its
        // object is moved every step, and in a crowd the second re-insertion cost as much as the first.
        HasKinematicTarget = false;
        var p = position.ToJ();
        var q = Quaternion.Normalize(rotation).ToJ();
        ref var data = ref Jitter.Data;
        var moves = data.Position != p;
        if (data.Orientation == q)
        {
            if (moves)
            {
                Jitter.Position = p;
            }

            return;
        }

        if (moves)
        {
            data.Position = p;
        }

        Jitter.Orientation = q;
    }

    /// <summary>
    /// World velocity. A sleeping body reads as still: Jitter keeps the last velocity on sleep,
    /// which would make a parked car look like it is moving.
    /// </summary>
    public Vector3 Velocity
    {
        get => IsReportedStill ? Vector3.Zero : Jitter.Velocity.ToN();
        set
        {
            if (Motion != BodyMotion.Static)
            {
                Jitter.Velocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    Wake();
                }
            }
        }
    }

    /// <summary>The body's spin in radians a second.</summary>
    public Vector3 AngularVelocity
    {
        get => IsReportedStill ? Vector3.Zero : Jitter.AngularVelocity.ToN();
        set
        {
            if (Motion != BodyMotion.Static)
            {
                Jitter.AngularVelocity = value.ToJ();
                if (value != Vector3.Zero)
                {
                    Wake();
                }
            }
        }
    }

    /// <summary>Length of <see cref="Velocity"/>; 0 while asleep.</summary>
    public float Speed => Velocity.Length();

    private bool IsReportedStill => Jitter.MotionType == MotionType.Static || IsSleeping;

    // Jitter wakes a body at the start of the next step; until then it still reads as asleep.
    private long _wakeRequestedAtStep = -1;

    private void Wake()
    {
        Jitter.SetActivationState(true);
        _wakeRequestedAtStep = World.StepCount;
    }

    /// <summary>Velocity of the body's material at a world point (linear plus angular).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - Position);

    /// <summary>Instant change of momentum; wakes the body. Does nothing on kinematic and static bodies.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Motion != BodyMotion.Dynamic)
        {
            return;
        }

        var j = impulse.ToJ();
        Jitter.ApplyImpulse(j, true);
        Wake();
    }

    /// <summary>Instant impulse at a world point (adds spin); wakes the body. Ignored unless dynamic.</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 worldPoint)
    {
        if (Motion != BodyMotion.Dynamic)
        {
            return;
        }

        var j = impulse.ToJ();
        var p = worldPoint.ToJ();
        Jitter.ApplyImpulse(j, p, true);
        Wake();
    }

    /// <summary>Force applied over the next step; wakes the body. Ignored unless dynamic.</summary>
    public void AddForce(Vector3 force)
    {
        if (Motion != BodyMotion.Dynamic)
        {
            return;
        }

        var j = force.ToJ();
        Jitter.AddForce(j, true);
        Wake();
    }

    /// <summary>
    /// Where a kinematic body should be at the end of the next step. The world turns this into a
    /// velocity, so contacts see how fast the body really moves; teleport with <see cref="Position"/>.
    /// </summary>
    public void MoveKinematic(Vector3 position, Quaternion rotation)
    {
        KinematicTargetPosition = position;
        KinematicTargetRotation = rotation;
        if (!HasKinematicTarget)
        {
            HasKinematicTarget = true;
            World.QueueKinematicTarget(this);
        }
    }

    internal void AddShapeInternal(PhysicsShape shape) => _shapes.Add(shape);

    internal void RemoveShapeInternal(PhysicsShape shape) => _shapes.Remove(shape);

    /// <summary>Re-applies the stored mass after shapes change (Jitter would otherwise use unit density).</summary>
    /// <summary>
    /// Inertia from the shapes, scaled to the mass. PERF: Jitter works it out afresh from each shape (and allocates
    /// for a shape offset on its body); a body given back the very shapes it had at the same mass (its object
    /// switched off and on) takes the last answer.
    /// </summary>
    internal void RefreshMass()
    {
        var shapes = Jitter.Shapes;
        var same = _massFor == _mass && shapes.Count == _massShapes.Count;
        for (var i = 0; same && i < shapes.Count; i++)
        {
            same = ReferenceEquals(shapes[i], _massShapes[i]);
        }

        if (same)
        {
            Jitter.SetMassInertia(in _massInverseInertia, 1f / _mass, setAsInverse: true);
            return;
        }

        Jitter.SetMassInertia(_mass);
        _massShapes.Clear();
        for (var i = 0; i < shapes.Count; i++)
        {
            _massShapes.Add(shapes[i]);
        }

        _massInverseInertia = Jitter.InverseInertia;
        _massFor = _mass;
    }

    private void SetMotion(BodyMotion motion)
    {
        if (!Jitter.IsActive && _wakeRequestedAtStep != World.StepCount && Jitter.MotionType == MotionType.Dynamic)
        {
            // Asleep, Jitter still holds the last velocity; a woken body must not carry it.
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }

        var wasStatic = Jitter.MotionType == MotionType.Static;
        if (wasStatic != (motion == BodyMotion.Static) && !IsCityGeometry)
        {
            for (var i = 0; i < _shapes.Count; i++)
            {
                if (_shapes[i].IsActive && !_shapes[i].IsTrigger)
                {
                    World.SetStaticOccupant(_shapes[i], !wasStatic);
                }
            }
        }

        Jitter.MotionType = motion switch
        {
            BodyMotion.Dynamic => MotionType.Dynamic,
            BodyMotion.Kinematic => MotionType.Kinematic,
            _ => MotionType.Static,
        };
        if (motion == BodyMotion.Dynamic)
        {
            RefreshMass();
        }

        if (motion != BodyMotion.Static)
        {
            Wake();
        }

        JitterPresize.Body(Jitter);
    }

    private void HandleBeginCollide(Arbiter arbiter)
    {
        // Jitter raises the event on both bodies; one report per arbiter is enough.
        if (ReferenceEquals(arbiter.Body1, Jitter))
        {
            World.OnJitterBeginCollide(arbiter);
        }
    }

    private void HandleEndCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, Jitter))
        {
            World.OnJitterEndCollide(arbiter);
        }
    }
}
