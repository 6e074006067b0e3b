namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Gives every renderer under an object one material for a while (a burnt-out car, a highlight) and puts each
/// renderer's own material back on <see cref="Restore"/>. Renderers added after the swap are left alone, and so are
/// see-through ones (<see cref="Material.Transparent"/>): a shadow under a burnt-out car stays a shadow.
/// </summary>
public sealed class MaterialSwap
{
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Material?> _originals = [];

    private MaterialSwap()
    {
    }

    /// <summary>The own material of the first renderer found (depth first, the root's own first); null when there was none.</summary>
    public Material? FirstOriginal => _originals.Count > 0 ? _originals[0] : null;

    /// <summary>How many renderers were given the material.</summary>
    public int Count => _renderers.Count;

    /// <summary>Whether <see cref="Restore"/> has run.</summary>
    public bool IsRestored { get; private set; }

    /// <summary>Gives <paramref name="material"/> to every opaque renderer of <paramref name="root"/> and its children, active or not.</summary>
    public static MaterialSwap Apply(GameObject root, Material material)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(material);
        var swap = new MaterialSwap();
        root.GetComponentsInChildren(swap._renderers, includeInactive: true);
        swap._renderers.RemoveAll(static r => r.Material is { Transparent: true });
        for (var i = 0; i < swap._renderers.Count; i++)
        {
            swap._originals.Add(swap._renderers[i].Material);
            swap._renderers[i].Material = material;
        }

        return swap;
    }

    /// <summary>Puts each renderer's own material back (once; renderers removed meanwhile are skipped).</summary>
    public void Restore()
    {
        if (IsRestored)
        {
            return;
        }

        IsRestored = true;
        for (var i = 0; i < _renderers.Count; i++)
        {
            if (!_renderers[i].IsRemoved)
            {
                _renderers[i].Material = _originals[i];
            }
        }
    }
}
