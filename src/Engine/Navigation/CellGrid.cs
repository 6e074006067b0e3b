/*
 * Buckets axis-aligned XZ rectangles into uniform cells, so a lookup reads only the items near a
 * point. Create counts the cells each rectangle overlaps, turns the counts into offsets, then
 * writes the item indices; nothing changes the arrays afterwards. Callers turn coordinates into
 * indices with ColumnOf and RowOf and must keep them within Columns and Rows before calling Cell.
 * An item spanning several cells is listed in each, so a walk over neighbouring cells can meet it
 * again.
 */
namespace PatrolCity.Engine.Navigation;

/// <summary>
/// Uniform grid over the XZ plane mapping each cell to the items whose bounds overlap it,
/// stored as one flat index array (no per-cell lists) so lookups touch two arrays only.
/// </summary>
internal sealed class CellGrid
{
    // Keeps a pathological input (a huge mesh with a tiny cell size) from allocating without limit.
    private const long MaxCells = 1L << 22;

    /// <summary>
    /// Items of cell c occupy _items from _cellStart[c] up to, not including, _cellStart[c + 1];
    /// the extra last entry closes the final cell.
    /// </summary>
    private readonly int[] _cellStart;
    private readonly int[] _items;

    private CellGrid(float originX, float originZ, float cellSize, int columns, int rows, int[] cellStart, int[] items)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        _cellStart = cellStart;
        _items = items;
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    public float MaxX => OriginX + (Columns * CellSize);

    public float MaxZ => OriginZ + (Rows * CellSize);

    /// <summary>Builds the grid; item i covers [minX[i], maxX[i]] × [minZ[i], maxZ[i]].</summary>
    public static CellGrid Create(ReadOnlySpan<float> minX, ReadOnlySpan<float> minZ, ReadOnlySpan<float> maxX, ReadOnlySpan<float> maxZ, float cellSize)
    {
        var count = minX.Length;
        float ox = float.MaxValue, oz = float.MaxValue, ex = float.MinValue, ez = float.MinValue;
        for (var i = 0; i < count; i++)
        {
            ox = MathF.Min(ox, minX[i]);
            oz = MathF.Min(oz, minZ[i]);
            ex = MathF.Max(ex, maxX[i]);
            ez = MathF.Max(ez, maxZ[i]);
        }

        // With no items the extremes stay inverted, so a unit square stands in and the grid gets
        // valid, empty cells.
        if (count == 0)
        {
            ox = oz = 0f;
            ex = ez = 1f;
        }

        cellSize = MathF.Max(cellSize, 1e-3f);
        // The extra cell holds a maximum lying exactly on a boundary: extent 10 with cell size 2.5
        // gives 5 columns, and x = 10 falls in column 4.
        var columns = (long)MathF.Floor((ex - ox) / cellSize) + 1;
        var rows = (long)MathF.Floor((ez - oz) / cellSize) + 1;
        // Coarsening means CellSize can end up larger than the size asked for.
        while (columns * rows > MaxCells)
        {
            cellSize *= 2f;
            columns = (long)MathF.Floor((ex - ox) / cellSize) + 1;
            rows = (long)MathF.Floor((ez - oz) / cellSize) + 1;
        }

        var cols = (int)columns;
        var rws = (int)rows;
        var cellStart = new int[(cols * rws) + 1];
        for (var pass = 0; pass < 2; pass++)
        {
            int[]? items = pass == 1 ? new int[cellStart[^1]] : null;
            // Write cursors advance as items land, so they work on a copy and cellStart keeps the
            // true starts.
            var fill = pass == 1 ? (int[])cellStart.Clone() : null;
            for (var i = 0; i < count; i++)
            {
                var x0 = Math.Clamp((int)MathF.Floor((minX[i] - ox) / cellSize), 0, cols - 1);
                var x1 = Math.Clamp((int)MathF.Floor((maxX[i] - ox) / cellSize), 0, cols - 1);
                var z0 = Math.Clamp((int)MathF.Floor((minZ[i] - oz) / cellSize), 0, rws - 1);
                var z1 = Math.Clamp((int)MathF.Floor((maxZ[i] - oz) / cellSize), 0, rws - 1);
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var cell = (z * cols) + x;
                        if (items is null)
                        {
                            // Counting one slot ahead lets the running sum produce starts: counts
                            // 2, 0, 3 are held as 0, 2, 0, 3 and become 0, 2, 2, 5.
                            cellStart[cell + 1]++;
                        }
                        else
                        {
                            items[fill![cell]++] = i;
                        }
                    }
                }
            }

            if (items is null)
            {
                for (var c = 0; c < cols * rws; c++)
                {
                    cellStart[c + 1] += cellStart[c];
                }
            }
            else
            {
                return new CellGrid(ox, oz, cellSize, cols, rws, cellStart, items);
            }
        }

        throw new InvalidOperationException("unreachable");
    }

    /// <summary>Column of an x coordinate, not clamped (may lie outside the grid), saturated to a safe range.</summary>
    public int ColumnOf(float x) => SafeFloor((x - OriginX) / CellSize);

    public int RowOf(float z) => SafeFloor((z - OriginZ) / CellSize);

    /// <summary>
    /// The column must be within its row: column == Columns would address the next row's first
    /// cell.
    /// </summary>
    public ReadOnlySpan<int> Cell(int column, int row)
    {
        var cell = (row * Columns) + column;
        return _items.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }

    private static int SafeFloor(float v)
    {
        if (float.IsNaN(v))
        {
            return 0;
        }

        // The limit fits an int with room to add small cell offsets.
        return (int)Math.Clamp(MathF.Floor(v), -1e8f, 1e8f);
    }
}
