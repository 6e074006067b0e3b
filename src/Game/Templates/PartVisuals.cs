using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Templates;

/// <summary>Gives a part its drawing. HACK: drawing lands with the renderer's types; until then parts are shapes without a look.</summary>
internal static class PartVisuals
{
    public static void Attach(GameObject part, Shape shape, CityColor color, bool glow)
    {
        _ = part;
        _ = shape;
        _ = color;
        _ = glow;
    }
}
