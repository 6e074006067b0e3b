using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// The physics of one game context: a Jitter world for bodies, contacts and ray and sweep queries,
/// plus what Jitter has no notion of — trigger volumes, character sweep-and-slide, car-versus-character
/// contacts and impact filtering. Stepped at a fixed rate, single-threaded and deterministic.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The game's fixed step.</summary>
    public const float DefaultStep = 0.02f;

    private readonly World _jitter;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _kinematicTargets = [];
    private readonly List<PendingOp> _pendingOps = [];
    private int _nextBodyId = 1;
    private int _nextShapeId = 1;
    private bool _inStep;
    private bool _disposed;

    /// <summary>An empty world with the default gravity.</summary>
    public PhysicsWorld()
    {
        _jitter = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            // Two substeps of four iterations (plus two of relaxation) hold cars on the ground and stacked
            // wrecks still; the default six cost a fifth more of the city step for nothing visible.
            SolverIterations = (4, 2),
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _jitter.NarrowPhaseFilter = new CharacterContactFilter(this);
        JitterPresize.WarmArbiters(_jitter);
        InitTriggers();
        InitQueries();
    }

    /// <summary>Receives collision and trigger events after each step; null drops them.</summary>
    public IPhysicsEventSink? EventSink { get; set; }

    /// <summary>Seconds simulated so far.</summary>
    public double Time { get; private set; }

    /// <summary>Number of steps taken.</summary>
    public long StepCount { get; private set; }

    /// <summary>The gravity acceleration.</summary>
    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToN();
        set => _jitter.Gravity = value.ToJ();
    }

    /// <summary>How many solver substeps a step runs.</summary>
    public int SubstepCount
    {
        get => _jitter.SubstepCount;
        set => _jitter.SubstepCount = value;
    }

    /// <summary>Every body in the world.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>True while a step (including its event dispatch) runs; removals are deferred then.</summary>
    public bool IsStepping => _inStep;

    internal World Jitter => _jitter;

    /// <summary>Runs after Jitter's step and before any event is reported (moves objects to their bodies).</summary>
    internal Action? AfterSimulate { get; set; }

    /// <summary>Adds a body with no shapes.</summary>
    public PhysicsBody CreateBody(BodyMotion motion, Vector3 position, Quaternion rotation)
    {
        ThrowIfDisposed();
        var rb = _jitter.CreateRigidBody();
        rb.Position = position.ToJ();
        rb.Orientation = Quaternion.Normalize(rotation).ToJ();
        var body = new PhysicsBody(this, _nextBodyId++, rb, motion);
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// Adds a shape. A solid shape needs a body; a trigger may ride on a body (at the local pose) or stand
    /// free, placed at <paramref name="localPosition"/>/<paramref name="localRotation"/> taken as its world pose
    /// and moved later with <see cref="PhysicsShape.SetWorldPose"/>.
    /// </summary>
    public PhysicsShape AddShape(PhysicsBody? body, ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation, bool isTrigger = false, int layer = 0)
    {
        ThrowIfDisposed();
        if (body is null && !isTrigger)
        {
            throw new ArgumentException("A solid shape needs a body; only trigger volumes may stand free.", nameof(body));
        }

        if (body is { IsRemoved: true })
        {
            throw new InvalidOperationException("The body has been removed.");
        }

        var shape = new PhysicsShape(this, _nextShapeId++, geometry, body, body is null ? Vector3.Zero : localPosition, body is null ? Quaternion.Identity : Quaternion.Normalize(localRotation), isTrigger)
        {
            Layer = layer,
        };
        if (body is null)
        {
            shape.InitFreePose(localPosition, Quaternion.Normalize(localRotation));
        }

        body?.AddShapeInternal(shape);
        Activate(shape);
        return shape;
    }

    /// <summary>
    /// A static box for city geometry, cheap enough for thousands: no component, a bare static body of
    /// its own (centred, so rays use Jitter's exact box test). Removing the shape removes its body.
    /// City boxes take no part in trigger overlaps.
    /// </summary>
    public PhysicsShape AddStaticBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layer = 0, object? userData = null)
    {
        var body = CreateBody(BodyMotion.Static, center, rotation);
        body.IsCityGeometry = true;
        var shape = AddShape(body, ShapeGeometry.Box(halfExtents), Vector3.Zero, Quaternion.Identity, false, layer);
        shape.UserData = userData;
        return shape;
    }

    /// <summary>
    /// A static city box owned by a scene object: hits and contacts name the owner (tag, layer) through its
    /// <see cref="StaticBoxCollider"/> component, which is added on first use and removes its boxes with the
    /// object. Returns null while the owner is inactive (the box is added when it becomes active).
    /// </summary>
    public PhysicsShape? AddStaticBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, GameObject owner)
    {
        var geometry = owner.GetComponent<StaticBoxCollider>() ?? owner.AddComponent<StaticBoxCollider>();
        return geometry.AddBox(center, halfExtents, rotation);
    }

    /// <summary>Turns a shape off (false) or on again; a shape turned off leaves every trigger it was in.</summary>
    public void SetShapeActive(PhysicsShape shape, bool active)
    {
        if (shape.IsRemoved)
        {
            return;
        }

        if (_inStep)
        {
            _pendingOps.Add(new PendingOp(OpKind.SetActive, shape, null, active, default, default, default));
            return;
        }

        if (shape.IsActive == active)
        {
            return;
        }

        if (active)
        {
            Activate(shape);
        }
        else
        {
            Deactivate(shape);
        }
    }

    /// <summary>Switches a shape between solid and trigger; the shape keeps its identity.</summary>
    public void SetShapeTrigger(PhysicsShape shape, bool isTrigger)
    {
        if (shape.IsRemoved)
        {
            return;
        }

        if (_inStep)
        {
            _pendingOps.Add(new PendingOp(OpKind.SetTrigger, shape, null, isTrigger, default, default, default));
            return;
        }

        if (shape.IsTrigger == isTrigger)
        {
            return;
        }

        if (!isTrigger && shape.Body is null)
        {
            throw new InvalidOperationException("A free trigger volume has no body to become solid on.");
        }

        var wasActive = shape.IsActive;
        if (wasActive)
        {
            Deactivate(shape);
        }

        shape.IsTrigger = isTrigger;
        if (wasActive)
        {
            Activate(shape);
        }
    }

    /// <summary>Changes a shape's size and place on its body (or its world pose when free).</summary>
    public void UpdateShape(PhysicsShape shape, ShapeGeometry geometry, Vector3 localPosition, Quaternion localRotation)
    {
        if (shape.IsRemoved)
        {
            return;
        }

        if (_inStep)
        {
            _pendingOps.Add(new PendingOp(OpKind.Update, shape, null, false, geometry, localPosition, localRotation));
            return;
        }

        if (shape.Geometry == geometry && shape.LocalPosition == localPosition && shape.LocalRotation == localRotation)
        {
            return;
        }

        var wasActive = shape.IsActive;
        if (wasActive && !shape.IsTrigger)
        {
            Deactivate(shape);
        }

        shape.Geometry = geometry;
        shape.SpareSolid = null;
        if (shape.Body is null)
        {
            shape.SetWorldPose(localPosition, Quaternion.Normalize(localRotation));
        }
        else
        {
            shape.LocalPosition = localPosition;
            shape.LocalRotation = Quaternion.Normalize(localRotation);
        }

        if (wasActive && !shape.IsTrigger)
        {
            Activate(shape);
        }
        else if (shape.IsTrigger)
        {
            shape.CachedTriggerRotation = default; // forces the trigger box to refresh
        }
    }

    /// <summary>Removes a shape; deferred to the end of the step when called from inside one.</summary>
    public void RemoveShape(PhysicsShape shape)
    {
        if (shape.IsRemoved)
        {
            return;
        }

        if (_inStep)
        {
            _pendingOps.Add(new PendingOp(OpKind.RemoveShape, shape, null, false, default, default, default));
            return;
        }

        RemoveShapeNow(shape);
    }

    /// <summary>
    /// Removes a body with its shapes. Contacts it had are reported as ended and triggers it was in as
    /// left (at the next step). Deferred to the end of the step when called from inside one.
    /// </summary>
    public void RemoveBody(PhysicsBody body)
    {
        if (body.IsRemoved)
        {
            return;
        }

        if (_inStep)
        {
            _pendingOps.Add(new PendingOp(OpKind.RemoveBody, null, body, false, default, default, default));
            return;
        }

        RemoveBodyNow(body);
    }

    /// <summary>
    /// One fixed step: kinematic targets become velocities, Jitter steps, then contacts are filtered and
    /// reported, the trigger pass runs and its events are reported, and deferred removals are applied.
    /// </summary>
    public void Step(float dt = DefaultStep)
    {
        ThrowIfDisposed();
        if (_inStep)
        {
            throw new InvalidOperationException("Step called from inside a step.");
        }

        if (!(dt > 0f))
        {
            return;
        }

        _inStep = true;
        try
        {
            OptimizeTreesAfterBuild();
            ApplyKinematicTargets(dt);
            BeginContactStep();
            _jitter.Step(dt, multiThread: false);
            Time += dt;
            StepCount++;
            AfterSimulate?.Invoke();
            FinishCharacterContacts();
            DispatchContacts();
            RunTriggerPass();
        }
        finally
        {
            _inStep = false;
        }

        ApplyPendingOps();
    }

    /// <summary>Frees Jitter's unmanaged buffers (about 2 MB a world).</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _jitter.Dispose();
        GC.SuppressFinalize(this);
    }

    // A game context has no shutdown of its own; a world it drops must still give its unmanaged memory
    // back, or every test host would leak it.
    /// <summary>Releases the world's native memory if nobody disposed it.</summary>
    ~PhysicsWorld()
    {
        if (!_disposed)
        {
            _disposed = true;
            _jitter.Dispose();
        }
    }

    internal void QueueKinematicTarget(PhysicsBody body) => _kinematicTargets.Add(body);

    /// <summary>
    /// A walking character: a kinematic body with an upright capsule standing on <paramref name="position"/>
    /// (its feet), on the character layer unless told otherwise.
    /// </summary>
    public CharacterBody CreateCharacter(Vector3 position, float radius, float height, int layer = PhysicsLayers.Character)
    {
        var body = CreateBody(BodyMotion.Kinematic, position, Quaternion.Identity);
        var geometry = ShapeGeometry.Capsule(radius, height);
        var capsule = AddShape(body, geometry, new Vector3(0f, geometry.Height * 0.5f, 0f), Quaternion.Identity, false, layer);
        return new CharacterBody(body, capsule);
    }

    /// <summary>Makes an existing body with a solid capsule a character (the components' way in).</summary>
    public CharacterBody CreateCharacter(PhysicsBody body, PhysicsShape capsule) => new(body, capsule);

    private void ApplyKinematicTargets(float dt)
    {
        var inv = 1f / dt;
        for (var i = 0; i < _kinematicTargets.Count; i++)
        {
            var body = _kinematicTargets[i];
            if (!body.HasKinematicTarget)
            {
                continue;
            }

            body.HasKinematicTarget = false;
            if (body.IsRemoved || body.Motion != BodyMotion.Kinematic)
            {
                continue;
            }

            var rb = body.Jitter;
            var delta = body.KinematicTargetPosition - rb.Position.ToN();
            var current = rb.Orientation.ToN();
            var target = Quaternion.Normalize(body.KinematicTargetRotation);
            var dq = target * Quaternion.Conjugate(current);
            if (dq.W < 0f)
            {
                dq = -dq;
            }

            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            var sin = axis.Length();
            var omega = Vector3.Zero;
            if (sin > 1e-7f)
            {
                var angle = 2f * MathF.Atan2(sin, dq.W);
                omega = axis * (angle / sin * inv);
            }

            // HACK: a jump of more than TeleportDistance in one step is a teleport (a door, a respawn),
            // not motion; as a velocity it would hit whatever lies between at hundreds of m/s.
            if (delta.LengthSquared() > TeleportDistance * TeleportDistance)
            {
                rb.Position = body.KinematicTargetPosition.ToJ();
                rb.Orientation = target.ToJ();
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
                continue;
            }

            var v = delta * inv;
            rb.Velocity = v.ToJ();
            rb.AngularVelocity = omega.ToJ();
        }

        _kinematicTargets.Clear();
    }

    /// <summary>
    /// PERF: a city added box by box leaves Jitter's tree (and ours of triggers) lopsided: a 50 m ray visited a
    /// quarter more nodes than after one full rebuild. So a step that follows a batch of static shapes or
    /// triggers added since the step before (a scene being built or swapped in) first rebuilds that tree once:
    /// a few milliseconds at load (8 ms for 600 boxes). Shapes added a few at a time during play never do.
    /// </summary>
    private void OptimizeTreesAfterBuild()
    {
        if (_staticAddedSinceStep >= RebuildBatch)
        {
            _jitter.DynamicTree.Optimize(sweeps: 1, chance: 0f);
        }

        if (_triggersAddedSinceStep >= RebuildBatch)
        {
            _triggerTree.Optimize(sweeps: 1, chance: 0f);
        }

        _staticAddedSinceStep = 0;
        _triggersAddedSinceStep = 0;
    }

    private const int RebuildBatch = 64;
    private int _staticAddedSinceStep;
    private int _triggersAddedSinceStep;

    /// <summary>Solid shapes on static bodies other than city boxes: what moving triggers look for.</summary>
    internal int StaticColliderShapes => _staticOccupants.Count;

    /// <summary>A kinematic move longer than this in one step is applied as a teleport.</summary>
    public float TeleportDistance { get; set; } = 5f;

    private void Activate(PhysicsShape shape)
    {
        shape.IsActive = true;
        if (shape.IsTrigger)
        {
            _triggersAddedSinceStep++;
            AddTrigger(shape);
            return;
        }

        if (shape.Body!.Motion == BodyMotion.Static)
        {
            _staticAddedSinceStep++;
        }

        var body = shape.Body!;

        // PERF: a shape switched off and on again (an object pooled) takes back its Jitter shape
        var proxy = shape.SpareSolid ?? JitterShapes.Create(shape);
        shape.SpareSolid = null;
        shape.Solid = proxy;
        body.Jitter.AddShape(proxy, MassInertiaUpdateMode.Preserve);
        if (body.Motion == BodyMotion.Dynamic)
        {
            body.RefreshMass();
        }

        AddOccupant(shape);
        if (body.Motion == BodyMotion.Static && !body.IsCityGeometry)
        {
            SetStaticOccupant(shape, true);
        }
    }

    private void Deactivate(PhysicsShape shape)
    {
        shape.IsActive = false;
        if (shape.IsTrigger)
        {
            RemoveTrigger(shape);
            return;
        }

        RemoveOccupant(shape);
        RemoveStaticOccupant(shape);

        if (shape.Solid is { } proxy)
        {
            EndContactsOfShape(shape);
            var body = shape.Body!;
            if (!body.IsRemoved)
            {
                body.Jitter.RemoveShape(proxy, MassInertiaUpdateMode.Preserve);
                if (body.Motion == BodyMotion.Dynamic && body.Jitter.Shapes.Count > 0)
                {
                    body.RefreshMass();
                }
            }

            shape.Solid = null;
            shape.SpareSolid = shape.IsRemoved ? null : proxy;
        }
    }

    private void RemoveShapeNow(PhysicsShape shape)
    {
        if (shape.IsActive)
        {
            Deactivate(shape);
        }

        shape.IsRemoved = true;
        shape.SpareSolid = null;
        shape.Body?.RemoveShapeInternal(shape);
        if (shape.Body is { IsCityGeometry: true, IsRemoved: false } city)
        {
            RemoveBodyNow(city);
        }
    }

    private void RemoveBodyNow(PhysicsBody body)
    {
        var shapes = body.Shapes;
        for (var i = shapes.Count - 1; i >= 0; i--)
        {
            var s = shapes[i];
            if (s.IsActive)
            {
                if (s.IsTrigger)
                {
                    RemoveTrigger(s);
                }
                else
                {
                    RemoveOccupant(s);
                    EndContactsOfShape(s);
                    RemoveStaticOccupant(s);
                }

                s.IsActive = false;
            }

            s.IsRemoved = true;
        }

        body.IsRemoved = true;
        body.HasKinematicTarget = false;
        _bodies.Remove(body);
        _jitter.Remove(body.Jitter);
    }

    /// <summary>Structural changes asked for during a step, applied in the order they were asked.</summary>
    private void ApplyPendingOps()
    {
        // Index loop: an op may add more (an end-of-contact handler removing something else).
        for (var i = 0; i < _pendingOps.Count; i++)
        {
            var op = _pendingOps[i];
            switch (op.Kind)
            {
                case OpKind.SetActive:
                    SetShapeActive(op.Shape!, op.Flag);
                    break;
                case OpKind.SetTrigger:
                    SetShapeTrigger(op.Shape!, op.Flag);
                    break;
                case OpKind.Update:
                    UpdateShape(op.Shape!, op.Geometry, op.Position, op.Rotation);
                    break;
                case OpKind.RemoveShape:
                    RemoveShape(op.Shape!);
                    break;
                default:
                    RemoveBody(op.Body!);
                    break;
            }
        }

        _pendingOps.Clear();
    }

    private enum OpKind
    {
        SetActive,
        SetTrigger,
        Update,
        RemoveShape,
        RemoveBody,
    }

    private readonly record struct PendingOp(OpKind Kind, PhysicsShape? Shape, PhysicsBody? Body, bool Flag, ShapeGeometry Geometry, Vector3 Position, Quaternion Rotation);

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
