using PatrolCity.Engine;
using PatrolCity.Engine.Raylib;
using PatrolCity.Engine.Raylib.UI;

namespace PatrolCity.Desktop;

/// <summary>
/// What a development tool adds on top of the game when it runs the desktop executable's code: more scenes (by
/// index, beside the game's own) and overlays drawn over them. The game itself passes none.
/// </summary>
public sealed class DesktopExtras
{
    /// <summary>Registers the extra scenes and overlays once the window, renderer and fonts exist.</summary>
    public required Action<GameContext, RaylibRenderer, RaylibFontService, RaylibTextures> Register { get; init; }

    /// <summary>The extra scene indexes, so a bad <c>--scene</c> is refused before anything opens.</summary>
    public IReadOnlyList<int> Scenes { get; init; } = [];
}
