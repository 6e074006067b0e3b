using System.Numerics;

namespace PatrolCity.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>How far the ends of a <see cref="CalculatePath"/> request may lie from the mesh by default.</summary>
    public const float DefaultSnapDistance = 2f;

    // Below this (metres) a point counts as on a line.
    private const float LineEpsilon = 1e-4f;

    // Stretches of portal shorter than this are dropped: they are rounding slivers at corners, and a way through a
    // corner is found by turning there. Cut ends this close to a portal end are moved onto it.
    private const float SnapDistance = 1e-3f;

    // Every turn costs this much extra, so a straight way beats an equally long one that turns round a corner lying
    // on the line itself (whose corridor can wind round that corner).
    private const float TurnCost = 1e-3f;

    // A search that has not finished after this many expansions gives up with a partial path, so a pathological
    // layout can cost a frame but never hang the game (a 400 m trip across the city needs under 3,000).
    private const int MaxExpansions = 50_000;

    private SearchNode[] _nodes = new SearchNode[256];
    private int _nodeCount;
    private NodeHeap _open = new(256);
    private int[] _rootStamp = [];
    private float[] _rootCost = [];
    private int[] _polySeen = [];
    private readonly StampedKeySet _seenNodes = new();
    private int _searchStamp;
    private int[] _corridor = new int[64];
    private int[] _corridorLink = new int[64];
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

    /// <summary>
    /// A* over the portals from a point on <paramref name="startPoly"/> to a point on <paramref name="endPoly"/>, which
    /// finds the corridor of the shortest way; then the funnel turns the corridor into corners.
    /// </summary>
    internal NavPathStatus FindPath(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, NavPath path)
    {
        path.Clear();
        var corridorLength = 1;
        var goal = end;
        var status = NavPathStatus.Complete;
        if (startPoly != endPoly)
        {
            var final = Search(startPoly, start, endPoly, end, areaMask, out var nearestPoly);
            if (final < 0)
            {
                // Unreachable: head for the point of the nearest reachable polygon instead.
                status = NavPathStatus.Partial;
                goal = ClosestPoint(nearestPoly, end);
                final = nearestPoly == startPoly ? -1 : Search(startPoly, start, nearestPoly, goal, areaMask, out _);
                if (final < 0)
                {
                    goal = ClosestPoint(startPoly, end);
                }
            }

            corridorLength = BuildCorridor(startPoly, final);
        }
        else
        {
            _corridor[0] = startPoly;
        }

        // Portals as the walker sees them: owner polygons wind counter-clockwise, so leaving through an edge
        // its end lies on the left and its start on the right.
        EnsureCapacity(ref _portalLeft, corridorLength + 1);
        EnsureCapacity(ref _portalRight, corridorLength + 1);
        _portalLeft[0] = start;
        _portalRight[0] = start;
        for (var i = 1; i < corridorLength; i++)
        {
            ref readonly var link = ref _links[_corridorLink[i]];
            _portalLeft[i] = link.B;
            _portalRight[i] = link.A;
        }

        _portalLeft[corridorLength] = goal;
        _portalRight[corridorLength] = goal;
        StringPull(_portalLeft, _portalRight, corridorLength + 1, path);
        path.Status = status;
        return status;
    }

    /// <summary>
    /// The search: a node is a root point (start, or a portal end where the way turns) and the stretch of one
    /// portal seen from it; its cost is the exact length from the start to the root. Returns the final node, or −1
    /// when the goal cannot be reached, with <paramref name="nearestPoly"/> the reachable polygon nearest the goal.
    /// </summary>
    private int Search(int startPoly, Vector3 start, int endPoly, Vector3 end, int areaMask, out int nearestPoly)
    {
        EnsureSearchBuffers();
        var stamp = ++_searchStamp;
        if (stamp == int.MaxValue)
        {
            Array.Clear(_rootStamp);
            Array.Clear(_polySeen);
            _searchStamp = stamp = 1;
        }

        _nodeCount = 0;
        _open.Clear();
        _seenNodes.Clear();
        _polySeen[startPoly] = stamp;
        var goal2 = new Vector2(end.X, end.Z);

        for (var li = _linkStart[startPoly]; li < _linkStart[startPoly + 1]; li++)
        {
            ref readonly var link = ref _links[li];
            if ((areaMask & (1 << _areas[link.To])) != 0)
            {
                Push(new SearchNode(start, -1, link.A, _linkAPoint[li], link.B, _linkBPoint[li], li, 0f, -1), goal2, stamp);
            }
        }

        var expansions = 0;
        while (_open.TryPop(out var index, out _))
        {
            var node = _nodes[index];
            if (node.Link < 0)
            {
                nearestPoly = endPoly;
                return index;
            }

            if (++expansions > MaxExpansions)
            {
                break;
            }

            var into = _links[node.Link].To;
            var from = _linkOwner[node.Link];
            _polySeen[into] = stamp;
            if (into == endPoly)
            {
                PushFinal(node, index, end, goal2);
                continue;
            }

            Expand(node, index, into, from, areaMask, goal2, stamp);
        }

        // The nearest polygon reached; ties go to the start's own.
        nearestPoly = startPoly;
        var best = Vector3.DistanceSquared(ClosestPoint(startPoly, end), end);
        for (var p = 0; p < _polySeen.Length; p++)
        {
            if (_polySeen[p] == stamp && p != startPoly)
            {
                var d = Vector3.DistanceSquared(ClosestPoint(p, end), end);
                if (d < best - 1e-6f)
                {
                    best = d;
                    nearestPoly = p;
                }
            }
        }

        return -1;
    }

    /// <summary>Successors of a node entering polygon <paramref name="into"/> (from <paramref name="from"/>): its other portals.</summary>
    private void Expand(in SearchNode node, int index, int into, int from, int areaMask, Vector2 goal2, int stamp)
    {
        var root = node.Root;
        var right = node.Right;
        var left = node.Left;
        var rightNormal = LeftNormal(root, right);
        var leftNormal = LeftNormal(root, left);
        var rootXZ = new Vector2(root.X, root.Z);
        for (var lk = _linkStart[into]; lk < _linkStart[into + 1]; lk++)
        {
            ref readonly var link = ref _links[lk];
            if (link.To == from || (areaMask & (1 << _areas[link.To])) == 0)
            {
                continue;
            }

            // Leaving `into` through this portal, its start is on the right and its end on the left.
            var a = link.A;
            var b = link.B;

            // Signed distances from the two rays bounding what the root sees: ≥ 0 inside the right ray, ≤ 0 inside the left.
            var a2 = new Vector2(a.X, a.Z) - rootXZ;
            var b2 = new Vector2(b.X, b.Z) - rootXZ;
            var ra = Vector2.Dot(a2, rightNormal);
            var rb = Vector2.Dot(b2, rightNormal);
            var la = Vector2.Dot(a2, leftNormal);
            var lb = Vector2.Dot(b2, leftNormal);

            // The stretch the root sees, as fractions along a→b.
            var (v0, v1) = Above(ra, rb);
            var (w0, w1) = Below(la, lb);
            var length = _linkLength[lk];
            var (t0, t1) = SnapToEnds(MathF.Max(v0, w0), MathF.Min(v1, w1), length);
            if ((t1 - t0) * length > SnapDistance)
            {
                Push(
                    new SearchNode(
                        root,
                        node.RootId,
                        Vector3.Lerp(a, b, t0),
                        t0 <= 0f ? _linkAPoint[lk] : -1,
                        Vector3.Lerp(a, b, t1),
                        t1 >= 1f ? _linkBPoint[lk] : -1,
                        lk,
                        node.G,
                        index),
                    goal2,
                    stamp);
            }

            // What lies beyond the right ray is reached by turning round the right end, if that is a portal end.
            if (node.RightId >= 0)
            {
                var (u0, u1) = Below(ra, rb, strict: true);
                (u0, u1) = SnapToEnds(u0, u1, length);
                if ((u1 - u0) * length > SnapDistance)
                {
                    PushTurn(right, node.RightId, node.G + Vector3.Distance(root, right) + TurnCost, a, b, u0, u1, lk, index, goal2, stamp);
                }
            }

            if (node.LeftId >= 0)
            {
                var (u0, u1) = Above(la, lb, strict: true);
                (u0, u1) = SnapToEnds(u0, u1, length);
                if ((u1 - u0) * length > SnapDistance)
                {
                    PushTurn(left, node.LeftId, node.G + Vector3.Distance(root, left) + TurnCost, a, b, u0, u1, lk, index, goal2, stamp);
                }
            }
        }
    }

    private void PushTurn(Vector3 root, int rootId, float g, Vector3 a, Vector3 b, float t0, float t1, int link, int parent, Vector2 goal2, int stamp)
    {
        if (!ClaimRoot(rootId, g, stamp))
        {
            return;
        }

        Push(
            new SearchNode(
                root,
                rootId,
                Vector3.Lerp(a, b, t0),
                t0 <= 0f ? _linkAPoint[link] : -1,
                Vector3.Lerp(a, b, t1),
                t1 >= 1f ? _linkBPoint[link] : -1,
                link,
                g,
                parent),
            goal2,
            stamp);
    }

    /// <summary>The node has entered the goal's polygon: straight to the goal if the root sees it, else round a portal end.</summary>
    private void PushFinal(in SearchNode node, int index, Vector3 end, Vector2 goal2)
    {
        var toEnd = new Vector2(end.X - node.Root.X, end.Z - node.Root.Z);
        var sr = Vector2.Dot(toEnd, LeftNormal(node.Root, node.Right));
        var sl = Vector2.Dot(toEnd, LeftNormal(node.Root, node.Left));
        float cost;
        if (sr >= -LineEpsilon && sl <= LineEpsilon)
        {
            cost = node.G + Vector3.Distance(node.Root, end);
        }
        else if (sr < 0f && node.RightId >= 0)
        {
            cost = node.G + Vector3.Distance(node.Root, node.Right) + Vector3.Distance(node.Right, end) + TurnCost;
        }
        else if (sl > 0f && node.LeftId >= 0)
        {
            cost = node.G + Vector3.Distance(node.Root, node.Left) + Vector3.Distance(node.Left, end) + TurnCost;
        }
        else
        {
            // Seen only past a cut in the middle of a portal: some other node has the better way in.
            return;
        }

        var final = new SearchNode(node.Root, node.RootId, goal2.X, goal2.Y, cost, index);
        AddNode(final, cost);
    }

    private void Push(in SearchNode node, Vector2 goal2, int stamp)
    {
        ref readonly var portal = ref _links[node.Link];

        // A root at an end of the portal (to within rounding) stands on the neighbour's border and sees all of it.
        if (NearXZ(node.Root, portal.A) || NearXZ(node.Root, portal.B))
        {
            if (!NearXZ(node.Root, node.Right) && !NearXZ(node.Root, node.Left))
            {
                Push(new SearchNode(node.Root, node.RootId, portal.A, _linkAPoint[node.Link], portal.B, _linkBPoint[node.Link], node.Link, node.G, node.Parent), goal2, stamp);
                return;
            }
        }
        else
        {
            // Seen edge-on from a root on its line (but off the stretch itself), a portal can only be used by walking
            // along the line to its nearer end and turning there.
            var ab = new Vector2(node.Left.X - node.Right.X, node.Left.Z - node.Right.Z);
            var ar = new Vector2(node.Root.X - node.Right.X, node.Root.Z - node.Right.Z);
            var offLine = Cross2(ab, ar);
            var ab2 = ab.LengthSquared();
            if (offLine * offLine <= LineEpsilon * LineEpsilon * ab2)
            {
                var along = Vector2.Dot(ar, ab);
                var slack = LineEpsilon * MathF.Sqrt(ab2);
                if (along < -slack || along > ab2 + slack)
                {
                    var nearRight = along < 0f;
                    var corner = nearRight ? node.Right : node.Left;
                    var cornerId = nearRight ? node.RightId : node.LeftId;
                    var g = node.G + Vector3.Distance(node.Root, corner) + TurnCost;
                    if (cornerId >= 0 && ClaimRoot(cornerId, g, stamp))
                    {
                        Push(new SearchNode(corner, cornerId, node.Right, node.RightId, node.Left, node.LeftId, node.Link, g, node.Parent), goal2, stamp);
                    }

                    return;
                }
            }
        }

        // A root standing on an end of its portal sees the whole polygon beyond; around a spot where several polygons
        // meet such nodes would chase each other round it for ever, so each (spot, portal) is taken once.
        var spot = node.RootId >= 0 ? node.RootId : _portalPointCount;
        if (NearXZ(node.Root, node.Right) || NearXZ(node.Root, node.Left))
        {
            if (!_seenNodes.Add(((long)spot * _links.Length) + node.Link))
            {
                return;
            }
        }
        else if (!_seenNodes.Add(NodeKey(spot, node)))
        {
            // The same view of the same portal again (views grazing along near-collinear borders can come round
            // to one already taken): it would only repeat that work.
            return;
        }

        AddNode(node, node.G + Heuristic(node, goal2));
    }

    /// <summary>A hash of (root, portal, stretch to the centimetre); the top bit is set so it never meets a (spot, portal) key.</summary>
    private static long NodeKey(int spot, in SearchNode node)
    {
        var h = (ulong)spot;
        h = (h * 0x9E3779B97F4A7C15UL) ^ (uint)node.Link;
        h = (h * 0x9E3779B97F4A7C15UL) ^ (uint)(int)MathF.Round(node.Right.X * 100f);
        h = (h * 0x9E3779B97F4A7C15UL) ^ (uint)(int)MathF.Round(node.Right.Z * 100f);
        h = (h * 0x9E3779B97F4A7C15UL) ^ (uint)(int)MathF.Round(node.Left.X * 100f);
        h = (h * 0x9E3779B97F4A7C15UL) ^ (uint)(int)MathF.Round(node.Left.Z * 100f);
        return (long)(h | 0x8000000000000000UL);
    }

    /// <summary>
    /// Keeps the cheapest known way to each turning spot; a costlier way there can only make longer paths from it.
    /// (Equally cheap ones stay: the first may turn out to lead nowhere. Repeats are caught by the node keys.)
    /// </summary>
    private bool ClaimRoot(int rootId, float g, int stamp)
    {
        if (_rootStamp[rootId] == stamp && g > _rootCost[rootId] + 1e-4f)
        {
            return false;
        }

        if (_rootStamp[rootId] != stamp || g < _rootCost[rootId])
        {
            _rootStamp[rootId] = stamp;
            _rootCost[rootId] = g;
        }

        return true;
    }

    private void AddNode(in SearchNode node, float priority)
    {
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }

        _nodes[_nodeCount] = node;
        _open.Push(_nodeCount++, priority);
    }

    /// <summary>
    /// A lower bound of the way from the node's root through its portal stretch to the goal, over the ground: a goal on
    /// the root's side of the portal is mirrored across it; then straight if that line passes the stretch, else round its nearer end.
    /// </summary>
    private static float Heuristic(in SearchNode node, Vector2 goal)
    {
        var r = new Vector2(node.Root.X, node.Root.Z);
        var a = new Vector2(node.Right.X, node.Right.Z);
        var b = new Vector2(node.Left.X, node.Left.Z);
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < 1e-12f)
        {
            return Vector2.Distance(r, a) + Vector2.Distance(a, goal);
        }

        var sideRoot = Cross2(ab, r - a);
        var sideGoal = Cross2(ab, goal - a);
        if ((sideRoot > 0f && sideGoal > 0f) || (sideRoot < 0f && sideGoal < 0f))
        {
            var along = a + (ab * (Vector2.Dot(goal - a, ab) / len2));
            goal = (2f * along) - goal;
            sideGoal = -sideGoal;
        }

        var denom = sideRoot - sideGoal;
        if (MathF.Abs(denom) > 1e-12f)
        {
            var t = sideRoot / denom;
            var x = r + ((goal - r) * t);
            var u = Vector2.Dot(x - a, ab) / len2;
            if (u is >= 0f and <= 1f)
            {
                return Vector2.Distance(r, goal);
            }
        }

        return MathF.Min(Vector2.Distance(r, a) + Vector2.Distance(a, goal), Vector2.Distance(r, b) + Vector2.Distance(b, goal));
    }

    /// <summary>Polygons from the start to the final node's, with the portal entering each; returns their count.</summary>
    private int BuildCorridor(int startPoly, int final)
    {
        var crossings = 0;
        for (var n = final; n >= 0; n = _nodes[n].Parent)
        {
            if (_nodes[n].Link >= 0)
            {
                crossings++;
            }
        }

        var length = crossings + 1;
        EnsureCapacity(ref _corridor, length);
        EnsureCapacity(ref _corridorLink, length);
        _corridor[0] = startPoly;
        _corridorLink[0] = -1;
        var i = length - 1;
        for (var n = final; n >= 0 && i > 0; n = _nodes[n].Parent)
        {
            var link = _nodes[n].Link;
            if (link >= 0)
            {
                _corridor[i] = _links[link].To;
                _corridorLink[i] = link;
                i--;
            }
        }

        return length;
    }

    /// <summary>
    /// Unit normal (XZ) on the left of the ray origin→through, so a dot product gives the signed distance; zero (the
    /// root sees everything on that side) when the root stands on the ray's end, where a direction would be noise.
    /// </summary>
    private static Vector2 LeftNormal(Vector3 origin, Vector3 through)
    {
        if (NearXZ(origin, through))
        {
            return Vector2.Zero;
        }

        var d = Vector2.Normalize(new Vector2(through.X - origin.X, through.Z - origin.Z));
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>Where along a→b (0..1) a linear function with end values fa, fb is ≥ 0 (or &gt; 0 when strict, beyond the tolerance).</summary>
    private static (float From, float To) Above(float fa, float fb, bool strict = false)
    {
        var threshold = strict ? LineEpsilon : -LineEpsilon;
        var aIn = fa >= threshold;
        var bIn = fb >= threshold;
        if (aIn && bIn)
        {
            return (0f, 1f);
        }

        if (!aIn && !bIn)
        {
            return (1f, 0f);
        }

        var t = Math.Clamp((threshold - fa) / (fb - fa), 0f, 1f);
        return aIn ? (0f, t) : (t, 1f);
    }

    /// <summary>
    /// A stretch cut within a millimetre of a portal end is taken to reach it: rays graze corners all the time on a grid,
    /// and a corner lost to rounding is a turn the search can no longer make.
    /// </summary>
    private static (float From, float To) SnapToEnds(float t0, float t1, float length)
    {
        var slack = length > 0f ? SnapDistance / length : 0f;
        return (t0 <= slack ? 0f : t0, t1 >= 1f - slack ? 1f : t1);
    }

    private static (float From, float To) Below(float fa, float fb, bool strict = false) => Above(-fa, -fb, strict);

    private static float Cross2(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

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

            // A portal the apex stands on (a start on a polygon border) does not narrow anything; taken as a funnel
            // it would be a flat one, whose collinear sides read as crossed over.
            if (OnSegmentXZ(apex, r, l))
            {
                continue;
            }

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

    private static bool OnSegmentXZ(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        var len = ab.Length();
        if (len < 1e-6f || MathF.Abs(Cross2(ab, ap)) > LineEpsilon * len)
        {
            return false;
        }

        var along = Vector2.Dot(ap, ab);
        return along >= -LineEpsilon * len && along <= (len * len) + (LineEpsilon * len);
    }

    /// <summary>Within 5 mm over the ground: one spot, for roots and portal ends computed along different ways.</summary>
    private static bool NearXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) <= SnapDistance * SnapDistance * 25f;
    }

    private static bool SameXZ(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return (dx * dx) + (dz * dz) < 1e-8f;
    }

    private void EnsureSearchBuffers()
    {
        if (_rootStamp.Length == _portalPointCount && _polySeen.Length == _areas.Length)
        {
            return;
        }

        _rootStamp = new int[_portalPointCount];
        _rootCost = new float[_portalPointCount];
        _polySeen = new int[_areas.Length];

        // PERF: sized once for the mesh, so a longer trip than any before does not grow the search's buffers
        // in the middle of play (an ordinary trip expands far fewer nodes than the mesh has polygons).
        var nodes = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(_areas.Length, 256));
        EnsureCapacity(ref _nodes, nodes);
        _open.Reserve(nodes);
        _seenNodes.Reserve(nodes);
        var corridor = Math.Min(nodes, 512);
        EnsureCapacity(ref _corridor, corridor);
        EnsureCapacity(ref _corridorLink, corridor);
        EnsureCapacity(ref _portalLeft, corridor + 1);
        EnsureCapacity(ref _portalRight, corridor + 1);
    }

    private static void EnsureCapacity<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }

    /// <summary>
    /// One search node: from <see cref="Root"/> (reached at cost <see cref="G"/>) the walker sees the stretch
    /// <see cref="Right"/>–<see cref="Left"/> of portal <see cref="Link"/>. An end id ≥ 0 marks a portal end the way may
    /// turn round. A final node (<see cref="Link"/> −1) closes the way to the goal.
    /// </summary>
    private readonly struct SearchNode
    {
        public SearchNode(Vector3 root, int rootId, Vector3 right, int rightId, Vector3 left, int leftId, int link, float g, int parent)
        {
            Root = root;
            RootId = rootId;
            Right = right;
            RightId = rightId;
            Left = left;
            LeftId = leftId;
            Link = link;
            G = g;
            Parent = parent;
        }

        public SearchNode(Vector3 root, int rootId, float goalX, float goalZ, float g, int parent)
        {
            Root = root;
            RootId = rootId;
            Right = new Vector3(goalX, 0f, goalZ);
            Left = Right;
            RightId = -1;
            LeftId = -1;
            Link = -1;
            G = g;
            Parent = parent;
        }

        public Vector3 Root { get; }

        public int RootId { get; }

        public Vector3 Right { get; }

        public int RightId { get; }

        public Vector3 Left { get; }

        public int LeftId { get; }

        public int Link { get; }

        public float G { get; }

        public int Parent { get; }
    }
}
