namespace PatrolCity.Engine.UI;

/// <summary>
/// The one order of the screen's layers, bottom to top, as canvas sort orders: the heads-up display, the car's
/// dashboard, dialogue, menus and panels, notices. A press goes to the top-most control under it, so a panel on a
/// higher layer covers and blocks everything below it.
/// </summary>
public static class UiLayer
{
    /// <summary>The on-foot controls and the mission display.</summary>
    public const int Hud = 0;

    /// <summary>The car's dashboard.</summary>
    public const int Dashboard = 20;

    /// <summary>Conversation and objective panels.</summary>
    public const int Dialogue = 30;

    /// <summary>Pause menu, settings, result panels and shop panels.</summary>
    public const int Panels = 40;

    /// <summary>Short messages to the player, over everything.</summary>
    public const int Notices = 50;
}
