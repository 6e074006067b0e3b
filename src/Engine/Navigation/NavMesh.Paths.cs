using System.Numerics;

namespace PatrolCity.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How far the ends of a <see cref="CalculatePath"/> request may lie from the mesh by default.</summary>
    public const float DefaultSnapDistance = 2f;

    // A* node state, indexed by polygon; valid only where _nodeStamp equals the current search.
    private int[]? _nodeStamp;
    private float[]? _nodeCost;
    private float[]? _nodeTotal;
    private int[]? _nodeParent;
    private int[]? _nodeLink;
    private bool[]? _nodeClosed;
    private Vector3[]? _nodePos;
    private int _searchStamp;
    private int[] _visited = new int[64];
    private int _visitedCount;
    private PolygonHeap _open = new(64);
    private int[] _corridor = new int[64];
    private Vector3[] _portalLeft = new Vector3[64];
    private Vector3[] _portalRight = new Vector3[64];

    /// <summary>
    /// Shortest corner path from <paramref name="start"/> to <paramref name="end"/> over the areas in
    /// <paramref name="areaMask"/>. Both ends are first moved to the nearest allowed point within
    /// <paramref name="snapDistance"/>; if either has none the path is <see cref="NavPathStatus.Invalid"/>.
    /// An unreachable goal gives a <see cref="NavPathStatus.Partial"/> path to the reachable point closest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 start, Vector3 end, int areaMask, NavPath path, float snapDistance = DefaultSnapDistance)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!SamplePosition(start, snapDistance, areaMask, out var s) || !SamplePosition(end, snapDistance, areaMask, out var e))
        {
            return NavPathStatus.Invalid;
        }

        return FindPath(s.Polygon, s.Position, e.Polygon, e.Position, areaMask, path);
    }

    /// <summary>A* over polygons from a point on <paramref name="startPoly"/> to a point on <paramref name="endPoly"/>, then the funnel.</summary>
    internal NavPathStatus FindPath(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, NavPath path)
    {
        path.Clear();
        EnsureSearchBuffers();
        var stamp = ++_searchStamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(_nodeStamp!);
            _searchStamp = stamp = 1;
        }

        var cost = _nodeCost!;
        var parent = _nodeParent!;
        var via = _nodeLink!;
        var closed = _nodeClosed!;
        var pos = _nodePos!;
        var nodeStamp = _nodeStamp!;

        _open.Clear();
        _visitedCount = 0;
        var startTotal = startPoly == endPoly ? 0f : Vector3.Distance(start, end);
        Touch(startPoly, stamp, 0f, startTotal, -1, -1, start);
        _open.Push(startPoly, startTotal);

        var found = false;
        while (_open.TryPop(out var poly, out var priority))
        {
            if (closed[poly])
            {
                continue;
            }

            // A stale entry left behind when a cheaper route to this polygon was pushed later.
            if (priority > _nodeTotal![poly])
            {
                continue;
            }

            var g = cost[poly];

            closed[poly] = true;
            if (poly == endPoly)
            {
                found = true;
                break;
            }

            var from = pos[poly];
            for (var li = _linkStart[poly]; li < _linkStart[poly + 1]; li++)
            {
                ref readonly var link = ref _links[li];
                var next = link.To;
                if ((areaMask & (1 << _areas[next])) == 0)
                {
                    continue;
                }

                var known = nodeStamp[next] == stamp;
                if (known && closed[next])
                {
                    continue;
                }

                // Cost runs portal to portal: enter each polygon at the point of the portal nearest to where we came from.
                var entry = ClosestOnSegment(from, link.A, link.B);
                var newCost = g + Vector3.Distance(from, entry);
                var heuristic = Vector3.Distance(entry, end);
                if (next == endPoly)
                {
                    newCost += heuristic;
                    heuristic = 0f;
                }

                if (known && newCost >= cost[next])
                {
                    continue;
                }

                Touch(next, stamp, newCost, newCost + heuristic, poly, li, entry);
                _open.Push(next, newCost + heuristic);
            }
        }

        var last = endPoly;
        var status = NavPathStatus.Complete;
        var goal = end;
        if (!found)
        {
            // Closest reachable polygon to the goal; ties go to the cheaper one to reach.
            status = NavPathStatus.Partial;
            var bestDistance = float.PositiveInfinity;
            var bestCost = float.PositiveInfinity;
            last = startPoly;
            for (var i = 0; i < _visitedCount; i++)
            {
                var p = _visited[i];
                var c = ClosestPoint(p, end);
                var d = Vector3.DistanceSquared(c, end);
                if (d < bestDistance - 1e-6f || (d <= bestDistance + 1e-6f && cost[p] < bestCost))
                {
                    bestDistance = d;
                    bestCost = cost[p];
                    last = p;
                    goal = c;
                }
            }
        }

        // Corridor from the start, recovered backwards through the parents.
        var corridorLength = 0;
        for (var p = last; p >= 0; p = parent[p])
        {
            corridorLength++;
        }

        EnsureCapacity(ref _corridor, corridorLength);
        EnsureCapacity(ref _portalLeft, corridorLength + 1);
        EnsureCapacity(ref _portalRight, corridorLength + 1);
        var idx = corridorLength - 1;
        for (var p = last; p >= 0; p = parent[p])
        {
            _corridor[idx--] = p;
        }

        // Portals as the walker sees them: owner polygons wind counter-clockwise, so leaving through an edge
        // its end lies on the left and its start on the right.
        _portalLeft[0] = start;
        _portalRight[0] = start;
        for (var i = 1; i < corridorLength; i++)
        {
            ref readonly var link = ref _links[via[_corridor[i]]];
            _portalLeft[i] = link.B;
            _portalRight[i] = link.A;
        }

        _portalLeft[corridorLength] = goal;
        _portalRight[corridorLength] = goal;
        StringPull(_portalLeft, _portalRight, corridorLength + 1, path);
        path.Status = status;
        return status;
    }

    /// <summary>Funnel algorithm: the shortest path through the portals, as corners.</summary>
    private static void StringPull(Vector3[] left, Vector3[] right, int count, NavPath path)
    {
        var apex = left[0];
        var portalLeft = left[0];
        var portalRight = right[0];
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Add(apex);

        for (var i = 1; i < count; i++)
        {
            var l = left[i];
            var r = right[i];

            // Right side: tighten when the new right point lies on or inside the funnel's right ray.
            if (Cross(apex, portalRight, r) >= 0f)
            {
                if (SameXZ(apex, portalRight) || Cross(apex, portalLeft, r) < 0f)
                {
                    portalRight = r;
                    rightIndex = i;
                }
                else
                {
                    // Crossed over the left ray: the left point is a corner.
                    apex = portalLeft;
                    apexIndex = leftIndex;
                    AddCorner(path, apex);
                    portalLeft = portalRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, portalLeft, l) <= 0f)
            {
                if (SameXZ(apex, portalLeft) || Cross(apex, portalRight, l) > 0f)
                {
                    portalLeft = l;
                    leftIndex = i;
                }
                else
                {
                    apex = portalRight;
                    apexIndex = rightIndex;
                    AddCorner(path, apex);
                    portalLeft = portalRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        AddCorner(path, left[count - 1]);
        if (path.CornerCount == 1)
        {
            // Start and goal coincide: keep a two-point path so followers see a start and an end.
            path.Add(left[count - 1]);
        }
    }

    private static void AddCorner(NavPath path, Vector3 corner)
    {
        if (path.CornerCount > 0 && Vector3.DistanceSquared(path.GetCorner(path.CornerCount - 1), corner) < 1e-8f)
        {
            return;
        }

        path.Add(corner);
    }

    private static bool SameXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < 1e-8f;
    }

    private void Touch(int poly, int stamp, float cost, float total, int parent, int link, Vector3 position)
    {
        if (_nodeStamp![poly] != stamp)
        {
            _nodeStamp[poly] = stamp;
            _nodeClosed![poly] = false;
            EnsureCapacity(ref _visited, _visitedCount + 1);
            _visited[_visitedCount++] = poly;
        }

        _nodeCost![poly] = cost;
        _nodeTotal![poly] = total;
        _nodeParent![poly] = parent;
        _nodeLink![poly] = link;
        _nodePos![poly] = position;
    }

    private void EnsureSearchBuffers()
    {
        if (_nodeStamp is not null)
        {
            return;
        }

        var n = _areas.Length;
        _nodeStamp = new int[n];
        _nodeCost = new float[n];
        _nodeTotal = new float[n];
        _nodeParent = new int[n];
        _nodeLink = new int[n];
        _nodeClosed = new bool[n];
        _nodePos = new Vector3[n];
    }

    private static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
