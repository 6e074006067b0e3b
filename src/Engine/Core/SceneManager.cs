namespace PatrolCity.Engine;

/// <summary>
/// Scenes built in code by one builder per index. Loads are applied at the end of the frame; a background load
/// builds the next scene detached and swaps it in only once activation is allowed.
/// </summary>
public sealed class SceneManager
{
    private readonly GameContext _context;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = [];
    private int? _pendingIndex;
    private SceneLoadOperation? _pendingAsync;
    private Scene? _buildTarget;

    internal SceneManager(GameContext context)
    {
        _context = context;
        Persistent = new Scene(-1, "Persistent", live: true);
        Active = new Scene(-1, "Empty", live: true);
    }

    /// <summary>Raised after a scene has been swapped in and its objects have had their early set-up.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised with a scene's index just before its builder runs (a load at once, at the end of a frame or in the background).</summary>
    public event Action<int>? SceneBuilding;

    /// <summary>The loaded scene.</summary>
    public Scene Active { get; private set; }

    /// <summary>The index of the loaded scene.</summary>
    public int ActiveSceneIndex => Active.Index;

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>How many scene loads have completed.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Where newly created root objects go: the scene being built, else the active scene.</summary>
    internal Scene CreationTarget => _buildTarget ?? Active;

    /// <summary>Registers the builder of scene <paramref name="index"/>.</summary>
    public void Register(int index, string name, Action<Scene> build) => _builders[index] = (name, build);

    /// <summary>Whether a builder is registered for <paramref name="index"/>.</summary>
    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    /// <summary>Loads the scene at the end of this frame; loading the current index reloads it fresh.</summary>
    public void LoadScene(int index)
    {
        Require(index);
        _pendingIndex = index;
        if (_pendingAsync is not null)
        {
            _pendingAsync.Cancelled = true;
            _pendingAsync = null;
        }
    }

    /// <summary>Builds scene <paramref name="index"/> in the background, detached and inactive; swaps it in when allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(int index)
    {
        Require(index);
        if (_pendingAsync is not null)
        {
            _pendingAsync.Cancelled = true;
        }

        _pendingAsync = new SceneLoadOperation(index);
        return _pendingAsync;
    }

    /// <summary>Keeps the object (a root) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (ReferenceEquals(root.Scene, Persistent))
        {
            return;
        }

        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    /// <summary>Builds and swaps in a scene at once. For boot and tests; game code uses <see cref="LoadScene"/>.</summary>
    public void LoadSceneNow(int index)
    {
        Require(index);
        _pendingIndex = null;
        var scene = Build(index);
        SwapIn(scene);
    }

    internal void ApplyPending()
    {
        if (_pendingIndex is { } index)
        {
            _pendingIndex = null;
            SwapIn(Build(index));
            return;
        }

        var op = _pendingAsync;
        if (op is null)
        {
            return;
        }

        if (op.Built is null)
        {
            op.Built = Build(op.SceneIndex);
            op.Progress = 0.9f;
        }

        if (op.AllowSceneActivation)
        {
            _pendingAsync = null;
            SwapIn(op.Built);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private void Require(int index)
    {
        if (!_builders.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "no scene is registered at this index");
        }
    }

    private Scene Build(int index)
    {
        var (name, build) = _builders[index];
        SceneBuilding?.Invoke(index);
        var scene = new Scene(index, name, live: false);
        var previous = _buildTarget;
        _buildTarget = scene;
        try
        {
            build(scene);
        }
        finally
        {
            _buildTarget = previous;
        }

        return scene;
    }

    private void SwapIn(Scene next)
    {
        var old = Active;
        _context.Lifecycle.UnloadScene(old);
        Active = next;
        LoadCount++;
        _context.Lifecycle.ActivateScene(next);
        SceneLoaded?.Invoke(next);
        _context.NotifySceneLoaded(next);
    }
}
