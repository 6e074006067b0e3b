using System.Numerics;
using System.Runtime.CompilerServices;
using PatrolCity.Engine;

namespace PatrolCity.Scenes;

/// <summary>
/// Lays the city out. Streets first (two lanes with a sidewalk on each side, crossings at every junction), then each
/// block by its plan (generic buildings, a plaza, the park, a parking lot or one of the special places), then the
/// harbour; the painted ground is rasterised into cells, which give the navigation polygons, the kerbs and the raised
/// platforms' collision boxes.
/// </summary>
internal sealed partial class CityPlanner
{
    private const int N = CityLayout.BlocksPerSide;
    private const float Half = (N * CityLayout.BlockSize / 2f) + ((N + 1) * CityLayout.StreetWidth / 2f); // 451
    private const float RoadHalf = CityLayout.RoadWidth / 2f;
    private const float StreetHalf = CityLayout.StreetWidth / 2f;
    private const float QuayEdgeZ = -Half - 24f;
    private const float HarbourSouthZ = QuayEdgeZ - 165f;

    private static readonly CityColor RoadColor = CityColor.FromHex("3b3e42");
    private static readonly CityColor SidewalkColor = CityColor.FromHex("9b978e");
    private static readonly CityColor CornerColor = CityColor.FromHex("a29e95");
    private static readonly CityColor PlazaColor = CityColor.FromHex("b0a691");
    private static readonly CityColor PathColor = CityColor.FromHex("a8997c");
    private static readonly CityColor ParkColor = CityColor.FromHex("4f7d3a");
    private static readonly CityColor GardenColor = CityColor.FromHex("5e8a43");
    private static readonly CityColor QuayColor = CityColor.FromHex("838076");
    private static readonly CityColor ParkingColor = CityColor.FromHex("46494c");
    private static readonly CityColor YardColor = CityColor.FromHex("7f7a70");
    private static readonly CityColor LawnColor = CityColor.FromHex("5a7f43");

    private readonly GameRandom _rng;
    private readonly CityLayout _layout;
    private readonly List<Paint> _paints = [];
    private readonly List<CityBuilding> _buildings = [];
    private readonly List<CityWall> _walls = [];
    private readonly List<CityBox> _boxes = [];
    private readonly List<CityProp> _props = [];
    private readonly List<CityPlace> _places = [];
    private readonly List<PickupSpot> _pickups = [];
    private readonly List<ParkedCarGroup> _parked = [];
    private readonly List<StreetSegment> _streets = [];
    private readonly List<StreetJunction> _junctions = [];
    private readonly List<ZebraCrossing> _zebras = [];
    private readonly List<CityRect> _bays = [];
    private readonly List<SpawnPoint> _careerStarts = [];
    private readonly List<SpawnPoint> _careerTargets = [];
    private readonly List<SpawnPoint> _freeDestinations = [];
    private readonly List<SpawnPoint> _police = [];
    private readonly HashSet<(int, int)> _parkBlocks = [(7, 6), (8, 6), (7, 7), (8, 7)];
    private int _buildingCount;

    public CityPlanner(int seed)
    {
        _rng = new GameRandom(seed);
        _layout = new CityLayout(seed);
    }

    /// <summary>Centre line of street <paramref name="i"/> (0 = the western or southern boundary street).</summary>
    public static float StreetCenter(int i) => -Half + StreetHalf + (i * CityLayout.StreetPitch);

    public static float BlockMin(int j) => StreetCenter(j) + StreetHalf;

    public static CityRect BlockRect(int bx, int bz) =>
        new(BlockMin(bx), BlockMin(bz), BlockMin(bx) + CityLayout.BlockSize, BlockMin(bz) + CityLayout.BlockSize);

    /// <summary>Whether the north-south street <paramref name="i"/> has road between junction rows <paramref name="k"/> and k+1.</summary>
    public bool HasNorthSouth(int i, int k) =>
        i is >= 0 and <= N && k is >= 0 and < N && !(i == 8 && k is 6 or 7);

    /// <summary>Whether the east-west street <paramref name="k"/> has road between junction columns <paramref name="i"/> and i+1.</summary>
    public bool HasEastWest(int i, int k) =>
        i is >= 0 and < N && k is >= 0 and <= N && !(k == 7 && i is 7 or 8);

    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public CityLayout Plan()
    {
        PlanStreets();
        PlanBlocks();
        PlanHarbour();
        PlanBoundary();

        var grid = new GroundGrid(_paints);
        _layout.CellGrid = grid;
        PlanStreetProps();
        PlanSpawns();
        var ground = new List<CityGroundCell>(grid.Columns * grid.Rows / 2);
        for (var iz = 0; iz < grid.Rows; iz++)
        {
            for (var ix = 0; ix < grid.Columns; ix++)
            {
                if (grid.Cell(ix, iz) is { } cell)
                {
                    ground.Add(cell);
                }
            }
        }

        var nav = MergeNavigation(grid);

        PlanPlatformBoxes(grid);
        foreach (var b in _buildings)
        {
            AddBuildingBoxes(b);
        }

        foreach (var w in _walls)
        {
            _boxes.Add(CityBox.FromBounds(CityBoxKind.Wall, w.Footprint, w.BaseY, w.TopY));
        }

        _layout.StreetGrid = new CityRect(-Half, -Half, Half, Half);
        _layout.Bounds = new CityRect(-Half - 3f, HarbourSouthZ - 4f, Half + 3f, Half + 3f);
        _layout.Streets = _streets;
        _layout.Junctions = _junctions;
        _layout.Zebras = _zebras;
        _layout.ParkingBays = _bays;
        _layout.Ground = ground;
        _layout.NavPolygons = nav;
        _layout.Buildings = _buildings;
        _layout.Walls = _walls;
        _layout.StaticBoxes = _boxes;
        _layout.Props = _props;
        _layout.Places = _places;
        _layout.Pickups = _pickups;
        _layout.ParkedCars = _parked;
        _layout.CareerPlayerStarts = _careerStarts;
        _layout.CareerTargetSpawns = _careerTargets;
        _layout.FreeDestinations = _freeDestinations;
        _layout.PoliceSpawns = _police;
        _layout.IndexPlaces();
        return _layout;
    }

    /// <summary>
    /// The navigation polygons: cells of one kind and height merged into large rectangles (the builder joins
    /// partly shared edges, so merged pieces need not meet their neighbours corner to corner), each pulled back by
    /// <see cref="CityAreas.WallClearance"/> from every side that faces no walkable ground (a wall, building land,
    /// the water), so a path along it keeps a body's width off the wall. Fewer, larger polygons keep path searches short.
    /// </summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<CityNavPolygon> MergeNavigation(GroundGrid grid)
    {
        var cols = grid.Columns;
        var rows = grid.Rows;
        bool Blocked(int x, int z) =>
            x < 0 || z < 0 || x >= cols || z >= rows || grid.Cell(x, z) is not { } n || !n.Kind.IsNavigable();

        // horizontal runs of cells alike in kind, height and what lies above and below them
        var runs = new List<Run>();
        for (var iz = 0; iz < rows; iz++)
        {
            var ix = 0;
            while (ix < cols)
            {
                if (grid.Cell(ix, iz) is not { } cell || !cell.Kind.IsNavigable())
                {
                    ix++;
                    continue;
                }

                var down = Blocked(ix, iz - 1);
                var up = Blocked(ix, iz + 1);
                var end = ix;
                while (end + 1 < cols && grid.Cell(end + 1, iz) is { } next && next.Kind == cell.Kind && next.Height == cell.Height
                    && Blocked(end + 1, iz - 1) == down && Blocked(end + 1, iz + 1) == up)
                {
                    end++;
                }

                runs.Add(new Run(iz, ix, end, cell.Kind, cell.Height, down, up, Blocked(ix - 1, iz), Blocked(end + 1, iz)));
                ix = end + 1;
            }
        }

        // stack runs of the same span, kind and sides on top of each other
        var byKey = new Dictionary<(int, int, CityAreaKind, float, bool, bool), int>();
        var merged = new List<(Run First, Run Last)>();
        foreach (var r in runs)
        {
            var key = (r.X0, r.X1, r.Kind, r.Height, r.Left, r.Right);
            if (byKey.TryGetValue(key, out var m) && merged[m].Last.Row == r.Row - 1 && !merged[m].Last.Up && !r.Down)
            {
                merged[m] = (merged[m].First, r);
            }
            else
            {
                byKey[key] = merged.Count;
                merged.Add((r, r));
            }
        }

        const float c = CityAreas.WallClearance;
        var result = new List<CityNavPolygon>(merged.Count);
        foreach (var (first, last) in merged)
        {
            var rect = new CityRect(grid.XLines[first.X0], grid.ZLines[first.Row], grid.XLines[first.X1 + 1], grid.ZLines[last.Row + 1]);
            var shape = new CityRect(
                first.Left ? rect.MinX + c : rect.MinX,
                first.Down ? rect.MinZ + c : rect.MinZ,
                first.Right ? rect.MaxX - c : rect.MaxX,
                last.Up ? rect.MaxZ - c : rect.MaxZ);
            if (shape.Width >= 0.1f && shape.Depth >= 0.1f)
            {
                result.Add(new CityNavPolygon(first.Kind, rect, first.Height, shape));
            }
        }

        return result;
    }

    private readonly record struct Run(int Row, int X0, int X1, CityAreaKind Kind, float Height, bool Down, bool Up, bool Left, bool Right);

    // ---- painting helpers ----------------------------------------------------------------------------------------

    private void Paint(CityRect r, CityAreaKind kind, CityColor color) => _paints.Add(new Paint(r, kind, color));

    /// <summary>Paints in block-local coordinates (u east, v north from the block's south-west corner).</summary>
    private void Paint(CityRect block, float u0, float v0, float u1, float v1, CityAreaKind kind, CityColor color) =>
        Paint(Local(block, u0, v0, u1, v1), kind, color);

    private static CityRect Local(CityRect block, float u0, float v0, float u1, float v1) =>
        new(block.MinX + u0, block.MinZ + v0, block.MinX + u1, block.MinZ + v1);

    private static Vector3 At(CityRect block, float u, float v, float y = CityLayout.SidewalkLevel) => new(block.MinX + u, y, block.MinZ + v);

    private static Vector3 Raised(float x, float z) => new(x, CityLayout.SidewalkLevel, z);

    private static Vector3 Street(float x, float z) => new(x, CityLayout.StreetLevel, z);

    private string NextBuildingName(string kind) => $"{kind} {++_buildingCount}";

    private CityColor Pick(CityColor[] palette) => palette[_rng.Range(0, palette.Length)];

    // ---- streets -------------------------------------------------------------------------------------------------

    private void PlanStreets()
    {
        for (var i = 0; i <= N; i++)
        {
            for (var k = 0; k <= N; k++)
            {
                PlanJunction(i, k);
            }
        }

        for (var i = 0; i <= N; i++)
        {
            for (var k = 0; k < N; k++)
            {
                var x = StreetCenter(i);
                var z0 = StreetCenter(k) + StreetHalf;
                var z1 = StreetCenter(k + 1) - StreetHalf;
                if (HasNorthSouth(i, k))
                {
                    Paint(new CityRect(x - StreetHalf, z0, x - RoadHalf, z1), CityAreaKind.Sidewalk, SidewalkColor);
                    Paint(new CityRect(x - RoadHalf, z0, x + RoadHalf, z1), CityAreaKind.Road, RoadColor);
                    Paint(new CityRect(x + RoadHalf, z0, x + StreetHalf, z1), CityAreaKind.Sidewalk, SidewalkColor);
                    _streets.Add(new StreetSegment(Street(x, z0), Street(x, z1), NorthSouth: true));
                }
                else
                {
                    PaintStrip(new CityRect(x - StreetHalf, z0, x + StreetHalf, z1), alongZ: true);
                }
            }
        }

        for (var k = 0; k <= N; k++)
        {
            for (var i = 0; i < N; i++)
            {
                var z = StreetCenter(k);
                var x0 = StreetCenter(i) + StreetHalf;
                var x1 = StreetCenter(i + 1) - StreetHalf;
                if (HasEastWest(i, k))
                {
                    Paint(new CityRect(x0, z - StreetHalf, x1, z - RoadHalf), CityAreaKind.Sidewalk, SidewalkColor);
                    Paint(new CityRect(x0, z - RoadHalf, x1, z + RoadHalf), CityAreaKind.Road, RoadColor);
                    Paint(new CityRect(x0, z + RoadHalf, x1, z + StreetHalf), CityAreaKind.Sidewalk, SidewalkColor);
                    _streets.Add(new StreetSegment(Street(x0, z), Street(x1, z), NorthSouth: false));
                }
                else
                {
                    PaintStrip(new CityRect(x0, z - StreetHalf, x1, z + StreetHalf), alongZ: false);
                }
            }
        }
    }

    /// <summary>A street strip the park has taken over: grass, split like a street so it meets its neighbours edge to edge.</summary>
    private void PaintStrip(CityRect r, bool alongZ)
    {
        if (alongZ)
        {
            var x = r.Center.X;
            Paint(new CityRect(r.MinX, r.MinZ, x - RoadHalf, r.MaxZ), CityAreaKind.Park, ParkColor);
            Paint(new CityRect(x - RoadHalf, r.MinZ, x + RoadHalf, r.MaxZ), CityAreaKind.Park, ParkColor);
            Paint(new CityRect(x + RoadHalf, r.MinZ, r.MaxX, r.MaxZ), CityAreaKind.Park, ParkColor);
        }
        else
        {
            var z = r.Center.Y;
            Paint(new CityRect(r.MinX, r.MinZ, r.MaxX, z - RoadHalf), CityAreaKind.Park, ParkColor);
            Paint(new CityRect(r.MinX, z - RoadHalf, r.MaxX, z + RoadHalf), CityAreaKind.Park, ParkColor);
            Paint(new CityRect(r.MinX, z + RoadHalf, r.MaxX, r.MaxZ), CityAreaKind.Park, ParkColor);
        }
    }

    private void PlanJunction(int i, int k)
    {
        var north = HasNorthSouth(i, k);
        var south = HasNorthSouth(i, k - 1);
        var east = HasEastWest(i, k);
        var west = HasEastWest(i - 1, k);
        var x = StreetCenter(i);
        var z = StreetCenter(k);
        if (!(north || south || east || west))
        {
            // swallowed by the park: nine grass cells so the neighbours meet it edge to edge
            for (var a = 0; a < 3; a++)
            {
                for (var b = 0; b < 3; b++)
                {
                    Paint(JunctionCell(x, z, a, b), CityAreaKind.Park, ParkColor);
                }
            }

            return;
        }

        _junctions.Add(new StreetJunction(Street(x, z), north, south, east, west));
        Paint(JunctionCell(x, z, 0, 0), CityAreaKind.Sidewalk, CornerColor);
        Paint(JunctionCell(x, z, 2, 0), CityAreaKind.Sidewalk, CornerColor);
        Paint(JunctionCell(x, z, 0, 2), CityAreaKind.Sidewalk, CornerColor);
        Paint(JunctionCell(x, z, 2, 2), CityAreaKind.Sidewalk, CornerColor);
        Paint(JunctionCell(x, z, 1, 1), CityAreaKind.Road, RoadColor);
        Arm(JunctionCell(x, z, 1, 2), north, stripesAlongZ: true);
        Arm(JunctionCell(x, z, 1, 0), south, stripesAlongZ: true);
        Arm(JunctionCell(x, z, 2, 1), east, stripesAlongZ: false);
        Arm(JunctionCell(x, z, 0, 1), west, stripesAlongZ: false);
    }

    /// <summary>The edge cell of a junction: a zebra crossing over the road of that arm, or sidewalk where there is no arm.</summary>
    private void Arm(CityRect cell, bool road, bool stripesAlongZ)
    {
        if (road)
        {
            Paint(cell, CityAreaKind.Crossing, RoadColor);
            _zebras.Add(new ZebraCrossing(cell, stripesAlongZ));
        }
        else
        {
            Paint(cell, CityAreaKind.Sidewalk, SidewalkColor);
        }
    }

    /// <summary>Cell (a, b) of the 3 × 3 split of a junction square: 0 the west/south kerb band, 1 the road, 2 the east/north band.</summary>
    private static CityRect JunctionCell(float x, float z, int a, int b)
    {
        float[] edges = [-StreetHalf, -RoadHalf, RoadHalf, StreetHalf];
        return new CityRect(x + edges[a], z + edges[b], x + edges[a + 1], z + edges[b + 1]);
    }

    // ---- collision boxes -----------------------------------------------------------------------------------------

    /// <summary>
    /// Everything raised behind a kerb becomes a few large boxes: runs of raised cells are merged greedily into
    /// rectangles, so the physics world holds hundreds of boxes, not thousands of cells.
    /// </summary>
    // PERF: runs once per scene load over the whole city; optimised at once instead of tiering up from slow first-run code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlanPlatformBoxes(GroundGrid grid)
    {
        var cols = grid.Columns;
        var rows = grid.Rows;
        var done = new bool[cols * rows];
        bool Raised(int ix, int iz) => grid.Cell(ix, iz) is { } c && !c.Kind.IsStreetLevel();
        bool InHarbour(int iz) => grid.ZLines[iz + 1] <= -Half + 0.01f;

        for (var iz = 0; iz < rows; iz++)
        {
            for (var ix = 0; ix < cols; ix++)
            {
                if (done[(iz * cols) + ix] || !Raised(ix, iz))
                {
                    continue;
                }

                var harbour = InHarbour(iz);
                var x1 = ix;
                while (x1 + 1 < cols && !done[(iz * cols) + x1 + 1] && Raised(x1 + 1, iz))
                {
                    x1++;
                }

                var z1 = iz;
                while (z1 + 1 < rows && InHarbour(z1 + 1) == harbour && RowFree(z1 + 1))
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
                var bottom = harbour ? CityLayout.BasinFloor : CityLayout.StreetLevel - 0.35f;
                _boxes.Add(CityBox.FromBounds(harbour ? CityBoxKind.Quay : CityBoxKind.Platform, rect, bottom, CityLayout.SidewalkLevel));

                bool RowFree(int z)
                {
                    for (var x = ix; x <= x1; x++)
                    {
                        if (done[(z * cols) + x] || !Raised(x, z))
                        {
                            return false;
                        }
                    }

                    return true;
                }
            }
        }

        // the carriageway: one slab under the whole street grid
        _boxes.Add(CityBox.FromBounds(CityBoxKind.Ground, new CityRect(-Half, -Half, Half, Half), CityLayout.StreetLevel - 2f, CityLayout.StreetLevel));
        _boxes.Add(CityBox.FromBounds(CityBoxKind.BasinFloor, new CityRect(-Half, HarbourSouthZ, Half, QuayEdgeZ), CityLayout.BasinFloor - 2f, CityLayout.BasinFloor));
    }

    private void AddBuildingBoxes(CityBuilding b)
    {
        if (b.Interior is not { } room)
        {
            _boxes.Add(CityBox.FromBounds(CityBoxKind.Building, b.Footprint, b.BaseY, b.TopY));
            return;
        }

        // hollow ground floor: four walls with their door gaps, then the rest of the building above the ceiling
        var f = b.Footprint;
        var r = room.Room;
        var ceiling = b.BaseY + room.CeilingHeight;
        WallWithDoors(new CityRect(f.MinX, r.MaxZ, f.MaxX, f.MaxZ), FacadeSide.North);
        WallWithDoors(new CityRect(f.MinX, f.MinZ, f.MaxX, r.MinZ), FacadeSide.South);
        WallWithDoors(new CityRect(r.MaxX, r.MinZ, f.MaxX, r.MaxZ), FacadeSide.East);
        WallWithDoors(new CityRect(f.MinX, r.MinZ, r.MinX, r.MaxZ), FacadeSide.West);
        _boxes.Add(CityBox.FromBounds(CityBoxKind.Building, f, ceiling, b.TopY));

        void WallWithDoors(CityRect wall, FacadeSide side)
        {
            var alongX = side is FacadeSide.North or FacadeSide.South;
            var start = alongX ? wall.MinX : wall.MinZ;
            var end = alongX ? wall.MaxX : wall.MaxZ;
            var gaps = new List<DoorOpening>();
            foreach (var d in room.Doors)
            {
                if (d.Side == side)
                {
                    gaps.Add(d);
                }
            }

            gaps.Sort(static (p, q) => p.From.CompareTo(q.From));
            var at = start;
            foreach (var g in gaps)
            {
                Piece(at, g.From, b.BaseY, ceiling);
                Piece(g.From, g.To, b.BaseY + g.Height, ceiling);
                at = g.To;
            }

            Piece(at, end, b.BaseY, ceiling);

            void Piece(float a, float c, float y0, float y1)
            {
                if (c - a < 0.01f || y1 - y0 < 0.01f)
                {
                    return;
                }

                var rect = alongX ? new CityRect(a, wall.MinZ, c, wall.MaxZ) : new CityRect(wall.MinX, a, wall.MaxX, c);
                _boxes.Add(CityBox.FromBounds(CityBoxKind.Building, rect, y0, y1));
            }
        }
    }

    // ---- boundary ------------------------------------------------------------------------------------------------

    private void PlanBoundary()
    {
        var stone = CityColor.FromHex("7d776c");
        const float h = 3.5f;
        _walls.Add(new CityWall(new CityRect(-Half - 2f, QuayEdgeZ, -Half, Half + 2f), CityLayout.StreetLevel, h, stone));
        _walls.Add(new CityWall(new CityRect(Half, QuayEdgeZ, Half + 2f, Half + 2f), CityLayout.StreetLevel, h, stone));
        _walls.Add(new CityWall(new CityRect(-Half, Half, Half, Half + 2f), CityLayout.StreetLevel, h, stone));

        // harbour basin sides and the breakwater, standing in the water up to quay height
        var concrete = CityColor.FromHex("8a867c");
        var top = CityLayout.SidewalkLevel + 0.6f;
        _walls.Add(new CityWall(new CityRect(-Half - 2f, HarbourSouthZ - 4f, -Half, QuayEdgeZ), CityLayout.BasinFloor, top - CityLayout.BasinFloor, concrete));
        _walls.Add(new CityWall(new CityRect(Half, HarbourSouthZ - 4f, Half + 2f, QuayEdgeZ), CityLayout.BasinFloor, top - CityLayout.BasinFloor, concrete));
        _walls.Add(new CityWall(new CityRect(-Half, HarbourSouthZ - 4f, Half, HarbourSouthZ), CityLayout.BasinFloor, top + 0.8f - CityLayout.BasinFloor, concrete));
        _layout.OpenSea = new CityRect(-1600f, -1600f, 1600f, HarbourSouthZ - 4f);
    }
}
