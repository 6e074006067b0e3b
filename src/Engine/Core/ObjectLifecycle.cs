/*
 * Most state changes pass through RefreshComponent, which compares the state a component should
 * have with ActiveState and fires hooks only on a difference, so repeating it is harmless. Starts,
 * activations and destroys are queued, then drained by FlushStarts, by the end of the outermost
 * construction or by ApplyDestroys. Hooks run in the middle of these steps and may call back in,
 * so flags and lists are updated before a hook fires, and queues are walked by index or copied
 * first. Removal goes through Teardown or RemoveComponentNow, which disable before they destroy.
 */
namespace PatrolCity.Engine;

/// <summary>
/// The object lifecycle of one context: brings each component's awake, enabled and started state in line with its
/// object, keeps the per-frame hook lists, holds activation back while a tree is being built, and applies removals
/// (delayed, component and object destroys, scene teardown) at the end of the frame. The frame loop in
/// <see cref="GameContext"/> says when; this class says how.
/// </summary>
internal sealed class ObjectLifecycle
{
    private const int UpdateSlot = 0;
    private const int FixedSlot = 1;
    private const int LateSlot = 2;
    private const int GuiSlot = 3;

    /// <summary>
    /// One shared delegate per hook; the component is passed as an argument, so firing a hook
    /// captures nothing.
    /// </summary>
    private static readonly Action<Component> AwakeCall = static c => c.CallAwake();
    private static readonly Action<Component> EnableCall = static c => c.CallOnEnable();
    private static readonly Action<Component> StartCall = static c => c.CallStart();
    private static readonly Action<Component> DisableCall = static c => c.CallOnDisable();
    private static readonly Action<Component> DestroyCall = static c => c.CallOnDestroy();

    private readonly GameContext _context;
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _pendingActivation = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    /// <summary>
    /// Due is on the scaled clock, so a time scale of 0 holds these destroys back.
    /// </summary>
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = [];
    /// <summary>
    /// Shared by UnloadScene and ApplyDestroys, which clear it before filling it and again when
    /// done, so it keeps no dead objects alive.
    /// </summary>
    private readonly List<GameObject> _scratchObjects = [];
    private int _constructionDepth;

    public ObjectLifecycle(GameContext context) => _context = context;

    /// <summary>Components with an Update hook that are active and enabled.</summary>
    public BehaviourList Updates { get; } = new(UpdateSlot);

    /// <summary>Components with a FixedUpdate hook that are active and enabled.</summary>
    public BehaviourList FixedUpdates { get; } = new(FixedSlot);

    /// <summary>Components with a LateUpdate hook that are active and enabled.</summary>
    public BehaviourList LateUpdates { get; } = new(LateSlot);

    /// <summary>Components with an OnGui hook that are active and enabled.</summary>
    public BehaviourList Guis { get; } = new(GuiSlot);

    /// <summary>Holds activation back until the matching <see cref="EndConstruction"/>, so a tree wakes as a whole.</summary>
    public void BeginConstruction() => _constructionDepth++;

    /// <summary>Ends a construction; the outermost one wakes everything added meanwhile.</summary>
    public void EndConstruction()
    {
        // Calls must pair with BeginConstruction. After two begins, the first end leaves the depth
        // at 1 and wakes nothing; the second reaches 0 and flushes.
        _constructionDepth--;
        if (_constructionDepth == 0)
        {
            FlushPendingActivation();
        }
    }

    /// <summary>Destroys an object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject go, float delay)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            // The target is not marked pending, so it goes on working until then. With a clock at
            // 10 and a delay of 2, the first ApplyDestroys at 12 or later takes it.
            _delayedDestroys.Add((go, _context.Time.NowPrecise + delay));
            return;
        }

        if (!go.IsDestroyPending)
        {
            // Set at once, this keeps a second call from queuing the object again and makes any
            // refresh before the end of the frame turn its components off.
            go.IsDestroyPending = true;
            _destroyQueue.Add(go);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component c)
    {
        if (!c.IsRemoved && !_componentDestroyQueue.Contains(c))
        {
            _componentDestroyQueue.Add(c);
        }
    }

    public void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        // Components of an object that is not live are neither indexed nor woken; OnLiveChanged or
        // ActivateScene picks them up later from the component list.
        if (!go.IsLive)
        {
            return;
        }

        _context.Index.AddComponent(c);
        if (_constructionDepth > 0)
        {
            _pendingActivation.Add(c);
        }
        else
        {
            RefreshComponent(c);
        }
    }

    /// <summary>Brings a component's awake/enabled state in line with its flags and its object's state, firing the hooks.</summary>
    public void RefreshComponent(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }

        var go = c.GameObject;
        // Enabled is left out on purpose of this test: a disabled component on an active object
        // still gets its Awake, but not its OnEnable.
        var objectActive = go.IsLive && go.ActiveInHierarchy && !go.IsDestroyed;
        if (objectActive && !c.Awakened)
        {
            // Set before the hook, so a refresh nested inside Awake cannot run Awake again.
            c.Awakened = true;
            if ((c.TypeInfo.Hooks & Hooks.Awake) != 0)
            {
                _context.RunHook(AwakeCall, c);
            }

            // Awake may have deactivated or destroyed the object or removed the component, so the
            // state is read afresh.
            objectActive = go.IsLive && go.ActiveInHierarchy && !go.IsDestroyed && !c.IsRemoved;
        }

        // Routines stop when the object goes inactive, not when only the component is disabled.
        if (!objectActive && c.RoutineCount > 0)
        {
            _context.Routines.StopAll(c);
        }

        var want = objectActive && c.Enabled && !go.IsDestroyPending;
        if (want == c.ActiveState)
        {
            return;
        }

        // Recorded before the lists and hooks, so a nested refresh that disables the component
        // from OnEnable sees it as active and takes it out of the lists again.
        c.ActiveState = want;
        var hooks = c.TypeInfo.Hooks;
        if (want)
        {
            if ((hooks & Hooks.Update) != 0)
            {
                Updates.Add(c);
            }

            if ((hooks & Hooks.FixedUpdate) != 0)
            {
                FixedUpdates.Add(c);
            }

            if ((hooks & Hooks.LateUpdate) != 0)
            {
                LateUpdates.Add(c);
            }

            if ((hooks & Hooks.OnGui) != 0)
            {
                Guis.Add(c);
            }

            if (!c.Started)
            {
                // Toggling a component before its first start can add it twice; FlushStarts skips
                // the second entry because Started is set by then.
                _pendingStarts.Add(c);
            }

            if ((hooks & Hooks.OnEnable) != 0)
            {
                _context.RunHook(EnableCall, c);
            }
        }
        else
        {
            RemoveFromLists(c);
            if ((hooks & Hooks.OnDisable) != 0)
            {
                _context.RunHook(DisableCall, c);
            }
        }
    }

    public void OnLiveChanged(GameObject go, bool nowLive)
    {
        if (nowLive)
        {
            // The index changes before the refresh, so hooks fired below already see the object in
            // lookups, or no longer find it.
            _context.Index.AddObject(go);
        }
        else
        {
            _context.Index.RemoveObject(go);
        }

        foreach (var c in go.ComponentList)
        {
            RefreshComponent(c);
        }
    }

    public void UnloadScene(Scene scene)
    {
        _scratchObjects.Clear();
        scene.CollectAll(_scratchObjects);
        foreach (var go in _scratchObjects)
        {
            // Marking the whole scene first keeps hooks run by Teardown from re-enabling its
            // components or queuing its objects again.
            go.IsDestroyPending = true;
        }

        Teardown(_scratchObjects);
        scene.Roots.Clear();
        scene.IsLive = false;

        // Cheaper to rebuild the indexes from the survivors than to unpick thousands of entries.
        _context.Index.Clear();
        _scratchObjects.Clear();
        _context.Scenes.Persistent.CollectAll(_scratchObjects);
        foreach (var go in _scratchObjects)
        {
            _context.Index.AddObject(go);
        }

        _scratchObjects.Clear();
        // Entries for surviving objects stay queued. Components of the scene left in
        // _componentDestroyQueue need no purge, as RemoveComponentNow skips removed ones.
        _destroyQueue.RemoveAll(static g => g.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        _context.Scheduler.DropRemoved();
    }

    public void ActivateScene(Scene scene)
    {
        scene.IsLive = true;
        var all = new List<GameObject>();
        scene.CollectAll(all);
        foreach (var go in all)
        {
            // Everything is indexed before the first Awake, so an early object can look up one
            // that comes later in the scene.
            _context.Index.AddObject(go);
        }

        // Components added by an Awake are queued until the whole scene has been visited.
        _constructionDepth++;
        try
        {
            // Early set-up of the whole scene happens here; every start waits for the next start flush.
            foreach (var go in all)
            {
                if (go.IsDestroyed)
                {
                    continue;
                }

                var comps = go.ComponentList;
                // Indexed because an Awake may add components to this same object, which would
                // break a foreach. One reached here and also queued is refreshed twice, the second
                // time without effect.
                for (var i = 0; i < comps.Count; i++)
                {
                    RefreshComponent(comps[i]);
                }
            }
        }
        finally
        {
            // Restored even when something throws; a depth stuck above 0 would hold back every
            // later activation.
            _constructionDepth--;
        }

        if (_constructionDepth == 0)
        {
            FlushPendingActivation();
        }
    }

    private void FlushPendingActivation()
    {
        // A hook may finish a construction of its own, which flushes and clears this list; the
        // count is then 0 and this loop ends.
        for (var i = 0; i < _pendingActivation.Count; i++)
        {
            RefreshComponent(_pendingActivation[i]);
        }

        _pendingActivation.Clear();
    }

    public void FlushStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }

        // Starts may spawn objects whose starts are appended and run in this same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // A component disabled before its start is dropped here, and RefreshComponent queues
            // it again when it is next enabled.
            if (c.IsRemoved || c.Started || !c.ActiveState)
            {
                continue;
            }

            c.Started = true;
            if ((c.TypeInfo.Hooks & Hooks.Start) != 0)
            {
                _context.RunHook(StartCall, c);
            }
        }

        _pendingStarts.Clear();
    }

    public void ApplyDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = _context.Time.NowPrecise;
            // Walked backwards so that RemoveAt does not shift entries still to be visited.
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (due <= now)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target, 0f);
                }
            }
        }

        if (_componentDestroyQueue.Count > 0)
        {
            // The count is read each time, so components queued by an OnDestroy hook are removed
            // in this same loop.
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
            {
                RemoveComponentNow(_componentDestroyQueue[i]);
            }

            _componentDestroyQueue.Clear();
        }

        // Destroy hooks may queue further removals; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            _scratchObjects.Clear();
            foreach (var root in _destroyQueue)
            {
                if (!root.IsDestroyed)
                {
                    CollectTree(root, _scratchObjects);
                }
            }

            var roots = _destroyQueue.ToArray();
            // Emptied before any hook runs, so a Destroy called from OnDestroy lands in the next
            // pass instead of being wiped.
            _destroyQueue.Clear();
            foreach (var go in _scratchObjects)
            {
                go.IsDestroyPending = true;
            }

            // An object queued along with its parent is listed twice; ActiveState and IsRemoved
            // keep its hooks from firing twice.
            Teardown(_scratchObjects);
            foreach (var go in _scratchObjects)
            {
                if (go.Scene is { IsLive: true })
                {
                    _context.Index.RemoveObject(go);
                }
            }

            foreach (var root in roots)
            {
                // Only the queued roots are unlinked; their descendants stay attached to the
                // destroyed tree.
                if (root.Transform.Parent is null)
                {
                    root.Scene?.RemoveRoot(root);
                }
                else
                {
                    root.Transform.DetachFromParentForDestroy();
                }
            }

            _scratchObjects.Clear();
        }
    }

    private void Teardown(List<GameObject> objects)
    {
        // Two passes, so every OnDisable runs before the first OnDestroy of the batch.
        foreach (var go in objects)
        {
            foreach (var c in go.ComponentList)
            {
                Deactivate(c);
            }
        }

        foreach (var go in objects)
        {
            foreach (var c in go.ComponentList)
            {
                // OnDestroy pairs with Awake: a component that never woke is marked removed
                // without the hook.
                if (c.Awakened && !c.IsRemoved && (c.TypeInfo.Hooks & Hooks.OnDestroy) != 0)
                {
                    _context.RunHook(DestroyCall, c);
                }

                c.IsRemoved = true;
                if (c.RoutineCount > 0)
                {
                    _context.Routines.StopAll(c);
                }
            }

            go.IsDestroyed = true;
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }

        Deactivate(c);
        if (c.Awakened && (c.TypeInfo.Hooks & Hooks.OnDestroy) != 0)
        {
            _context.RunHook(DestroyCall, c);
        }

        c.IsRemoved = true;
        _context.Routines.StopAll(c);
        // Only live objects are in the index.
        if (c.GameObject.IsLive)
        {
            _context.Index.RemoveComponent(c);
        }

        c.GameObject.RemoveComponentEntry(c);
    }

    private void Deactivate(Component c)
    {
        if (!c.ActiveState)
        {
            return;
        }

        // Unlike RefreshComponent, this turns the component off whatever its flags say.
        c.ActiveState = false;
        RemoveFromLists(c);
        if ((c.TypeInfo.Hooks & Hooks.OnDisable) != 0)
        {
            _context.RunHook(DisableCall, c);
        }
    }

    private void RemoveFromLists(Component c)
    {
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        Guis.Remove(c);
    }

    private static void CollectTree(GameObject go, List<GameObject> results)
    {
        // Parents come before their children, and Teardown fires hooks in that order.
        results.Add(go);
        foreach (var child in go.Transform.ChildrenList)
        {
            CollectTree(child.GameObject, results);
        }
    }
}
