namespace PatrolCity.Engine.Rendering;

/// <summary>The renderers sharing one mesh and one material: drawn in one instanced call once there are enough of them.</summary>
public sealed class RenderBatch
{
    private readonly List<MeshRenderer> _renderers = [];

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
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    internal MeshRenderer this[int index] => _renderers[index];

    internal void Add(MeshRenderer r)
    {
        r.Batch = this;
        r.BatchIndex = _renderers.Count;
        _renderers.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        var i = r.BatchIndex;
        if (i < 0 || i >= _renderers.Count || !ReferenceEquals(_renderers[i], r))
        {
            return;
        }

        // Swap with the last so removal costs the same however big the batch.
        var last = _renderers.Count - 1;
        if (i != last)
        {
            var moved = _renderers[last];
            _renderers[i] = moved;
            moved.BatchIndex = i;
        }

        _renderers.RemoveAt(last);
        r.Batch = null;
        r.BatchIndex = -1;
    }
}
