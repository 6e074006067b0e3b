using System.Runtime.CompilerServices;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Scenes;

/// <summary>The city's walkable-area mesh, made from the layout's navigation polygons.</summary>
public static class CityNavigation
{
    /// <summary>
    /// Sidewalks are a kerb higher than the crossings they meet; the builder joins edges within this distance, so the
    /// kerb does not cut the walkways (no two unrelated edges of the layout lie this close).
    /// </summary>
    public const float JoinTolerance = CityLayout.KerbHeight + 0.05f;

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static NavMesh Build(CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var builder = new NavMeshBuilder { Tolerance = JoinTolerance };
        foreach (var p in layout.NavPolygons)
        {
            var s = p.Shape;
            builder.AddRectangle(s.MinX, s.MinZ, s.MaxX, s.MaxZ, p.Height, p.NavArea);
        }

        return builder.Build();
    }
}
