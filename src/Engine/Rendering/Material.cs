namespace PatrolCity.Engine.Rendering;

/// <summary>
/// How a surface is shaded: base colour (multiplied with vertex colours and the renderer's tint), an optional texture
/// by resource name, unlit (ignores sun and ambient, still fogged) and an emissive colour added on top.
/// Share one material between many renderers: renderers with the same mesh and material are drawn instanced.
/// </summary>
public sealed class Material
{
    /// <summary>A white material.</summary>
    public Material(string name)
    {
        Name = name;
    }

    /// <summary>A material of one colour.</summary>
    public Material(string name, Color32 color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; }

    /// <summary>The surface colour.</summary>
    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Name of a <see cref="Texture2DData"/> resource, or of a camera's render texture; null for none.</summary>
    public string? TextureName { get; set; }

    /// <summary>Whether lighting is skipped.</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// See-through: drawn after everything opaque, blended by its alpha (the texture's, the colour's and the vertex
    /// colours'), without writing depth, so what lies behind still shows (a soft shadow on the street). Fades out
    /// with the fog instead of turning fog-coloured.
    /// </summary>
    public bool Transparent { get; set; }

    /// <summary>The colour the surface gives off on its own.</summary>
    public Color32 Emissive { get; set; } = Color32.Black;

    internal object? BackendData { get; set; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
