using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Ray casts and sphere overlaps. Query settings live in fields read by the filters (the sweep filter is
/// bound once), so a query allocates nothing. Rays never hit triggers, never hit the shape they start
/// inside (a shooter's ray begins inside its own capsule), and can skip one body outright.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Hits exactly at the maximum distance count (something 2 m away is within a 2 m reach); Jitter's
    // bound is exclusive, so the bound is widened by a tenth of a millimetre.
    private const float InclusiveRayPad = 1e-4f;

    private readonly ProxyBuffer _queryCandidates = new();
    private readonly List<PhysicsShape> _overlapShapes = new(64);
    // Bits of float.MaxValue in the padding lane, none elsewhere: OR-ed into exits so that lane never limits them.
    private static readonly Vector128<float> PadLane = Vector128.Create(0, 0, 0, 0x7F7FFFFF).AsSingle();

    private int[] _rayStack = new int[64];
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private int _queryMask;
    private PhysicsBody? _queryIgnore;
    private PhysicsShape?[] _sweepIgnoreShapes = [];

    private void InitQueries()
    {
        _sweepPre = SweepPreFilter;
    }

    /// <summary>
    /// Casts a ray up to <paramref name="maxDistance"/> (infinity for unlimited) against solid shapes on
    /// the layers in <paramref name="layerMask"/>, skipping every shape of <paramref name="ignoreBody"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, PhysicsBody? ignoreBody = null)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        if (!(lengthSq > 1e-12f) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lengthSq);
        _queryMask = layerMask;
        _queryIgnore = ignoreBody;
        var bound = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance + InclusiveRayPad;
        var o = origin.ToJ();
        var d = dir.ToJ();
        var found = CastRay(in o, in d, bound, out var shape, out var normal, out var lambda);
        _queryIgnore = null;
        if (!found)
        {
            return false;
        }

        var distance = MathF.Min(lambda, maxDistance);
        hit = new RaycastHit(shape!, origin + (dir * lambda), normal.ToN(), distance);
        return true;
    }

    /// <summary>
    /// PERF: Jitter's nearest-hit walk of its tree (same visiting order and exact tests, so the same nearest
    /// hit), with our filters inlined instead of two delegate calls per leaf, a stack of our own, and node
    /// boxes tested four lanes at a time against the inverse direction instead of with six divisions each.
    /// </summary>
    private bool CastRay(in JVector origin, in JVector dir, float bound, out PhysicsShape? shape, out JVector normal, out float lambda)
    {
        shape = null;
        normal = default;
        lambda = bound;
        var tree = _jitter.DynamicTree;
        var root = tree.Root;
        if (root < 0)
        {
            return false;
        }

        var nodes = tree.Nodes;
        var stack = _rayStack;
        var top = 0;
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inv = Vector128.Create(Inverse(dir.X), Inverse(dir.Y), Inverse(dir.Z), 0f);
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is IOwnedShape p && RayPreFilter(p.Owner)
                    && p.Owner.Solid!.RayCast(in origin, in dir, out var n, out var l) && l < lambda && l > 0f)
                {
                    // A ray that starts inside a shape reports it at 0 with no normal: not what it hit.
                    shape = p.Owner;
                    normal = n;
                    lambda = l;
                }

                continue;
            }

            var hitLeft = RayEnters(in nodes[node.Left].ExpandedBox, o, inv, out var enterLeft) && !(enterLeft > lambda);
            var hitRight = RayEnters(in nodes[node.Right].ExpandedBox, o, inv, out var enterRight) && !(enterRight > lambda);
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref _rayStack, stack.Length * 2);
                stack = _rayStack;
            }

            if (hitLeft && hitRight)
            {
                if (enterLeft < enterRight)
                {
                    stack[top++] = node.Right;
                    stack[top++] = node.Left;
                }
                else
                {
                    stack[top++] = node.Left;
                    stack[top++] = node.Right;
                }
            }
            else if (hitLeft)
            {
                stack[top++] = node.Left;
            }
            else if (hitRight)
            {
                stack[top++] = node.Right;
            }
        }

        return shape is not null;
    }

    // Jitter treats a direction component below 1e-12 as parallel to that slab; a huge finite inverse does
    // the same, without the NaN an infinite one would give for an origin exactly on a face.
    private static float Inverse(float d) => d * d < 1e-24f ? (d < 0f ? -1e30f : 1e30f) : 1f / d;

    /// <summary>Where a ray enters a box (0 when it starts inside), Jitter's slab test four lanes at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool RayEnters(in TreeBox box, Vector128<float> origin, Vector128<float> inverse, out float enter)
    {
        var t1 = (box.VectorMin - origin) * inverse;
        var t2 = (box.VectorMax - origin) * inverse;

        // The fourth lane is padding (0 in boxes, origin and inverse): as an entry it is the ray's own start,
        // and for the exit it is lifted out of the way.
        var near = Vector128.MaxNative(Vector128.MinNative(t1, t2), Vector128<float>.Zero);
        var far = Vector128.MaxNative(t1, t2) | PadLane;
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        enter = near.ToScalar();
        return enter <= far.ToScalar();
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every shape touching the sphere, exactly:
    /// a shape whose nearest point is within <paramref name="radius"/> of the centre is in. Triggers are
    /// included only when asked. Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<PhysicsShape> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(center.X + center.Y + center.Z))
        {
            return 0;
        }

        var ext = new Vector3(radius);
        var box = new JBoundingBox((center - ext).ToJ(), (center + ext).ToJ());
        var c = center.ToJ();
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;

        _queryCandidates.Clear();
        var sink = new ProxyBuffer.Sink(_queryCandidates);
        _jitter.DynamicTree.Query(ref sink, in box);
        for (var i = 0; i < _queryCandidates.Count; i++)
        {
            if (_queryCandidates[i] is not IOwnedShape p || !p.Owner.IsActive || (layerMask & (1 << p.Owner.Layer)) == 0)
            {
                continue;
            }

            var rb = p.Owner.Body!.Jitter;
            var pb = rb.Position;
            var qb = rb.Orientation;
            var solid = p.Owner.Solid!;
            if (WithinDistance(in point, in solid, in identity, in c, in qb, in pb, radius))
            {
                results.Add(p.Owner);
            }
        }

        _queryCandidates.Clear();
        if (includeTriggers)
        {
            _triggerTree.Query(ref sink, in box);
            for (var i = 0; i < _queryCandidates.Count; i++)
            {
                var t = ((TriggerProxy)_queryCandidates[i]).Owner;
                if (!t.IsActive || (layerMask & (1 << t.Layer)) == 0)
                {
                    continue;
                }

                RefreshTriggerPose(t, force: false);
                var pt = t.CachedTriggerPosition.ToJ();
                var qt = t.CachedTriggerRotation.ToJ();
                if (TriggerWithinDistance(t.Geometry, in point, in c, in qt, in pt, radius))
                {
                    results.Add(t);
                }
            }

            _queryCandidates.Clear();
        }

        return results.Count;
    }

    /// <summary>
    /// <see cref="OverlapSphere(Vector3, float, List{PhysicsShape}, int, bool)"/> for game code: the colliders
    /// touching the sphere, one entry per shape (a character with two shapes inside is listed twice).
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        OverlapSphere(center, radius, _overlapShapes, layerMask, includeTriggers);
        for (var i = 0; i < _overlapShapes.Count; i++)
        {
            if (_overlapShapes[i].Collider is { } c)
            {
                results.Add(c);
            }
        }

        _overlapShapes.Clear();
        return results.Count;
    }

    private static bool TriggerWithinDistance(in ShapeGeometry g, in SupportPrimitives.Point point, in JVector c, in JQuaternion qt, in JVector pt, float radius)
    {
        var identity = JQuaternion.Identity;
        switch (g.Kind)
        {
            case ShapeKind.Box:
                {
                    var s = SupportPrimitives.CreateBox(g.HalfExtents.ToJ());
                    return WithinDistance(in point, in s, in identity, in c, in qt, in pt, radius);
                }

            case ShapeKind.Sphere:
                {
                    var s = SupportPrimitives.CreateSphere(g.Radius);
                    return WithinDistance(in point, in s, in identity, in c, in qt, in pt, radius);
                }

            default:
                {
                    var s = SupportPrimitives.CreateCapsule(g.Radius, g.CapsuleHalfLength);
                    return WithinDistance(in point, in s, in identity, in c, in qt, in pt, radius);
                }
        }
    }

    private static bool WithinDistance<TB>(in SupportPrimitives.Point point, in TB shape, in JQuaternion qa, in JVector pa, in JQuaternion qb, in JVector pb, float radius)
        where TB : ISupportMappable
    {
        // Distance fails when the point is inside the shape, which is a hit too.
        if (!NarrowPhase.Distance(in point, in shape, in qa, in qb, in pa, in pb, out _, out _, out _, out var distance))
        {
            return true;
        }

        return distance <= radius;
    }

    private bool RayPreFilter(PhysicsShape s) =>
        s.IsActive && (_queryMask & (1 << s.Layer)) != 0 && (_queryIgnore is null || !ReferenceEquals(s.Body, _queryIgnore));

    private bool SweepPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape p)
        {
            return false;
        }

        var s = p.Owner;
        if (!s.IsActive || (_queryMask & (1 << s.Layer)) == 0 || ReferenceEquals(s.Body, _queryIgnore))
        {
            return false;
        }

        var ignored = _sweepIgnoreShapes;
        for (var i = 0; i < ignored.Length; i++)
        {
            if (ReferenceEquals(ignored[i], s))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Capsule sweep used by characters; <paramref name="motion"/> is the whole motion (hit lambda 0..1).</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 center, Vector3 motion, int mask, PhysicsBody ignore, PhysicsShape?[] ignoreShapes, out SweepResult result)
    {
        result = default;
        var pos = center.ToJ();
        var dir = motion.ToJ();
        var ext = new JVector(radius, radius + halfLength, radius);
        var swept = SweptBox(new JBoundingBox(pos - ext, pos + ext), in dir);
        if (InMoveRegion(in swept, mask, ignore))
        {
            return SweepCapsuleCandidates(radius, halfLength, in pos, in dir, in swept, ignoreShapes, out result);
        }

        _queryMask = mask;
        _queryIgnore = ignore;
        _sweepIgnoreShapes = ignoreShapes;
        var q = JQuaternion.Identity;
        var found = _jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in pos, in dir, 1f, _sweepPre, null, out var proxy, out var pointA, out var pointB, out var normal, out var lambda);
        _queryIgnore = null;
        _sweepIgnoreShapes = [];
        if (!found || proxy is not IOwnedShape p)
        {
            return false;
        }

        result = new SweepResult(p.Owner, lambda, normal.ToN(), pointB.ToN());
        return true;
    }

    /// <summary>Sphere sweep: what a vertical capsule's end cap meets when it moves along its axis.</summary>
    internal bool SweepSphere(float radius, Vector3 center, Vector3 motion, int mask, PhysicsBody ignore, PhysicsShape?[] ignoreShapes, out SweepResult result)
    {
        result = default;
        var pos = center.ToJ();
        var dir = motion.ToJ();
        var ext = new JVector(radius);
        var swept = SweptBox(new JBoundingBox(pos - ext, pos + ext), in dir);
        if (InMoveRegion(in swept, mask, ignore))
        {
            return SweepSphereCandidates(radius, in pos, in dir, in swept, ignoreShapes, out result);
        }

        _queryMask = mask;
        _queryIgnore = ignore;
        _sweepIgnoreShapes = ignoreShapes;
        var found = _jitter.DynamicTree.SweepCastSphere(radius, in pos, in dir, 1f, _sweepPre, null, out var proxy, out _, out var pointB, out var normal, out var lambda);
        _queryIgnore = null;
        _sweepIgnoreShapes = [];
        if (!found || proxy is not IOwnedShape p)
        {
            return false;
        }

        result = new SweepResult(p.Owner, lambda, normal.ToN(), pointB.ToN());
        return true;
    }

    /// <summary>How far and which way to push a capsule out of a shape it starts inside.</summary>
    internal static bool Penetration(float radius, float halfLength, Vector3 center, PhysicsShape shape, out Vector3 pushOut, out float depth)
    {
        pushOut = default;
        depth = 0f;
        if (shape.Solid is null)
        {
            return false;
        }

        return UprightCapsulesPenetration(radius, halfLength, center, shape, out pushOut, out depth, out var penetrates)
            ? penetrates
            : SupportPenetration(radius, halfLength, center, shape, out pushOut, out depth);
    }

    /// <summary>
    /// PERF: a walker pressed against another (a crowd) is pushed out exactly, from the two upright axes, instead of by
    /// Jitter's iterative search; false (not decided) when the other is not an upright capsule or the axes coincide.
    /// </summary>
    internal static bool UprightCapsulesPenetration(float radius, float halfLength, Vector3 center, PhysicsShape shape, out Vector3 pushOut, out float depth, out bool penetrates)
    {
        pushOut = default;
        depth = 0f;
        penetrates = false;
        if (shape.Geometry.Kind != ShapeKind.Capsule)
        {
            return false;
        }

        ref var data = ref shape.Body!.Jitter.Data;
        var q = data.Orientation.ToN();
        var axis = Vector3.Transform(Vector3.UnitY, q * shape.LocalRotation);
        if (MathF.Abs(axis.Y) < 0.9999f)
        {
            return false;
        }

        var other = data.Position.ToN() + Vector3.Transform(shape.LocalPosition, q);
        var g = shape.Geometry;

        // The nearest points of the two upright axes: level with each other where their heights overlap, else their near ends.
        var away = new Vector3(center.X - other.X, 0f, center.Z - other.Z);
        var dy = center.Y - other.Y;
        var overlap = halfLength + g.CapsuleHalfLength;
        if (dy > overlap)
        {
            away.Y = dy - overlap;
        }
        else if (dy < -overlap)
        {
            away.Y = dy + overlap;
        }

        var distance = away.Length();
        if (distance < 1e-4f)
        {
            return false;
        }

        var reach = radius + g.Radius;
        if (distance < reach)
        {
            pushOut = away / distance;
            depth = reach - distance;
            penetrates = true;
        }

        return true;
    }

    /// <summary>Jitter's own search for how far and which way a capsule is pushed out of a shape it starts inside.</summary>
    internal static bool SupportPenetration(float radius, float halfLength, Vector3 center, PhysicsShape shape, out Vector3 pushOut, out float depth)
    {
        pushOut = default;
        depth = 0f;
        if (shape.Solid is not { } solid)
        {
            return false;
        }

        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var rb = shape.Body!.Jitter;
        var qa = JQuaternion.Identity;
        var pa = center.ToJ();
        var qb = rb.Orientation;
        var pb = rb.Position;
        if (!NarrowPhase.Collision(in capsule, in solid, in qa, in qb, in pa, in pb, out _, out _, out var normal, out var penetration) || penetration <= 0f)
        {
            return false;
        }

        // The normal points from the capsule into the shape; out is the other way.
        pushOut = -normal.ToN();
        depth = penetration;
        return true;
    }

    internal readonly record struct SweepResult(PhysicsShape Shape, float Fraction, Vector3 Normal, Vector3 Point);
}
