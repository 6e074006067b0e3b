namespace PatrolCity.Engine.Rendering;

/// <summary>The renderers sharing one mesh and one material: drawn in one instanced call once there are enough of them.</summary>
public sealed class RenderBatch
{
    private readonly IndexedList<MeshRenderer> _renderers = new(static r => r.BatchIndex, static (r, i) => r.BatchIndex = i);

    internal RenderBatch(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <summary>The mesh the batch draws.</summary>
    public Mesh Mesh { get; }

    /// <summary>The material the batch draws with.</summary>
    public Material Material { get; }

    /// <summary>How many renderers the batch holds.</summary>
    public int Count => _renderers.Count;

    /// <summary>The renderers of the batch.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => _renderers.Items;

    internal MeshRenderer this[int index] => _renderers[index];

    internal void Add(MeshRenderer r)
    {
        r.Batch = this;
        _renderers.Add(r);
    }

    // Swap-removal costs the same however big the batch.
    internal void Remove(MeshRenderer r)
    {
        if (_renderers.Remove(r))
        {
            r.Batch = null;
        }
    }
}
