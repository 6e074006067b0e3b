using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// The character sweeps of one move. A walker's move is several sweeps in a small region (the slide,
/// a step up, the ground snap); walking the whole tree for each costs more than the sweeps themselves.
/// So one box query gathers what the move can reach, and every sweep of the move tests only that list,
/// throwing out shapes it provably misses before Jitter's exact (and costly) sweep runs. A sweep that
/// leaves the gathered region (pushed out of a car) goes through the tree as before.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Shapes closer than this are left to Jitter's sweep, which reports a hit within 1e-4 m of touching.
    private const float RejectMargin = 1e-3f;

    private PhysicsShape[] _moveCandidates = new PhysicsShape[16];
    private int _moveCandidateCount;
    private JBoundingBox _moveRegion;
    private int _moveMask;
    private PhysicsBody? _moveIgnore;
    private bool _moveActive;

    /// <summary>Gathers the solid shapes a character move inside <paramref name="region"/> can touch.</summary>
    internal void BeginMoveQuery(in JBoundingBox region, int mask, PhysicsBody ignore)
    {
        _moveCandidateCount = 0;
        _moveRegion = region;
        _moveMask = mask;
        _moveIgnore = ignore;
        var sink = new MoveCandidateSink(this);
        _jitter.DynamicTree.Query(ref sink, in region);
        _moveActive = true;
    }

    internal void EndMoveQuery()
    {
        Array.Clear(_moveCandidates, 0, _moveCandidateCount);
        _moveCandidateCount = 0;
        _moveIgnore = null;
        _moveActive = false;
    }

    private void AddMoveCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape p)
        {
            return;
        }

        var s = p.Owner;
        if (!s.IsActive || (_moveMask & (1 << s.Layer)) == 0 || ReferenceEquals(s.Body, _moveIgnore))
        {
            return;
        }

        if (_moveCandidateCount == _moveCandidates.Length)
        {
            Array.Resize(ref _moveCandidates, _moveCandidates.Length * 2);
        }

        _moveCandidates[_moveCandidateCount++] = s;
    }

    /// <summary>True when a sweep with this box and filter can use the move's candidate list.</summary>
    private bool InMoveRegion(in JBoundingBox swept, int mask, PhysicsBody ignore) =>
        _moveActive && mask == _moveMask && ReferenceEquals(ignore, _moveIgnore) && JBoundingBox.Contains(in _moveRegion, in swept);

    private static bool IsIgnored(PhysicsShape s, PhysicsShape?[] ignored)
    {
        for (var i = 0; i < ignored.Length; i++)
        {
            if (ReferenceEquals(ignored[i], s))
            {
                return true;
            }
        }

        return false;
    }

    private static JBoundingBox SweptBox(in JBoundingBox start, in JVector motion) =>
        new(JVector.Min(start.Min, start.Min + motion), JVector.Max(start.Max, start.Max + motion));

    /// <summary>
    /// Whether Jitter's tree sweep would pass the shape by: its box in the tree (exact for static shapes,
    /// fattened for moving ones) misses everything the sweep covers. Keeps the candidates the tree would test.
    /// </summary>
    private bool PassedBy(RigidBodyShape solid, in TreeBox swept) =>
        TreeBox.Disjoint(in _jitter.DynamicTree.Nodes[((IDynamicTreeProxy)solid).NodePtr].ExpandedBox, in swept);

    // PERF: the capsule sweeps of a move, against the move's candidates only.
    private bool SweepCapsuleCandidates(float radius, float halfLength, in JVector pos, in JVector dir, in JBoundingBox swept, PhysicsShape?[] ignoreShapes, out SweepResult result) =>
        SweepCandidates(SupportPrimitives.CreateCapsule(radius, halfLength), radius, halfLength, groundSnap: false, in pos, in dir, in swept, ignoreShapes, out result);

    // PERF: the ground snap. A sphere dropping straight onto the top face of an upright box (the street,
    // a pavement, a roof) is solved exactly here; edges, tilted boxes and other shapes go to Jitter.
    private bool SweepSphereCandidates(float radius, in JVector pos, in JVector dir, in JBoundingBox swept, PhysicsShape?[] ignoreShapes, out SweepResult result) =>
        SweepCandidates(SupportPrimitives.CreateSphere(radius), radius, 0f, groundSnap: true, in pos, in dir, in swept, ignoreShapes, out result);

    /// <summary>
    /// The one sweep over the move's candidates: skips the ignored and those the swept box misses, rules out boxes by
    /// their own axes, and keeps the nearest hit. With <paramref name="groundSnap"/> a sphere dropping straight down
    /// onto an upright box's top face is solved exactly.
    /// </summary>
    private bool SweepCandidates<TSupport>(in TSupport support, float radius, float halfLength, bool groundSnap, in JVector pos, in JVector dir, in JBoundingBox swept, PhysicsShape?[] ignoreShapes, out SweepResult result)
        where TSupport : ISupportMappable
    {
        result = default;
        var q = JQuaternion.Identity;
        var straightDown = groundSnap && dir.X == 0f && dir.Z == 0f && dir.Y < 0f;
        var best = 1f;
        PhysicsShape? hitShape = null;
        JVector hitPoint = default, hitNormal = default;
        var sweptBox = new TreeBox(in swept);
        for (var i = 0; i < _moveCandidateCount; i++)
        {
            var s = _moveCandidates[i];
            var solid = s.Solid!;
            if (IsIgnored(s, ignoreShapes) || PassedBy(solid, in sweptBox))
            {
                continue;
            }

            if (straightDown && solid is OwnedBoxShape)
            {
                var drop = DropOntoBox(s, radius, in pos, -dir.Y, out var faceLambda, out var facePoint);
                if (drop == DropResult.Miss)
                {
                    continue;
                }

                if (drop == DropResult.Face)
                {
                    if (!(faceLambda > best))
                    {
                        best = faceLambda;
                        hitShape = s;
                        hitPoint = facePoint;
                        hitNormal = -JVector.UnitY;
                    }

                    continue;
                }
            }
            else if (s.Geometry.Kind == ShapeKind.Box && CapsuleMissesBox(s, radius, halfLength, in pos, in dir))
            {
                continue;
            }
            else if (s.Geometry.Kind == ShapeKind.Capsule && UprightCapsuleSweep(s, radius, halfLength, in pos, in dir, out var touches, out var at, out var onOther, out var towards))
            {
                // PERF: in a crowd most of a walker's candidates are the people round it; those in its way are met
                // where the two upright axes come within both radii, solved exactly instead of by Jitter's sweep.
                if (touches && !(at > best))
                {
                    best = at;
                    hitShape = s;
                    hitPoint = onOther;
                    hitNormal = towards;
                }

                continue;
            }

            // The same exact test (and the same "not farther than the best so far" rule) as Jitter's tree sweep.
            if (solid.Sweep(in support, in q, in pos, in dir, out _, out var pointB, out var normal, out var lambda) && !(lambda > best))
            {
                best = lambda;
                hitShape = s;
                hitPoint = pointB;
                hitNormal = normal;
            }
        }

        if (hitShape is null)
        {
            return false;
        }

        result = new SweepResult(hitShape, best, hitNormal.ToN(), hitPoint.ToN());
        return true;
    }

    /// <summary>
    /// Separating-axis test on the box's own axes: true when an upright capsule (a sphere when
    /// <paramref name="halfLength"/> is 0) moving by <paramref name="dir"/> cannot touch the box.
    /// </summary>
    private static bool CapsuleMissesBox(PhysicsShape box, float radius, float halfLength, in JVector pos, in JVector dir)
    {
        ref var data = ref box.Body!.Jitter.Data;
        var h = box.Geometry.HalfExtents;
        var centre = data.Position;
        var orientation = data.Orientation;
        if (box.LocalPosition != System.Numerics.Vector3.Zero || box.LocalRotation != System.Numerics.Quaternion.Identity)
        {
            // A box set off its body's origin (a car's, raised to sit on its wheels).
            var q = data.Orientation.ToN();
            centre = (data.Position.ToN() + System.Numerics.Vector3.Transform(box.LocalPosition, q)).ToJ();
            orientation = (q * box.LocalRotation).ToJ();
        }

        var c = JVector.ConjugatedTransform(pos - centre, in orientation);
        var axis = JVector.ConjugatedTransform(JVector.UnitY, in orientation);
        var m = JVector.ConjugatedTransform(dir, in orientation);
        return Outside(c.X, m.X, (halfLength * MathF.Abs(axis.X)) + radius, h.X)
            || Outside(c.Y, m.Y, (halfLength * MathF.Abs(axis.Y)) + radius, h.Y)
            || Outside(c.Z, m.Z, (halfLength * MathF.Abs(axis.Z)) + radius, h.Z);

        static bool Outside(float center, float motion, float extent, float half) =>
            center + MathF.Min(motion, 0f) - extent > half + RejectMargin
            || center + MathF.Max(motion, 0f) + extent < -half - RejectMargin;
    }

    /// <summary>Jitter's sweep stops, and calls a pair touching, this close (metres).</summary>
    private const float SweepTouching = 1e-4f;

    /// <summary>
    /// An upright capsule (a sphere when <paramref name="halfLength"/> is 0) moving by <paramref name="dir"/> against an
    /// upright capsule (another walker), solved exactly: the first moment the closest points of the two axes come
    /// within both radii and the touching distance. False (not decided) when the other is tilted (a knocked body) or
    /// only grazes it; then Jitter's sweep decides. On a hit, <paramref name="lambda"/> is the fraction of the motion
    /// (0 when it starts touching), the point lies on the other's surface and the normal points from the mover into
    /// the other, as Jitter's sweep gives them.
    /// </summary>
    internal static bool UprightCapsuleSweep(PhysicsShape capsule, float radius, float halfLength, in JVector pos, in JVector dir, out bool hit, out float lambda, out JVector point, out JVector normal)
    {
        hit = false;
        lambda = 0f;
        point = default;
        normal = default;
        ref var data = ref capsule.Body!.Jitter.Data;
        var q = data.Orientation.ToN();
        var rotation = q * capsule.LocalRotation;
        var axis = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitY, rotation);
        if (MathF.Abs(axis.Y) < 0.9999f)
        {
            return false;
        }

        var centre = data.Position.ToN() + System.Numerics.Vector3.Transform(capsule.LocalPosition, q);
        var g = capsule.Geometry;
        var contact = radius + g.Radius;
        var span = halfLength + g.CapsuleHalfLength;
        var o = new System.Numerics.Vector3(pos.X - centre.X, pos.Y - centre.Y, pos.Z - centre.Z);
        var d = new System.Numerics.Vector3(dir.X, dir.Y, dir.Z);

        // Clear by more than twice the touching distance all the way: a miss. Actually meeting: a hit, where Jitter's
        // sweep stops (within the touching distance). Only grazing within a fraction of a millimetre is left to
        // Jitter, whose iterative answer decides those either way.
        if (float.IsNaN(FirstWithin(in o, in d, span, contact + (2f * SweepTouching))))
        {
            return true;
        }

        if (float.IsNaN(FirstWithin(in o, in d, span, contact)))
        {
            return false;
        }

        var found = FirstWithin(in o, in d, span, contact + SweepTouching);

        // The closest points at that moment: level where the heights overlap, else the near ends.
        var at = o + (d * found);
        var away = new System.Numerics.Vector3(at.X, 0f, at.Z);
        if (at.Y > span)
        {
            away.Y = at.Y - span;
        }
        else if (at.Y < -span)
        {
            away.Y = at.Y + span;
        }

        var length = away.Length();
        var n = length > 1e-6f ? away / length : System.Numerics.Vector3.UnitY;
        // On the other's axis at the height nearest the mover's centre: inside both where the heights overlap.
        var onAxis = centre + new System.Numerics.Vector3(0f, Math.Clamp(at.Y, -g.CapsuleHalfLength, g.CapsuleHalfLength), 0f);
        hit = true;
        lambda = found;
        point = (onAxis + (n * g.Radius)).ToJ();
        normal = (-n).ToJ();
        return true;
    }

    /// <summary>
    /// The first moment (fraction of <paramref name="d"/>, NaN if none) an upright axis at offset <paramref name="o"/>
    /// from another's comes within <paramref name="reach"/> of it, their straight parts together <paramref name="span"/>
    /// long each way. The gap is level while their heights overlap and slants past the ends, so the motion is split where
    /// the height crosses ±span and the gap, a quadratic in time within each piece, is solved piece by piece.
    /// </summary>
    private static float FirstWithin(in System.Numerics.Vector3 o, in System.Numerics.Vector3 d, float span, float reach)
    {
        var t0 = 0f;
        for (var piece = 0; piece < 3 && t0 <= 1f; piece++)
        {
            var y = o.Y + (d.Y * t0);
            var side = y > span ? 1 : (y < -span ? -1 : 0);
            var t1 = 1f;
            if (d.Y != 0f)
            {
                // The next crossing of ±span along the motion, if any, ends this piece.
                if (side == 0)
                {
                    t1 = MathF.Min(1f, ((d.Y > 0f ? span : -span) - o.Y) / d.Y);
                }
                else if ((side > 0) == (d.Y < 0f))
                {
                    t1 = MathF.Min(1f, ((side * span) - o.Y) / d.Y);
                }
            }

            t1 = MathF.Max(t1, t0);

            // Within the piece: |gap|² = a t² + b t + c, the vertical part counted past the ends only.
            var vy = side == 0 ? 0f : d.Y;
            var oy = side == 0 ? 0f : o.Y - (side * span);
            var a = (d.X * d.X) + (d.Z * d.Z) + (vy * vy);
            var b = 2f * ((o.X * d.X) + (o.Z * d.Z) + (oy * vy));
            var c = (o.X * o.X) + (o.Z * o.Z) + (oy * oy);
            if ((((a * t0) + b) * t0) + c <= reach * reach)
            {
                return t0;
            }

            if (a > 0f)
            {
                var disc = (b * b) - (4f * a * (c - (reach * reach)));
                if (disc >= 0f)
                {
                    var root = (-b - MathF.Sqrt(disc)) / (2f * a);
                    if (root >= t0 && root <= t1)
                    {
                        return root;
                    }
                }
            }

            if (t1 >= 1f)
            {
                break;
            }

            // A hair past the crossing, so the next piece is classed on its own side.
            t0 = t1 + 1e-6f;
        }

        return float.NaN;
    }

    private enum DropResult
    {
        Miss,
        Face,
        Unknown,
    }

    /// <summary>A sphere falling <paramref name="fall"/> metres straight down onto a box turned only about the vertical.</summary>
    private static DropResult DropOntoBox(PhysicsShape box, float radius, in JVector pos, float fall, out float lambda, out JVector point)
    {
        lambda = 0f;
        point = default;
        ref var data = ref box.Body!.Jitter.Data;
        var o = data.Orientation;
        if (o.X != 0f || o.Z != 0f)
        {
            return DropResult.Unknown;
        }

        var h = box.Geometry.HalfExtents;
        var c = JVector.ConjugatedTransform(pos - data.Position, in o);
        var ex = MathF.Max(MathF.Abs(c.X) - h.X, 0f);
        var ez = MathF.Max(MathF.Abs(c.Z) - h.Z, 0f);
        var reach = radius + RejectMargin;
        if ((ex * ex) + (ez * ez) > reach * reach)
        {
            return DropResult.Miss; // passes beside the box
        }

        var gap = c.Y - radius - h.Y;
        if (gap > fall + RejectMargin)
        {
            return DropResult.Miss; // stops above it
        }

        // Over an edge, sunk in, touching (Jitter calls anything nearer than 1e-4 m an overlap and the snap
        // treats that differently) or only grazing at the end: Jitter decides.
        if (ex > 0f || ez > 0f || gap < RejectMargin || gap > fall)
        {
            return DropResult.Unknown;
        }

        lambda = gap / fall;
        point = new JVector(pos.X, data.Position.Y + h.Y, pos.Z);
        return DropResult.Face;
    }

    private readonly struct MoveCandidateSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsWorld _world;

        public MoveCandidateSink(PhysicsWorld world)
        {
            _world = world;
        }

        public void Add(in IDynamicTreeProxy item) => _world.AddMoveCandidate(item);
    }
}
