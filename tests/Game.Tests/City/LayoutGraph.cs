using System.Numerics;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.City;

/// <summary>
/// Queries over the layout's own navigation polygons: nearest point by area mask and connectivity through shared
/// edges. It stands in for the navigation mesh where a test wants to check the layout's data itself.
/// </summary>
internal sealed class LayoutGraph
{
    private readonly IReadOnlyList<CityNavPolygon> _polys;
    private readonly List<int>[] _neighbours;

    public LayoutGraph(CityLayout layout)
    {
        _polys = layout.NavPolygons;
        _neighbours = new List<int>[_polys.Count];
        var byEdge = new Dictionary<(long, long, long, long), int>();
        for (var i = 0; i < _polys.Count; i++)
        {
            _neighbours[i] = [];
            var r = _polys[i].Rect;
            Edge(r.MinX, r.MinZ, r.MaxX, r.MinZ);
            Edge(r.MinX, r.MaxZ, r.MaxX, r.MaxZ);
            Edge(r.MinX, r.MinZ, r.MinX, r.MaxZ);
            Edge(r.MaxX, r.MinZ, r.MaxX, r.MaxZ);

            void Edge(float x0, float z0, float x1, float z1)
            {
                var key = (Q(x0), Q(z0), Q(x1), Q(z1));
                if (byEdge.TryGetValue(key, out var other))
                {
                    _neighbours[i].Add(other);
                    _neighbours[other].Add(i);
                }
                else
                {
                    byEdge[key] = i;
                }
            }
        }
    }

    public int Count => _polys.Count;

    public CityNavPolygon Polygon(int i) => _polys[i];

    public IReadOnlyList<int> Neighbours(int i) => _neighbours[i];

    /// <summary>Nearest point on a polygon whose area is in <paramref name="mask"/>, within <paramref name="maxDistance"/> (3D); null when none.</summary>
    public (Vector3 Point, int Polygon)? Sample(Vector3 p, float maxDistance, int mask)
    {
        var best = float.MaxValue;
        (Vector3, int)? found = null;
        for (var i = 0; i < _polys.Count; i++)
        {
            var poly = _polys[i];
            if ((mask & (1 << poly.NavArea)) == 0 || poly.Rect.DistanceSquared(p.X, p.Z) > maxDistance * maxDistance)
            {
                continue;
            }

            var c = poly.Rect.ClosestPoint(p.X, p.Z);
            var q = new Vector3(c.X, poly.Height, c.Y);
            var d = Vector3.DistanceSquared(p, q);
            if (d < best)
            {
                best = d;
                found = (q, i);
            }
        }

        return found is { } f && best <= maxDistance * maxDistance ? f : null;
    }

    /// <summary>Every polygon reachable from <paramref name="start"/> through polygons that satisfy <paramref name="allowed"/>.</summary>
    public bool[] Reach(int start, Func<CityNavPolygon, bool> allowed)
    {
        var seen = new bool[_polys.Count];
        var queue = new Queue<int>();
        seen[start] = true;
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            foreach (var n in _neighbours[i])
            {
                if (!seen[n] && allowed(_polys[n]))
                {
                    seen[n] = true;
                    queue.Enqueue(n);
                }
            }
        }

        return seen;
    }

    private static long Q(float v) => (long)MathF.Round(v * 1000f);
}
