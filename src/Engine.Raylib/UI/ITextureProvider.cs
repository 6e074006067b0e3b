namespace PatrolCity.Engine.Raylib.UI;

/// <summary>Resolves the texture names UI images and GUI calls use ("invtbutton", the radar's render texture).</summary>
public interface ITextureProvider
{
    bool TryGetTexture(string name, out UiTexture texture);
}
