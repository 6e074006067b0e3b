using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Trigger volumes. Jitter has none, so they live in a tree of their own that never takes part in
/// the simulation or in ray casts. Each step every shape that can move is looked up in that tree by
/// its bounding box, confirmed by an exact overlap test, and the pairs found are diffed against the
/// previous step's: new pairs enter, kept pairs stay, missing pairs exit — which is also how a
/// removed, disabled or deactivated shape leaves. A trigger's own object counts as an occupant of other
/// triggers, so two overlapping volumes report each other. A moving trigger also finds static colliders.
/// Not reported: pairs of two shapes that cannot move (static bodies, free volumes never moved), the
/// city's boxes added with AddStaticBox, shapes on the same body, and pairs whose trigger groups say nobody listens.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly IndexedList<PhysicsShape> _occupants = new(static s => s.OccupantIndex, static (s, i) => s.OccupantIndex = i, 256);
    private readonly IndexedList<PhysicsShape> _triggers = new(static s => s.TriggerIndex, static (s, i) => s.TriggerIndex = i, 256);
    private readonly IndexedList<PhysicsShape> _staticOccupants = new(static s => s.StaticIndex, static (s, i) => s.StaticIndex = i, 16);
    private readonly ProxyBuffer _triggerCandidates = new();
    private int[] _triggerStack = new int[64];
    private DynamicTree _triggerTree = null!;
    private HashSet<ulong> _triggerPairsNow = new(512);
    private HashSet<ulong> _triggerPairsPrevious = new(512);
    private List<TriggerPair> _triggerListNow = new(512);
    private List<TriggerPair> _triggerListPrevious = new(512);

    /// <summary>Number of trigger pairs found by the last trigger pass.</summary>
    public int TriggerPairCount => _triggerListPrevious.Count;

    /// <summary>Up to this many static shapes, moving triggers test them one by one instead of querying Jitter's tree.</summary>
    private const int StaticListLimit = 32;

    /// <summary>How far a trigger moves before its entry in the trigger tree is rebuilt.</summary>
    private const float TriggerTreeMargin = 0.5f;

    private void InitTriggers()
    {
        _triggerTree = new DynamicTree(static (_, _) => true)
        {
            EnableAutomaticOptimization = false,
        };
    }

    private void AddOccupant(PhysicsShape shape)
    {
        if (!shape.Body!.IsCityGeometry)
        {
            _occupants.Add(shape);
        }
    }

    private void RemoveOccupant(PhysicsShape shape) => _occupants.Remove(shape);

    private void RemoveStaticOccupant(PhysicsShape shape)
    {
        if (shape.StaticIndex >= 0)
        {
            _staticOccupants.Remove(shape);
        }
    }

    /// <summary>A solid shape whose body turns static (or stops being static) joins (or leaves) what moving triggers look for.</summary>
    internal void SetStaticOccupant(PhysicsShape shape, bool on)
    {
        if (!on)
        {
            RemoveStaticOccupant(shape);
        }
        else if (shape.StaticIndex < 0)
        {
            _staticOccupants.Add(shape);
        }
    }

    private void AddTrigger(PhysicsShape shape)
    {
        var proxy = shape.Trigger ??= new TriggerProxy(shape);
        RefreshTriggerPose(shape, force: true);
        _triggerTree.AddProxy(proxy, false);
        _triggers.Add(shape);
    }

    private void RemoveTrigger(PhysicsShape shape)
    {
        if (shape.TriggerIndex < 0)
        {
            return;
        }

        _triggers.Remove(shape);
        _triggerTree.RemoveProxy(shape.Trigger!);
    }

    /// <summary>Runs the trigger pass on its own (the benchmark measures it alone; the step runs it too).</summary>
    internal void RunTriggerPassForBench()
    {
        var wasStepping = _inStep;
        _inStep = true;
        try
        {
            RunTriggerPass();
        }
        finally
        {
            _inStep = wasStepping;
        }
    }

    // PERF: runs every step for every moving shape; reuses every buffer and allocates nothing.
    private void RunTriggerPass()
    {
        for (var i = 0; i < _triggers.Count; i++)
        {
            RefreshTriggerPose(_triggers[i], force: false);
        }

        _triggerPairsNow.Clear();
        _triggerListNow.Clear();
        for (var i = 0; i < _occupants.Count; i++)
        {
            var o = _occupants[i];
            if (o.IsMobile)
            {
                var box = o.Solid!.WorldBoundingBox;
                CollectTriggerPairs(o, in box);
            }
        }

        for (var i = 0; i < _triggers.Count; i++)
        {
            var t = _triggers[i];
            if (t.IsMobile)
            {
                var box = t.TriggerBox;
                CollectTriggerPairs(t, in box);
                if (StaticColliderShapes > 0)
                {
                    CollectStaticOccupants(t, in box);
                }
            }
        }

        // Swap first: handlers only queue structural changes, and the lists they might reach stay intact.
        (_triggerPairsNow, _triggerPairsPrevious) = (_triggerPairsPrevious, _triggerPairsNow);
        (_triggerListNow, _triggerListPrevious) = (_triggerListPrevious, _triggerListNow);
        var current = _triggerListPrevious;
        var currentKeys = _triggerPairsPrevious;
        var previous = _triggerListNow;
        var previousKeys = _triggerPairsNow;
        var sink = EventSink;
        if (sink is null)
        {
            ForgetPairs(previous, previousKeys);
            return;
        }

        for (var i = 0; i < previous.Count; i++)
        {
            var p = previous[i];
            if (!currentKeys.Contains(p.Key))
            {
                sink.OnTriggerExit(p.Trigger, p.Other);
            }
        }

        for (var i = 0; i < current.Count; i++)
        {
            var p = current[i];
            if (!previousKeys.Contains(p.Key))
            {
                sink.OnTriggerEnter(p.Trigger, p.Other);
            }
        }

        for (var i = 0; i < current.Count; i++)
        {
            var p = current[i];
            if (previousKeys.Contains(p.Key))
            {
                sink.OnTriggerStay(p.Trigger, p.Other);
            }
        }

        ForgetPairs(previous, previousKeys);
    }

    /// <summary>
    /// The last step's pairs are done with once diffed: kept until the next pass they would hold removed shapes, and
    /// through them the whole scene a load has just left.
    /// </summary>
    private static void ForgetPairs(List<TriggerPair> pairs, HashSet<ulong> keys)
    {
        pairs.Clear();
        keys.Clear();
    }

    // PERF: a walk of the trigger tree of our own (Jitter's query, same order), handling each candidate as it
    // is found: no per-query stack bookkeeping, no sink calls, no candidate list. Nothing here changes the tree.
    private void CollectTriggerPairs(PhysicsShape occupant, in JBoundingBox box)
    {
        var root = _triggerTree.Root;
        if (root < 0)
        {
            return;
        }

        var nodes = _triggerTree.Nodes;
        var query = new TreeBox(in box);
        var stack = _triggerStack;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } proxy)
            {
                var t = (TriggerProxy)proxy;
                if (!JBoundingBox.Disjoint(t.WorldBoundingBox, in box))
                {
                    ConsiderTriggerPair(t.Owner, occupant);
                }

                continue;
            }

            if (top + 2 > stack.Length)
            {
                Array.Resize(ref _triggerStack, stack.Length * 2);
                stack = _triggerStack;
            }

            // Pushed left then right as Jitter does, so candidates come in the same order.
            if (!TreeBox.Disjoint(in nodes[node.Left].ExpandedBox, in query))
            {
                stack[top++] = node.Left;
            }

            if (!TreeBox.Disjoint(in nodes[node.Right].ExpandedBox, in query))
            {
                stack[top++] = node.Right;
            }
        }
    }


    private void ConsiderTriggerPair(PhysicsShape trigger, PhysicsShape occupant)
    {
        if (ReferenceEquals(trigger, occupant))
        {
            return;
        }

        if ((trigger.Body is not null && ReferenceEquals(trigger.Body, occupant.Body)) || Ignores(trigger, occupant))
        {
            return;
        }

        PhysicsShape first = trigger;
        PhysicsShape second = occupant;
        if (occupant.IsTrigger && occupant.Id < trigger.Id)
        {
            first = occupant;
            second = trigger;
        }

        var key = PairKey(first, second);
        if (_triggerPairsNow.Contains(key) || !TriggerOverlaps(trigger, occupant))
        {
            return;
        }

        _triggerPairsNow.Add(key);
        _triggerListNow.Add(new TriggerPair(first, second, key));
    }

    /// <summary>
    /// A moving trigger also finds static colliders (they never look for triggers themselves). The city's
    /// boxes (AddStaticBox) are left out: ground and buildings under every walker's volume would
    /// otherwise report every step and mean nothing to anyone.
    /// </summary>
    private void CollectStaticOccupants(PhysicsShape trigger, in JBoundingBox box)
    {
        if (_staticOccupants.Count <= StaticListLimit)
        {
            // PERF: a city holds a handful of such shapes; testing them one by one against the boxes the tree
            // holds finds the same candidates as walking the whole tree (city boxes and all) for every trigger.
            var query = new TreeBox(in box);
            var nodes = _jitter.DynamicTree.Nodes;
            for (var i = 0; i < _staticOccupants.Count; i++)
            {
                var other = _staticOccupants[i];
                if (other.Solid is not { } solid || TreeBox.Disjoint(in nodes[((IDynamicTreeProxy)solid).NodePtr].ExpandedBox, in query))
                {
                    continue;
                }

                ConsiderStaticOccupant(trigger, other);
            }

            return;
        }

        _triggerCandidates.Clear();
        var sink = new ProxyBuffer.Sink(_triggerCandidates);
        _jitter.DynamicTree.Query(ref sink, in box);
        for (var i = 0; i < _triggerCandidates.Count; i++)
        {
            if (_triggerCandidates[i] is not IOwnedShape proxy)
            {
                continue;
            }

            ConsiderStaticOccupant(trigger, proxy.Owner);
        }

        _triggerCandidates.Clear();
    }

    private void ConsiderStaticOccupant(PhysicsShape trigger, PhysicsShape other)
    {
        var body = other.Body!;
        if (body.Motion != BodyMotion.Static || body.IsCityGeometry || !other.IsActive || ReferenceEquals(body, trigger.Body) || Ignores(trigger, other))
        {
            return;
        }

        var key = PairKey(trigger, other);
        if (_triggerPairsNow.Contains(key) || !TriggerOverlaps(trigger, other))
        {
            return;
        }

        _triggerPairsNow.Add(key);
        _triggerListNow.Add(new TriggerPair(trigger, other, key));
    }

    /// <summary>A pair nobody listens to: one side belongs to a trigger group the other ignores.</summary>
    private static bool Ignores(PhysicsShape a, PhysicsShape b) =>
        ((a.TriggerGroups & b.IgnoredTriggerGroups) | (b.TriggerGroups & a.IgnoredTriggerGroups)) != 0;

    private void RefreshTriggerPose(PhysicsShape shape, bool force)
    {
        var pos = shape.WorldPosition;
        var rot = shape.WorldRotation;
        if (!force && pos == shape.CachedTriggerPosition && rot == shape.CachedTriggerRotation)
        {
            return;
        }

        shape.CachedTriggerPosition = pos;
        shape.CachedTriggerRotation = rot;
        var box = ShapeBounds.Compute(shape.Geometry, pos, rot);
        shape.TriggerBox = box;
        var proxy = shape.Trigger!;

        // PERF: the tree holds a box fattened by a margin and is only touched when the shape leaves it;
        // the exact test sorts out the extra candidates.
        if (!force && JBoundingBox.Contains(proxy.WorldBoundingBox, box))
        {
            return;
        }

        var margin = new JVector(TriggerTreeMargin);
        proxy.WorldBoundingBox = new JBoundingBox(box.Min - margin, box.Max + margin);
        if (!force)
        {
            _triggerTree.Update(proxy);
        }
    }

    private static bool TriggerOverlaps(PhysicsShape trigger, PhysicsShape other) =>
        RoundOverlap(trigger, other, out var round) ? round : SupportOverlaps(trigger, other);

    /// <summary>Jitter's own overlap test of a trigger and another shape, as the trigger pass last saw them.</summary>
    internal static bool SupportOverlaps(PhysicsShape trigger, PhysicsShape other)
    {
        var pt = trigger.CachedTriggerPosition.ToJ();
        var qt = trigger.CachedTriggerRotation.ToJ();
        if (other.IsTrigger)
        {
            var po = other.CachedTriggerPosition.ToJ();
            var qo = other.CachedTriggerRotation.ToJ();
            var g = other.Geometry;
            switch (g.Kind)
            {
                case ShapeKind.Box:
                    {
                        var s = SupportPrimitives.CreateBox(g.HalfExtents.ToJ());
                        return ShapeBounds.Overlap(trigger.Geometry, in qt, in pt, in s, in qo, in po);
                    }

                case ShapeKind.Sphere:
                    {
                        var s = SupportPrimitives.CreateSphere(g.Radius);
                        return ShapeBounds.Overlap(trigger.Geometry, in qt, in pt, in s, in qo, in po);
                    }

                default:
                    {
                        var s = SupportPrimitives.CreateCapsule(g.Radius, g.CapsuleHalfLength);
                        return ShapeBounds.Overlap(trigger.Geometry, in qt, in pt, in s, in qo, in po);
                    }
            }
        }

        var solid = other.Solid!;
        var rb = other.Body!.Jitter;
        var pb = rb.Position;
        var qb = rb.Orientation;
        return ShapeBounds.Overlap(trigger.Geometry, in qt, in pt, in solid, in qb, in pb);
    }

    /// <summary>
    /// PERF: a sphere against a sphere or a capsule (a person's volume among people, the commonest pair in a crowd) is
    /// decided exactly from the distance between centre and axis instead of by Jitter's iterative test; false when the
    /// pair is anything else.
    /// </summary>
    internal static bool RoundOverlap(PhysicsShape trigger, PhysicsShape other, out bool overlaps)
    {
        overlaps = false;
        var a = trigger.Geometry;
        var b = other.Geometry;
        if (a.Kind == ShapeKind.Box || b.Kind == ShapeKind.Box || (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule))
        {
            return false;
        }

        Vector3 pb;
        Quaternion qb;
        if (other.IsTrigger)
        {
            pb = other.CachedTriggerPosition;
            qb = other.CachedTriggerRotation;
        }
        else
        {
            ref var data = ref other.Body!.Jitter.Data;
            var q = data.Orientation.ToN();
            pb = data.Position.ToN() + Vector3.Transform(other.LocalPosition, q);
            qb = q * other.LocalRotation;
        }

        var pa = trigger.CachedTriggerPosition;
        var reach = a.Radius + b.Radius;
        Vector3 point;
        Vector3 centre;
        Vector3 axis;
        float half;
        if (a.Kind == ShapeKind.Capsule)
        {
            point = pb;
            centre = pa;
            axis = Vector3.Transform(Vector3.UnitY, trigger.CachedTriggerRotation);
            half = a.CapsuleHalfLength;
        }
        else
        {
            point = pa;
            centre = pb;
            axis = b.Kind == ShapeKind.Capsule ? Vector3.Transform(Vector3.UnitY, qb) : Vector3.Zero;
            half = b.Kind == ShapeKind.Capsule ? b.CapsuleHalfLength : 0f;
        }

        var along = Math.Clamp(Vector3.Dot(point - centre, axis), -half, half);
        overlaps = Vector3.DistanceSquared(point, centre + (axis * along)) <= reach * reach;
        return true;
    }

    private readonly record struct TriggerPair(PhysicsShape Trigger, PhysicsShape Other, ulong Key);
}
