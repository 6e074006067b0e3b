using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// Positions and velocities of the enabled agents bucketed by XZ cell, rebuilt once a frame, so each agent finds
/// its near neighbours without looking at every other. Arrays grow to the largest crowd seen and are then reused.
/// </summary>
internal sealed class AgentSpatialHash
{
    /// <summary>How far ahead (beyond touching) an agent starts to step aside for someone coming at it.</summary>
    public const float LookAhead = 1.5f;

    private int[] _buckets = new int[256];
    private int[] _next = new int[64];
    private Vector2[] _positions = new Vector2[64];
    private Vector2[] _velocities = new Vector2[64];
    private float[] _radii = new float[64];
    private int _count;
    private float _cellSize = 1f;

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
        }

        Array.Fill(_buckets, -1);
        var maxRadius = 0f;
        for (var i = 0; i < _count; i++)
        {
            var a = agents[i];
            a.HashSlot = i;
            var p = a.SurfacePosition;
            var v = a.Velocity;
            _positions[i] = new Vector2(p.X, p.Z);
            _velocities[i] = new Vector2(v.X, v.Z);
            _radii[i] = a.Radius;
            maxRadius = MathF.Max(maxRadius, a.Radius);
        }

        // One cell spans the widest interaction, so a 3×3 block of cells covers every neighbour that matters.
        _cellSize = MathF.Max((2f * maxRadius) + NavMeshAgent.SeparationMargin + LookAhead, 0.5f);
        for (var i = 0; i < _count; i++)
        {
            var b = Bucket(Cell(_positions[i].X), Cell(_positions[i].Y));
            _next[i] = _buckets[b];
            _buckets[b] = i;
        }
    }

    /// <summary>
    /// Crowd steering for an agent of <paramref name="radius"/> at <paramref name="position"/> heading along the unit
    /// vector <paramref name="heading"/> at <paramref name="velocity"/>: a push away from everyone it overlaps (weighted
    /// by depth, 0..1 each), plus a sidestep for anyone ahead it is closing on. In units of the agent's speed.
    /// </summary>
    public Vector2 Steer(Vector2 position, Vector2 heading, Vector2 velocity, float radius, int self)
    {
        var steer = Vector2.Zero;
        var right = new Vector2(heading.Y, -heading.X);
        var cx = Cell(position.X);
        var cz = Cell(position.Y);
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
                for (var j = _buckets[bucket]; j >= 0; j = _next[j])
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

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v / _cellSize, -1e8f, 1e8f));

    // A bucket may hold agents of several cells; the distance test sorts them out.
    private int Bucket(int cx, int cz) => (int)(((uint)(cx * 73856093) ^ (uint)(cz * 19349663)) & (uint)(_buckets.Length - 1));
}
