using System.Runtime.CompilerServices;

namespace PatrolCity.Scenes;

/// <summary>
/// The ground as painted rectangles rasterised onto one grid of lines: every painted edge becomes a grid line, so
/// neighbouring cells always share whole edges. Later paints cover earlier ones.
/// </summary>
internal sealed class GroundGrid
{
    private const float Weld = 0.001f;

    private readonly float[] _xs;
    private readonly float[] _zs;
    private readonly int[] _cells; // paint index per cell, -1 where nothing was painted
    private readonly List<Paint> _paints;

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public GroundGrid(List<Paint> paints)
    {
        _paints = paints;
        _xs = Lines(paints, static p => p.Rect.MinX, static p => p.Rect.MaxX);
        _zs = Lines(paints, static p => p.Rect.MinZ, static p => p.Rect.MaxZ);
        _cells = new int[(_xs.Length - 1) * (_zs.Length - 1)];
        Array.Fill(_cells, -1);
        for (var i = 0; i < paints.Count; i++)
        {
            var r = paints[i].Rect;
            var x0 = IndexOf(_xs, r.MinX);
            var x1 = IndexOf(_xs, r.MaxX);
            var z0 = IndexOf(_zs, r.MinZ);
            var z1 = IndexOf(_zs, r.MaxZ);
            for (var iz = z0; iz < z1; iz++)
            {
                for (var ix = x0; ix < x1; ix++)
                {
                    _cells[(iz * Columns) + ix] = i;
                }
            }
        }
    }

    public int Columns => _xs.Length - 1;

    public int Rows => _zs.Length - 1;

    public IReadOnlyList<float> XLines => _xs;

    public IReadOnlyList<float> ZLines => _zs;

    public CityGroundCell? Cell(int ix, int iz)
    {
        var p = _cells[(iz * Columns) + ix];
        if (p < 0)
        {
            return null;
        }

        var paint = _paints[p];
        return new CityGroundCell(new CityRect(_xs[ix], _zs[iz], _xs[ix + 1], _zs[iz + 1]), paint.Kind, paint.Kind.SurfaceHeight(), paint.Color);
    }

    public CityGroundCell? Find(float x, float z)
    {
        var ix = Locate(_xs, x);
        var iz = Locate(_zs, z);
        return ix < 0 || iz < 0 ? null : Cell(ix, iz);
    }

    private static int Locate(float[] lines, float v)
    {
        if (v < lines[0] || v > lines[^1])
        {
            return -1;
        }

        var i = Array.BinarySearch(lines, v);
        if (i < 0)
        {
            i = ~i - 1;
        }

        return Math.Clamp(i, 0, lines.Length - 2);
    }

    private static int IndexOf(float[] lines, float v)
    {
        var i = Array.BinarySearch(lines, v);
        if (i >= 0)
        {
            return i;
        }

        // welded away: take the nearest line
        i = ~i;
        if (i >= lines.Length)
        {
            return lines.Length - 1;
        }

        if (i > 0 && v - lines[i - 1] < lines[i] - v)
        {
            return i - 1;
        }

        return i;
    }

    private static float[] Lines(List<Paint> paints, Func<Paint, float> a, Func<Paint, float> b)
    {
        var all = new List<float>(paints.Count * 2);
        foreach (var p in paints)
        {
            all.Add(a(p));
            all.Add(b(p));
        }

        all.Sort();
        var result = new List<float>(all.Count);
        foreach (var v in all)
        {
            if (result.Count == 0 || v - result[^1] > Weld)
            {
                result.Add(v);
            }
        }

        return [.. result];
    }
}

/// <summary>One painted rectangle of ground.</summary>
internal readonly record struct Paint(CityRect Rect, CityAreaKind Kind, CityColor Color);
