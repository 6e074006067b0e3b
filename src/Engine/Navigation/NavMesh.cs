using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// The walkable-area mesh: convex polygons in 3D (y up), each with an area type, joined through the stretches of
/// edge they share. Built by <see cref="NavMeshBuilder"/>; immutable afterwards.
/// Queries reuse scratch buffers held by the mesh, so they allocate nothing in steady state and are not thread-safe.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>The answer of a sampling query that found nothing: every component is +∞, so its length is infinite.</summary>
    public static readonly Vector3 NoPoint = new(float.PositiveInfinity);

    // A millimetre: city coordinates reach about a kilometre, where float spacing is ~0.06 mm.
    private const float InsideEpsilon = 1e-3f;

    // Polygon i owns _vertices[_polyStart[i] .. _polyStart[i + 1]), counter-clockwise seen from above
    // (x right, z up on the page), so the inside of every edge lies on its left.
    private readonly Vector3[] _vertices;
    private readonly int[] _polyStart;
    private readonly byte[] _areas;

    // Plane of each polygon (unit normal with y > 0, and w = normal · point); heights come from it.
    private readonly Vector4[] _planes;
    private readonly Vector3[] _boundsMin;
    private readonly Vector3[] _boundsMax;
    private readonly int[] _linkStart;
    private readonly NavLink[] _links;
    private readonly CellGrid _grid;

    internal NavMesh(Vector3[] vertices, int[] polyStart, byte[] areas, Vector4[] planes, Vector3[] boundsMin, Vector3[] boundsMax, int[] linkStart, NavLink[] links, CellGrid grid)
    {
        _vertices = vertices;
        _polyStart = polyStart;
        _areas = areas;
        _planes = planes;
        _boundsMin = boundsMin;
        _boundsMax = boundsMax;
        _linkStart = linkStart;
        _links = links;
        _grid = grid;
        _visitStamp = new int[areas.Length];
        BuildPortalPoints();

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < areas.Length; i++)
        {
            min = Vector3.Min(min, boundsMin[i]);
            max = Vector3.Max(max, boundsMax[i]);
        }

        BoundsMin = areas.Length > 0 ? min : Vector3.Zero;
        BoundsMax = areas.Length > 0 ? max : Vector3.Zero;
    }

    /// <summary>How many polygons the mesh has.</summary>
    public int PolygonCount => _areas.Length;

    /// <summary>The lower corner of the mesh's bounds.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>The upper corner of the mesh's bounds.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Side of a spatial-index cell in metres.</summary>
    public float CellSize => _grid.CellSize;

    /// <summary>True when <paramref name="point"/> is the no-point answer (or otherwise not a finite point).</summary>
    public static bool IsNoPoint(Vector3 point) => !float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z);

    /// <summary>The area type of a polygon.</summary>
    public int GetAreaType(int polygon) => _areas[CheckPolygon(polygon)];

    /// <summary>How many corners a polygon has.</summary>
    public int GetVertexCount(int polygon) => _polyStart[CheckPolygon(polygon) + 1] - _polyStart[polygon];

    /// <summary>Corner <paramref name="index"/> of a polygon.</summary>
    public Vector3 GetVertex(int polygon, int index)
    {
        var count = GetVertexCount(polygon);
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"polygon {polygon} has {count} vertices");
        }

        return _vertices[_polyStart[polygon] + index];
    }

    /// <summary>Number of portals out of <paramref name="polygon"/> (one per neighbour sharing a stretch of edge).</summary>
    public int GetNeighborCount(int polygon) => _linkStart[CheckPolygon(polygon) + 1] - _linkStart[polygon];

    /// <summary>The polygon across edge <paramref name="index"/>, or -1 at the mesh's border.</summary>
    public int GetNeighbor(int polygon, int index)
    {
        var count = GetNeighborCount(polygon);
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"polygon {polygon} has {count} neighbours");
        }

        return _links[_linkStart[polygon] + index].To;
    }

    /// <summary>Height of the polygon's plane at (x, z).</summary>
    internal float HeightAt(int polygon, float x, float z)
    {
        var p = _planes[polygon];
        return (p.W - (p.X * x) - (p.Z * z)) / p.Y;
    }

    internal bool ContainsXZ(int polygon, float x, float z, float epsilon = InsideEpsilon)
    {
        var start = _polyStart[polygon];
        var end = _polyStart[polygon + 1];
        var a = _vertices[end - 1];
        for (var i = start; i < end; i++)
        {
            var b = _vertices[i];
            if (Cross(a.X, a.Z, b.X, b.Z, x, z) < -epsilon * EdgeLength(a, b))
            {
                return false;
            }

            a = b;
        }

        return true;
    }

    /// <summary>Closest point of the polygon (a planar convex surface) to <paramref name="p"/> in 3D.</summary>
    internal Vector3 ClosestPoint(int polygon, Vector3 p)
    {
        var plane = _planes[polygon];
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var onPlane = p - (normal * (Vector3.Dot(normal, p) - plane.W));
        if (ContainsXZ(polygon, onPlane.X, onPlane.Z, 0f))
        {
            return onPlane;
        }

        var start = _polyStart[polygon];
        var end = _polyStart[polygon + 1];
        var best = _vertices[start];
        var bestDistance = float.PositiveInfinity;
        var a = _vertices[end - 1];
        for (var i = start; i < end; i++)
        {
            var b = _vertices[i];
            var c = ClosestOnSegment(p, a, b);
            var d = Vector3.DistanceSquared(p, c);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }

            a = b;
        }

        return best;
    }

    /// <summary>Squared distance from p to the polygon's bounding box.</summary>
    internal float BoundsDistanceSquared(int polygon, Vector3 p)
    {
        var c = Vector3.Clamp(p, _boundsMin[polygon], _boundsMax[polygon]);
        return Vector3.DistanceSquared(c, p);
    }

    internal bool Allows(int areaMask, int polygon) => (areaMask & (1 << _areas[polygon])) != 0;

    /// <summary>Twice the signed area of triangle a, b, c in XZ: positive when c lies left of a→b (counter-clockwise).</summary>
    internal static float Cross(float ax, float az, float bx, float bz, float cx, float cz) =>
        ((bx - ax) * (cz - az)) - ((bz - az) * (cx - ax));

    internal static float Cross(Vector3 a, Vector3 b, Vector3 c) => Cross(a.X, a.Z, b.X, b.Z, c.X, c.Z);

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 <= 1e-12f)
        {
            return a;
        }

        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + (ab * t);
    }

    private static float EdgeLength(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    private int CheckPolygon(int polygon)
    {
        if ((uint)polygon >= (uint)_areas.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(polygon), polygon, $"mesh has {_areas.Length} polygons");
        }

        return polygon;
    }
}
