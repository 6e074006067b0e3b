using System.Numerics;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine;

/// <summary>
/// One running engine: clock, random streams, scenes, resources, finding and the frame loop (the object lifecycle
/// behind it is <see cref="ObjectLifecycle"/>). Everything a component needs is reached through it; tests make as many as they like.
/// </summary>
public sealed class GameContext
{
    /// <summary>At most this many fixed steps run in one frame; any backlog beyond is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 5;

    private static readonly Action<Component> UpdateCall = static c => c.CallUpdate();
    private static readonly Action<Component> FixedCall = static c => c.CallFixedUpdate();
    private static readonly Action<Component> LateCall = static c => c.CallLateUpdate();
    private static readonly Action<Component> GuiCall = static c => c.CallOnGui();
    private static readonly Action<Component> QuitCall = static c => c.CallOnApplicationQuit();

    private readonly Dictionary<Type, object> _systems = [];
    private readonly List<IFrameStartSystem> _frameStart = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<ILateFrameSystem> _lateSystems = [];
    private readonly List<IGuiPhaseSystem> _guiSystems = [];
    private readonly List<ISceneLoadedListener> _sceneListeners = [];
    private double _accumulator;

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
        Lifecycle = new ObjectLifecycle(this);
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

    internal int UpdateListCountForTests => Lifecycle.Updates.Count;

    internal ObjectIndex Index { get; }

    internal Scheduler Scheduler { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Who is awake, enabled, started and destroyed: the per-frame hook lists and the deferred changes.</summary>
    internal ObjectLifecycle Lifecycle { get; }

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
        Lifecycle.BeginConstruction();
        GameObject go;
        try
        {
            go = CreateObject(template.CloneName, parent);
            template.Build(go);
            go.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            Lifecycle.EndConstruction();
        }

        return go;
    }

    /// <summary>Runs <paramref name="build"/> with activation held back, so the tree it makes wakes up as a whole.</summary>
    public void Construct(Action build)
    {
        Lifecycle.BeginConstruction();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>Destroys an object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject go, float delay = 0f) => Lifecycle.Destroy(go, delay);

    /// <summary>Removes a component at the end of the frame.</summary>
    public void Destroy(Component c) => Lifecycle.Destroy(c);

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

        Lifecycle.FlushStarts();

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
                Lifecycle.FixedUpdates.ForEach(FixedCall, this);
                for (var i = 0; i < _fixedSystems.Count; i++)
                {
                    _fixedSystems[i].OnFixedStep(fixedDt);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }

            Lifecycle.FlushStarts();
        }

        if (_accumulator >= fixedDt)
        {
            _accumulator = 0; // a long stall: drop the backlog rather than spiral
        }

        FixedStepsLastFrame = steps;

        // 3. update
        Lifecycle.FlushStarts();
        Lifecycle.Updates.ForEach(UpdateCall, this);

        // 4. scheduled calls, then routines
        Scheduler.RunDue(Time.NowPrecise, this);
        Routines.Step();

        // 5. late update (cameras, followers)
        Lifecycle.FlushStarts();
        Lifecycle.LateUpdates.ForEach(LateCall, this);
        for (var i = 0; i < _lateSystems.Count; i++)
        {
            _lateSystems[i].OnLateFrame();
        }

        // 6. removals, then pending scene loads
        Lifecycle.ApplyDestroys();
        Scenes.ApplyPending();

        // 7. the immediate-mode GUI (3D and UI drawing is the backend's, after this returns)
        for (var i = 0; i < _guiSystems.Count; i++)
        {
            _guiSystems[i].BeginGui();
        }

        Lifecycle.Guis.ForEach(GuiCall, this);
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

    internal void RunCollisionHook(Component c, in Collision collision)
    {
        if (RethrowHookExceptions)
        {
            c.CallCollisionEnter(collision);
            return;
        }

        try
        {
            c.CallCollisionEnter(collision);
        }
        catch (Exception ex)
        {
            Log.Error($"{c}: {ex}");
        }
    }

    internal void NotifySceneLoaded(Scene scene)
    {
        for (var i = 0; i < _sceneListeners.Count; i++)
        {
            _sceneListeners[i].OnSceneLoaded(scene);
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
