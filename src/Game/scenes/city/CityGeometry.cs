using System.Numerics;
using System.Runtime.CompilerServices;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Scenes;

/// <summary>
/// Turns the layout into merged static meshes: the ground (cells merged into long strips), kerbs and quay walls,
/// lane markings and crossings, buildings with facade texture coordinates, walls, ramps, water and every prop.
/// Geometry is grouped by region (for culling) and by surface (one material per group) and split at 65 000 vertices.
/// Each region of the city also gets a plain far version in one untextured mesh: the same ground, walls and roofs, the
/// facades in their textures' average colours, trees simpler, without kerbs, markings, roof trims, rooms, poles or
/// street furniture; the renderer shows it
/// instead of the detailed chunks from the quality level's detail distance on.
/// </summary>
public sealed partial class CityGeometry
{
    // PERF: regions small enough that a street-level camera and the radar's top-down view cull most of the city; with
    // a 4 x 5 grid every region reached past the draw distance and the software rasteriser transformed it all.
    private const int RegionColumns = 8;
    private const int RegionRows = 10;
    private const float MarkY = 0.012f;
    private const float MaxStrip = 120f;

    private static readonly CityColor Paint = CityColor.FromHex("e6e2d6");
    private static readonly CityColor Yellow = CityColor.FromHex("d8b440");
    private static readonly CityColor KerbFace = CityColor.FromHex("7c7972");
    private static readonly CityColor KerbTop = CityColor.FromHex("a8a59d");
    private static readonly CityColor QuayWall = CityColor.FromHex("6f6a60");
    private static readonly CityColor WaterColor = CityColor.FromHex("2f5d6e");
    private static readonly CityColor SeaColor = CityColor.FromHex("2c5566");
    private static readonly CityColor BasinColor = CityColor.FromHex("26332f");
    private static readonly CityColor OuterLand = CityColor.FromHex("58703f");
    private static readonly CityColor Concrete = CityColor.FromHex("9a958a");
    private static readonly CityColor PlantRoom = CityColor.FromHex("9c9c98");

    private readonly CityLayout _layout;
    private readonly CityRect _regionArea;
    private readonly Dictionary<(int Region, string Surface), List<GeometryBuffer>> _buffers = [];
    private readonly Dictionary<int, List<GeometryBuffer>> _far = [];

    // The facades of tall buildings, one set for the whole city, drawn at every distance: a tower's windows still
    // show across the city, where a plain wall would read as a grey block (they are few vertices).
    private readonly Dictionary<(int Region, string Surface), List<GeometryBuffer>> _tallFacades = [];
    private bool _tall;

    /// <summary>Buildings at least this tall (m) keep their textured facades far off.</summary>
    public const float TallBuilding = 24f;

    // buildings by the square cells their footprints touch, to find the neighbours a wall stands against
    private readonly Dictionary<(int X, int Z), List<CityBuilding>> _buildingCells = [];
    private readonly List<CityBuilding> _near = [];

    private CityGeometry(CityLayout layout)
    {
        _layout = layout;
        var b = layout.Bounds;
        _regionArea = new CityRect(b.MinX - 1f, b.MinZ - 1f, b.MaxX + 1f, b.MaxZ + 1f);
        foreach (var building in layout.Buildings)
        {
            var f = building.Footprint;
            for (var cz = CellOf(f.MinZ - 0.2f); cz <= CellOf(f.MaxZ + 0.2f); cz++)
            {
                for (var cx = CellOf(f.MinX - 0.2f); cx <= CellOf(f.MaxX + 0.2f); cx++)
                {
                    if (!_buildingCells.TryGetValue((cx, cz), out var list))
                    {
                        list = [];
                        _buildingCells[(cx, cz)] = list;
                    }

                    list.Add(building);
                }
            }
        }
    }

    private const float NeighbourCell = 24f;

    private static int CellOf(float v) => (int)MathF.Floor(v / NeighbourCell);

    /// <summary>The region beyond the city: the land around it and the open sea.</summary>
    public const int OutsideRegion = RegionColumns * RegionRows;

    public IReadOnlyList<CityChunk> Chunks { get; private set; } = [];

    public int VertexCount { get; private set; }

    public int TriangleCount { get; private set; }

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static CityGeometry Build(CityLayout layout)
    {
        var g = new CityGeometry(layout);
        g.AddGround();
        g.AddKerbs();
        g.AddMarkings();
        foreach (var b in layout.Buildings)
        {
            g.AddBuilding(b);
        }

        foreach (var w in layout.Walls)
        {
            var f = w.Footprint;
            var centre = new Vector3(f.Center.X, (w.BaseY + w.TopY) * 0.5f, f.Center.Y);
            var half = new Vector3(f.Width * 0.5f, w.Height * 0.5f, f.Depth * 0.5f);
            g.Buffer(f.Center, CitySurfaces.Ground, 24).AddBox(centre, half, Quaternion.Identity, w.Color, top: w.Color.Scale(1.08f));
            g.FarBuffer(f.Center, 24).AddBox(centre, half, Quaternion.Identity, w.Color, top: w.Color.Scale(1.08f));
        }

        foreach (var box in layout.StaticBoxes)
        {
            if (box.Kind == CityBoxKind.Ramp)
            {
                g.Buffer(new Vector2(box.Center.X, box.Center.Z), CitySurfaces.Ground, 24).AddBox(box.Center, box.HalfExtents, box.Rotation, Concrete);
                g.FarBuffer(new Vector2(box.Center.X, box.Center.Z), 24).AddBox(box.Center, box.HalfExtents, box.Rotation, Concrete);
            }
        }

        g.AddWater();
        foreach (var p in layout.Props)
        {
            var at = new Vector2(p.Position.X, p.Position.Z);
            var buf = g.Buffer(at, CitySurfaces.ForProp(p.Kind), PropMeshes.MaxVertices);
            var start = buf.VertexCount;
            PropMeshes.Add(buf, p);
            ShadeFoot(buf, start, p.Position.Y);
            var far = g.FarBuffer(at, PropMeshes.MaxVertices);
            start = far.VertexCount;
            PropMeshes.AddFar(far, p);
            ShadeFoot(far, start, p.Position.Y);
        }

        g.LayBuildingShadows();
        g.Finish();
        return g;
    }

    // ---- buffers -------------------------------------------------------------------------------------------------

    private int RegionOf(Vector2 p)
    {
        if (!_regionArea.Contains(p.X, p.Y))
        {
            return OutsideRegion;
        }

        var cx = Math.Clamp((int)((p.X - _regionArea.MinX) / _regionArea.Width * RegionColumns), 0, RegionColumns - 1);
        var cz = Math.Clamp((int)((p.Y - _regionArea.MinZ) / _regionArea.Depth * RegionRows), 0, RegionRows - 1);
        return (cz * RegionColumns) + cx;
    }

    private CityRect RegionRect(int region)
    {
        if (region == OutsideRegion)
        {
            return new CityRect(-1600f, -1600f, 1600f, 1600f);
        }

        var w = _regionArea.Width / RegionColumns;
        var d = _regionArea.Depth / RegionRows;
        var x = _regionArea.MinX + (region % RegionColumns * w);
        var z = _regionArea.MinZ + (region / RegionColumns * d);
        return new CityRect(x, z, x + w, z + d);
    }

    /// <summary>The buffer of the region holding <paramref name="at"/> for <paramref name="surface"/>, with room for <paramref name="vertices"/> more.</summary>
    private GeometryBuffer Buffer(Vector2 at, string surface, int vertices)
    {
        var tallFacade = _tall && CitySurfaces.IsFacade(surface);
        var key = (tallFacade ? OutsideRegion : RegionOf(at), surface);
        var store = tallFacade ? _tallFacades : _buffers;
        if (!store.TryGetValue(key, out var list))
        {
            list = [new GeometryBuffer()];
            store[key] = list;
        }

        if (list[^1].VertexCount + vertices > GeometryBuffer.MaxVertices)
        {
            list.Add(new GeometryBuffer());
        }

        return list[^1];
    }

    /// <summary>The far version's buffer of the region holding <paramref name="at"/>, with room for <paramref name="vertices"/> more.</summary>
    private GeometryBuffer FarBuffer(Vector2 at, int vertices)
    {
        var region = RegionOf(at);
        if (!_far.TryGetValue(region, out var list))
        {
            list = [new GeometryBuffer()];
            _far[region] = list;
        }

        if (list[^1].VertexCount + vertices > GeometryBuffer.MaxVertices)
        {
            list.Add(new GeometryBuffer());
        }

        return list[^1];
    }

    private static bool HasFarVersion(string surface) => surface is not CitySurfaces.Water;

    // A region's detailed chunks (its props too, which keep their own shorter reach) make way for its far version only
    // where that saves something; the land and sea around the city and the water are drawn at every distance.
    private LodLevel LevelOf(int region, string surface) =>
        region != OutsideRegion && _far.ContainsKey(region) && HasFarVersion(surface) ? LodLevel.Near : LodLevel.Any;

    private void Finish()
    {
        foreach (var region in _far.Keys.ToList())
        {
            var near = _buffers.Where(kv => kv.Key.Region == region && HasFarVersion(kv.Key.Surface)).Sum(static kv => kv.Value.Sum(static b => b.VertexCount));
            var far = _far[region].Sum(static b => b.VertexCount);
            if (region == OutsideRegion || far == 0 || far >= near)
            {
                _far.Remove(region);
            }
        }

        var chunks = new List<CityChunk>();
        foreach (var ((region, surface), list) in _buffers.OrderBy(static kv => kv.Key.Region).ThenBy(static kv => kv.Key.Surface, StringComparer.Ordinal))
        {
            foreach (var buffer in list)
            {
                if (!buffer.IsEmpty)
                {
                    chunks.Add(new CityChunk(region, RegionRect(region), surface, buffer, LevelOf(region, surface)));
                    VertexCount += buffer.VertexCount;
                    TriangleCount += buffer.TriangleCount;
                }
            }
        }

        foreach (var (region, list) in _far.OrderBy(static kv => kv.Key))
        {
            foreach (var buffer in list)
            {
                if (!buffer.IsEmpty)
                {
                    chunks.Add(new CityChunk(region, RegionRect(region), CitySurfaces.Far, buffer, LodLevel.Far));
                    VertexCount += buffer.VertexCount;
                    TriangleCount += buffer.TriangleCount;
                }
            }
        }

        foreach (var ((region, surface), list) in _tallFacades.OrderBy(static kv => kv.Key.Region).ThenBy(static kv => kv.Key.Surface, StringComparer.Ordinal))
        {
            foreach (var buffer in list)
            {
                if (!buffer.IsEmpty)
                {
                    chunks.Add(new CityChunk(region, RegionRect(region), surface, buffer, LodLevel.Any));
                    VertexCount += buffer.VertexCount;
                    TriangleCount += buffer.TriangleCount;
                }
            }
        }

        Chunks = chunks;
    }

    // ---- ground --------------------------------------------------------------------------------------------------

    /// <summary>Ground cells merged greedily into strips of one colour and height (drawing needs no shared edges).</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddGround()
    {
        var grid = _layout.CellGrid!;
        var cols = grid.Columns;
        var rows = grid.Rows;
        var done = new bool[cols * rows];
        for (var iz = 0; iz < rows; iz++)
        {
            for (var ix = 0; ix < cols; ix++)
            {
                if (done[(iz * cols) + ix] || grid.Cell(ix, iz) is not { } cell)
                {
                    continue;
                }

                var x1 = ix;
                while (x1 + 1 < cols && !done[(iz * cols) + x1 + 1] && Same(x1 + 1, iz) && grid.XLines[x1 + 2] - grid.XLines[ix] <= MaxStrip)
                {
                    x1++;
                }

                var z1 = iz;
                while (z1 + 1 < rows && grid.ZLines[z1 + 2] - grid.ZLines[iz] <= MaxStrip && RowSame(z1 + 1))
                {
                    z1++;
                }

                for (var z = iz; z <= z1; z++)
                {
                    for (var x = ix; x <= x1; x++)
                    {
                        done[(z * cols) + x] = true;
                    }
                }

                var rect = new CityRect(grid.XLines[ix], grid.ZLines[iz], grid.XLines[x1 + 1], grid.ZLines[z1 + 1]);
                Buffer(rect.Center, CitySurfaces.Ground, 4).AddPavedFloor(rect, cell.Height, cell.Color, PavingTexture.RepeatOf(cell.Kind));
                // far off the slabs blur into their mean shade
                FarBuffer(rect.Center, 4).AddFloor(rect, cell.Height, PavingTexture.RepeatOf(cell.Kind) > 0f ? cell.Color.Scale(PavingTexture.MeanShade) : cell.Color);

                bool Same(int x, int z) => grid.Cell(x, z) is { } o && o.Color == cell.Color && o.Height == cell.Height;

                bool RowSame(int z)
                {
                    for (var x = ix; x <= x1; x++)
                    {
                        if (done[(z * cols) + x] || !Same(x, z))
                        {
                            return false;
                        }
                    }

                    return true;
                }
            }
        }

        var basin = _layout.Water.Area;
        Buffer(basin.Center, CitySurfaces.Ground, 4).AddFloor(basin, CityLayout.BasinFloor, BasinColor);
        FarBuffer(basin.Center, 4).AddFloor(basin, CityLayout.BasinFloor, BasinColor);

        // the land around the walls, out to the fog
        var g = _layout.StreetGrid;
        var sea = _layout.OpenSea;
        const float far = 1600f;
        const float y = CityLayout.StreetLevel - 0.05f;
        AddOutside(new CityRect(-far, g.MaxZ + 2f, far, far), y, OuterLand);
        AddOutside(new CityRect(-far, sea.MaxZ, g.MinX - 2f, g.MaxZ + 2f), y, OuterLand);
        AddOutside(new CityRect(g.MaxX + 2f, sea.MaxZ, far, g.MaxZ + 2f), y, OuterLand);
    }

    private void AddOutside(CityRect r, float y, CityColor c)
    {
        var list = _buffers.TryGetValue((OutsideRegion, CitySurfaces.Ground), out var l) ? l : null;
        if (list is null)
        {
            list = [new GeometryBuffer()];
            _buffers[(OutsideRegion, CitySurfaces.Ground)] = list;
        }

        list[^1].AddFloor(r, y, c);
    }

    /// <summary>
    /// A face wherever raised ground meets the carriageway (a kerb, with a lighter kerbstone on top) or open water (the
    /// quay wall). Faces are found along the grid's lines and merged into runs, so a block's kerb is a few long quads.
    /// </summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddKerbs()
    {
        var grid = _layout.CellGrid!;
        var water = _layout.Water.Area.Inset(-0.5f);

        // lines of constant z: the raised side is north (+1) or south (-1) of the line
        for (var iz = 0; iz <= grid.Rows; iz++)
        {
            var z = grid.ZLines[iz];
            var ix = 0;
            while (ix < grid.Columns)
            {
                var face = Face(At(ix, iz - 1), At(ix, iz), grid.XLines[ix], z, alongX: true);
                var end = ix;
                while (end + 1 < grid.Columns && face != 0 && Face(At(end + 1, iz - 1), At(end + 1, iz), grid.XLines[end + 1], z, alongX: true) == face)
                {
                    end++;
                }

                if (face != 0)
                {
                    var x0 = grid.XLines[ix];
                    var x1 = grid.XLines[end + 1];
                    // raised to the north: the face looks south, running east; raised to the south: it looks north, running west
                    Emit(face, face > 0 ? new Vector2(x0, z) : new Vector2(x1, z), face > 0 ? new Vector2(x1, z) : new Vector2(x0, z));
                }

                ix = end + 1;
            }
        }

        // lines of constant x: the raised side is east (+1) or west (-1)
        for (var ix = 0; ix <= grid.Columns; ix++)
        {
            var x = grid.XLines[ix];
            var iz = 0;
            while (iz < grid.Rows)
            {
                var face = Face(At(ix - 1, iz), At(ix, iz), x, grid.ZLines[iz], alongX: false);
                var end = iz;
                while (end + 1 < grid.Rows && face != 0 && Face(At(ix - 1, end + 1), At(ix, end + 1), x, grid.ZLines[end + 1], alongX: false) == face)
                {
                    end++;
                }

                if (face != 0)
                {
                    var z0 = grid.ZLines[iz];
                    var z1 = grid.ZLines[end + 1];
                    // raised to the east: the face looks west, running south; raised to the west: it looks east, running north
                    Emit(face, face > 0 ? new Vector2(x, z1) : new Vector2(x, z0), face > 0 ? new Vector2(x, z0) : new Vector2(x, z1));
                }

                iz = end + 1;
            }
        }

        CityGroundCell? At(int x, int z) => x < 0 || z < 0 || x >= grid.Columns || z >= grid.Rows ? null : grid.Cell(x, z);

        // ±1 a kerb with the raised side on the positive (north/east) or negative side, ±2 a quay wall; 0 nothing
        int Face(CityGroundCell? low, CityGroundCell? high, float a, float b, bool alongX)
        {
            var lowRaised = low is { } l && !l.Kind.IsStreetLevel();
            var highRaised = high is { } h && !h.Kind.IsStreetLevel();
            if (lowRaised == highRaised)
            {
                return 0;
            }

            var other = highRaised ? low : high;
            if (other is { } o)
            {
                return o.Kind.IsStreetLevel() ? (highRaised ? 1 : -1) : 0;
            }

            // nothing on the other side: open water makes a quay wall, the world's edge nothing
            var px = alongX ? a + 0.01f : a;
            var pz = alongX ? b : b + 0.01f;
            return water.Contains(px, pz) ? (highRaised ? 2 : -2) : 0;
        }

        void Emit(int face, Vector2 from, Vector2 to)
        {
            var mid = (from + to) * 0.5f;
            if (Math.Abs(face) == 2)
            {
                Buffer(mid, CitySurfaces.Ground, 4).AddWall(from, to, CityLayout.BasinFloor, CityLayout.SidewalkLevel, QuayWall);
                FarBuffer(mid, 4).AddWall(from, to, CityLayout.BasinFloor, CityLayout.SidewalkLevel, QuayWall);
                return;
            }

            var buf = Buffer(mid, CitySurfaces.Ground, 8);
            buf.AddWall(from, to, CityLayout.StreetLevel, CityLayout.SidewalkLevel, KerbFace.Scale(CityShade.KerbFoot), KerbFace, GeometryBuffer.PlainUv, GeometryBuffer.PlainUv);

            // the kerbstone lies on the raised side, which is to the left of from → to
            var dir = Vector2.Normalize(to - from);
            var inward = new Vector2(-dir.Y, dir.X);
            var a = from + (inward * 0.18f);
            var b = to + (inward * 0.18f);
            const float top = CityLayout.SidewalkLevel + 0.004f;
            buf.AddQuad(new Vector3(from.X, top, from.Y), new Vector3(a.X, top, a.Y), new Vector3(b.X, top, b.Y), new Vector3(to.X, top, to.Y), Vector3.UnitY, KerbTop);

            // the gutter: the road darkens toward the kerb, on the side the kerb's face looks to
            var alongX = MathF.Abs(to.Y - from.Y) < 0.001f;
            var road = new Vector2(dir.Y, -dir.X);
            var gutter = alongX
                ? new SideLine(true, from.Y, road.Y > 0f ? 1 : -1, MathF.Min(from.X, to.X), MathF.Max(from.X, to.X))
                : new SideLine(false, from.X, road.X > 0f ? 1 : -1, MathF.Min(from.Y, to.Y), MathF.Max(from.Y, to.Y));
            GroundShadow(gutter, CityLayout.StreetLevel, CityShade.GutterWidth, CityShade.Gutter, against: null);
        }
    }

    // ---- markings ------------------------------------------------------------------------------------------------

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddMarkings()
    {
        const float y = CityLayout.StreetLevel + MarkY;
        foreach (var s in _layout.Streets)
        {
            var from = new Vector2(s.From.X, s.From.Z);
            var to = new Vector2(s.To.X, s.To.Z);
            var dir = Vector2.Normalize(to - from);
            var side = new Vector2(dir.Y, -dir.X);
            var length = Vector2.Distance(from, to);

            // dashed centre line, starting clear of the junctions
            for (var d = 4f; d + 3f <= length - 3.5f; d += 6f)
            {
                Strip(from + (dir * d), from + (dir * (d + 3f)), 0.14f, Yellow);
            }

            // stop lines across the lane arriving at each end (traffic keeps right)
            var laneMid = CityLayout.LaneWidth * 0.5f;
            Strip(to - (dir * 0.9f) - (side * laneMid) - (side * (laneMid - 0.2f)), to - (dir * 0.9f) - (side * 0.2f), 0.4f, Paint);
            Strip(from + (dir * 0.9f) + (side * 0.2f), from + (dir * 0.9f) + (side * ((laneMid * 2f) - 0.2f)), 0.4f, Paint);
        }

        foreach (var z in _layout.Zebras)
        {
            var r = z.Area;
            if (z.StripesAlongZ)
            {
                for (var x = r.MinX + 0.5f; x + 0.5f <= r.MaxX - 0.3f; x += 1f)
                {
                    Buffer(r.Center, CitySurfaces.Ground, 4).AddFloor(new CityRect(x, r.MinZ + 0.25f, x + 0.5f, r.MaxZ - 0.25f), y, Paint);
                }
            }
            else
            {
                for (var zz = r.MinZ + 0.5f; zz + 0.5f <= r.MaxZ - 0.3f; zz += 1f)
                {
                    Buffer(r.Center, CitySurfaces.Ground, 4).AddFloor(new CityRect(r.MinX + 0.25f, zz, r.MaxX - 0.25f, zz + 0.5f), y, Paint);
                }
            }
        }

        foreach (var bay in _layout.ParkingBays)
        {
            var buf = Buffer(bay.Center, CitySurfaces.Ground, 8);
            buf.AddFloor(new CityRect(bay.MinX - 0.05f, bay.MinZ + 0.3f, bay.MinX + 0.05f, bay.MaxZ - 0.3f), y, Paint);
            buf.AddFloor(new CityRect(bay.MaxX - 0.05f, bay.MinZ + 0.3f, bay.MaxX + 0.05f, bay.MaxZ - 0.3f), y, Paint);
        }

        void Strip(Vector2 a, Vector2 b, float width, CityColor color)
        {
            var rect = new CityRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            var horizontal = rect.Width >= rect.Depth;
            rect = horizontal ? new CityRect(rect.MinX, rect.Center.Y - (width * 0.5f), rect.MaxX, rect.Center.Y + (width * 0.5f))
                : new CityRect(rect.Center.X - (width * 0.5f), rect.MinZ, rect.Center.X + (width * 0.5f), rect.MaxZ);
            Buffer(rect.Center, CitySurfaces.Ground, 4).AddFloor(rect, y, color);
        }
    }

    // ---- buildings -----------------------------------------------------------------------------------------------

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddBuilding(CityBuilding b)
    {
        var f = b.Footprint;
        var c = f.Center;
        var facade = CitySurfaces.Facade(b.Style);
        var shopBand = b.Style == FacadeStyle.Shop && b.Height > 6f ? 4.4f : 0f;
        var wallTop = b.TopY;
        var pitched = b.Style == FacadeStyle.House;
        _tall = b.Height >= TallBuilding;

        // walls, going round clockwise seen from above so each faces outward
        Wall(new Vector2(f.MinX, f.MinZ), new Vector2(f.MaxX, f.MinZ), FacadeSide.South);
        Wall(new Vector2(f.MaxX, f.MinZ), new Vector2(f.MaxX, f.MaxZ), FacadeSide.East);
        Wall(new Vector2(f.MaxX, f.MaxZ), new Vector2(f.MinX, f.MaxZ), FacadeSide.North);
        Wall(new Vector2(f.MinX, f.MaxZ), new Vector2(f.MinX, f.MinZ), FacadeSide.West);

        // the ground darkens along the walls, except where a neighbour stands
        for (var side = 0; side < 4; side++)
        {
            GroundShadow(LineOf(f, (FacadeSide)side), b.BaseY, CityShade.SkirtWidth, CityShade.Skirt, b);
        }

        var roofBuf = Buffer(c, CitySurfaces.Ground, 64);
        var far = FarBuffer(c, 64);
        if (!_tall)
        {
            AddFarWalls(b, shopBand);
        }
        if (pitched)
        {
            AddPitchedRoof(roofBuf, f, wallTop, b.RoofColor);
            AddPitchedRoof(far, f, wallTop, b.RoofColor);
        }
        else
        {
            roofBuf.AddFloor(f, wallTop, b.RoofColor);
            far.AddFloor(f, wallTop, b.RoofColor);
            var trim = b.Color.Scale(0.82f);
            // a low parapet band and, on taller buildings, a plant room on the roof
            roofBuf.AddFloor(new CityRect(f.MinX, f.MinZ, f.MaxX, f.MinZ + 0.3f), wallTop + 0.01f, trim);
            roofBuf.AddFloor(new CityRect(f.MinX, f.MaxZ - 0.3f, f.MaxX, f.MaxZ), wallTop + 0.01f, trim);
            if (b.Height > 14f && f.Width > 8f && f.Depth > 8f)
            {
                var w = f.Width * 0.32f;
                var d = f.Depth * 0.28f;
                var off = (b.Name.Length % 3) - 1;
                var plant = new Vector3(c.X + (off * w * 0.5f), wallTop + 1.3f, c.Y - (off * d * 0.3f));
                roofBuf.AddBox(plant, new Vector3(w * 0.5f, 1.3f, d * 0.5f), Quaternion.Identity, PlantRoom);
                far.AddBox(plant, new Vector3(w * 0.5f, 1.3f, d * 0.5f), Quaternion.Identity, PlantRoom);
            }
        }

        if (b.Interior is { } room)
        {
            AddInterior(b, room);
        }

        void Wall(Vector2 from, Vector2 to, FacadeSide side)
        {
            var along = Vector2.Distance(from, to);
            var dir = (to - from) / along;
            var doors = new List<(float A, float B, float H)>();
            if (b.Interior is { } inside)
            {
                foreach (var d in inside.Doors)
                {
                    if (d.Side != side)
                    {
                        continue;
                    }

                    // the opening's span measured from this wall's start point
                    var startCoord = side is FacadeSide.North or FacadeSide.South ? from.X : from.Y;
                    var dirCoord = side is FacadeSide.North or FacadeSide.South ? dir.X : dir.Y;
                    var s0 = (d.From - startCoord) * dirCoord;
                    var s1 = (d.To - startCoord) * dirCoord;
                    doors.Add((MathF.Min(s0, s1), MathF.Max(s0, s1), d.Height));
                }
            }

            doors.Sort(static (p, q) => p.A.CompareTo(q.A));

            var at = 0f;
            foreach (var d in doors)
            {
                Piece(at, d.A, b.BaseY, wallTop);
                Piece(d.A, d.B, b.BaseY + d.H, wallTop);
                at = d.B;
            }

            Piece(at, along, b.BaseY, wallTop);

            void Piece(float s0, float s1, float y0, float y1)
            {
                if (s1 - s0 < 0.01f)
                {
                    return;
                }

                // the street's shadow is measured from the ground, above a door too
                var foot = b.BaseY;

                var p0 = from + (dir * s0);
                var p1 = from + (dir * s1);

                // texture runs from the wall's centre so windows sit symmetrically
                var u0 = (s0 - (along * 0.5f)) / (2f * FacadeTextures.BayWidth);
                var u1 = (s1 - (along * 0.5f)) / (2f * FacadeTextures.BayWidth);
                var mid = (p0 + p1) * 0.5f;
                if (shopBand > 0f && y0 < b.BaseY + shopBand)
                {
                    var bandTop = MathF.Min(y1, b.BaseY + shopBand);
                    ShadedWall(Buffer(mid, CitySurfaces.ShopFront, 12), p0, p1, y0, bandTop, b.Color, new Vector2(u0, (b.BaseY + shopBand - bandTop) / shopBand), new Vector2(u1, (b.BaseY + shopBand - y0) / shopBand), foot, false, float.NaN);
                    y0 = bandTop;
                }

                if (y1 - y0 < 0.01f)
                {
                    return;
                }

                var v0 = 1f - ((y1 - b.BaseY - shopBand) / (2f * FacadeTextures.FloorHeight));
                var v1 = 1f - ((y0 - b.BaseY - shopBand) / (2f * FacadeTextures.FloorHeight));
                ShadedWall(Buffer(mid, facade, 12), p0, p1, y0, y1, b.Color, new Vector2(u0, v0), new Vector2(u1, v1), foot, false, pitched ? wallTop : float.NaN);
            }
        }
    }

    /// <summary>
    /// The far version's walls: each side one quad (door openings closed, the room is not drawn far off) in the
    /// building's colour times its facade's average, with the shop band below in the shop front's. Each side goes to
    /// the region its detailed facade is in, so both versions of a wall never show at once.
    /// </summary>
    private void AddFarWalls(CityBuilding b, float shopBand)
    {
        var f = b.Footprint;
        var wall = FacadeTextures.Average(b.Style).Tint(b.Color);
        var shop = FacadeTextures.ShopFrontAverage.Tint(b.Color);
        Side(new Vector2(f.MinX, f.MinZ), new Vector2(f.MaxX, f.MinZ));
        Side(new Vector2(f.MaxX, f.MinZ), new Vector2(f.MaxX, f.MaxZ));
        Side(new Vector2(f.MaxX, f.MaxZ), new Vector2(f.MinX, f.MaxZ));
        Side(new Vector2(f.MinX, f.MaxZ), new Vector2(f.MinX, f.MinZ));

        // the street's shadow as the near walls have it, so a wall does not lighten as it goes far
        float Street(float y) => CityShade.Ramp(y - b.BaseY, CityShade.CanyonHeight, CityShade.CanyonFoot);

        void Side(Vector2 from, Vector2 to)
        {
            var far = FarBuffer((from + to) * 0.5f, 8);
            var y0 = b.BaseY;
            if (shopBand > 0f)
            {
                var bandTop = MathF.Min(b.TopY, y0 + shopBand);
                far.AddWall(from, to, y0, bandTop, shop.Scale(Street(y0)), shop.Scale(Street(bandTop)), GeometryBuffer.PlainUv, GeometryBuffer.PlainUv);
                y0 += shopBand;
            }

            if (b.TopY - y0 > 0.01f)
            {
                far.AddWall(from, to, y0, b.TopY, wall.Scale(Street(y0)), wall.Scale(Street(b.TopY)), GeometryBuffer.PlainUv, GeometryBuffer.PlainUv);
            }
        }
    }

    private static void AddPitchedRoof(GeometryBuffer buf, CityRect f, float eaves, CityColor color)
    {
        // the ridge runs along the longer side
        var alongX = f.Width >= f.Depth;
        var rise = MathF.Min(f.Width, f.Depth) * 0.35f;
        var ridge = eaves + rise;
        var gable = color.Lerp(CityColor.FromHex("d8cfbf"), 0.6f);
        if (alongX)
        {
            var zc = f.Center.Y;
            var south = Vector3.Normalize(new Vector3(0, f.Depth * 0.5f, -rise));
            var north = Vector3.Normalize(new Vector3(0, f.Depth * 0.5f, rise));
            buf.AddQuad(new Vector3(f.MinX, eaves, f.MinZ), new Vector3(f.MinX, ridge, zc), new Vector3(f.MaxX, ridge, zc), new Vector3(f.MaxX, eaves, f.MinZ), south, color);
            buf.AddQuad(new Vector3(f.MaxX, eaves, f.MaxZ), new Vector3(f.MaxX, ridge, zc), new Vector3(f.MinX, ridge, zc), new Vector3(f.MinX, eaves, f.MaxZ), north, color);
            buf.AddTriangle(new Vector3(f.MinX, eaves, f.MaxZ), new Vector3(f.MinX, ridge, zc), new Vector3(f.MinX, eaves, f.MinZ), gable);
            buf.AddTriangle(new Vector3(f.MaxX, eaves, f.MinZ), new Vector3(f.MaxX, ridge, zc), new Vector3(f.MaxX, eaves, f.MaxZ), gable);
        }
        else
        {
            var xc = f.Center.X;
            var west = Vector3.Normalize(new Vector3(-rise, f.Width * 0.5f, 0));
            var east = Vector3.Normalize(new Vector3(rise, f.Width * 0.5f, 0));
            buf.AddQuad(new Vector3(f.MinX, eaves, f.MaxZ), new Vector3(xc, ridge, f.MaxZ), new Vector3(xc, ridge, f.MinZ), new Vector3(f.MinX, eaves, f.MinZ), west, color);
            buf.AddQuad(new Vector3(f.MaxX, eaves, f.MinZ), new Vector3(xc, ridge, f.MinZ), new Vector3(xc, ridge, f.MaxZ), new Vector3(f.MaxX, eaves, f.MaxZ), east, color);
            buf.AddTriangle(new Vector3(f.MinX, eaves, f.MinZ), new Vector3(xc, ridge, f.MinZ), new Vector3(f.MaxX, eaves, f.MinZ), gable);
            buf.AddTriangle(new Vector3(f.MaxX, eaves, f.MaxZ), new Vector3(xc, ridge, f.MaxZ), new Vector3(f.MinX, eaves, f.MaxZ), gable);
        }
    }

    /// <summary>The room of a hollow building: inward-facing walls (with the door gaps), the ceiling and the door reveals.</summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddInterior(CityBuilding b, BuildingInterior room)
    {
        var r = room.Room;
        var f = b.Footprint;
        var y0 = b.BaseY;
        var y1 = b.BaseY + room.CeilingHeight;
        var buf = Buffer(r.Center, CitySurfaces.Ground, 256);
        var wall = room.WallColor;

        // counter-clockwise seen from above, so each face looks into the room
        Side(new Vector2(r.MinX, r.MinZ), new Vector2(r.MinX, r.MaxZ), FacadeSide.West);
        Side(new Vector2(r.MinX, r.MaxZ), new Vector2(r.MaxX, r.MaxZ), FacadeSide.North);
        Side(new Vector2(r.MaxX, r.MaxZ), new Vector2(r.MaxX, r.MinZ), FacadeSide.East);
        Side(new Vector2(r.MaxX, r.MinZ), new Vector2(r.MinX, r.MinZ), FacadeSide.South);
        buf.AddCeiling(r, y1, wall.Scale(0.95f));
        buf.AddFloor(r, b.BaseY + 0.003f, room.FloorColor);

        foreach (var d in room.Doors)
        {
            var top = y0 + d.Height;
            var reveal = wall.Scale(0.9f);
            switch (d.Side)
            {
                case FacadeSide.North:
                    buf.AddWall(new Vector2(d.From, r.MaxZ), new Vector2(d.From, f.MaxZ), y0, top, reveal);
                    buf.AddWall(new Vector2(d.To, f.MaxZ), new Vector2(d.To, r.MaxZ), y0, top, reveal);
                    buf.AddCeiling(new CityRect(d.From, r.MaxZ, d.To, f.MaxZ), top, reveal);
                    break;
                case FacadeSide.South:
                    buf.AddWall(new Vector2(d.To, r.MinZ), new Vector2(d.To, f.MinZ), y0, top, reveal);
                    buf.AddWall(new Vector2(d.From, f.MinZ), new Vector2(d.From, r.MinZ), y0, top, reveal);
                    buf.AddCeiling(new CityRect(d.From, f.MinZ, d.To, r.MinZ), top, reveal);
                    break;
                case FacadeSide.East:
                    buf.AddWall(new Vector2(r.MaxX, d.To), new Vector2(f.MaxX, d.To), y0, top, reveal);
                    buf.AddWall(new Vector2(f.MaxX, d.From), new Vector2(r.MaxX, d.From), y0, top, reveal);
                    buf.AddCeiling(new CityRect(r.MaxX, d.From, f.MaxX, d.To), top, reveal);
                    break;
                default:
                    buf.AddWall(new Vector2(f.MinX, d.To), new Vector2(r.MinX, d.To), y0, top, reveal);
                    buf.AddWall(new Vector2(r.MinX, d.From), new Vector2(f.MinX, d.From), y0, top, reveal);
                    buf.AddCeiling(new CityRect(f.MinX, d.From, r.MinX, d.To), top, reveal);
                    break;
            }
        }

        void Side(Vector2 from, Vector2 to, FacadeSide side)
        {
            var along = Vector2.Distance(from, to);
            var dir = (to - from) / along;
            var gaps = new List<(float A, float B, float H)>();
            foreach (var d in room.Doors)
            {
                if (d.Side != side)
                {
                    continue;
                }

                var horizontal = side is FacadeSide.North or FacadeSide.South;
                var s0 = (d.From - (horizontal ? from.X : from.Y)) * (horizontal ? dir.X : dir.Y);
                var s1 = (d.To - (horizontal ? from.X : from.Y)) * (horizontal ? dir.X : dir.Y);
                gaps.Add((MathF.Min(s0, s1), MathF.Max(s0, s1), d.Height));
            }

            gaps.Sort(static (p, q) => p.A.CompareTo(q.A));
            var at = 0f;
            foreach (var g in gaps)
            {
                Piece(at, g.A, y0);
                Piece(g.A, g.B, y0 + g.H);
                at = g.B;
            }

            Piece(at, along, y0);

            void Piece(float s0, float s1, float bottom)
            {
                if (s1 - s0 > 0.01f && y1 - bottom > 0.01f)
                {
                    // the room's corners with the floor and, more softly, with the ceiling
                    ShadedWall(buf, from + (dir * s0), from + (dir * s1), bottom, y1, wall, GeometryBuffer.PlainUv, GeometryBuffer.PlainUv, bottom <= y0 + 0.001f ? y0 : float.NegativeInfinity, true, y1);
                }
            }
        }
    }

    // ---- water ---------------------------------------------------------------------------------------------------

    private void AddWater()
    {
        var w = _layout.Water;
        Buffer(w.Area.Center, CitySurfaces.Water, 4).AddFloor(w.Area, w.SurfaceY, WaterColor);
        var list = _buffers.TryGetValue((OutsideRegion, CitySurfaces.Water), out var l) ? l : null;
        if (list is null)
        {
            list = [new GeometryBuffer()];
            _buffers[(OutsideRegion, CitySurfaces.Water)] = list;
        }

        list[^1].AddFloor(_layout.OpenSea, w.SurfaceY, SeaColor);
    }

    /// <summary>Yaw (degrees) of a direction on the ground plane, 0 = north.</summary>
    internal static float YawOf(Vector2 dir) => MathUtil.Wrap360(MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg);
}
