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

    /// <summary>
    /// An irregular plaza: a <paramref name="cells"/>² grid of 8 m cells whose inner corners are jittered, each cell cut
    /// into two triangles along a random diagonal, with some odd cells left out as obstacles (never two diagonal
    /// neighbours, so the walkable area never pinches to a point).
    /// </summary>
    public static NavMesh JitteredPlaza(int seed, int cells)
    {
        var random = new Random(seed);
        var points = new Vector3[cells + 1, cells + 1];
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                var jx = i == 0 || i == cells ? 0f : (random.NextSingle() - 0.5f) * 3f;
                var jz = j == 0 || j == cells ? 0f : (random.NextSingle() - 0.5f) * 3f;
                points[i, j] = new Vector3((i * 8f) + jx, 0f, (j * 8f) + jz);
            }
        }

        var b = new NavMeshBuilder();
        for (var i = 0; i < cells; i++)
        {
            for (var j = 0; j < cells; j++)
            {
                if (i % 2 == 1 && j % 2 == 1 && random.NextSingle() < 0.7f)
                {
                    continue;
                }

                var (p0, p1, p2, p3) = (points[i, j], points[i + 1, j], points[i + 1, j + 1], points[i, j + 1]);
                if (random.Next(2) == 0)
                {
                    b.AddPolygon([p0, p1, p2], NavAreas.Walkable);
                    b.AddPolygon([p0, p2, p3], NavAreas.Walkable);
                }
                else
                {
                    b.AddPolygon([p0, p1, p3], NavAreas.Walkable);
                    b.AddPolygon([p1, p2, p3], NavAreas.Walkable);
                }
            }
        }

        return b.Build();
    }

    /// <summary>
    /// The shortest way from a to b over allowed polygons, by brute force: Dijkstra over every mesh vertex, joining
    /// two points when the straight line between them stays on the mesh. Slow; for small test layouts only.
    /// </summary>
    public static float ShortestByVisibility(NavMesh mesh, Vector3 a, Vector3 b, int mask)
    {
        var nodes = new List<Vector3> { a, b };
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            if (!NavAreas.Allows(mask, mesh.GetAreaType(p)))
            {
                continue;
            }

            for (var v = 0; v < mesh.GetVertexCount(p); v++)
            {
                var q = mesh.GetVertex(p, v);
                if (!nodes.Exists(n => Vector3.Distance(n, q) < 0.01f))
                {
                    nodes.Add(q);
                }
            }
        }

        var dist = new float[nodes.Count];
        var done = new bool[nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        dist[0] = 0f;
        while (true)
        {
            var u = -1;
            for (var i = 0; i < nodes.Count; i++)
            {
                if (!done[i] && (u < 0 || dist[i] < dist[u]))
                {
                    u = i;
                }
            }

            if (u < 0 || float.IsInfinity(dist[u]) || u == 1)
            {
                return dist[1];
            }

            done[u] = true;
            for (var v = 0; v < nodes.Count; v++)
            {
                var d = dist[u] + Vector3.Distance(nodes[u], nodes[v]);
                if (!done[v] && d < dist[v] && SegmentOnMesh(mesh, nodes[u], nodes[v], mask))
                {
                    dist[v] = d;
                }
            }
        }
    }
}
