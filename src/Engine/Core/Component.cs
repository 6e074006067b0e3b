using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine;

/// <summary>
/// A unit of behaviour or data attached to a <see cref="GameObject"/>. Override only the hooks you need:
/// the engine never calls a hook a type does not override.
/// </summary>
public abstract class Component
{
    internal const int ListSlots = 4;

    private bool _enabled = true;
    private Dictionary<string, int>? _invokeCounts;
    private GameObject? _gameObject;
    private ComponentTypeInfo? _typeInfo;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The game context the object lives in.</summary>
    public GameContext Context => GameObject.Context;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the object carries this tag.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>A disabled component gets no per-frame hooks; its scheduled calls still run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is not null)
            {
                Context.Lifecycle.RefreshComponent(this);
            }
        }
    }

    /// <summary>Whether the component is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => ActiveState;

    internal ComponentTypeInfo TypeInfo => _typeInfo ??= ComponentTypeInfo.Of(GetType());

    internal int[] ListIndex { get; } = [-1, -1, -1, -1];

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool ActiveState { get; set; }

    internal bool IsRemoved { get; set; }

    internal int RoutineCount { get; set; }

    internal void Attach(GameObject go) => _gameObject = go;

    // ---- hooks -------------------------------------------------------------------------------------------------

    /// <summary>Runs once when the object is created or its scene loads, before any Start.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Runs once before the first Update after the component is enabled.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs once a frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Runs once per fixed step, before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Runs once a frame after every Update; cameras and followers move here.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Runs once when the object is destroyed.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs in the immediate-mode GUI phase, after the UI canvases are drawn.</summary>
    protected virtual void OnGui()
    {
    }

    /// <summary>Runs when the game quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider started touching this trigger (or this collider touched a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Another collider still touches this trigger; once per physics step.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>Another collider stopped touching this trigger, was removed or was deactivated.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid collider started touching this one.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnGui() => OnGui();

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(in Collision collision) => OnCollisionEnter(collision);

    // ---- scheduled calls ---------------------------------------------------------------------------------------

    /// <summary>Runs this component's operation <paramref name="method"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) =>
        Context.Scheduler.Schedule(this, method, Context.Time.NowPrecise + Math.Max(0f, delay), 0f, repeating: false);

    /// <summary>Runs <paramref name="method"/> after <paramref name="firstDelay"/>, then every <paramref name="interval"/> scaled seconds.</summary>
    public void InvokeRepeating(string method, float firstDelay, float interval) =>
        Context.Scheduler.Schedule(this, method, Context.Time.NowPrecise + Math.Max(0f, firstDelay), interval, repeating: true);

    /// <summary>Cancels every pending scheduled call of <paramref name="method"/> on this component.</summary>
    public void CancelInvoke(string method) => Context.Scheduler.Cancel(this, method);

    /// <summary>Cancels every pending scheduled call on this component.</summary>
    public void CancelInvoke() => Context.Scheduler.Cancel(this, null);

    /// <summary>Whether a call of <paramref name="method"/> on this component is scheduled.</summary>
    public bool IsInvoking(string method) => _invokeCounts is not null && _invokeCounts.TryGetValue(method, out var n) && n > 0;

    /// <summary>Whether any call on this component is scheduled.</summary>
    public bool IsInvoking()
    {
        if (_invokeCounts is null)
        {
            return false;
        }

        foreach (var n in _invokeCounts.Values)
        {
            if (n > 0)
            {
                return true;
            }
        }

        return false;
    }

    internal void CountInvoke(string method, int delta)
    {
        _invokeCounts ??= new Dictionary<string, int>(StringComparer.Ordinal);
        ref var n = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_invokeCounts, method, out _);
        n = Math.Max(0, n + delta);
    }

    // ---- timed routines ----------------------------------------------------------------------------------------

    /// <summary>Starts a routine; it runs to its first wait at once and ends when this object is deactivated or removed.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Context.Routines.Start(this, routine);

    /// <summary>Stops a routine this component started.</summary>
    public void StopRoutine(Routine routine) => Context.Routines.Stop(routine);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Context.Routines.StopAll(this);

    // ---- conveniences ------------------------------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Spawns the template's object tree at the pose given, under <paramref name="parent"/> when set.</summary>
    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Context.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object at the end of the frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject go, float delay = 0f) => Context.Destroy(go, delay);

    /// <inheritdoc/>
    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on {_gameObject.Name}";
}
