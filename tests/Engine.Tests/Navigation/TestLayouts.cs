using System.Numerics;
using PatrolCity.Engine.Navigation;

namespace PatrolCity.Tests.Navigation;

/// <summary>Small layouts the navigation tests walk on.</summary>
internal static class TestLayouts
{
    public const float CityY = -265.5f;

    /// <summary>
    /// A 40 m square plaza around a 10 m building at [15, 25]²: four rectangles whose sides meet the long
    /// south and north pieces only in part (T-junctions).
    /// </summary>
    public static NavMesh PlazaAroundBuilding(float y = 0f)
    {
        var b = new NavMeshBuilder();
        b.AddRectangle(0, 0, 40, 15, y, NavAreas.Walkable);
        b.AddRectangle(0, 25, 40, 40, y, NavAreas.Walkable);
        b.AddRectangle(0, 15, 15, 25, y, NavAreas.Walkable);
        b.AddRectangle(25, 15, 40, 25, y, NavAreas.Walkable);
        return b.Build();
    }

    /// <summary>
    /// A grid city: <paramref name="blocks"/>² blocks of 60 m with 3 m sidewalks, 14 m streets with 4 m crossings at
    /// both ends of every street segment, and a square road where streets meet. Every fifth block is a walkable park.
    /// </summary>
    public static NavMesh GridCity(int blocks, float y = CityY) => GridCityBuilder(blocks, y).Build();

    public static NavMeshBuilder GridCityBuilder(int blocks, float y = CityY)
    {
        const float block = 60f, street = 14f, walk = 3f, cross = 4f, pitch = block + street;
        var b = new NavMeshBuilder();
        for (var i = 0; i < blocks; i++)
        {
            for (var j = 0; j < blocks; j++)
            {
                float x0 = i * pitch, z0 = j * pitch;
                b.AddRectangle(x0, z0, x0 + block, z0 + walk, y, NavAreas.Walkable);
                b.AddRectangle(x0, z0 + block - walk, x0 + block, z0 + block, y, NavAreas.Walkable);
                b.AddRectangle(x0, z0 + walk, x0 + walk, z0 + block - walk, y, NavAreas.Walkable);
                b.AddRectangle(x0 + block - walk, z0 + walk, x0 + block, z0 + block - walk, y, NavAreas.Walkable);
                if ((i + j) % 5 == 0)
                {
                    b.AddRectangle(x0 + walk, z0 + walk, x0 + block - walk, z0 + block - walk, y, NavAreas.Walkable);
                }

                if (i < blocks - 1)
                {
                    float sx = x0 + block;
                    b.AddRectangle(sx, z0, sx + street, z0 + cross, y, NavAreas.Crossing);
                    b.AddRectangle(sx, z0 + cross, sx + street, z0 + block - cross, y, NavAreas.Road);
                    b.AddRectangle(sx, z0 + block - cross, sx + street, z0 + block, y, NavAreas.Crossing);
                }

                if (j < blocks - 1)
                {
                    float sz = z0 + block;
                    b.AddRectangle(x0, sz, x0 + cross, sz + street, y, NavAreas.Crossing);
                    b.AddRectangle(x0 + cross, sz, x0 + block - cross, sz + street, y, NavAreas.Road);
                    b.AddRectangle(x0 + block - cross, sz, x0 + block, sz + street, y, NavAreas.Crossing);
                }

                if (i < blocks - 1 && j < blocks - 1)
                {
                    b.AddRectangle(x0 + block, z0 + block, x0 + pitch, z0 + pitch, y, NavAreas.Road);
                }
            }
        }

        return b;
    }

    /// <summary>Nearest allowed point by testing every polygon: the reference the spatial index must agree with.</summary>
    public static (Vector3 Point, float Distance) BruteForceNearest(NavMesh mesh, Vector3 p, int mask)
    {
        var best = float.PositiveInfinity;
        var point = NavMesh.NoPoint;
        for (var poly = 0; poly < mesh.PolygonCount; poly++)
        {
            if (!NavAreas.Allows(mask, mesh.GetAreaType(poly)))
            {
                continue;
            }

            var c = mesh.ClosestPoint(poly, p);
            var d = Vector3.Distance(c, p);
            if (d < best)
            {
                best = d;
                point = c;
            }
        }

        return (point, best);
    }

    /// <summary>True when the straight segment a→b stays on allowed polygons all the way (sampled every 5 cm).</summary>
    public static bool SegmentOnMesh(NavMesh mesh, Vector3 a, Vector3 b, int mask)
    {
        var steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            if (!mesh.SamplePosition(p, 0.02f, mask, out _))
            {
                return false;
            }
        }

        return true;
    }
}
