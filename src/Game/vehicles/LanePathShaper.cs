using System.Numerics;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Vehicles;

/// <summary>
/// Turns a traffic car's shortest path (which cuts across the carriageway and hugs the kerbs at corners) into the
/// way a driver takes it: down the middle of the right-hand lane, turning at the junctions where the path turns,
/// right turns tight and left turns across the middle of the junction. A path it cannot read as a drive along the
/// street grid is left as it was.
/// </summary>
internal sealed class LanePathShaper : INavPathShaper
{
    /// <summary>The one shaper every traffic car shares (planning runs on the main thread only).</summary>
    public static readonly LanePathShaper Instance = new();

    // How far before and after a turn's lane crossing the car starts and ends the turn.
    private const float TurnCut = 2.5f;

    // How far along its first leg a car that starts off its lane has merged into it.
    private const float MergeLength = 8f;

    // A lane point must lie this close to the drivable mesh.
    private const float OnRoad = 0.6f;

    private readonly Anchor[] _anchors = new Anchor[64];
    private readonly Anchor[] _route = new Anchor[96];
    private readonly Vector3[] _out = new Vector3[200];

    public void Shape(NavMeshAgent agent, NavPath path)
    {
        var n = path.CornerCount;
        if (n < 2)
        {
            return;
        }

        // Where the path goes on the grid: the start's street, every junction it turns at, the end's street.
        var count = 0;
        _anchors[count++] = Anchor.Of(path.GetCorner(0));
        for (var i = 1; i < n - 1 && count < _anchors.Length - 1; i++)
        {
            var a = Anchor.Of(path.GetCorner(i));
            if (a.IsJunction && !a.SameJunction(_anchors[count - 1]))
            {
                _anchors[count++] = a;
            }
        }

        _anchors[count++] = Anchor.Of(path.GetCorner(n - 1));

        // Join them leg by leg along one street at a time, adding the junction a corner is turned at.
        var r = 0;
        _route[r++] = _anchors[0];
        for (var i = 1; i < count; i++)
        {
            var a = _route[r - 1];
            var b = _anchors[i];
            if (a.SameJunction(b))
            {
                continue;
            }

            if (!SharesStreet(a, b))
            {
                Anchor corner;
                if (a.Ix >= 0 && b.Iz >= 0)
                {
                    corner = Anchor.Junction(a.Ix, b.Iz, a.Point.Y);
                }
                else if (a.Iz >= 0 && b.Ix >= 0)
                {
                    corner = Anchor.Junction(b.Ix, a.Iz, a.Point.Y);
                }
                else
                {
                    return;
                }

                if (!SharesStreet(a, corner) || !SharesStreet(corner, b) || r >= _route.Length - 2)
                {
                    return;
                }

                if (!corner.SameJunction(a))
                {
                    _route[r++] = corner;
                }
            }

            if (!_route[r - 1].SameJunction(b) || !b.IsJunction)
            {
                _route[r++] = b;
            }
        }

        if (r < 2 || !Write(path.GetCorner(0), r, out var m))
        {
            return;
        }

        var mesh = NavMeshSystem.Of(agent.Context).Mesh;
        if (mesh is null)
        {
            return;
        }

        for (var i = 1; i < m; i++)
        {
            if (!mesh.SamplePosition(_out[i], OnRoad, agent.AreaMask, out var hit))
            {
                return;
            }

            _out[i] = hit.Position;
        }

        path.SetCorners(_out.AsSpan(0, m));
    }

    /// <summary>The lane points of the route in <see cref="_route"/> into <see cref="_out"/>; false when a leg has no direction.</summary>
    private bool Write(Vector3 start, int r, out int m)
    {
        m = 0;
        var y = start.Y;
        _out[m++] = start;
        var previous = Vector2.Zero;
        var previousLane = 0f;
        for (var leg = 0; leg < r - 1; leg++)
        {
            var a = _route[leg];
            var b = _route[leg + 1];
            var alongNs = a.Ix >= 0 && a.Ix == b.Ix;
            var from = alongNs ? a.AlongZ : a.AlongX;
            var to = alongNs ? b.AlongZ : b.AlongX;
            var sign = MathF.Sign(to - from);
            if (sign == 0f)
            {
                return false;
            }

            var dir = alongNs ? new Vector2(0f, sign) : new Vector2(sign, 0f);
            var lane = alongNs
                ? TrafficLanes.Line(a.Ix) + (sign * TrafficLanes.LaneOffset)
                : TrafficLanes.Line(a.Iz) - (sign * TrafficLanes.LaneOffset);
            if (m + 3 > _out.Length)
            {
                return false;
            }

            if (leg == 0)
            {
                // merge from wherever the car stands into its lane a few metres on
                var merge = from + (sign * MathF.Min(MergeLength, MathF.Abs(to - from) * 0.5f));
                _out[m++] = Point(alongNs, lane, merge, y);
            }
            else if (dir == previous)
            {
                // straight on through the junction
            }
            else if (dir == -previous)
            {
                // turning back in the junction: across from one lane to the other
                _out[m++] = Point(alongNs, previousLane, from, y);
                _out[m++] = Point(alongNs, lane, from, y);
            }
            else
            {
                // the turn, where the lane it came in by crosses the lane it leaves by, cutting the corner a little
                var cross = alongNs ? new Vector3(lane, y, previousLane) : new Vector3(previousLane, y, lane);
                _out[m++] = cross - (new Vector3(previous.X, 0f, previous.Y) * TurnCut);
                _out[m++] = cross + (new Vector3(dir.X, 0f, dir.Y) * TurnCut);
            }

            if (leg == r - 2)
            {
                _out[m++] = Point(alongNs, lane, to, y);
            }

            previous = dir;
            previousLane = lane;
        }

        return m >= 2;
    }

    private static Vector3 Point(bool alongNs, float lane, float along, float y) =>
        alongNs ? new Vector3(lane, y, along) : new Vector3(along, y, lane);

    private static bool SharesStreet(Anchor a, Anchor b) => (a.Ix >= 0 && a.Ix == b.Ix) || (a.Iz >= 0 && a.Iz == b.Iz);

    /// <summary>A point of the route on the grid: on a north-south street (<see cref="Ix"/> set), an east-west one (<see cref="Iz"/> set), or in a junction (both).</summary>
    private readonly record struct Anchor(Vector3 Point, int Ix, int Iz)
    {
        public bool IsJunction => Ix >= 0 && Iz >= 0;

        /// <summary>Where along a north-south street it lies (a junction's centre for a junction).</summary>
        public float AlongZ => Iz >= 0 ? TrafficLanes.Line(Iz) : Point.Z;

        public float AlongX => Ix >= 0 ? TrafficLanes.Line(Ix) : Point.X;

        public bool SameJunction(Anchor other) => IsJunction && Ix == other.Ix && Iz == other.Iz;

        public static Anchor Junction(int ix, int iz, float y) => new(new Vector3(TrafficLanes.Line(ix), y, TrafficLanes.Line(iz)), ix, iz);

        public static Anchor Of(Vector3 p)
        {
            var ix = TrafficLanes.NearestLine(p.X);
            var iz = TrafficLanes.NearestLine(p.Z);
            var dx = MathF.Abs(TrafficLanes.FromLine(p.X));
            var dz = MathF.Abs(TrafficLanes.FromLine(p.Z));
            const float reach = TrafficLanes.RoadHalf + 0.5f;
            if (dx <= reach && dz <= reach)
            {
                return new Anchor(p, ix, iz);
            }

            // off the road altogether (a driveway): the street it is nearest
            return dx <= dz ? new Anchor(p, ix, -1) : new Anchor(p, -1, iz);
        }
    }
}
