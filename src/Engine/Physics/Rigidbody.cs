using System.Numerics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and its children) a rigid body. Dynamic bodies move their
/// object after each step; kinematic bodies follow their object, and the way the object moved becomes
/// the body's velocity, so a car driven by navigation hits with its real speed. Moving a dynamic body's
/// object by hand teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private readonly List<Collider> _colliders = [];
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _keepAwake;
    private float _linearDamping = PhysicsBody.DefaultLinearDamping;
    private float _angularDamping = PhysicsBody.DefaultAngularDamping;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private int _writtenVersion = -1;
    private bool _isCharacter;

    private readonly List<Collider> _found = [];
    private PhysicsBody? _body;
    private bool _parked;

    /// <summary>The physics body, while enabled.</summary>
    public PhysicsBody? Body
    {
        get => _parked ? null : _body;
        private set => _body = value;
    }

    /// <summary>The body's mass in kilograms.</summary>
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
            if (Body is not null)
            {
                Body.Mass = value;
            }
        }
    }

    /// <summary>Moved only by the game, not by physics. Switching either way keeps the velocity.</summary>
    public bool IsKinematic
    {
        get => Body?.IsKinematic ?? _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is not null && Body.IsKinematic != value)
            {
                Body.IsKinematic = value;
                _writtenVersion = Transform.Version;
            }
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not null)
            {
                Body.UseGravity = value;
            }
        }
    }

    /// <summary>Never lets the body fall asleep (a car under drive).</summary>
    public bool KeepAwake
    {
        get => _keepAwake;
        set
        {
            _keepAwake = value;
            if (Body is not null)
            {
                Body.KeepAwake = value;
            }
        }
    }

    /// <summary>How fast the body's speed decays.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
            {
                Body.LinearDamping = _linearDamping;
            }
        }
    }

    /// <summary>How fast the body's spin decays.</summary>
    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = Math.Clamp(value, 0f, 1f);
            if (Body is not null)
            {
                Body.AngularDamping = _angularDamping;
            }
        }
    }

    /// <summary>World velocity; 0 while the body sleeps.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is not null)
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>The body's spin in radians a second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null)
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>Length of <see cref="Velocity"/>.</summary>
    public float Speed => Velocity.Length();

    /// <summary>Whether the body is at rest and skipped by the solver.</summary>
    public bool IsSleeping => Body?.IsSleeping ?? false;

    /// <summary>Where physics has the body (the object's position after the last step).</summary>
    public Vector3 Position => Body?.Position ?? Transform.Position;

    /// <summary>The body's rotation.</summary>
    public Quaternion Rotation => Body?.Rotation ?? Transform.Rotation;

    internal int SystemIndex { get; set; } = -1;

    /// <summary>Set by a character controller: keeps cars from being stopped by this body while it is kinematic.</summary>
    internal bool IsCharacter
    {
        get => _isCharacter;
        set
        {
            _isCharacter = value;
            if (Body is not null)
            {
                Body.IsCharacter = value;
            }
        }
    }

    /// <summary>Instant change of momentum; wakes the body. Does nothing while kinematic.</summary>
    public void AddImpulse(Vector3 impulse) => Body?.AddImpulse(impulse);

    /// <summary>Pushes the body at a world point.</summary>
    public void AddImpulseAtPosition(Vector3 impulse, Vector3 worldPoint) => Body?.AddImpulseAtPoint(impulse, worldPoint);

    /// <summary>Force over the next step; does nothing while kinematic.</summary>
    public void AddForce(Vector3 force) => Body?.AddForce(force);

    /// <summary>Velocity of the body's material at a world point (linear plus angular).</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Body?.GetPointVelocity(worldPoint) ?? Vector3.Zero;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (_parked)
        {
            Wake(_body);
        }
        else
        {
            EnsureBody();
        }

        // Colliders that were static (or on an outer body) now ride on this one.
        var found = _found;
        GameObject.GetComponentsInChildren(found);
        for (var i = 0; i < found.Count; i++)
        {
            var c = found[i];
            if (c.Shape is not null && !ReferenceEquals(c.AttachedRigidbody, this) && !(c is StaticBoxCollider))
            {
                c.Unregister();
                c.Register();
            }
        }

        found.Clear();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (Body is null)
        {
            return;
        }

        _velocity = Body.Velocity;
        _angularVelocity = Body.AngularVelocity;
        _isKinematic = Body.IsKinematic;

        // PERF: with its object switched off the body is only parked (static, its shapes switched off by their
        // colliders), kept for when the object comes back: a pooled car is switched on without allocating
        if (!GameObject.ActiveInHierarchy && !GameObject.IsDestroyPending && !GameObject.IsDestroyed)
        {
            PhysicsSystem.Get(Context).RemoveRigidbody(this);
            _body!.HasKinematicTarget = false;
            _body.Motion = BodyMotion.Static;
            _parked = true;
            return;
        }

        var attached = _colliders.ToArray();
        for (var i = 0; i < attached.Length; i++)
        {
            attached[i].Unregister();
        }

        var system = PhysicsSystem.Get(Context);
        system.RemoveRigidbody(this);
        system.World.RemoveBody(Body);
        Body = null;

        // Colliders still switched on fall back to being static.
        for (var i = 0; i < attached.Length; i++)
        {
            var c = attached[i];
            if (c.IsActiveAndEnabled && c.GameObject.ActiveInHierarchy)
            {
                c.Register();
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // a body parked with its object goes with it (a live one went when it was switched off)
        if (_parked && _body is not null)
        {
            _parked = false;
            var world = PhysicsSystem.Get(Context).World;
            world.RemoveBody(_body);
            _body = null;
        }
    }

    /// <summary>
    /// Brings the body parked with its object back where the object now is, with the motion and speed it had, for
    /// a kept collider switching on again; true when <paramref name="body"/> is this one's body and live.
    /// </summary>
    internal bool Wake(PhysicsBody? body)
    {
        if (body is null || !ReferenceEquals(body, _body) || body.IsRemoved)
        {
            return false;
        }

        if (!_parked)
        {
            return true;
        }

        if (!Enabled || !GameObject.ActiveInHierarchy)
        {
            return false;
        }

        _parked = false;
        var t = Transform;
        body.Position = t.Position;
        body.Rotation = t.Rotation;

        // what was set while it was parked only reached the fields
        if (body.Mass != _mass)
        {
            body.Mass = _mass;
        }

        body.UseGravity = _useGravity;
        body.KeepAwake = _keepAwake;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IsCharacter = _isCharacter;
        body.Motion = _isKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        _writtenVersion = t.Version;
        PhysicsSystem.Get(Context).AddRigidbody(this);
        return true;
    }

    internal void EnsureBody()
    {
        if (_parked)
        {
            Wake(_body);
            return;
        }

        if (Body is not null || !IsActiveAndEnabled)
        {
            return;
        }

        var system = PhysicsSystem.Get(Context);
        var body = system.World.CreateBody(_isKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic, Transform.Position, Transform.Rotation);
        body.UserData = this;
        body.Mass = _mass;
        body.UseGravity = _useGravity;
        body.KeepAwake = _keepAwake;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.IsCharacter = _isCharacter;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
        Body = body;
        _writtenVersion = Transform.Version;
        system.AddRigidbody(this);
    }

    internal void AttachCollider(Collider c)
    {
        if (!_colliders.Contains(c))
        {
            _colliders.Add(c);
        }
    }

    internal void DetachCollider(Collider c) => _colliders.Remove(c);

    /// <summary>Before each step: a kinematic body heads for its object's pose; a moved dynamic body jumps there.</summary>
    internal void SyncBeforeStep()
    {
        var body = Body;
        if (body is null)
        {
            return;
        }

        var t = Transform;
        if (body.Motion == BodyMotion.Kinematic)
        {
            body.MoveKinematic(t.Position, t.Rotation);
            return;
        }

        if (t.Version != _writtenVersion)
        {
            body.SetPose(t.Position, t.Rotation);
            _writtenVersion = t.Version;
        }
    }

    /// <summary>After the simulation: a dynamic body moves its object.</summary>
    internal void SyncAfterStep()
    {
        var body = Body;
        if (body is null || body.Motion != BodyMotion.Dynamic || body.IsSleeping)
        {
            return;
        }

        var t = Transform;
        t.SetPositionAndRotation(body.Position, body.Rotation);
        _writtenVersion = t.Version;
    }
}
