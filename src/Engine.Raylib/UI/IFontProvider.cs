using PatrolCity.Engine.UI;
using Raylib_cs;

namespace PatrolCity.Engine.Raylib.UI;

/// <summary>
/// Fonts for UI text at a pixel size. The desktop font service (TTF through fontconfig) implements this; without it
/// <see cref="DefaultFontProvider"/> uses raylib's built-in font. Called while drawing, so it must not load per call.
/// </summary>
public interface IFontProvider
{
    /// <summary>A font suited to drawing at <paramref name="pixelSize"/> (it is drawn scaled to exactly that size).</summary>
    Font GetFont(float pixelSize, UiFontStyle style);

    /// <summary>Extra space between letters, in pixels, for that font at that size.</summary>
    float GetSpacing(Font font, float pixelSize);
}
