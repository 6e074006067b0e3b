using PatrolCity.Engine.UI;
using Raylib_cs;

namespace PatrolCity.Engine.Raylib.UI;

/// <summary>raylib's built-in bitmap font at every size; readable, if blocky at large sizes. Needs an open window.</summary>
public sealed class DefaultFontProvider : IFontProvider
{
    public Font GetFont(float pixelSize, UiFontStyle style) => Raylib_cs.Raylib.GetFontDefault();

    // The built-in font is 10 px high and wants one pixel of spacing per 10 px of size.
    public float GetSpacing(Font font, float pixelSize) => pixelSize / 10f;
}
