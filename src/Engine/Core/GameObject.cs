using PatrolCity.Engine.Physics;

namespace PatrolCity.Engine;

/// <summary>An object in a scene: name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private string _name;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;
    private Hooks _hooks;

    internal GameObject(GameContext context, string name, Scene scene)
    {
        Context = context;
        _name = name;
        Transform = new Transform(this);
        Scene = scene;
        ActiveInHierarchy = true;
    }

    /// <summary>The game context the object lives in.</summary>
    public GameContext Context { get; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to, or null while detached.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's name; finding by name reads it.</summary>
    public string Name
    {
        get => _name;
        set
        {
            value ??= string.Empty;
            if (_name == value)
            {
                return;
            }

            var old = _name;
            _name = value;
            if (IsLive)
            {
                Context.Index.Rename(this, old);
            }
        }
    }

    /// <summary>The object's tag; finding by tag reads it.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (_tag == value)
            {
                return;
            }

            var old = _tag;
            _tag = value;
            if (IsLive)
            {
                Context.Index.Retag(this, old);
            }
        }
    }

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its parents are active.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Whether the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Requested for removal at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while the object belongs to a loaded scene (not one still being built in the background).</summary>
    public bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    /// <summary>The object's components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Whether the object carries this tag.</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Activates or deactivates the object and, through the hierarchy, its children.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; its Awake runs at once in a live scene.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        _hooks |= component.TypeInfo.Hooks;
        Context.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Fills <paramref name="results"/> with the object's components of type <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the object or below it, or null.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildrenList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> with the components of type <typeparamref name="T"/> on the object and below it.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on the object or above it, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the parameterless operation <paramref name="method"/> on every component that has one; an object without a receiver ignores it.</summary>
    public void SendMessage(string method)
    {
        if (!ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            var op = c.IsRemoved ? null : c.TypeInfo.Operation(method);
            if (op is not null)
            {
                Context.RunHook(op, c);
            }
        }
    }

    /// <summary>Sends the message to this object and every descendant.</summary>
    public void BroadcastMessage(string method)
    {
        SendMessage(method);
        foreach (var child in Transform.ChildrenList.ToArray())
        {
            child.GameObject.BroadcastMessage(method);
        }
    }

    // ---- physics callbacks -------------------------------------------------------------------------------------

    internal void DispatchTriggerEnter(Collider other) => Dispatch(Hooks.OnTriggerEnter, static (c, o) => c.CallTriggerEnter((Collider)o), other);

    internal void DispatchTriggerStay(Collider other) => Dispatch(Hooks.OnTriggerStay, static (c, o) => c.CallTriggerStay((Collider)o), other);

    internal void DispatchTriggerExit(Collider other) => Dispatch(Hooks.OnTriggerExit, static (c, o) => c.CallTriggerExit((Collider)o), other);

    // PERF: its own loop, so the collision (a value) is passed on without boxing.
    internal void DispatchCollisionEnter(in Collision collision)
    {
        if ((_hooks & Hooks.OnCollisionEnter) == 0 || !ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsRemoved && c.Awakened && (c.TypeInfo.Hooks & Hooks.OnCollisionEnter) != 0)
            {
                Context.RunCollisionHook(c, collision);
            }
        }
    }

    private void Dispatch(Hooks hook, Action<Component, object> call, object arg)
    {
        if ((_hooks & hook) == 0 || !ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.IsRemoved && c.Awakened && (c.TypeInfo.Hooks & hook) != 0)
            {
                Context.RunHook(call, c, arg);
            }
        }
    }

    // ---- internals ---------------------------------------------------------------------------------------------

    internal List<Component> ComponentList => _components;

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    internal void SetSceneRecursive(Scene? scene)
    {
        if (ReferenceEquals(Scene, scene))
        {
            return;
        }

        var wasLive = IsLive;
        Scene = scene;
        var nowLive = IsLive;
        foreach (var c in Transform.ChildrenList)
        {
            c.GameObject.SetSceneRecursive(scene);
        }

        if (wasLive != nowLive)
        {
            Context.Lifecycle.OnLiveChanged(this, nowLive);
        }
    }

    internal void OnParentChanged() => UpdateActiveInHierarchy();

    internal void UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (IsLive)
        {
            for (var i = 0; i < _components.Count; i++)
            {
                Context.Lifecycle.RefreshComponent(_components[i]);
            }
        }

        var children = Transform.ChildrenList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.UpdateActiveInHierarchy();
        }
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsRemoved)
            {
                results.Add(t);
            }
        }

        foreach (var child in Transform.ChildrenList)
        {
            child.GameObject.CollectInChildren(results, includeInactive);
        }
    }

    /// <inheritdoc/>
    public override string ToString() => _name;
}
