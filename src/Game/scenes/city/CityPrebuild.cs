using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Scenes;

/// <summary>
/// The heavy, scene-free parts of the next city build (merged geometry with its chunk meshes and the walkable mesh, all
/// pure functions of the layout) made ahead on worker threads, so the first gameplay scene does not compute them while
/// the player waits. Each prepared part is handed out once: the mesh's path queries keep scratch buffers, so no two scenes share one.
/// A build that comes before a part is ready waits for it, or makes it itself if no worker has started on it.
/// </summary>
public static class CityPrebuild
{
    private static Prepared<(CityGeometry, Mesh[])>? _geometry;
    private static Prepared<NavMesh>? _navMesh;

    /// <summary>Starts making the parts of a build of <paramref name="layout"/> on the thread pool; returns at once.</summary>
    public static Task Start(Func<CityLayout> layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Task.Run(() =>
        {
            var city = layout();
            var geometry = new Prepared<(CityGeometry, Mesh[])>(city, () => Build(city));
            var navMesh = new Prepared<NavMesh>(city, () => CityNavigation.Build(city));
            Volatile.Write(ref _geometry, geometry);
            Volatile.Write(ref _navMesh, navMesh);
            var nav = Task.Run(navMesh.Make);
            geometry.Make();
            nav.Wait();
        });
    }

    /// <summary>The prepared geometry of <paramref name="layout"/> and its chunk meshes if there are (taking them), else a new build.</summary>
    internal static (CityGeometry Geometry, Mesh[] Meshes) Geometry(CityLayout layout) => Take(ref _geometry, layout, out var made) ? made : Build(layout);

    /// <summary>The prepared walkable mesh of <paramref name="layout"/> if there is one (taking it), else a new build.</summary>
    internal static NavMesh NavMesh(CityLayout layout) => Take(ref _navMesh, layout, out var made) ? made : CityNavigation.Build(layout);

    /// <summary>Whether a made geometry and a made walkable mesh of <paramref name="layout"/> wait to be taken.</summary>
    internal static (bool Geometry, bool NavMesh) IsPrepared(CityLayout layout) =>
        (Volatile.Read(ref _geometry) is { } g && ReferenceEquals(g.Layout, layout) && g.IsMade,
         Volatile.Read(ref _navMesh) is { } n && ReferenceEquals(n.Layout, layout) && n.IsMade);

    private static (CityGeometry, Mesh[]) Build(CityLayout layout)
    {
        var geometry = CityGeometry.Build(layout);
        return (geometry, CityBuilder.ChunkMeshes(geometry));
    }

    private static bool Take<T>(ref Prepared<T>? slot, CityLayout layout, out T made)
    {
        var prepared = Volatile.Read(ref slot);
        if (prepared is null || !ReferenceEquals(prepared.Layout, layout) || Interlocked.CompareExchange(ref slot, null, prepared) != prepared)
        {
            made = default!;
            return false;
        }

        made = prepared.Make();
        return true;
    }

    private sealed class Prepared<T>(CityLayout layout, Func<T> make)
    {
        // One run, by the worker or by the scene build, whichever comes first; the other waits for it.
        private readonly Lazy<T> _value = new(make, LazyThreadSafetyMode.ExecutionAndPublication);

        public CityLayout Layout { get; } = layout;

        public bool IsMade => _value.IsValueCreated;

        public T Make() => _value.Value;
    }
}
