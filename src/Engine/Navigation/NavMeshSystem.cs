using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// The navigation facility of one <see cref="GameContext"/>: holds each scene's walkable-area mesh (the active
/// scene's is <see cref="Mesh"/>), the enabled agents and their crowd-spacing index. Game code reaches it with
/// <c>Context.GetSystem&lt;NavMeshSystem&gt;()</c> or <see cref="Of"/>.
/// </summary>
public sealed class NavMeshSystem : ISceneLoadedListener
{
    private readonly GameContext _context;
    private readonly List<(Scene Scene, NavMesh Mesh)> _meshes = [];
    private readonly IndexedList<NavMeshAgent> _agents = new(static a => a.RegistryIndex, static (a, i) => a.RegistryIndex = i);
    private readonly AgentSpatialHash _hash = new();
    private long _hashFrame = -1;
    private IAgentMover? _mover;
    private IAgentMover _frameMover = CharacterAgentMover.Instance;
    private Scene? _cachedScene;
    private NavMesh? _cachedMesh;

    /// <summary>The navigation system of <paramref name="context"/>.</summary>
    public NavMeshSystem(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        _context = context;
    }

    /// <summary>The mesh of the active scene, or null when it has none.</summary>
    public NavMesh? Mesh
    {
        get
        {
            var active = _context.Scenes.Active;
            if (!ReferenceEquals(active, _cachedScene))
            {
                _cachedScene = active;
                _cachedMesh = Find(active);
            }

            return _cachedMesh;
        }
    }

    /// <summary>
    /// How agents move their objects. Null (the default) means the <see cref="IAgentMover"/> registered with the
    /// context, if any, else <see cref="CharacterAgentMover"/>.
    /// </summary>
    public IAgentMover? Mover
    {
        get => _mover;
        set
        {
            _mover = value;
            _frameMover = ResolveMover();
        }
    }

    /// <summary>Enabled agents in the context.</summary>
    public int AgentCount => _agents.Count;

    internal GameContext Context => _context;

    /// <summary>The context's navigation system, created and registered on first use.</summary>
    public static NavMeshSystem Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var system = context.GetSystem<NavMeshSystem>();
        if (system is null)
        {
            system = new NavMeshSystem(context);
            context.AddSystem(system);
        }

        return system;
    }

    /// <summary>
    /// Gives the scene being built (inside a scene builder), else the active scene, its mesh. A background load can
    /// so prepare the next scene's mesh without disturbing the agents of the scene still playing.
    /// </summary>
    public void SetMesh(NavMesh? mesh) => SetMesh(_context.Scenes.CreationTarget, mesh);

    /// <summary>Sets the walkable mesh of a scene (null removes it).</summary>
    public void SetMesh(Scene scene, NavMesh? mesh)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _meshes.RemoveAll(e => ReferenceEquals(e.Scene, scene));
        if (mesh is not null)
        {
            _meshes.Add((scene, mesh));
        }

        _cachedScene = null;
    }

    /// <summary>Nearest point of the active scene's mesh within <paramref name="maxDistance"/>, else <see cref="NavMesh.NoPoint"/>.</summary>
    public Vector3 SamplePosition(Vector3 point, float maxDistance, int areaMask) =>
        Mesh?.SamplePosition(point, maxDistance, areaMask) ?? NavMesh.NoPoint;

    /// <summary>Finds the nearest walkable point within <paramref name="maxDistance"/> in the areas of <paramref name="areaMask"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        return Mesh is { } mesh && mesh.SamplePosition(point, maxDistance, areaMask, out hit);
    }

    /// <summary>Plans a path between two points in the areas of <paramref name="areaMask"/>.</summary>
    public NavPathStatus CalculatePath(Vector3 start, Vector3 end, int areaMask, NavPath path, float snapDistance = NavMesh.DefaultSnapDistance)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Mesh is { } mesh)
        {
            return mesh.CalculatePath(start, end, areaMask, path, snapDistance);
        }

        path.Clear();
        return NavPathStatus.Invalid;
    }

    void ISceneLoadedListener.OnSceneLoaded(Scene scene)
    {
        // Meshes of scenes that are gone; a scene still being built in the background is not live either, but
        // its load would have cancelled or replaced this one, so it goes too.
        _meshes.RemoveAll(e => !ReferenceEquals(e.Scene, scene) && !e.Scene.IsLive);
        _cachedScene = null;
    }

    internal void Register(NavMeshAgent agent) => _agents.Add(agent);

    internal void Unregister(NavMeshAgent agent)
    {
        if (_agents.Remove(agent))
        {
            agent.HashSlot = -1;
        }
    }

    /// <summary>Crowd steering for an agent (see <see cref="AgentSpatialHash.Steer"/>), from where the others stood when this frame began.</summary>
    internal Vector2 CrowdSteer(NavMeshAgent agent, Vector2 heading)
    {
        EnsureFrame();
        var p = agent.SurfacePosition;
        var v = agent.Velocity;
        return _hash.Steer(new Vector2(p.X, p.Z), heading, new Vector2(v.X, v.Z), agent.Radius, agent.HashSlot);
    }

    /// <summary><see cref="CrowdSteer"/> from a scan of every agent (tests compare the two).</summary>
    internal Vector2 CrowdSteerByScan(NavMeshAgent agent, Vector2 heading)
    {
        EnsureFrame();
        var p = agent.SurfacePosition;
        var v = agent.Velocity;
        return _hash.SteerByScan(new Vector2(p.X, p.Z), heading, new Vector2(v.X, v.Z), agent.Radius, agent.HashSlot);
    }

    internal IAgentMover FrameMover
    {
        get
        {
            EnsureFrame();
            return _frameMover;
        }
    }

    private void EnsureFrame()
    {
        var frame = _context.Time.FrameCount;
        if (frame == _hashFrame)
        {
            return;
        }

        _hashFrame = frame;
        for (var i = 0; i < _agents.Count; i++)
        {
            _agents[i].HashSlot = -1;
        }

        _hash.Rebuild(_agents.Items);
        _frameMover = ResolveMover();
    }

    private IAgentMover ResolveMover() => _mover ?? _context.GetSystem<IAgentMover>() ?? CharacterAgentMover.Instance;

    private NavMesh? Find(Scene scene)
    {
        foreach (var (s, m) in _meshes)
        {
            if (ReferenceEquals(s, scene))
            {
                return m;
            }
        }

        return null;
    }
}
