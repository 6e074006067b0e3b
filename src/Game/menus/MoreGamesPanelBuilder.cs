/*
 * Builds the more-games panel and returns it inactive, for the caller to show. Each slot gets a
 * key action and a button, both tied together by the name SlotAction gives; the press itself is
 * handled by the AnimateMoreGames component on the panel, which also receives the button array.
 */
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Hud;

namespace PatrolCity.Menus;

/// <summary>The more-games panel of the main menu: a button per configured game (three columns), and Back.</summary>
internal static class MoreGamesPanelBuilder
{
    /// <summary>Keys of the seventeen slots: the number row, then F1 to F7.</summary>
    private static readonly Key[] SlotKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7,
    ];

    /// <summary>
    /// Counts from one in the name, so slot 0 is "MoreGame1".
    /// </summary>
    public static string SlotAction(int slot) => "MoreGame" + (slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static GameObject Build(GameContext context, Transform parent, Action back)
    {
        if (context.GetSystem<InputSystem>() is { } input)
        {
            for (var i = 0; i < AnimateMoreGames.Slots; i++)
            {
                // Building the panel again leaves an action that is already defined as it is.
                if (!input.Bindings.IsDefined(SlotAction(i)))
                {
                    // SlotKeys needs at least AnimateMoreGames.Slots entries, or this index runs
                    // out of range.
                    input.Bindings.Define(SlotAction(i), SlotKeys[i]);
                }
            }
        }

        var panel = MenuKit.Panel(parent, "MoreGamesPanel", UiPlace.Fill(), Theme.Shade);
        var card = MenuKit.Card(panel.Transform, "MoreGamesCard", UiPlace.Centered(0f, 0f, 1120f, 560f), Theme.Card).Transform;
        MenuKit.Label(card, "MoreGamesTitle", "More Games", UiPlace.At(UiAnchor.Top, 0f, -24f, 1000f, 48f), Theme.HeadingSize, bold: true);
        var promo = panel.AddComponent<AnimateMoreGames>();
        var games = StoreLinks.Of(context).MoreGames;
        var buttons = new GameObject?[AnimateMoreGames.Slots];
        const float width = 340f;
        const float height = 50f;
        for (var i = 0; i < buttons.Length; i++)
        {
            var column = i % 3;
            var row = i / 3;
            // Slots beyond the configured games still get a button, titled with the action name,
            // which keeps array index and slot number equal.
            var title = i < games.Count ? games[i].Title : SlotAction(i);
            // Slot 5 is column 2, row 1: x = 1 * 356 = 356 and y = -92 - 60 = -152.
            var place = UiPlace.At(UiAnchor.Top, (column - 1) * (width + 16f), -92f - (row * (height + 10f)), width, height);
            buttons[i] = MenuKit.Button(card, title, place, promo.Operation(i), action: SlotAction(i)).GameObject;
        }

        promo.buttons = buttons;
        MenuKit.Button(card, "Back", UiPlace.At(UiAnchor.Bottom, 0f, 24f, Theme.WideButton, Theme.ButtonHeight), back, ButtonKind.Primary, action: MenuKit.BackAction);
        panel.SetActive(false);
        return panel;
    }
}
