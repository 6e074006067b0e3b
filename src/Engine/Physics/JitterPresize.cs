using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace PatrolCity.Engine.Physics;

/// <summary>
/// Gives Jitter's bookkeeping its room up front, so stepping allocates nothing once a scene runs.
/// Jitter pools arbiters and islands, but it grows their containers lazily: each body's contact set and
/// connection list start empty and allocate on the first contact (and again whenever a body meets more
/// things at once than ever before), an island's body set grows when islands merge, and a new high of
/// simultaneous contacts allocates arbiters and grows the arbiter dictionary. In a city that is a few
/// hundred bytes every few seconds, forever (cars meeting buildings they never touched before).
/// PERF: what is left is Jitter's per-step work lists (contact solve order, island ranges and lookup, the
/// list of new arbiters to announce): they double up to the busiest step so far and then stay, a few KB
/// once early in a scene. Their element types are private to Jitter, so they are not sized from here.
/// </summary>
internal static class JitterPresize
{
    /// <summary>Contacts a moving body has room for: the street, a wall or two, other cars.</summary>
    private const int MovingContacts = 8;

    /// <summary>Moving bodies an island has room for before its set grows (a pile-up).</summary>
    private const int IslandBodies = 8;

    /// <summary>Simultaneous contacts the world has arbiters and dictionary room for.</summary>
    private const int Arbiters = 512;

    private static bool _internalsMissing;

    /// <summary>
    /// Fills Jitter's arbiter pool and sizes its arbiter dictionary through its public API: arbiters made
    /// for made-up shape ids on the world's null body, then removed again before any step sees them.
    /// </summary>
    public static void WarmArbiters(World world)
    {
        var nullBody = world.NullBody;
        var made = new Arbiter[Arbiters];
        for (var i = 0; i < made.Length; i++)
        {
            // Ids far above any real shape's, so no real pair ever meets one.
            var id = ulong.MaxValue - (2 * (ulong)i);
            world.GetOrCreateArbiter(id - 1, id, nullBody, nullBody, out made[i]);
        }

        // In creation order: each is then found near the front of Jitter's list of new arbiters.
        for (var i = 0; i < made.Length; i++)
        {
            world.Remove(made[i]);
        }
    }

    /// <summary>
    /// HACK: Jitter 2.13 offers no way to size a body's contact set, connection list or island set, so
    /// they are reached by name. A moving body (dynamic or kinematic: a driven car, a lift) gets room for a
    /// few contacts; a static one the room its first contact would allocate anyway (a city box a car meets).
    /// Should a later Jitter rename them, this quietly stops and Jitter grows them as before.
    /// </summary>
    public static void Body(RigidBody body)
    {
        if (_internalsMissing)
        {
            return;
        }

        try
        {
            if (body.MotionType == MotionType.Static)
            {
                Contacts(body).EnsureCapacity(1);
                return;
            }

            Contacts(body).EnsureCapacity(MovingContacts);
            var connections = Connections(body);
            if (connections.Capacity < MovingContacts)
            {
                connections.Capacity = MovingContacts;
            }

            IslandSet(body.Island).EnsureCapacity(IslandBodies);
        }
        catch (MissingFieldException)
        {
            _internalsMissing = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> IslandSet(Island island);
}
