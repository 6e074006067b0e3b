/*
 * Builds the main menu's canvas in code and connects it to one MainMenuScript, which supplies the
 * button actions and keeps references to the panels, texts and buttons it has to change later.
 * Build lays down the backdrop first, then a full-size panel holding the career record and the
 * buttons, then the settings panel and the notice. That order is also the stacking order, since
 * later children of the canvas lie over earlier ones.
 */
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Menus;

namespace PatrolCity.Scenes;

/// <summary>Scene 0: the title, the career record, the main buttons, the settings panel and the store's notice.</summary>
internal static class MainMenuScene
{
    public static void Build(GameContext context)
    {
        context.CreateObject("DataSaveScript").AddComponent<DataSaveScript>();

        var canvas = MenuKit.Canvas(context, "MenuCanvas");
        var menu = canvas.AddComponent<MainMenuScript>();
        ButtonSound.AddTo(canvas);
        var root = canvas.Transform;
        MenuKit.Image(root, "Backdrop", UiPlace.Fill(), Theme.Backdrop);
        MenuKit.Image(root, "BackdropBand", UiPlace.TopStrip(190f), Theme.BackdropTop);
        // The offset of -190 matches the height of the band above, so the line runs along its
        // lower edge.
        MenuKit.Image(root, "AccentLine", UiPlace.TopStrip(4f, -190f), Theme.Accent);
        MenuKit.Label(root, "Title", "PATROL CITY", UiPlace.At(UiAnchorPoints.Top, 0f, -48f, 900f, 80f), Theme.TitleSize, Theme.Gold);
        MenuKit.Label(root, "Tagline", "Patrol the streets. Arrest the suspects. Keep the city safe.", UiPlace.At(UiAnchorPoints.Top, 0f, -128f, 900f, 32f), Theme.BodySize, Theme.Muted);

        // An unfilled parent for the record and the buttons, so both can be shown or hidden
        // together through MenuPanel while the backdrop and title stay.
        var panel = MenuKit.Panel(root, "MenuPanel", UiPlace.Fill(), fill: null);
        menu.MenuPanel = panel;
        BuildRecord(panel.Transform, menu);
        BuildButtons(panel.Transform, menu);

        // The settings panel is a sibling of MenuPanel, not a child, so hiding the menu does not
        // hide it. Its way out is the menu's BackButton.
        menu.SettingsPanel = SettingsPanelBuilder.Build(root, menu.BackButton);
        BuildNotice(root, menu);
    }

    private static void BuildRecord(Transform parent, MainMenuScript menu)
    {
        var card = MenuKit.Panel(parent, "CareerRecord", UiPlace.At(UiAnchorPoints.Left, 120f, -40f, 420f, 330f), Theme.Card);
        var t = card.Transform;
        MenuKit.Label(t, "RecordTitle", "Career record", UiPlace.At(UiAnchorPoints.Top, 0f, -24f, 380f, 44f), Theme.HeadingSize);
        menu.ArrestsText = RecordRow(t, "Arrests", "Arrests", 0);
        menu.badguyEncountersText = RecordRow(t, "Encounters", "Criminals killed", 1);
        menu.CasualtiesText = RecordRow(t, "Casualties", "Casualties", 2);
    }

    /// <summary>
    /// Adds the caption and the value side by side and returns only the value label, which shows
    /// "0" until the menu script writes to it.
    /// </summary>
    private static TextShim RecordRow(Transform card, string name, string caption, int row)
    {
        // Rows 0, 1 and 2 land at -104, -176 and -248. Each is 56 high, leaving a gap of 16, and
        // the last ends at -304, inside the card's 330.
        var y = -104f - (row * 72f);
        MenuKit.Label(card, name + "Caption", caption, UiPlace.At(UiAnchorPoints.TopLeft, 32f, y, 240f, 56f), Theme.BodySize, Theme.Muted, TextAlign.Left);
        return MenuKit.Label(card, name + "Value", "0", UiPlace.At(UiAnchorPoints.TopRight, -32f, y, 120f, 56f), Theme.HeadingSize, Theme.Text, TextAlign.Right);
    }

    private static void BuildButtons(Transform parent, MainMenuScript menu)
    {
        var step = Theme.ButtonHeight + Theme.Gap;
        var y = 150f;
        // Each call returns the current slot and moves y down one step, so the order of the button
        // calls below is their order on screen. Adding or removing a call shifts the buttons after
        // it.
        UiPlace Next()
        {
            var place = UiPlace.At(UiAnchorPoints.Right, -120f, y, 340f, Theme.ButtonHeight);
            y -= step;
            return place;
        }

        MenuKit.Button(parent, "Play", Next(), menu.PlayGame, ButtonKind.Primary);
        MenuKit.Button(parent, "Settings", Next(), menu.settings);
        // Share, More Games and Rate Us hand their objects to the menu script, so it can reach
        // these buttons after the build.
        menu.ShareButton = MenuKit.Button(parent, "Share", Next(), menu.share).GameObject;
        menu.MoreGamesButton = MenuKit.Button(parent, "More Games", Next(), menu.MoreGames).GameObject;
        menu.RateUsButton = MenuKit.Button(parent, "Rate Us", Next(), menu.RateUs).GameObject;
        MenuKit.Button(parent, "Quit", Next(), menu.QuitGame, ButtonKind.Danger);
    }

    /// <summary>
    /// Starts empty and switched off; the script holds both the text and the panel. The text spans
    /// 28 to 978 of the 1160 width and the OK button starts at 1000, so widening either can make
    /// them overlap.
    /// </summary>
    private static void BuildNotice(Transform parent, MainMenuScript menu)
    {
        var notice = MenuKit.Panel(parent, "StoreNotice", UiPlace.At(UiAnchorPoints.Bottom, 0f, 20f, 1160f, 92f), Theme.Card);
        MenuKit.Image(notice.Transform, "NoticeStripe", UiPlace.At(UiAnchorPoints.Left, 0f, 0f, 6f, 92f), Theme.Gold);
        menu.NoticeText = MenuKit.Label(notice.Transform, "NoticeText", string.Empty, UiPlace.At(UiAnchorPoints.Left, 28f, 0f, 950f, 80f), Theme.SmallSize, Theme.Text, TextAlign.Left);
        MenuKit.Button(notice.Transform, "OK", UiPlace.At(UiAnchorPoints.Right, -20f, 0f, 140f, 52f), menu.DismissNotice, ButtonKind.Primary);
        menu.NoticePanel = notice;
        notice.SetActive(false);
    }
}
