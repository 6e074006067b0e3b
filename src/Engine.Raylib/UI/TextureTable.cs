using Raylib_cs;

namespace PatrolCity.Engine.Raylib.UI;

/// <summary>A plain name → texture table, for when nothing else resolves UI textures.</summary>
public sealed class TextureTable : ITextureProvider
{
    private readonly Dictionary<string, UiTexture> _textures = new(StringComparer.Ordinal);

    public void Register(string name, Texture2D texture, bool flipY = false) => _textures[name] = new UiTexture(texture, flipY);

    public bool Remove(string name) => _textures.Remove(name);

    public bool TryGetTexture(string name, out UiTexture texture) => _textures.TryGetValue(name, out texture);
}
