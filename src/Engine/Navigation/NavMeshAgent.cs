using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// Moves its object over the walkable-area mesh toward a destination along a planned path, turning toward its
/// heading, keeping to its allowed areas and a little apart from other agents. Characters and traffic cars carry it.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Extra gap (metres) agents keep beyond their two radii.</summary>
    internal const float SeparationMargin = 0.3f;

    // An outside move of the object shorter than this is followed over the surface; a longer one is a teleport.
    private const float TeleportDistance = 2f;

    // Switched on again within this distance of where it was switched off, an agent keeps its path.
    private const float ResumeDistance = 0.5f;

    // Arrival lands this far inside the stopping distance so the remaining distance reads as arrived despite rounding.
    private const float ArrivalSlack = 1e-3f;

    private readonly NavPath _path = new();
    private float[] _tail = new float[16];
    private NavMeshSystem? _system;
    private NavMesh? _mesh;
    private int _poly = -1;
    private Vector3 _surface;
    private Vector3 _written;
    private int _corner;
    private bool _hasPath;
    private bool _hasDestination;
    private Vector3 _destination;
    private Vector3 _requested;
    private float _speed;
    private Vector3 _velocity;
    private float _stuckTime;
    private bool _arrived;

    // Where the agent was switched off with a path; switched on again there, it goes on along that path.
    private Vector3 _resumeAt;
    private NavMesh? _resumeMesh;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared, for speeding up and for braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns toward its heading.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>The agent stops once the remaining distance is at most this.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down on the approach so the agent halts at the stopping point instead of overshooting speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent turns to face where it goes.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Size of the agent for crowd spacing.</summary>
    public float Radius { get; set; } = 0.4f;

    /// <summary>How strongly the agent keeps apart from others (0 = not at all).</summary>
    public float SeparationWeight { get; set; } = 1f;

    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>
    /// Metres to the right of the path direction the agent keeps to (right = +X when facing +Z). Traffic uses it to
    /// drive on the right half of the road.
    /// </summary>
    public float LateralOffset { get; set; }

    /// <summary>How far the agent looks for the mesh when it is enabled or placed somewhere new.</summary>
    public float AttachDistance { get; set; } = 8f;

    /// <summary>How far a destination may lie from the allowed areas and still be accepted (moved onto them).</summary>
    public float DestinationSnapDistance { get; set; } = 8f;

    /// <summary>Areas this agent may stand on and cross (mask bits of <see cref="NavAreas"/>).</summary>
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>A stopped agent keeps its path and destination but stands still until released.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Reshapes every path this agent plans before it follows it (null: the shortest path as found).</summary>
    public INavPathShaper? PathShaper { get; set; }

    /// <summary>Per-agent mover; null uses the navigation system's.</summary>
    public IAgentMover? Mover { get; set; }

    /// <summary>The destination on the mesh the agent is heading for (its own position when it has none).</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True while the agent stands attached to the walkable mesh (enabled and found the mesh where it is).</summary>
    public bool IsOnNavMesh => _poly >= 0 && IsActiveAndEnabled && _mesh is not null && ReferenceEquals(_mesh, _system?.Mesh);

    /// <summary>Whether the agent has a path to follow.</summary>
    public bool HasPath => _hasPath;

    /// <summary>Planning is synchronous, so a path is never pending.</summary>
    public bool PathPending => false;

    /// <summary>Whether the current path is complete, partial or missing.</summary>
    public NavPathStatus PathStatus => _hasPath ? _path.Status : NavPathStatus.Invalid;

    /// <summary>The current path's corners (start, turns, end). Do not keep: it is reused on the next plan.</summary>
    public NavPath Path => _path;

    /// <summary>Distance left along the path (from the agent to the next corner, then corner to corner); 0 with no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _path.CornerCount == 0)
            {
                return 0f;
            }

            var c = Math.Min(_corner, _path.CornerCount - 1);
            return Vector3.Distance(_surface, _path.GetCorner(c)) + _tail[c];
        }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 SteeringTarget => _hasPath ? _path.GetCorner(Math.Min(_corner, _path.CornerCount - 1)) + new Vector3(0, BaseOffset, 0) : Transform.Position;

    /// <summary>Velocity of the last frame's move.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The object's character controller, looked up when the agent is enabled (null for cars).</summary>
    internal Physics.CharacterController? CharacterController { get; private set; }

    internal int RegistryIndex { get; set; } = -1;

    internal int HashSlot { get; set; } = -1;

    /// <summary>Where the agent stands on the mesh surface (its origin minus the base offset).</summary>
    internal Vector3 SurfacePosition => _poly >= 0 ? _surface : Transform.Position - new Vector3(0, BaseOffset, 0);

    /// <summary>
    /// Plans a path to the point of the allowed areas nearest to <paramref name="target"/>. A target that is the
    /// no-point vector, or farther than <see cref="DestinationSnapDistance"/> from the allowed areas, or a request while
    /// the agent is disabled or off the mesh, is refused: false, and the current path is kept.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (NavMesh.IsNoPoint(target) || !IsActiveAndEnabled)
        {
            return false;
        }

        if (!EnsureAttached())
        {
            return false;
        }

        // The same target again (a chaser re-aiming every frame at someone standing still): keep the plan.
        if (_hasPath && Vector3.DistanceSquared(target, _requested) < 1e-6f)
        {
            return true;
        }

        if (!_mesh!.SamplePosition(target, DestinationSnapDistance, AreaMask, out var hit))
        {
            return false;
        }

        _requested = target;
        _destination = hit.Position;
        _hasDestination = true;
        Plan(hit.Polygon);
        return true;
    }

    /// <summary>Drops the path and destination; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _resumeMesh = null;
        _hasPath = false;
        _hasDestination = false;
        _arrived = false;
        _path.Clear();
        _speed = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>
    /// Makes room now for paths of up to <paramref name="corners"/> corners, so planning them later allocates
    /// nothing: for agents made ahead and kept (a pool), whose first long path would otherwise grow the buffers.
    /// </summary>
    public void ReservePath(int corners)
    {
        _path.Reserve(corners);
        if (_tail.Length < corners)
        {
            Array.Resize(ref _tail, corners);
        }
    }

    /// <summary>Puts the agent at the mesh point nearest <paramref name="position"/> (within <see cref="AttachDistance"/>) and replans.</summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled || NavMesh.IsNoPoint(position))
        {
            return false;
        }

        Transform.Position = position;
        _written = position;
        _poly = -1;
        _resumeMesh = null;
        return EnsureAttached();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        CharacterController = GetComponent<Physics.CharacterController>();
        _system = NavMeshSystem.Of(Context);
        _system.Register(this);
        _poly = -1;
        _speed = 0f;
        _velocity = Vector3.Zero;
        EnsureAttached();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        _system?.Unregister(this);

        // Detached where it stands; re-enabling finds the mesh again at whatever place it is then.
        _resumeMesh = _hasPath && _poly >= 0 ? _mesh : null;
        _resumeAt = _surface;
        _poly = -1;
        _speed = 0f;
        _velocity = Vector3.Zero;
        _stuckTime = 0f;
    }

    // PERF: runs for every agent every frame; allocation-free, no per-frame searches unless the agent is stuck.
    /// <inheritdoc/>
    protected override void Update()
    {
        if (!EnsureAttached())
        {
            return;
        }

        FollowOutsideMove();

        var dt = Context.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (IsStopped)
        {
            _speed = 0f;
            _velocity = Vector3.Zero;
            return;
        }

        var toStop = RemainingDistance - StoppingDistance;
        if (!_hasPath || _arrived || toStop <= 0f)
        {
            // Arrival sticks until the next destination, so an agent shoved off its spot does not fight its way back.
            _arrived = _hasPath;
            GiveWay(dt);
            return;
        }

        var wanted = MathF.Max(Speed, 0f);
        if (AutoBraking && Acceleration > 0f)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * toStop));
        }

        _speed = Acceleration > 0f ? MoveTowards(_speed, wanted, Acceleration * dt) : wanted;

        // Walk the corner path by this frame's distance; the last step lands just inside the stopping distance.
        var budget = _speed * dt;
        var arriving = budget >= toStop;
        var start = _surface;
        var p = arriving ? PointBeforeEnd(StoppingDistance - ArrivalSlack) : Advance(ref budget);

        // Crowd spacing fades out on the final metre so agents can reach their stopping point.
        var step = new Vector2(p.X - start.X, p.Z - start.Z);
        if (SeparationWeight > 0f && !arriving)
        {
            var heading = step.LengthSquared() > 1e-10f ? Vector2.Normalize(step) : Vector2.Zero;
            var steer = _system!.CrowdSteer(this, heading);
            if (steer != Vector2.Zero)
            {
                var sep = steer * (Speed * SeparationWeight);
                var len = sep.Length();
                if (len > Speed)
                {
                    sep *= Speed / len;
                }

                step += sep * (dt * MathF.Min(1f, toStop));
            }
        }

        var moved = MoveBy(step, dt);
        TrackProgress(step, moved, dt);
        Turn(dt);
    }

    /// <summary>Moves over the surface (kept to the allowed areas) and through the mover; returns the move made.</summary>
    private Vector3 MoveBy(Vector2 step, float dt)
    {
        var start = _surface;
        var goal = new Vector3(start.X + step.X, start.Y, start.Z + step.Y);
        var poly = _mesh!.MoveAlongSurface(_poly, start, goal, AreaMask, out var onMesh);

        var up = new Vector3(0, BaseOffset, 0);
        var mover = Mover ?? _system!.FrameMover;
        var reached = mover.Move(this, start + up, onMesh + up);
        if (Vector3.DistanceSquared(reached, onMesh + up) > 1e-8f)
        {
            // Blocked part-way (by a body in the way): stand on the mesh where the mover stopped.
            poly = _mesh.MoveAlongSurface(_poly, start, reached - up, AreaMask, out onMesh);
        }

        _poly = poly;
        _surface = onMesh;
        _written = Transform.Position;
        _velocity = (onMesh - start) / dt;
        return onMesh - start;
    }

    /// <summary>An idle agent (no path, or arrived) stands still but lets others in: it yields to anyone overlapping it.</summary>
    private void GiveWay(float dt)
    {
        _speed = 0f;
        _velocity = Vector3.Zero;
        if (SeparationWeight <= 0f)
        {
            return;
        }

        var push = _system!.CrowdSteer(this, Vector2.Zero);
        if (push.LengthSquared() < 1e-8f)
        {
            return;
        }

        var sep = push * (Speed * SeparationWeight);
        var len = sep.Length();
        if (len > Speed)
        {
            sep *= Speed / len;
        }

        MoveBy(sep * dt, dt);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => _system?.Unregister(this);

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    private bool EnsureAttached()
    {
        _system ??= NavMeshSystem.Of(Context);
        var mesh = _system.Mesh;
        if (_poly >= 0 && ReferenceEquals(mesh, _mesh))
        {
            return true;
        }

        _poly = -1;
        _mesh = mesh;
        if (mesh is null || !IsActiveAndEnabled)
        {
            return false;
        }

        var at = Transform.Position - new Vector3(0, BaseOffset, 0);
        if (!mesh.SamplePosition(at, AttachDistance, AreaMask, out var hit))
        {
            return false;
        }

        _poly = hit.Polygon;
        _surface = hit.Position;
        var placed = hit.Position + new Vector3(0, BaseOffset, 0);
        if (Vector3.DistanceSquared(placed, Transform.Position) > 1e-8f)
        {
            Transform.Position = placed;
        }

        _written = Transform.Position;
        var resume = _hasPath && _resumeMesh is not null && ReferenceEquals(_resumeMesh, mesh)
            && Vector3.DistanceSquared(hit.Position, _resumeAt) <= ResumeDistance * ResumeDistance;
        _resumeMesh = null;
        if (resume)
        {
            // PERF: switched off and on where it stood (a car waiting behind another): the path from here is the
            // one it had, so it goes on along it instead of planning the whole way again.
            return true;
        }

        if (_hasDestination)
        {
            Replan();
        }

        return true;
    }

    /// <summary>Someone else moved the object (a script, physics): follow a short move over the surface, re-attach after a long one.</summary>
    private void FollowOutsideMove()
    {
        var now = Transform.Position;
        if (Vector3.DistanceSquared(now, _written) <= 1e-8f)
        {
            return;
        }

        var target = now - new Vector3(0, BaseOffset, 0);
        if (Vector3.DistanceSquared(now, _written) > TeleportDistance * TeleportDistance)
        {
            _poly = -1;
            EnsureAttached();
            return;
        }

        _poly = _mesh!.MoveAlongSurface(_poly, _surface, target, AreaMask, out _surface);
        _written = now;
    }

    private void Replan()
    {
        if (_mesh!.SamplePosition(_destination, DestinationSnapDistance, AreaMask, out var hit))
        {
            Plan(hit.Polygon);
        }
        else
        {
            _hasPath = false;
            _path.Clear();
        }
    }

    private void Plan(int destinationPoly)
    {
        _arrived = false;
        var status = _mesh!.FindPath(_poly, _surface, destinationPoly, _destination, AreaMask, _path);
        if (status != NavPathStatus.Invalid && _path.CornerCount > 0)
        {
            PathShaper?.Shape(this, _path);
        }

        _hasPath = status != NavPathStatus.Invalid && _path.CornerCount > 0;
        _corner = Math.Min(1, _path.CornerCount - 1);
        _stuckTime = 0f;
        if (_hasPath && LateralOffset != 0f)
        {
            OffsetPath();
        }

        if (_tail.Length < _path.CornerCount)
        {
            Array.Resize(ref _tail, Math.Max(_path.CornerCount, _tail.Length * 2));
        }

        // _tail[i] = length of the path from corner i to the end.
        var sum = 0f;
        for (var i = _path.CornerCount - 1; i >= 0; i--)
        {
            _tail[i] = sum;
            if (i > 0)
            {
                sum += Vector3.Distance(_path.GetCorner(i - 1), _path.GetCorner(i));
            }
        }
    }

    /// <summary>
    /// Shifts every corner after the start to the right of the path, mitred at turns, kept on the allowed areas,
    /// and adds a point a few metres along the first leg where the agent has merged into its offset line.
    /// </summary>
    private void OffsetPath()
    {
        var n = _path.CornerCount;
        if (n < 2)
        {
            return;
        }

        var first = _path.GetCorner(1) - _path.GetCorner(0);
        var firstLength = new Vector2(first.X, first.Z).Length();
        var merge = MathF.Abs(LateralOffset) * 3f;
        var mergeCorner = firstLength > merge * 1.5f ? _path.GetCorner(0) + (first * (merge / firstLength)) : NavMesh.NoPoint;

        var previous = _path.GetCorner(0);
        for (var i = 1; i < n; i++)
        {
            var c = _path.GetCorner(i);
            var r1 = RightOf(c - previous);
            var shift = r1;
            if (i + 1 < n)
            {
                var r2 = RightOf(_path.GetCorner(i + 1) - c);
                var m = r1 + r2;
                if (m.LengthSquared() > 1e-6f)
                {
                    m = Vector3.Normalize(m);
                    shift = m / MathF.Max(Vector3.Dot(m, r1), 0.3f);
                }
            }

            previous = c;
            var shifted = c + (shift * LateralOffset);
            if (_mesh!.SamplePosition(shifted, MathF.Abs(LateralOffset) * 3f, AreaMask, out var hit))
            {
                _path.SetCorner(i, hit.Position);
            }
        }

        if (!NavMesh.IsNoPoint(mergeCorner)
            && _mesh!.SamplePosition(mergeCorner + (RightOf(first) * LateralOffset), MathF.Abs(LateralOffset) * 3f, AreaMask, out var merged))
        {
            _path.Insert(1, merged.Position);
        }
    }

    private static Vector3 RightOf(Vector3 direction)
    {
        var d = new Vector2(direction.X, direction.Z);
        if (d.LengthSquared() < 1e-10f)
        {
            return Vector3.Zero;
        }

        d = Vector2.Normalize(d);

        // Facing +Z, right is +X: (x, z) → (z, −x).
        return new Vector3(d.Y, 0f, -d.X);
    }

    /// <summary>Moves along the corners by <paramref name="budget"/> metres (over the ground), advancing past reached corners.</summary>
    private Vector3 Advance(ref float budget)
    {
        var p = _surface;
        while (budget > 0f && _corner < _path.CornerCount)
        {
            var c = _path.GetCorner(_corner);
            var dx = c.X - p.X;
            var dz = c.Z - p.Z;
            var d = MathF.Sqrt((dx * dx) + (dz * dz));
            if (d <= budget)
            {
                budget -= d;
                p = c;
                if (_corner == _path.CornerCount - 1)
                {
                    break;
                }

                _corner++;
            }
            else
            {
                var t = budget / d;
                p = new Vector3(p.X + (dx * t), p.Y + ((c.Y - p.Y) * t), p.Z + (dz * t));
                budget = 0f;
            }
        }

        return p;
    }

    /// <summary>The point on the path <paramref name="distance"/> before its end (or the agent's own spot, if nearer the end).</summary>
    private Vector3 PointBeforeEnd(float distance)
    {
        var n = _path.CornerCount;
        distance = MathF.Max(distance, 0f);
        var end = _path.GetCorner(n - 1);
        for (var i = n - 1; i > _corner; i--)
        {
            var a = _path.GetCorner(i - 1);
            var b = _path.GetCorner(i);
            var len = Vector3.Distance(a, b);
            if (distance <= len)
            {
                _corner = i;
                return len > 0f ? Vector3.Lerp(b, a, distance / len) : b;
            }

            distance -= len;
        }

        // On the agent's own leg to its next corner.
        var next = _path.GetCorner(_corner);
        var leg = Vector3.Distance(_surface, next);
        return leg > 0f && distance < leg ? Vector3.Lerp(next, _surface, distance / leg) : (n == 1 ? end : _surface);
    }

    /// <summary>Replans when the agent keeps making far less headway than it asks for (wedged on a corner or a body).</summary>
    private void TrackProgress(Vector2 wanted, Vector3 moved, float dt)
    {
        var want = wanted.LengthSquared();
        if (want < 1e-8f)
        {
            return;
        }

        var got = (moved.X * moved.X) + (moved.Z * moved.Z);
        _stuckTime = got < want * 0.0625f ? _stuckTime + dt : MathF.Max(0f, _stuckTime - dt);
        if (_stuckTime > 0.5f)
        {
            _stuckTime = 0f;
            Replan();
        }
    }

    private void Turn(float dt)
    {
        if (!UpdateRotation)
        {
            return;
        }

        var v = new Vector2(_velocity.X, _velocity.Z);
        if (v.LengthSquared() < 0.01f)
        {
            return;
        }

        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var target = MathF.Atan2(v.X, v.Y);
        var delta = target - current;
        while (delta > MathF.PI)
        {
            delta -= 2f * MathF.PI;
        }

        while (delta < -MathF.PI)
        {
            delta += 2f * MathF.PI;
        }

        var maxTurn = MathF.Max(AngularSpeed, 0f) * (MathF.PI / 180f) * dt;
        var yaw = current + Math.Clamp(delta, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
    }
}
