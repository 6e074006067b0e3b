using System.Numerics;
using System.Runtime.CompilerServices;
using PatrolCity.Content;

namespace PatrolCity.Scenes;

/// <summary>The light baked into the static city's vertex colours (see <see cref="CityShade"/>).</summary>
public sealed partial class CityGeometry
{
    private readonly List<float> _cuts = [];
    private readonly List<Strip> _strips = [];

    /// <summary>How far apart two buildings' shadow strips on one line may be and still be laid as one: a slit's width.</summary>
    private const float StripJoin = 1f;

    /// <summary>The longest strip laid in one piece.</summary>
    private const float StripLength = 60f;

    /// <summary>A shadow strip along a building, kept until all are known so a row of buildings gets one strip.</summary>
    private readonly record struct Strip(bool AlongX, float Line, int Outward, float Y, CityColor Ground, float Paving, float W, float A, float B);

    /// <summary>One side of a footprint as a line: along x (at z = <c>Line</c>) or along z, the outside toward +1 or -1.</summary>
    private readonly record struct SideLine(bool AlongX, float Line, int Outward, float A0, float A1);

    private static SideLine LineOf(CityRect f, FacadeSide side) => side switch
    {
        FacadeSide.South => new SideLine(true, f.MinZ, -1, f.MinX, f.MaxX),
        FacadeSide.North => new SideLine(true, f.MaxZ, 1, f.MinX, f.MaxX),
        FacadeSide.West => new SideLine(false, f.MinX, -1, f.MinZ, f.MaxZ),
        _ => new SideLine(false, f.MaxX, 1, f.MinZ, f.MaxZ),
    };

    /// <summary>How narrow a gap between two buildings is a slit nobody looks into: its ground and walls are left unshaded.</summary>
    private const float Slit = 1.2f;

    /// <summary>The other buildings standing against this side of <paramref name="self"/> from the outside, up to <paramref name="reach"/> away (reused list).</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<CityBuilding> NeighboursAgainst(CityBuilding self, SideLine s, float reach = 0.1f)
    {
        _near.Clear();
        var across = s.Line + (s.Outward * MathF.Max(0.05f, reach * 0.5f));
        var c0 = CellOf(s.A0);
        var c1 = CellOf(s.A1);
        var cl = CellOf(across);
        for (var c = c0; c <= c1; c++)
        {
            if (!_buildingCells.TryGetValue(s.AlongX ? (c, cl) : (cl, c), out var list))
            {
                continue;
            }

            foreach (var n in list)
            {
                if (ReferenceEquals(n, self) || _near.Contains(n))
                {
                    continue;
                }

                var f = n.Footprint;
                var (min, max) = s.AlongX ? (f.MinZ, f.MaxZ) : (f.MinX, f.MaxX);
                var (from, to) = s.AlongX ? (f.MinX, f.MaxX) : (f.MinZ, f.MaxZ);
                var outside = s.Outward < 0 ? min < s.Line - 0.05f && max >= s.Line - reach : max > s.Line + 0.05f && min <= s.Line + reach;
                if (outside && from < s.A1 - 0.01f && to > s.A0 + 0.01f)
                {
                    _near.Add(n);
                }
            }
        }

        return _near;
    }

    /// <summary>True when the point is inside a building's footprint (by more than a hair).</summary>
    private bool InsideBuilding(float x, float z)
    {
        if (!_buildingCells.TryGetValue((CellOf(x), CellOf(z)), out var list))
        {
            return false;
        }

        foreach (var b in list)
        {
            var f = b.Footprint;
            if (x > f.MinX + 0.02f && x < f.MaxX - 0.02f && z > f.MinZ + 0.02f && z < f.MaxZ - 0.02f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A wall from <paramref name="y0"/> to <paramref name="y1"/>, darker toward the foot it stands on at
    /// <paramref name="footY"/> (minus infinity: none) and toward eaves or a ceiling at <paramref name="eavesY"/> (NaN: none).
    /// A sharp foot (a room's floor) and the eaves cut the wall where their shadow ends; the street's soft shadow on an
    /// outside wall is spread over the wall as it is. <paramref name="uv0"/> and <paramref name="uv1"/> are as
    /// <see cref="GeometryBuffer.AddWall(Vector2, Vector2, float, float, CityColor, Vector2, Vector2)"/> takes them for the whole wall.
    /// </summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ShadedWall(GeometryBuffer buf, Vector2 p0, Vector2 p1, float y0, float y1, CityColor color, Vector2 uv0, Vector2 uv1, float footY, bool sharpFoot, float eavesY)
    {
        var band = sharpFoot ? CityShade.WallFootBand : CityShade.CanyonHeight;
        var dark = sharpFoot ? CityShade.WallFoot : CityShade.CanyonFoot;
        Span<float> cuts = stackalloc float[4];
        var n = 0;
        cuts[n++] = y0;
        var footTop = footY + band;
        if (sharpFoot && footTop > y0 + 0.01f && footTop < y1 - 0.01f)
        {
            cuts[n++] = footTop;
        }

        var eavesLow = eavesY - CityShade.EavesBand;
        if (!float.IsNaN(eavesY) && eavesLow > cuts[n - 1] + 0.01f && eavesLow < y1 - 0.01f)
        {
            cuts[n++] = eavesLow;
        }

        cuts[n++] = y1;
        var vTop = uv0.Y;
        var vBottom = uv1.Y;
        for (var i = 0; i + 1 < n; i++)
        {
            var ya = cuts[i];
            var yb = cuts[i + 1];
            var va = vBottom + ((vTop - vBottom) * (ya - y0) / (y1 - y0));
            var vb = vBottom + ((vTop - vBottom) * (yb - y0) / (y1 - y0));
            buf.AddWall(p0, p1, ya, yb, color.Scale(Light(ya)), color.Scale(Light(yb)), new Vector2(uv0.X, vb), new Vector2(uv1.X, va));
        }

        float Light(float y)
        {
            var light = CityShade.Ramp(y - footY, band, dark);
            return float.IsNaN(eavesY) ? light : light * CityShade.Ramp(eavesY - y, CityShade.EavesBand, CityShade.Eaves);
        }
    }

    /// <summary>
    /// A darkened strip of ground along an axis-aligned line, reaching <paramref name="width"/> out on the side's outside,
    /// cut at every edge of the ground beneath so each piece takes its cell's colour and stops where the cell does.
    /// Pieces on ground at another height than <paramref name="groundY"/> or under a building are left out.
    /// </summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GroundShadow(SideLine s, float groundY, float width, float dark, CityBuilding? against)
    {
        var grid = _layout.CellGrid!;
        var lines = s.AlongX ? grid.XLines : grid.ZLines;
        _cuts.Clear();
        _cuts.Add(s.A0);
        for (var i = LowerBound(lines, s.A0 + 0.01f); i < lines.Count && lines[i] < s.A1 - 0.01f; i++)
        {
            _cuts.Add(lines[i]);
        }

        if (against is not null)
        {
            foreach (var n in NeighboursAgainst(against, s, Slit))
            {
                var f = n.Footprint;
                var (from, to) = s.AlongX ? (f.MinX, f.MaxX) : (f.MinZ, f.MaxZ);
                if (from > s.A0 + 0.01f && from < s.A1 - 0.01f)
                {
                    _cuts.Add(from);
                }

                if (to > s.A0 + 0.01f && to < s.A1 - 0.01f)
                {
                    _cuts.Add(to);
                }
            }

            _cuts.Sort();
        }

        _cuts.Add(s.A1);
        var across = s.Line + (s.Outward * 0.05f);
        var runFrom = 0f;
        var runTo = 0f;
        var runWidth = 0f;
        var runColor = default(CityColor);
        var runPaving = 0f;
        var open = false;
        for (var i = 0; i + 1 < _cuts.Count; i++)
        {
            var a = _cuts[i];
            var b = _cuts[i + 1];
            if (b - a < 0.01f)
            {
                continue;
            }

            var mid = (a + b) * 0.5f;
            var (x, z) = s.AlongX ? (mid, across) : (across, mid);
            var w = 0f;
            var color = default(CityColor);
            var paving = 0f;
            var (sx, sz) = s.AlongX ? (x, z + (s.Outward * Slit)) : (x + (s.Outward * Slit), z);
            // the yards inside a block are shut in by its buildings: nobody sees their ground
            if ((against is null || !(InsideBuilding(x, z) || InsideBuilding(sx, sz))) && grid.Find(x, z) is { } cell && MathF.Abs(cell.Height - groundY) < 0.05f
                && (against is null || cell.Kind != CityAreaKind.None))
            {
                var r = cell.Rect;
                var extent = s.Outward > 0 ? (s.AlongX ? r.MaxZ : r.MaxX) - s.Line : s.Line - (s.AlongX ? r.MinZ : r.MinX);
                w = MathF.Min(width, extent);
                color = cell.Color;
                paving = PavingTexture.RepeatOf(cell.Kind);

            }

            if (open && (w < 0.2f || w != runWidth || color != runColor || paving != runPaving || a > runTo + 0.01f))
            {
                Shadow(s, runFrom, runTo, runWidth, groundY, runColor, runPaving, width, dark, against is not null);
                open = false;
            }

            if (w >= 0.2f)
            {
                if (!open)
                {
                    runFrom = a;
                    runWidth = w;
                    runColor = color;
                    runPaving = paving;
                    open = true;
                }

                runTo = b;
            }
        }

        if (open)
        {
            Shadow(s, runFrom, runTo, runWidth, groundY, runColor, runPaving, width, dark, against is not null);
        }
    }

    // PERF: a building's strip waits for its neighbours', so the row along a street costs one quad instead of one each
    private void Shadow(SideLine s, float a, float b, float w, float y, CityColor ground, float paving, float width, float dark, bool join)
    {
        if (join)
        {
            _strips.Add(new Strip(s.AlongX, s.Line, s.Outward, y, ground, paving, w, a, b));
        }
        else
        {
            EmitShadow(s, a, b, w, y, ground, paving, width, dark);
        }
    }

    /// <summary>Lays the buildings' shadow strips, those on one line a slit apart joined into one.</summary>
    private void LayBuildingShadows()
    {
        _strips.Sort(static (p, q) =>
        {
            var c = p.AlongX.CompareTo(q.AlongX);
            c = c != 0 ? c : p.Outward.CompareTo(q.Outward);
            c = c != 0 ? c : p.Line.CompareTo(q.Line);
            c = c != 0 ? c : p.Y.CompareTo(q.Y);
            c = c != 0 ? c : p.W.CompareTo(q.W);
            c = c != 0 ? c : p.Paving.CompareTo(q.Paving);
            c = c != 0 ? c : PackedColor(p.Ground).CompareTo(PackedColor(q.Ground));
            return c != 0 ? c : p.A.CompareTo(q.A);
        });
        var i = 0;
        while (i < _strips.Count)
        {
            var first = _strips[i];
            var end = first.B;
            var j = i + 1;
            while (j < _strips.Count && SameLine(first, _strips[j]) && _strips[j].A <= end + StripJoin && _strips[j].B - first.A <= StripLength)
            {
                end = MathF.Max(end, _strips[j].B);
                j++;
            }

            EmitShadow(new SideLine(first.AlongX, first.Line, first.Outward, first.A, end), first.A, end, first.W, first.Y, first.Ground, first.Paving, CityShade.SkirtWidth, CityShade.Skirt);
            i = j;
        }

        _strips.Clear();

        static bool SameLine(Strip p, Strip q) =>
            p.AlongX == q.AlongX && p.Outward == q.Outward && p.Line == q.Line && p.Y == q.Y && p.W == q.W && p.Paving == q.Paving && p.Ground == q.Ground;

        static int PackedColor(CityColor c) => (c.R << 16) | (c.G << 8) | c.B;
    }

    // the strip is paved like the ground beneath it, so the slabs run on under the shadow
    private void EmitShadow(SideLine s, float a, float b, float w, float y, CityColor ground, float paving, float width, float dark)
    {
        var near = ground.Scale(dark);
        var far = ground.Scale(CityShade.Ramp(w, width, dark));
        y += 0.01f;
        CityRect r;
        if (s.AlongX)
        {
            r = s.Outward < 0 ? new CityRect(a, s.Line - w, b, s.Line) : new CityRect(a, s.Line, b, s.Line + w);
            var (minZ, maxZ) = s.Outward < 0 ? (far, near) : (near, far);
            Buffer(r.Center, CitySurfaces.Ground, 4).AddFloor(r, y, minZ, maxZ, maxZ, minZ, paving);
        }
        else
        {
            r = s.Outward < 0 ? new CityRect(s.Line - w, a, s.Line, b) : new CityRect(s.Line, a, s.Line + w, b);
            var (minX, maxX) = s.Outward < 0 ? (far, near) : (near, far);
            Buffer(r.Center, CitySurfaces.Ground, 4).AddFloor(r, y, minX, minX, maxX, maxX, paving);
        }
    }

    /// <summary>Darkens the foot of what was just written into <paramref name="buf"/> from vertex <paramref name="start"/>, standing at <paramref name="groundY"/>.</summary>
    private static void ShadeFoot(GeometryBuffer buf, int start, float groundY)
    {
        var positions = buf.Positions;
        var colors = buf.Colors;
        for (var i = start; i < positions.Count; i++)
        {
            var light = CityShade.Ramp(positions[i].Y - groundY, CityShade.PropFootBand, CityShade.PropFoot);
            if (light < 1f)
            {
                colors[i] = colors[i].Scale(light);
            }
        }
    }

    private static int LowerBound(IReadOnlyList<float> values, float v)
    {
        int lo = 0, hi = values.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (values[mid] < v)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }
}
