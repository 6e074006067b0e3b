/*
 * Turns Jitter's contact callbacks, and the character touches its narrow phase finds, into begin
 * and end calls on EventSink. The callbacks only queue PendingContact records; DispatchContacts
 * later drains the queue, dropping slow or flickering begins and ends whose begin went unreported.
 * Character touches take a longer way: CharacterContactFilter records them per step, and
 * FinishCharacterContacts compares them with the step before to derive begins and ends. So
 * BeginContactStep must run before the narrow phase, and FinishCharacterContacts after it but
 * ahead of DispatchContacts. Pair state throughout is keyed by PairKey.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PatrolCity.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PendingContact> _contactEvents = new(64);
    /// <summary>
    /// Pairs whose begin went to the sink and whose end has not. An end is passed on only if its
    /// pair is removed from here.
    /// </summary>
    private readonly Dictionary<ulong, ContactPair> _reportedTouching = new(256);
    /// <summary>
    /// Time of each pair's latest begin or end, including begins that were dropped; the cooldown
    /// counts from it.
    /// </summary>
    private readonly Dictionary<ulong, double> _lastContactTime = new(512);
    private readonly List<ulong> _pruneKeys = new(64);
    private HashSet<ulong> _characterPairsNow = new(64);
    private HashSet<ulong> _characterPairsPrevious = new(64);
    private List<PendingContact> _characterContactsNow = new(64);
    private List<PendingContact> _characterContactsPrevious = new(64);

    /// <summary>
    /// Contacts slower than this (m/s, relative, at the contact point) are not impacts: resting and
    /// pushing contacts in Jitter keep ending and beginning again at near-zero speed.
    /// </summary>
    public float MinImpactSpeed { get; set; } = 0.25f;

    /// <summary>
    /// A pair that touched within this many seconds does not report a new begin, so one impact is one
    /// event even when Jitter's contact flickers.
    /// </summary>
    public float ImpactCooldown { get; set; } = 0.2f;

    /// <summary>
    /// The smaller id fills the upper 32 bits, so argument order does not matter: ids 7 and 3 give
    /// (3 &lt;&lt; 32) | 7 both ways. Ids must fit in 32 bits to stay distinct.
    /// </summary>
    internal static ulong PairKey(PhysicsShape a, PhysicsShape b)
    {
        var lo = (uint)Math.Min(a.Id, b.Id);
        var hi = (uint)Math.Max(a.Id, b.Id);
        return ((ulong)lo << 32) | hi;
    }

    internal void OnJitterBeginCollide(Arbiter arbiter)
    {
        if (!TryGetContactShapes(arbiter, out var bodyA, out var bodyB, out var shapeA, out var shapeB))
        {
            return;
        }

        ref var cd = ref arbiter.Handle.Data;
        ref var c = ref cd.Contact0;
        // Takes the first slot flagged as used: with only slots 2 and 3 flagged, Contact2. With
        // none flagged, Contact0 stays selected.
        if ((cd.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((cd.UsageMask & ContactData.MaskContact1) != 0)
            {
                c = ref cd.Contact1;
            }
            else if ((cd.UsageMask & ContactData.MaskContact2) != 0)
            {
                c = ref cd.Contact2;
            }
            else if ((cd.UsageMask & ContactData.MaskContact3) != 0)
            {
                c = ref cd.Contact3;
            }
        }

        // RelativePosition1 is an offset from the arbiter's first body, so it must be added to
        // bodyA's position, not bodyB's.
        var point = bodyA.Position + c.RelativePosition1.ToN();
        var normal = c.Normal.ToN();

        // Jitter raises this before the solver runs, so these are the velocities the bodies came in with.
        var rel = bodyA.GetPointVelocity(point) - bodyB.GetPointVelocity(point);
        _contactEvents.Add(new PendingContact(true, shapeA, shapeB, point, normal, rel));
    }

    internal void OnJitterEndCollide(Arbiter arbiter)
    {
        if (TryGetContactShapes(arbiter, out _, out _, out var shapeA, out var shapeB))
        {
            // An end needs no geometry: DispatchContacts reads only its two shapes.
            _contactEvents.Add(new PendingContact(false, shapeA, shapeB, default, default, default));
        }
    }

    /// <summary>The two bodies and shapes of a Jitter contact; false when either is not one of ours.</summary>
    private static bool TryGetContactShapes(Arbiter arbiter, out PhysicsBody bodyA, out PhysicsBody bodyB, out PhysicsShape shapeA, out PhysicsShape shapeB)
    {
        shapeA = null!;
        shapeB = null!;
        bodyA = (arbiter.Body1.Tag as PhysicsBody)!;
        bodyB = (arbiter.Body2.Tag as PhysicsBody)!;
        if (bodyA is null || bodyB is null)
        {
            return false;
        }

        ref var cd = ref arbiter.Handle.Data;
        // The key's order need not match the body order, so each body tries both ids. If Key1 is a
        // shape of bodyB, bodyA finds nothing under it and falls back to Key2.
        var a = FindShape(bodyA, cd.Key.Key1) ?? FindShape(bodyA, cd.Key.Key2);
        var b = FindShape(bodyB, cd.Key.Key2) ?? FindShape(bodyB, cd.Key.Key1);
        if (a is null || b is null)
        {
            return false;
        }

        shapeA = a;
        shapeB = b;
        return true;
    }

    private static PhysicsShape? FindShape(PhysicsBody body, ulong jitterShapeId)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].Solid is { } p && p.ShapeId == jitterShapeId)
            {
                return shapes[i];
            }
        }

        return null;
    }

    private void BeginContactStep()
    {
        (_characterPairsNow, _characterPairsPrevious) = (_characterPairsPrevious, _characterPairsNow);
        (_characterContactsNow, _characterContactsPrevious) = (_characterContactsPrevious, _characterContactsNow);
        // Cleared only after the swap: clearing earlier would empty the sets that now hold the
        // previous step's touches.
        _characterPairsNow.Clear();
        _characterContactsNow.Clear();
    }

    /// <summary>
    /// Called from Jitter's narrow phase for a kinematic character touching a dynamic body. The pair is
    /// kept out of the solver (a kinematic capsule would stop a car dead) and reported as a contact.
    /// </summary>
    private void RecordCharacterContact(PhysicsShape a, PhysicsShape b, Vector3 point, Vector3 normal)
    {
        var key = PairKey(a, b);
        // A pair reported several times in one step keeps its first point and normal, so the list
        // holds one entry per key.
        if (!_characterPairsNow.Add(key))
        {
            return;
        }

        var rel = a.Body!.GetPointVelocity(point) - b.Body!.GetPointVelocity(point);
        _characterContactsNow.Add(new PendingContact(true, a, b, point, normal, rel));
    }

    /// <summary>
    /// A pair touching in both steps queues nothing; one only in the previous step queues an end,
    /// one only in this step a begin.
    /// </summary>
    private void FinishCharacterContacts()
    {
        for (var i = 0; i < _characterContactsPrevious.Count; i++)
        {
            var c = _characterContactsPrevious[i];
            if (!_characterPairsNow.Contains(PairKey(c.A, c.B)))
            {
                _contactEvents.Add(new PendingContact(false, c.A, c.B, default, default, default));
            }
        }

        for (var i = 0; i < _characterContactsNow.Count; i++)
        {
            var c = _characterContactsNow[i];
            if (!_characterPairsPrevious.Contains(PairKey(c.A, c.B)))
            {
                _contactEvents.Add(c);
            }
        }
    }

    private void DispatchContacts()
    {
        var now = Time;
        var sink = EventSink;
        for (var i = 0; i < _contactEvents.Count; i++)
        {
            var e = _contactEvents[i];
            var key = PairKey(e.A, e.B);
            if (!e.IsBegin)
            {
                // Stamped even if the begin was never reported, so a quick retouch still falls
                // within the cooldown.
                _lastContactTime[key] = now;
                if (_reportedTouching.Remove(key))
                {
                    sink?.OnCollisionEnd(e.A, e.B);
                }

                continue;
            }

            if (_reportedTouching.ContainsKey(key))
            {
                continue;
            }

            // A dropped begin renews the stamp too: after an end at 1.00 s, a begin at 1.10 is
            // dropped, and one at 1.25 also, being only 0.15 s later. The 1e-6 lets a gap of
            // exactly the cooldown pass despite rounding.
            var recent = _lastContactTime.TryGetValue(key, out var last) && now - last < ImpactCooldown - 1e-6;
            _lastContactTime[key] = now;
            // Compares squares to avoid a root: at 0.25 m/s the limit is 0.0625, so 0.2 m/s (0.04)
            // is dropped. The whole relative velocity counts, not just its part along the normal.
            if (recent || e.RelativeVelocity.LengthSquared() < MinImpactSpeed * MinImpactSpeed)
            {
                continue;
            }

            // Entered before the sink is called, so a handler that leads to EndContactsOfShape
            // finds the pair and its end is reported.
            _reportedTouching[key] = new ContactPair(e.A, e.B);
            sink?.OnCollisionBegin(new CollisionEvent(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity));
        }

        _contactEvents.Clear();
        // True when StepCount is a multiple of 64, which spreads out the cost of the full scan.
        if ((StepCount & 63) == 0)
        {
            PruneContactTimes(now);
        }
    }

    private void PruneContactTimes(double now)
    {
        _pruneKeys.Clear();
        foreach (var kv in _lastContactTime)
        {
            // Past twice the cooldown (0.4 s by default) a stamp can no longer hold back a begin,
            // so forgetting it changes no outcome. Keys are gathered first, to leave the
            // dictionary unaltered while it is enumerated.
            if (now - kv.Value > ImpactCooldown * 2f && !_reportedTouching.ContainsKey(kv.Key))
            {
                _pruneKeys.Add(kv.Key);
            }
        }

        for (var i = 0; i < _pruneKeys.Count; i++)
        {
            _lastContactTime.Remove(_pruneKeys[i]);
        }
    }

    /// <summary>Jitter raises no end for removed shapes and bodies; report it for them.</summary>
    private void EndContactsOfShape(PhysicsShape shape)
    {
        // Matches are copied out first because the second loop removes entries from the dictionary
        // being enumerated here.
        var ended = _endedScratch;
        ended.Clear();
        foreach (var kv in _reportedTouching)
        {
            if (ReferenceEquals(kv.Value.A, shape) || ReferenceEquals(kv.Value.B, shape))
            {
                ended.Add(kv.Value);
            }
        }

        for (var i = 0; i < ended.Count; i++)
        {
            var pair = ended[i];
            var key = PairKey(pair.A, pair.B);
            // Removed before the sink hears of it, so an end still queued for this pair is not
            // reported a second time.
            _reportedTouching.Remove(key);
            _lastContactTime[key] = Time;
            EventSink?.OnCollisionEnd(pair.A, pair.B);
        }
    }

    private readonly record struct ContactPair(PhysicsShape A, PhysicsShape B);

    // PERF: the contacts a shape switched off ends, gathered without allocating
    private readonly List<ContactPair> _endedScratch = new(8);

    /// <summary>
    /// RelativeVelocity is A's minus B's at the point; for an end, the last three values are
    /// defaults.
    /// </summary>
    private readonly record struct PendingContact(bool IsBegin, PhysicsShape A, PhysicsShape B, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private sealed class CharacterContactFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _world;

        public CharacterContactFilter(PhysicsWorld world)
        {
            _world = world;
        }

        /// <summary>
        /// Returning true leaves the contact to the solver, false discards it. Shapes that are not
        /// IOwnedShape pass through untouched.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not IOwnedShape a || shapeB is not IOwnedShape b)
            {
                return true;
            }

            var bodyA = a.Owner.Body!;
            var bodyB = b.Owner.Body!;
            // A character counts only while kinematic; once its motion is dynamic, its contacts go
            // to the solver like those of other bodies.
            var charA = bodyA.IsCharacter && bodyA.Motion == BodyMotion.Kinematic;
            var charB = bodyB.IsCharacter && bodyB.Motion == BodyMotion.Kinematic;
            if ((charA && bodyB.Motion == BodyMotion.Dynamic) || (charB && bodyA.Motion == BodyMotion.Dynamic))
            {
                _world.RecordCharacterContact(a.Owner, b.Owner, pointA.ToN(), normal.ToN());
                return false;
            }

            return true;
        }
    }
}
