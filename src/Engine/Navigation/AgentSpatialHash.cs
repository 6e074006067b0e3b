using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// Positions and velocities of the enabled agents bucketed by XZ cell, rebuilt once a frame, so each agent finds
/// its near neighbours without looking at every other. Agents that keep crowd spacing (people) and those that do not
/// (cars) are bucketed apart, each in cells as wide as the farthest a walker can interact with one of them: a car's
/// size no longer widens the cells people look through for each other. Arrays grow to the largest crowd seen and are
/// then reused.
/// </summary>
internal sealed class AgentSpatialHash
{
    /// <summary>How far ahead (beyond touching) an agent starts to step aside for someone coming at it.</summary>
    public const float LookAhead = 1.5f;

    private int[] _buckets = new int[256];
    private int[] _wideBuckets = new int[256];
    private int[] _next = new int[64];
    private Vector2[] _positions = new Vector2[64];
    private Vector2[] _velocities = new Vector2[64];
    private float[] _radii = new float[64];
    private int _count;
    private float _cellSize = 1f;
    private float _wideCellSize = 1f;

    public int Count => _count;

    public void Rebuild(IReadOnlyList<NavMeshAgent> agents)
    {
        _count = agents.Count;
        if (_next.Length < _count)
        {
            var size = Math.Max(_count, _next.Length * 2);
            _next = new int[size];
            _positions = new Vector2[size];
            _velocities = new Vector2[size];
            _radii = new float[size];
        }

        var buckets = _buckets.Length;
        while (buckets < _count * 2)
        {
            buckets *= 2;
        }

        if (buckets != _buckets.Length)
        {
            _buckets = new int[buckets];
            _wideBuckets = new int[buckets];
        }

        Array.Fill(_buckets, -1);
        Array.Fill(_wideBuckets, -1);
        var maxSpaced = 0f;
        var maxOther = 0f;
        for (var i = 0; i < _count; i++)
        {
            var a = agents[i];
            a.HashSlot = i;
            var p = a.SurfacePosition;
            var v = a.Velocity;
            _positions[i] = new Vector2(p.X, p.Z);
            _velocities[i] = new Vector2(v.X, v.Z);
            _radii[i] = a.Radius;
            if (Spaced(a))
            {
                maxSpaced = MathF.Max(maxSpaced, a.Radius);
            }
            else
            {
                maxOther = MathF.Max(maxOther, a.Radius);
            }
        }

        // A cell spans the widest interaction of a spaced agent with one of its bucket, so a 3×3 block of cells
        // covers every neighbour that matters: two people, or a person and a car.
        _cellSize = MathF.Max((2f * maxSpaced) + NavMeshAgent.SeparationMargin + LookAhead, 0.5f);
        _wideCellSize = MathF.Max(maxSpaced + maxOther + NavMeshAgent.SeparationMargin + LookAhead, 0.5f);
        for (var i = 0; i < _count; i++)
        {
            var spaced = Spaced(agents[i]);
            var cell = spaced ? _cellSize : _wideCellSize;
            var table = spaced ? _buckets : _wideBuckets;
            var b = Bucket(Cell(_positions[i].X, cell), Cell(_positions[i].Y, cell));
            _next[i] = table[b];
            table[b] = i;
        }
    }

    /// <summary>
    /// Crowd steering for an agent of <paramref name="radius"/> at <paramref name="position"/> heading along the unit
    /// vector <paramref name="heading"/> at <paramref name="velocity"/>: a push away from everyone it overlaps (weighted
    /// by depth, 0..1 each), plus a sidestep for anyone ahead it is closing on. In units of the agent's speed.
    /// </summary>
    public Vector2 Steer(Vector2 position, Vector2 heading, Vector2 velocity, float radius, int self)
    {
        var right = new Vector2(heading.Y, -heading.X);
        var steer = SteerAmong(_buckets, _cellSize, position, heading, right, velocity, radius, self);
        return steer + SteerAmong(_wideBuckets, _wideCellSize, position, heading, right, velocity, radius, self);
    }

    /// <summary>The same steering from every agent in turn, without the buckets (what the buckets must agree with).</summary>
    internal Vector2 SteerByScan(Vector2 position, Vector2 heading, Vector2 velocity, float radius, int self)
    {
        var right = new Vector2(heading.Y, -heading.X);
        var steer = Vector2.Zero;
        for (var j = 0; j < _count; j++)
        {
            if (j != self)
            {
                steer += Interact(position, heading, right, velocity, radius, j, self);
            }
        }

        return steer;
    }

    /// <summary>Agents that keep crowd spacing: they look for others, and are bucketed finely.</summary>
    private static bool Spaced(NavMeshAgent a) => a.SeparationWeight > 0f;

    private Vector2 SteerAmong(int[] table, float cellSize, Vector2 position, Vector2 heading, Vector2 right, Vector2 velocity, float radius, int self)
    {
        var steer = Vector2.Zero;
        var cx = Cell(position.X, cellSize);
        var cz = Cell(position.Y, cellSize);
        Span<int> seen = stackalloc int[9];
        var seenCount = 0;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                // Neighbouring cells can share a bucket; walk each bucket once.
                var bucket = Bucket(cx + dx, cz + dz);
                if (seen[..seenCount].Contains(bucket))
                {
                    continue;
                }

                seen[seenCount++] = bucket;
                for (var j = table[bucket]; j >= 0; j = _next[j])
                {
                    if (j != self)
                    {
                        steer += Interact(position, heading, right, velocity, radius, j, self);
                    }
                }
            }
        }

        return steer;
    }

    private Vector2 Interact(Vector2 position, Vector2 heading, Vector2 right, Vector2 velocity, float radius, int j, int self)
    {
        var clearance = radius + _radii[j] + NavMeshAgent.SeparationMargin;
        var rel = _positions[j] - position;
        var d2 = rel.LengthSquared();
        var reach = clearance + LookAhead;
        if (d2 >= reach * reach)
        {
            return Vector2.Zero;
        }

        var result = Vector2.Zero;
        var dist = MathF.Sqrt(d2);
        if (dist < clearance)
        {
            // Two agents on the same spot: split them along a fixed direction chosen by their order.
            var away = dist > 1e-4f ? -rel / dist : (self < j ? Vector2.UnitX : -Vector2.UnitX);
            result += away * ((clearance - dist) / clearance);
        }

        if (heading == Vector2.Zero)
        {
            return result;
        }

        // Only someone ahead and getting closer is worth a sidestep; a walker ahead going our way is not.
        var ahead = Vector2.Dot(rel, heading);
        var closing = Vector2.Dot(velocity - _velocities[j], rel) / MathF.Max(dist, 1e-4f);
        var lateral = Vector2.Dot(rel, right);
        if (ahead <= 0f || closing <= 0.1f || MathF.Abs(lateral) >= clearance)
        {
            return result;
        }

        // Pass on the side away from it; dead ahead, keep right (the other does the same from its side).
        var side = lateral > 0f ? -1f : 1f;
        var nearness = 1f - Math.Clamp((ahead - clearance) / LookAhead, 0f, 1f);
        return result + (right * (side * nearness * (1f - (MathF.Abs(lateral) / clearance))));
    }

    private static int Cell(float v, float cellSize) => (int)MathF.Floor(Math.Clamp(v / cellSize, -1e8f, 1e8f));

    // A bucket may hold agents of several cells; the distance test sorts them out.
    private int Bucket(int cx, int cz) => (int)(((uint)(cx * 73856093) ^ (uint)(cz * 19349663)) & (uint)(_buckets.Length - 1));
}
