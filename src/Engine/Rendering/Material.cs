namespace PatrolCity.Engine.Rendering;

/// <summary>
/// How a surface is shaded: base colour (multiplied with vertex colours and the renderer's tint), an optional texture
/// by resource name, unlit (ignores sun and ambient, still fogged) and an emissive colour added on top.
/// Share one material between many renderers: renderers with the same mesh and material are drawn instanced.
/// </summary>
public sealed class Material
{
    public Material(string name)
    {
        Name = name;
    }

    public Material(string name, Color32 color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color32 Color { get; set; } = Color32.White;

    /// <summary>Name of a <see cref="Texture2DData"/> resource, or of a camera's render texture; null for none.</summary>
    public string? TextureName { get; set; }

    public bool Unlit { get; set; }

    public Color32 Emissive { get; set; } = Color32.Black;

    internal object? BackendData { get; set; }

    public override string ToString() => Name;
}
