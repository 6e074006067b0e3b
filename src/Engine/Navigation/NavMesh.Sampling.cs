using System.Numerics;

namespace PatrolCity.Engine.Navigation;

public sealed partial class NavMesh
{
    // Per-query stamps so a polygon that spans several cells is tested once, without clearing a set per query.
    private readonly int[] _visitStamp;
    private int _stamp;

    /// <summary>
    /// Nearest point of the active scene's mesh in <paramref name="context"/> within <paramref name="maxDistance"/> of
    /// <paramref name="point"/> over the areas in <paramref name="areaMask"/>; <see cref="NoPoint"/> when there is none
    /// (or the scene has no mesh).
    /// </summary>
    public static Vector3 SamplePosition(GameContext context, Vector3 point, float maxDistance, int areaMask)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetSystem<NavMeshSystem>()?.SamplePosition(point, maxDistance, areaMask) ?? NoPoint;
    }

    /// <summary>
    /// Nearest point of an allowed polygon within <paramref name="maxDistance"/> (3D, inclusive) of
    /// <paramref name="point"/>, or <see cref="NoPoint"/> when there is none.
    /// </summary>
    public Vector3 SamplePosition(Vector3 point, float maxDistance, int areaMask) =>
        SamplePosition(point, maxDistance, areaMask, out var hit) ? hit.Position : NoPoint;

    /// <summary>Nearest point of an allowed polygon within <paramref name="maxDistance"/> (3D, inclusive) of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (IsNoPoint(point) || !(maxDistance >= 0f) || _areas.Length == 0 || areaMask == 0)
        {
            return false;
        }

        // Nothing can be closer than the grid's own rectangle.
        var g = _grid;
        var outX = MathF.Max(MathF.Max(g.OriginX - point.X, point.X - g.MaxX), 0f);
        var outZ = MathF.Max(MathF.Max(g.OriginZ - point.Z, point.Z - g.MaxZ), 0f);
        if ((outX * outX) + (outZ * outZ) > maxDistance * maxDistance)
        {
            return false;
        }

        var stamp = NextStamp();
        var best = maxDistance;
        var bestSq = maxDistance * maxDistance;
        var bestPoly = -1;
        var bestPoint = default(Vector3);

        var cx = g.ColumnOf(point.X);
        var cz = g.RowOf(point.Z);

        // Rings of cells around the point's cell, nearest first: ring k lies at least (k - 1) cells away,
        // so the search ends as soon as that exceeds the best distance found.
        var kMin = Math.Max(Math.Max(-cx, cx - (g.Columns - 1)), Math.Max(-cz, cz - (g.Rows - 1)));
        kMin = Math.Max(kMin, 0);
        var kMax = Math.Max(Math.Max(cx, g.Columns - 1 - cx), Math.Max(cz, g.Rows - 1 - cz));
        for (var k = kMin; k <= kMax; k++)
        {
            if (k >= 1 && (k - 1) * g.CellSize > best)
            {
                break;
            }

            var x0 = Math.Max(cx - k, 0);
            var x1 = Math.Min(cx + k, g.Columns - 1);
            var z0 = Math.Max(cz - k, 0);
            var z1 = Math.Min(cz + k, g.Rows - 1);
            for (var z = z0; z <= z1; z++)
            {
                var edgeRow = z == cz - k || z == cz + k;
                var step = edgeRow ? 1 : Math.Max(2 * k, 1);
                for (var x = edgeRow ? x0 : cx - k; x <= x1; x += step)
                {
                    if (x < x0)
                    {
                        continue;
                    }

                    foreach (var poly in g.Cell(x, z))
                    {
                        if (_visitStamp[poly] == stamp)
                        {
                            continue;
                        }

                        _visitStamp[poly] = stamp;
                        if ((areaMask & (1 << _areas[poly])) == 0 || BoundsDistanceSquared(poly, point) > bestSq)
                        {
                            continue;
                        }

                        var c = ClosestPoint(poly, point);
                        var d2 = Vector3.DistanceSquared(c, point);
                        if (d2 <= bestSq)
                        {
                            bestSq = d2;
                            best = MathF.Sqrt(d2);
                            bestPoly = poly;
                            bestPoint = c;
                        }
                    }
                }
            }
        }

        if (bestPoly < 0)
        {
            return false;
        }

        hit = new NavHit(bestPoint, best, bestPoly, _areas[bestPoly]);
        return true;
    }

    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_visitStamp);
            _stamp = 1;
        }

        return _stamp;
    }
}
