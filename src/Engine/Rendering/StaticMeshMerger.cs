using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Merges the scene's static parts at build time into a few big chunk meshes, one set per spatial cell (in XZ) and
/// material, so the whole city draws in a handful of calls. Feed it with (mesh, world matrix, colour) while building,
/// then call <see cref="CreateObjects"/> (or <see cref="Build"/> for the bare meshes). A chunk never exceeds
/// <see cref="MaxVerticesPerChunk"/> vertices, so every chunk uses 16-bit indices; an oversized part is split by triangles.
/// </summary>
public sealed class StaticMeshMerger
{
    /// <summary>16-bit indices address 65,536 vertices.</summary>
    public const int MaxVerticesPerChunk = Mesh.MaxVerticesFor16BitIndices;

    private static readonly Mesh UnitBox = new MeshBuilder().AddBox(Matrix4x4.Identity, Color32.White).ToMesh("Unit box");

    private readonly Dictionary<(int X, int Z, Material? Material), List<MeshBuilder>> _cells = [];
    private readonly List<(int X, int Z, Material? Material)> _order = [];

    /// <summary>A merger of <paramref name="cellSize"/>-metre cells, each split at <paramref name="maxVerticesPerChunk"/> vertices.</summary>
    public StaticMeshMerger(float cellSize = 100f, int maxVerticesPerChunk = MaxVerticesPerChunk)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVerticesPerChunk, 24);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxVerticesPerChunk, MaxVerticesPerChunk);
        CellSize = cellSize;
        MaxVertices = maxVerticesPerChunk;
    }

    /// <summary>The side of one merge cell in metres.</summary>
    public float CellSize { get; }

    /// <summary>The most vertices one chunk may hold.</summary>
    public int MaxVertices { get; }

    /// <summary>Vertices fed in so far (every one ends up in exactly one chunk).</summary>
    public int VertexCount { get; private set; }

    /// <summary>How many parts were added.</summary>
    public int PartCount { get; private set; }

    /// <summary>Adds a part placed in the world; its cell is the one holding the centre of its world bounds.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Color32 color, Material? material = null)
    {
        var centre = mesh.Bounds.Transform(world).Center;
        var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize), material);
        if (!_cells.TryGetValue(key, out var builders))
        {
            builders = [new MeshBuilder()];
            _cells[key] = builders;
            _order.Add(key);
        }

        PartCount++;
        VertexCount += mesh.VertexCount;
        var current = builders[^1];
        if (current.VertexCount + mesh.VertexCount <= MaxVertices)
        {
            current.AddMesh(mesh, world, color);
            return;
        }

        if (mesh.VertexCount <= MaxVertices)
        {
            current = new MeshBuilder();
            builders.Add(current);
            current.AddMesh(mesh, world, color);
            return;
        }

        // A single part too big for one chunk: split it by triangles across as many chunks as it needs. The split
        // repeats vertices shared across a cut, so count what the chunks really hold.
        VertexCount -= mesh.VertexCount;
        foreach (var piece in MeshSplitter.Split(mesh, MaxVertices))
        {
            current = new MeshBuilder();
            builders.Add(current);
            current.AddMesh(piece, world, color);
            VertexCount += piece.VertexCount;
        }
    }

    /// <summary>Convenience for the common case: a box of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color32 color, Material? material = null) =>
        Add(UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center), color, material);

    /// <summary>The merged chunks, in the order their cells were first used, each with the material it was fed with.</summary>
    public List<(Mesh Mesh, Material? Material)> Build()
    {
        var result = new List<(Mesh, Material?)>();
        foreach (var key in _order)
        {
            var builders = _cells[key];
            for (var i = 0; i < builders.Count; i++)
            {
                if (builders[i].VertexCount == 0)
                {
                    continue;
                }

                result.Add((builders[i].ToMesh($"Static chunk {key.X},{key.Z} #{i}"), key.Material));
            }
        }

        return result;
    }

    /// <summary>Builds the chunks and gives each an object with a <see cref="MeshRenderer"/> (static, so its bounds are cached).</summary>
    public List<GameObject> CreateObjects(GameContext context, Transform? parent = null, Material? defaultMaterial = null)
    {
        var objects = new List<GameObject>();
        foreach (var (mesh, material) in Build())
        {
            var go = context.CreateObject(mesh.Name, parent);
            var r = go.AddComponent<MeshRenderer>();
            r.IsStatic = true;
            r.Mesh = mesh;
            r.Material = material ?? defaultMaterial;
            objects.Add(go);
        }

        return objects;
    }

}
