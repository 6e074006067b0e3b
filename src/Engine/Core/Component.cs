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

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");

    public Transform Transform => GameObject.Transform;

    public GameContext Context => GameObject.Context;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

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
                Context.RefreshComponent(this);
            }
        }
    }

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

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnGui()
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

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

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    // ---- scheduled calls ---------------------------------------------------------------------------------------

    /// <summary>Runs this component's operation <paramref name="method"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string method, float delay) =>
        Context.Scheduler.Schedule(this, method, Context.Time.NowPrecise + Math.Max(0f, delay), 0f, repeating: false);

    /// <summary>Runs <paramref name="method"/> after <paramref name="firstDelay"/>, then every <paramref name="interval"/> scaled seconds.</summary>
    public void InvokeRepeating(string method, float firstDelay, float interval) =>
        Context.Scheduler.Schedule(this, method, Context.Time.NowPrecise + Math.Max(0f, firstDelay), interval, repeating: true);

    public void CancelInvoke(string method) => Context.Scheduler.Cancel(this, method);

    public void CancelInvoke() => Context.Scheduler.Cancel(this, null);

    public bool IsInvoking(string method) => _invokeCounts is not null && _invokeCounts.TryGetValue(method, out var n) && n > 0;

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

    public void StopRoutine(Routine routine) => Context.Routines.Stop(routine);

    public void StopAllRoutines() => Context.Routines.StopAll(this);

    // ---- conveniences ------------------------------------------------------------------------------------------

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Context.Instantiate(template, position, rotation, parent);

    public void Destroy(GameObject go, float delay = 0f) => Context.Destroy(go, delay);

    public override string ToString() => _gameObject is null ? GetType().Name : $"{GetType().Name} on {_gameObject.Name}";
}
