using System.Numerics;

namespace PatrolCity.Engine;

/// <summary>
/// One running engine: clock, random streams, scenes, resources, finding, the per-frame hook lists and the frame
/// loop. Everything a component needs is reached through it; tests make as many as they like.
/// </summary>
public sealed class GameContext
{
    /// <summary>At most this many fixed steps run in one frame; any backlog beyond is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private const int UpdateSlot = 0;
    private const int FixedSlot = 1;
    private const int LateSlot = 2;
    private const int GuiSlot = 3;

    private static readonly Action<Component> AwakeCall = static c => c.CallAwake();
    private static readonly Action<Component> EnableCall = static c => c.CallOnEnable();
    private static readonly Action<Component> StartCall = static c => c.CallStart();
    private static readonly Action<Component> UpdateCall = static c => c.CallUpdate();
    private static readonly Action<Component> FixedCall = static c => c.CallFixedUpdate();
    private static readonly Action<Component> LateCall = static c => c.CallLateUpdate();
    private static readonly Action<Component> DisableCall = static c => c.CallOnDisable();
    private static readonly Action<Component> DestroyCall = static c => c.CallOnDestroy();
    private static readonly Action<Component> GuiCall = static c => c.CallOnGui();
    private static readonly Action<Component> QuitCall = static c => c.CallOnApplicationQuit();

    private readonly BehaviourList _updateList = new(UpdateSlot);
    private readonly BehaviourList _fixedList = new(FixedSlot);
    private readonly BehaviourList _lateList = new(LateSlot);
    private readonly BehaviourList _guiList = new(GuiSlot);
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _pendingActivation = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = [];
    private readonly List<GameObject> _scratchObjects = [];
    private readonly Dictionary<Type, object> _systems = [];
    private readonly List<IFrameStartSystem> _frameStart = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<ILateFrameSystem> _lateSystems = [];
    private readonly List<IGuiPhaseSystem> _guiSystems = [];
    private readonly List<ISceneLoadedListener> _sceneListeners = [];
    private double _accumulator;
    private int _constructionDepth;

    /// <summary>A context with both random streams seeded from <paramref name="seed"/>.</summary>
    public GameContext(int seed = 1)
    {
        Time = new GameTime();
        Random = new GameRandom(seed);
        CosmeticRandom = new GameRandom(unchecked((seed * 7919) + 104729));
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry();
        Log = new EngineLog();
        Index = new ObjectIndex();
        Scheduler = new Scheduler();
        Routines = new RoutineRunner(this);
    }

    /// <summary>The game's clock.</summary>
    public GameTime Time { get; }

    /// <summary>Every gameplay draw comes from this one stream.</summary>
    public GameRandom Random { get; }

    /// <summary>Purely cosmetic variation, so adding a cosmetic draw never changes what the game does.</summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>The loaded scene and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Named meshes, materials, clips and templates.</summary>
    public ResourceRegistry Resources { get; }

    /// <summary>The engine's log.</summary>
    public EngineLog Log { get; }

    /// <summary>When set, an exception in a hook propagates (tests); otherwise it is logged and the frame goes on.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Whether the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>How many fixed steps the last frame ran.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>How many scheduled calls are pending.</summary>
    public int PendingScheduledCalls => Scheduler.PendingCount;

    internal int UpdateListCountForTests => _updateList.Count;

    internal ObjectIndex Index { get; }

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    // ---- systems -----------------------------------------------------------------------------------------------

    /// <summary>Adds an engine system; the frame loop calls the phases it implements.</summary>
    public void AddSystem<T>(T system)
        where T : class
    {
        _systems[typeof(T)] = system;
        _systems[system.GetType()] = system;
        AddOnce(_frameStart, system as IFrameStartSystem);
        AddOnce(_fixedSystems, system as IFixedStepSystem);
        AddOnce(_lateSystems, system as ILateFrameSystem);
        AddOnce(_guiSystems, system as IGuiPhaseSystem);
        AddOnce(_sceneListeners, system as ISceneLoadedListener);
    }

    /// <summary>The system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>()
        where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var s))
        {
            return (T)s;
        }

        foreach (var candidate in _systems.Values)
        {
            if (candidate is T t)
            {
                return t;
            }
        }

        return null;
    }

    // ---- objects -----------------------------------------------------------------------------------------------

    /// <summary>Creates an empty object in the scene being built, else in the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.CreationTarget;
        var go = new GameObject(this, name, scene);
        scene.AddRoot(go);
        if (go.IsLive)
        {
            Index.AddObject(go);
        }

        if (parent is not null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }

        return go;
    }

    /// <summary>Spawns a fresh tree from <paramref name="template"/>; its components get their early set-up once the whole tree exists.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        _constructionDepth++;
        GameObject go;
        try
        {
            go = CreateObject(template.CloneName, parent);
            template.Build(go);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            _constructionDepth--;
        }

        if (_constructionDepth == 0)
        {
            FlushPendingActivation();
        }

        return go;
    }

    /// <summary>Runs <paramref name="build"/> with activation held back, so the tree it makes wakes up as a whole.</summary>
    public void Construct(Action build)
    {
        _constructionDepth++;
        try
        {
            build();
        }
        finally
        {
            _constructionDepth--;
        }

        if (_constructionDepth == 0)
        {
            FlushPendingActivation();
        }
    }

    /// <summary>Destroys an object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((go, Time.NowPrecise + delay));
            return;
        }

        if (!go.IsDestroyPending)
        {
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

    /// <summary>The first active object carrying <paramref name="tag"/>, or null.</summary>
    public GameObject? FindWithTag(string tag) => Index.FirstWithTag(tag);

    /// <summary>Fills <paramref name="results"/> with every active object carrying <paramref name="tag"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results) => Index.AllWithTag(tag, results);

    /// <summary>Every active object carrying <paramref name="tag"/>, in a new array.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Index.AllWithTag(tag, list);
        return [.. list];
    }

    /// <summary>The first active object with this name, or with this path of names ("Canvas/Pause").</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash < 0)
        {
            return Index.FirstWithName(name, includeInactive: false);
        }

        var root = Index.FirstWithName(name[..slash], includeInactive: false);
        var t = root?.Transform.Find(name[(slash + 1)..]);
        return t is not null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
    }

    /// <summary>Like <see cref="Find"/>, but also finds inactive objects (tests and tools).</summary>
    public GameObject? FindIncludingInactive(string name) => Index.FirstWithName(name, includeInactive: true);

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes, or null.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : Component => Index.FirstOfType<T>(includeInactive);

    /// <summary>Fills <paramref name="results"/> with every component of type <typeparamref name="T"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : Component => Index.AllOfType(results, includeInactive);

    /// <summary>Asks the game to end: every component's application-quit hook runs, then the loop stops.</summary>
    public void RequestQuit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        var all = new List<GameObject>();
        Scenes.Active.CollectAll(all);
        Scenes.Persistent.CollectAll(all);
        foreach (var go in all)
        {
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c.Awakened && !c.IsRemoved && (c.TypeInfo.Hooks & Hooks.OnApplicationQuit) != 0)
                {
                    RunHook(QuitCall, c);
                }
            }
        }
    }

    // ---- the frame ---------------------------------------------------------------------------------------------

    /// <summary>One frame in the fixed order: input, fixed steps, update, scheduled calls and routines, late update, removals and scene loads, GUI.</summary>
    public void RunFrame(double unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);

        // 1. input
        for (var i = 0; i < _frameStart.Count; i++)
        {
            _frameStart[i].OnFrameStart();
        }

        FlushStarts();

        // 2. fixed steps
        var fixedDt = Time.FixedDeltaTime;
        _accumulator += Time.FrameDeltaTime;
        var steps = 0;
        while (_accumulator >= fixedDt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _accumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Time.FixedNow = Time.NowPrecise - _accumulator;
            try
            {
                _fixedList.ForEach(FixedCall, this);
                for (var i = 0; i < _fixedSystems.Count; i++)
                {
                    _fixedSystems[i].OnFixedStep(fixedDt);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            FlushStarts();
        }

        if (_accumulator >= fixedDt)
        {
            _accumulator = 0; // a long stall: drop the backlog rather than spiral
        }

        FixedStepsLastFrame = steps;

        // 3. update
        FlushStarts();
        _updateList.ForEach(UpdateCall, this);

        // 4. scheduled calls, then routines
        Scheduler.RunDue(Time.NowPrecise, this);
        Routines.Step();

        // 5. late update (cameras, followers)
        FlushStarts();
        _lateList.ForEach(LateCall, this);
        for (var i = 0; i < _lateSystems.Count; i++)
        {
            _lateSystems[i].OnLateFrame();
        }

        // 6. removals, then pending scene loads
        ApplyDestroys();
        Scenes.ApplyPending();

        // 7. the immediate-mode GUI (3D and UI drawing is the backend's, after this returns)
        for (var i = 0; i < _guiSystems.Count; i++)
        {
            _guiSystems[i].BeginGui();
        }

        _guiList.ForEach(GuiCall, this);
        for (var i = _guiSystems.Count - 1; i >= 0; i--)
        {
            _guiSystems[i].EndGui();
        }

        Time.EndFrame();
    }

    // ---- hook plumbing -----------------------------------------------------------------------------------------

    internal void RunHook(Action<Component> call, Component c)
    {
        if (RethrowHookExceptions)
        {
            call(c);
            return;
        }

        try
        {
            call(c);
        }
        catch (Exception ex)
        {
            Log.Error($"{c}: {ex}");
        }
    }

    internal void RunHook(Action<Component, object> call, Component c, object arg)
    {
        if (RethrowHookExceptions)
        {
            call(c, arg);
            return;
        }

        try
        {
            call(c, arg);
        }
        catch (Exception ex)
        {
            Log.Error($"{c}: {ex}");
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (!go.IsLive)
        {
            return;
        }

        Index.AddComponent(c);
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
    internal void RefreshComponent(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }

        var go = c.GameObject;
        var objectActive = go.IsLive && go.ActiveInHierarchy && !go.IsDestroyed;
        if (objectActive && !c.Awakened)
        {
            c.Awakened = true;
            if ((c.TypeInfo.Hooks & Hooks.Awake) != 0)
            {
                RunHook(AwakeCall, c);
            }

            objectActive = go.IsLive && go.ActiveInHierarchy && !go.IsDestroyed && !c.IsRemoved;
        }

        if (!objectActive && c.RoutineCount > 0)
        {
            Routines.StopAll(c);
        }

        var want = objectActive && c.Enabled && !go.IsDestroyPending;
        if (want == c.ActiveState)
        {
            return;
        }

        c.ActiveState = want;
        var hooks = c.TypeInfo.Hooks;
        if (want)
        {
            if ((hooks & Hooks.Update) != 0)
            {
                _updateList.Add(c);
            }

            if ((hooks & Hooks.FixedUpdate) != 0)
            {
                _fixedList.Add(c);
            }

            if ((hooks & Hooks.LateUpdate) != 0)
            {
                _lateList.Add(c);
            }

            if ((hooks & Hooks.OnGui) != 0)
            {
                _guiList.Add(c);
            }

            if (!c.Started)
            {
                _pendingStarts.Add(c);
            }

            if ((hooks & Hooks.OnEnable) != 0)
            {
                RunHook(EnableCall, c);
            }
        }
        else
        {
            RemoveFromLists(c);
            if ((hooks & Hooks.OnDisable) != 0)
            {
                RunHook(DisableCall, c);
            }
        }
    }

    internal void OnLiveChanged(GameObject go, bool nowLive)
    {
        if (nowLive)
        {
            Index.AddObject(go);
        }
        else
        {
            Index.RemoveObject(go);
        }

        foreach (var c in go.ComponentList)
        {
            RefreshComponent(c);
        }
    }

    internal void UnloadScene(Scene scene)
    {
        _scratchObjects.Clear();
        scene.CollectAll(_scratchObjects);
        foreach (var go in _scratchObjects)
        {
            go.IsDestroyPending = true;
        }

        Teardown(_scratchObjects);
        scene.Roots.Clear();
        scene.IsLive = false;

        // Cheaper to rebuild the indexes from the survivors than to unpick thousands of entries.
        Index.Clear();
        _scratchObjects.Clear();
        Scenes.Persistent.CollectAll(_scratchObjects);
        foreach (var go in _scratchObjects)
        {
            Index.AddObject(go);
        }

        _scratchObjects.Clear();
        _destroyQueue.RemoveAll(static g => g.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Target.IsDestroyed);
        Scheduler.DropRemoved();
    }

    internal void ActivateScene(Scene scene)
    {
        scene.IsLive = true;
        var all = new List<GameObject>();
        scene.CollectAll(all);
        foreach (var go in all)
        {
            Index.AddObject(go);
        }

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
                for (var i = 0; i < comps.Count; i++)
                {
                    RefreshComponent(comps[i]);
                }
            }
        }
        finally
        {
            _constructionDepth--;
        }

        if (_constructionDepth == 0)
        {
            FlushPendingActivation();
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (var i = 0; i < _sceneListeners.Count; i++)
        {
            _sceneListeners[i].OnSceneLoaded(scene);
        }
    }

    private void FlushPendingActivation()
    {
        for (var i = 0; i < _pendingActivation.Count; i++)
        {
            RefreshComponent(_pendingActivation[i]);
        }

        _pendingActivation.Clear();
    }

    private void FlushStarts()
    {
        if (_pendingStarts.Count == 0)
        {
            return;
        }

        // Starts may spawn objects whose starts are appended and run in this same pass.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            if (c.IsRemoved || c.Started || !c.ActiveState)
            {
                continue;
            }

            c.Started = true;
            if ((c.TypeInfo.Hooks & Hooks.Start) != 0)
            {
                RunHook(StartCall, c);
            }
        }

        _pendingStarts.Clear();
    }

    private void ApplyDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.NowPrecise;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, due) = _delayedDestroys[i];
                if (due <= now)
                {
                    _delayedDestroys.RemoveAt(i);
                    Destroy(target);
                }
            }
        }

        if (_componentDestroyQueue.Count > 0)
        {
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
            _destroyQueue.Clear();
            foreach (var go in _scratchObjects)
            {
                go.IsDestroyPending = true;
            }

            Teardown(_scratchObjects);
            foreach (var go in _scratchObjects)
            {
                if (go.Scene is { IsLive: true })
                {
                    Index.RemoveObject(go);
                }
            }

            foreach (var root in roots)
            {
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
                if (c.Awakened && !c.IsRemoved && (c.TypeInfo.Hooks & Hooks.OnDestroy) != 0)
                {
                    RunHook(DestroyCall, c);
                }

                c.IsRemoved = true;
                if (c.RoutineCount > 0)
                {
                    Routines.StopAll(c);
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
            RunHook(DestroyCall, c);
        }

        c.IsRemoved = true;
        Routines.StopAll(c);
        if (c.GameObject.IsLive)
        {
            Index.RemoveComponent(c);
        }

        c.GameObject.RemoveComponentEntry(c);
    }

    private void Deactivate(Component c)
    {
        if (!c.ActiveState)
        {
            return;
        }

        c.ActiveState = false;
        RemoveFromLists(c);
        if ((c.TypeInfo.Hooks & Hooks.OnDisable) != 0)
        {
            RunHook(DisableCall, c);
        }
    }

    private void RemoveFromLists(Component c)
    {
        _updateList.Remove(c);
        _fixedList.Remove(c);
        _lateList.Remove(c);
        _guiList.Remove(c);
    }

    private static void CollectTree(GameObject go, List<GameObject> results)
    {
        results.Add(go);
        foreach (var child in go.Transform.ChildrenList)
        {
            CollectTree(child.GameObject, results);
        }
    }

    private static void AddOnce<T>(List<T> list, T? item)
        where T : class
    {
        if (item is not null && !list.Contains(item))
        {
            list.Add(item);
        }
    }
}
