using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Combat;

/// <summary>
/// Where short-lived combat objects (flashes, blood, bullet holes, bullets) come from and go back to: a spawned copy
/// is switched off and kept when it is removed, and the next spawn of its template switches it back on where it is
/// wanted. A long fight therefore allocates nothing and does not grow the object count. Copies that went with their
/// scene are dropped when the next scene is in: a dead copy kept under live ones would hold its whole old scene.
/// </summary>
public sealed class CombatPool : ISceneLoadedListener
{
    private readonly GameContext _context;
    private readonly Dictionary<Template, Stack<PooledObject>> _free = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Template, Queue<PooledObject>> _kept = new(ReferenceEqualityComparer.Instance);
    private static readonly Vector3 ParkingLot = new(0f, -5000f, 0f);
    private int _parkedSlot;
    private readonly List<PooledObject> _sieve = [];

    private CombatPool(GameContext context) => _context = context;

    /// <summary>Copies made so far (a warm pool stops counting up).</summary>
    public int Created { get; private set; }

    /// <summary>The context's pool, made on first use.</summary>
    public static CombatPool Of(GameContext context)
    {
        var pool = context.GetSystem<CombatPool>();
        if (pool is null)
        {
            pool = new CombatPool(context);
            context.AddSystem(pool);
        }

        return pool;
    }

    /// <summary>A copy of <paramref name="template"/> at the pose, from the pool when one is free.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                if (IsUsable(p))
                {
                    var go = p.GameObject;
                    p.InPool = false;
                    p.Uses++;
                    go.Transform.SetParent(parent, worldPositionStays: false);
                    go.Transform.SetPositionAndRotation(position, rotation);
                    if (p.Parks)
                    {
                        ShowLooks(go, true);
                    }
                    else
                    {
                        go.SetActive(true);
                    }

                    return go;
                }
            }
        }

        var made = _context.Instantiate(template, position, rotation, parent);
        var tag = made.GetComponent<PooledObject>() ?? made.AddComponent<PooledObject>();
        tag.Template = template;
        tag.Pool = this;
        tag.Uses++;
        tag.Parks = made.GetComponent<Rigidbody>() is not null;
        Created++;
        return made;
    }

    /// <summary>
    /// A copy that stays in the world (a bullet hole) until <paramref name="limit"/> newer ones of its template
    /// exist; then the oldest is moved to the new place instead of making another.
    /// </summary>
    public GameObject SpawnKept(Template template, Vector3 position, Quaternion rotation, int limit)
    {
        if (!_kept.TryGetValue(template, out var queue))
        {
            queue = new Queue<PooledObject>(limit);
            _kept[template] = queue;
        }

        while (queue.Count >= limit)
        {
            var oldest = queue.Dequeue();
            if (!oldest.IsRemoved && oldest.GameObject is { IsDestroyed: false, IsLive: true } go)
            {
                go.Transform.SetParent(null, worldPositionStays: false);
                go.Transform.SetPositionAndRotation(position, rotation);
                go.SetActive(true);
                queue.Enqueue(oldest);
                return go;
            }
        }

        var made = Spawn(template, position, rotation);
        queue.Enqueue(made.GetComponent<PooledObject>()!);
        return made;
    }

    /// <summary>Removes a spawned object: a pooled copy is switched off and kept, anything else is destroyed.</summary>
    public static void Remove(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (go.GetComponent<PooledObject>() is { Pool: { } pool } tag)
        {
            pool.Return(tag);
            return;
        }

        go.Context.Destroy(go);
    }

    /// <summary>Removes <paramref name="go"/> (as <see cref="Remove"/>) after <paramref name="seconds"/> of game time.</summary>
    public static void RemoveAfter(GameObject go, float seconds)
    {
        if (go.GetComponent<PooledObject>() is { Pool: not null } tag)
        {
            tag.ReturnAfter(seconds);
            return;
        }

        go.Context.Destroy(go, seconds);
    }

    void ISceneLoadedListener.OnSceneLoaded(Scene scene)
    {
        foreach (var stack in _free.Values)
        {
            // Popped newest first; pushed back oldest first, so the order of the survivors stays as it was.
            _sieve.Clear();
            while (stack.Count > 0)
            {
                _sieve.Add(stack.Pop());
            }

            for (var i = _sieve.Count - 1; i >= 0; i--)
            {
                if (IsUsable(_sieve[i]))
                {
                    stack.Push(_sieve[i]);
                }
            }
        }

        foreach (var queue in _kept.Values)
        {
            for (var n = queue.Count; n > 0; n--)
            {
                var p = queue.Dequeue();
                if (IsUsable(p))
                {
                    queue.Enqueue(p);
                }
            }
        }

        _sieve.Clear();
    }

    private static bool IsUsable(PooledObject p) =>
        !p.IsRemoved && p.GameObject is { IsDestroyed: false, IsDestroyPending: false, IsLive: true };

    internal void Return(PooledObject tag)
    {
        if (tag.InPool || tag.Template is null)
        {
            return;
        }

        tag.InPool = true;
        var go = tag.GameObject;
        if (tag.Parks)
        {
            Park(tag);
        }
        else
        {
            go.SetActive(false);
        }

        if (!_free.TryGetValue(tag.Template, out var stack))
        {
            stack = new Stack<PooledObject>(32);
            _free[tag.Template] = stack;
        }

        stack.Push(tag);
    }

    /// <summary>
    /// PERF: a copy with a rigid body (a bullet) stays switched on between uses, parked far below the city, still
    /// and with its looks hidden: switching a physics body off and on builds its body and shapes anew every time.
    /// </summary>
    private void Park(PooledObject tag)
    {
        var go = tag.GameObject;
        tag.CancelInvoke(nameof(PooledObject.ReturnNow));
        go.Transform.SetParent(null, worldPositionStays: false);

        // Apart from each other, so parked triggers do not meet.
        go.Transform.SetPositionAndRotation(ParkingLot + new Vector3((_parkedSlot++ % 1024) * 6f, 0f, 0f), Quaternion.Identity);
        if (go.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        ShowLooks(go, false);
    }

    private static void ShowLooks(GameObject go, bool shown)
    {
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.SetActive(shown);
        }
    }
}
