using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// Collects the convex polygons of a layout and joins them into a <see cref="NavMesh"/>. Two polygons are joined
/// wherever an edge of one runs along an edge of the other (within <see cref="Tolerance"/>), including partial overlaps:
/// a long sidewalk edge is joined to each crossing that meets part of it, without the layout having to split it.
/// </summary>
/// <remarks>
/// What a layout hands in: one convex polygon per walkable piece (sidewalk strip, crossing, plaza, park, road
/// segment, junction, interior floor), any winding, vertices in world space (y up; a piece may slope), with its area
/// type from <see cref="NavAreas"/>. Neighbours must meet edge to edge, at the same height, within the tolerance;
/// pieces must not overlap (overlaps are not joined). Edges against walls are borders: keep them a body's width
/// (about 0.4 m) off building walls, since paths run along them. Pieces that touch only at a corner are not joined.
/// </remarks>
public sealed class NavMeshBuilder
{
    /// <summary>How close two corners must be to be welded.</summary>
    public const float DefaultTolerance = 0.05f;

    // Edges must run opposite within about 2.5° to count as one shared border.
    private const float ParallelCosine = 0.999f;

    private readonly List<Vector3> _vertices = [];
    private readonly List<int> _polyStart = [0];
    private readonly List<byte> _areas = [];

    /// <summary>How far apart (metres) two edges may lie and still count as shared.</summary>
    public float Tolerance { get; set; } = DefaultTolerance;

    /// <summary>Side of the spatial-index cells; 0 picks one from the polygon sizes.</summary>
    public float CellSize { get; set; }

    /// <summary>How many polygons have been added.</summary>
    public int PolygonCount => _areas.Count;

    /// <summary>
    /// Adds a convex polygon (at least 3 vertices, either winding, not vertical) with area type
    /// <paramref name="area"/> (0–31, see <see cref="NavAreas"/>). Returns its polygon index in the built mesh.
    /// </summary>
    /// <exception cref="ArgumentException">The polygon is degenerate, not convex, too steep, or the area is out of range.</exception>
    public int AddPolygon(ReadOnlySpan<Vector3> vertices, int area)
    {
        var index = _areas.Count;
        if (area is < 0 or > NavAreas.MaxArea)
        {
            throw new ArgumentException($"navigation polygon {index}: area type {area} is outside 0..{NavAreas.MaxArea}", nameof(area));
        }

        Span<Vector3> buffer = vertices.Length <= 64 ? stackalloc Vector3[vertices.Length] : new Vector3[vertices.Length];
        var count = 0;
        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException($"navigation polygon {index}: vertex {v} is not a finite point", nameof(vertices));
            }

            // Drop repeated points: they make zero-length edges that break the convexity test.
            if (count > 0 && Vector3.Distance(buffer[count - 1], v) <= 1e-4f)
            {
                continue;
            }

            buffer[count++] = v;
        }

        while (count > 1 && Vector3.Distance(buffer[count - 1], buffer[0]) <= 1e-4f)
        {
            count--;
        }

        if (count < 3)
        {
            throw new ArgumentException($"navigation polygon {index}: needs at least 3 distinct vertices, got {count}", nameof(vertices));
        }

        var poly = buffer[..count];
        var signedArea = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % count];
            signedArea += (a.X * b.Z) - (b.X * a.Z);
        }

        if (MathF.Abs(signedArea) * 0.5f < 1e-4f)
        {
            throw new ArgumentException($"navigation polygon {index}: has no area seen from above (vertical or degenerate)", nameof(vertices));
        }

        if (signedArea < 0f)
        {
            poly.Reverse();
        }

        for (var i = 0; i < count; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % count];
            var c = poly[(i + 2) % count];
            var lab = MathF.Sqrt(((b.X - a.X) * (b.X - a.X)) + ((b.Z - a.Z) * (b.Z - a.Z)));
            var lbc = MathF.Sqrt(((c.X - b.X) * (c.X - b.X)) + ((c.Z - b.Z) * (c.Z - b.Z)));
            if (NavMesh.Cross(a, b, c) < -1e-3f * lab * lbc)
            {
                throw new ArgumentException($"navigation polygon {index}: is not convex at vertex {(i + 1) % count} ({b}); split it into convex pieces", nameof(vertices));
            }
        }

        var normal = NewellNormal(poly);
        if (normal.Y < 0.05f)
        {
            throw new ArgumentException($"navigation polygon {index}: is too steep to walk on", nameof(vertices));
        }

        foreach (var v in poly)
        {
            _vertices.Add(v);
        }

        _polyStart.Add(_vertices.Count);
        _areas.Add((byte)area);
        return index;
    }

    /// <summary>Adds an axis-aligned rectangle at height <paramref name="y"/>.</summary>
    public int AddRectangle(float minX, float minZ, float maxX, float maxZ, float y, int area)
    {
        ReadOnlySpan<Vector3> corners =
        [
            new(minX, y, minZ),
            new(maxX, y, minZ),
            new(maxX, y, maxZ),
            new(minX, y, maxZ),
        ];
        return AddPolygon(corners, area);
    }

    /// <summary>Joins the polygons added so far into a mesh. The builder can go on collecting and build again.</summary>
    public NavMesh Build()
    {
        var polyCount = _areas.Count;
        var vertices = _vertices.ToArray();
        var polyStart = _polyStart.ToArray();
        var areas = _areas.ToArray();
        var planes = new Vector4[polyCount];
        var boundsMin = new Vector3[polyCount];
        var boundsMax = new Vector3[polyCount];
        var sumExtent = 0f;
        for (var p = 0; p < polyCount; p++)
        {
            var span = vertices.AsSpan(polyStart[p], polyStart[p + 1] - polyStart[p]);
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var centroid = Vector3.Zero;
            foreach (var v in span)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
                centroid += v;
            }

            centroid /= span.Length;
            var n = NewellNormal(span);
            planes[p] = new Vector4(n, Vector3.Dot(n, centroid));
            boundsMin[p] = min;
            boundsMax[p] = max;
            sumExtent += MathF.Sqrt((max.X - min.X) * (max.Z - min.Z));
        }

        var cellSize = CellSize > 0f ? CellSize : (polyCount > 0 ? Math.Clamp(sumExtent / polyCount, 1f, 64f) : 1f);
        var links = FindLinks(vertices, polyStart, polyCount, cellSize);

        var linkStart = new int[polyCount + 1];
        foreach (var (from, _) in links)
        {
            linkStart[from + 1]++;
        }

        for (var p = 0; p < polyCount; p++)
        {
            linkStart[p + 1] += linkStart[p];
        }

        var flat = new NavLink[links.Count];
        var fill = (int[])linkStart.Clone();
        foreach (var (from, link) in links)
        {
            flat[fill[from]++] = link;
        }

        var minX = new float[polyCount];
        var minZ = new float[polyCount];
        var maxX = new float[polyCount];
        var maxZ = new float[polyCount];
        for (var p = 0; p < polyCount; p++)
        {
            minX[p] = boundsMin[p].X;
            minZ[p] = boundsMin[p].Z;
            maxX[p] = boundsMax[p].X;
            maxZ[p] = boundsMax[p].Z;
        }

        var grid = CellGrid.Create(minX, minZ, maxX, maxZ, cellSize);
        return new NavMesh(vertices, polyStart, areas, planes, boundsMin, boundsMax, linkStart, flat, grid);
    }

    private List<(int From, NavLink Link)> FindLinks(Vector3[] vertices, int[] polyStart, int polyCount, float cellSize)
    {
        var tol = MathF.Max(Tolerance, 1e-5f);
        var edgeCount = vertices.Length;
        var edgePoly = new int[edgeCount];
        var minX = new float[edgeCount];
        var minZ = new float[edgeCount];
        var maxX = new float[edgeCount];
        var maxZ = new float[edgeCount];
        for (var p = 0; p < polyCount; p++)
        {
            for (var e = polyStart[p]; e < polyStart[p + 1]; e++)
            {
                var (a, b) = Edge(vertices, polyStart, p, e);
                edgePoly[e] = p;
                minX[e] = MathF.Min(a.X, b.X) - tol;
                minZ[e] = MathF.Min(a.Z, b.Z) - tol;
                maxX[e] = MathF.Max(a.X, b.X) + tol;
                maxZ[e] = MathF.Max(a.Z, b.Z) + tol;
            }
        }

        var links = new List<(int, NavLink)>();
        var grid = CellGrid.Create(minX, minZ, maxX, maxZ, cellSize);
        var seen = new int[edgeCount];
        Array.Fill(seen, -1);
        for (var e = 0; e < edgeCount; e++)
        {
            var x0 = Math.Clamp(grid.ColumnOf(minX[e]), 0, grid.Columns - 1);
            var x1 = Math.Clamp(grid.ColumnOf(maxX[e]), 0, grid.Columns - 1);
            var z0 = Math.Clamp(grid.RowOf(minZ[e]), 0, grid.Rows - 1);
            var z1 = Math.Clamp(grid.RowOf(maxZ[e]), 0, grid.Rows - 1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    foreach (var f in grid.Cell(x, z))
                    {
                        if (f <= e || seen[f] == e || edgePoly[f] == edgePoly[e])
                        {
                            continue;
                        }

                        seen[f] = e;
                        TryJoin(vertices, polyStart, edgePoly, e, f, tol, links);
                    }
                }
            }
        }

        // Portals of a polygon in edge order, then along the edge: keeps traversal deterministic.
        links.Sort(static (l, r) =>
        {
            var c = l.Item1.CompareTo(r.Item1);
            if (c != 0)
            {
                return c;
            }

            c = l.Item2.Edge.CompareTo(r.Item2.Edge);
            return c != 0 ? c : l.Item2.TA.CompareTo(r.Item2.TA);
        });
        return links;
    }

    private static void TryJoin(Vector3[] vertices, int[] polyStart, int[] edgePoly, int e, int f, float tol, List<(int, NavLink)> links)
    {
        var pe = edgePoly[e];
        var pf = edgePoly[f];
        var (a, b) = Edge(vertices, polyStart, pe, e);
        var (c, d) = Edge(vertices, polyStart, pf, f);
        var ab = b - a;
        var cd = d - c;
        var lab = ab.Length();
        var lcd = cd.Length();
        if (lab <= tol || lcd <= tol)
        {
            return;
        }

        var dir = ab / lab;

        // Neighbours wound the same way walk a shared border in opposite directions.
        if (Vector3.Dot(dir, cd / lcd) > -ParallelCosine)
        {
            return;
        }

        if (DistanceToLine(c, a, dir) > tol || DistanceToLine(d, a, dir) > tol)
        {
            return;
        }

        var tc = Vector3.Dot(c - a, dir);
        var td = Vector3.Dot(d - a, dir);
        var t0 = MathF.Max(0f, MathF.Min(tc, td));
        var t1 = MathF.Min(lab, MathF.Max(tc, td));
        if (t1 - t0 <= tol)
        {
            return;
        }

        var pa = a + (dir * t0);
        var pb = a + (dir * t1);
        links.Add((pe, new NavLink(pf, e - polyStart[pe], pa, pb, t0 / lab, t1 / lab)));

        // Seen from the other polygon the same stretch runs the other way along its edge.
        var ua = Vector3.Dot(pb - c, cd) / (lcd * lcd);
        var ub = Vector3.Dot(pa - c, cd) / (lcd * lcd);
        links.Add((pf, new NavLink(pe, f - polyStart[pf], pb, pa, Math.Clamp(ua, 0f, 1f), Math.Clamp(ub, 0f, 1f))));
    }

    private static (Vector3 A, Vector3 B) Edge(Vector3[] vertices, int[] polyStart, int poly, int e)
    {
        var next = e + 1 == polyStart[poly + 1] ? polyStart[poly] : e + 1;
        return (vertices[e], vertices[next]);
    }

    private static float DistanceToLine(Vector3 p, Vector3 origin, Vector3 dir)
    {
        var v = p - origin;
        return (v - (dir * Vector3.Dot(v, dir))).Length();
    }

    private static Vector3 NewellNormal(ReadOnlySpan<Vector3> poly)
    {
        var n = Vector3.Zero;
        for (var i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        var len = n.Length();
        if (len <= 1e-12f)
        {
            return Vector3.UnitY;
        }

        n /= len;
        return n.Y < 0f ? -n : n;
    }
}
