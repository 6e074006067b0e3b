/*
 * Builds the main menu in code: an evening sky with a skyline, the title, a career record, a
 * column of buttons, two overlay panels and a notice. One MainMenuScript on the canvas ties it
 * together: the helpers store the texts, buttons and panels it needs in its fields and pass its
 * methods as click handlers. The record and the buttons share one panel, whose CanvasGroup is what
 * both overlays lock. The root's children are added from the backdrop through the menu and
 * overlays to the notice, so keep that order when adding a layer.
 */
using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;

namespace PatrolCity.Scenes;

/// <summary>Scene 0: the title, the career record, the main buttons, the settings panel and the store's notice.</summary>
internal static class MainMenuScene
{
    public const string Title = "PATROL CITY";

    public static void Build(GameContext context)
    {
        context.CreateObject("DataSaveScript").AddComponent<DataSaveScript>();

        var canvas = MenuKit.Canvas(context, "MenuCanvas");
        var menu = canvas.AddComponent<MainMenuScript>();
        ButtonSound.AddTo(canvas);
        var root = canvas.Transform;
        AddEveningSky(context);
        AddSkyline(root);
        MenuKit.Image(root, "BackdropBand", UiPlace.TopStrip(190f), Theme.BackdropTop);
        MenuKit.Image(root, "AccentLine", UiPlace.TopStrip(4f, -190f), Theme.Accent);
        MenuKit.Label(root, "Title", Title, UiPlace.At(UiAnchor.Top, 0f, -44f, 900f, 84f), Theme.TitleSize, Theme.Gold, bold: true);
        MenuKit.Label(root, "Tagline", "Patrol the streets. Arrest the suspects. Keep the city safe.", UiPlace.At(UiAnchor.Top, 0f, -128f, 900f, 32f), Theme.BodySize, Theme.Muted);

        // Holds only the record and the buttons, so the script can treat them as one unit. The
        // title, bands and skyline hang on the root and are not affected by what happens to this
        // panel.
        var panel = MenuKit.Panel(root, "MenuPanel", UiPlace.Fill(), fill: null);
        menu.MenuPanel = panel;
        BuildRecord(panel.Transform, menu);
        BuildButtons(panel.Transform, menu);

        menu.SettingsPanel = SettingsPanelBuilder.Build(root, menu.BackButton);
        menu.MoreGamesPanel = MoreGamesPanelBuilder.Build(context, root, menu.CloseMoreGames);

        // A panel over the menu holds the menu's keys back too (Q must not quit from under the settings).
        var buttons = panel.AddComponent<CanvasGroup>();
        // Each overlay carries its own lock, and both name the same group; a further overlay would
        // need one too.
        menu.SettingsPanel.AddComponent<ModalLock>().Behind = buttons;
        menu.MoreGamesPanel.AddComponent<ModalLock>().Behind = buttons;
        BuildNotice(root, menu);
    }

    /// <summary>The sky over the city at sunset, the sun low between the record and the buttons.</summary>
    private static void AddEveningSky(GameContext context)
    {
        context.CreateObject("MenuSky").AddComponent<RenderSettings>().Apply(SceneLights.MainMenu);
        var camera = context.CreateObject("MenuSkyCamera");
        // The yaw of 270 matches the 270 given to the sun in SceneLights.Evening, which puts the
        // sun straight ahead. Changing either one alone moves it out of the gap between the record
        // and the buttons, and changing the pitch also shifts the horizon used in AddSkyline.
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 40f, 0f), MathUtil.Euler(-8f, 270f, 0f));
        camera.AddComponent<Camera>().ClearFlags = CameraClearFlags.Sky;
    }

    /// <summary>Roofs against the sunset: the dark backdrop from the horizon down and blocks of set heights rising from it.</summary>
    private static void AddSkyline(Transform root)
    {
        // The sky camera looks 8 degrees up with a 60 degree field: the horizon lies at this share of the height.
        const float horizon = 0.378f;
        // The horizon share comes from 0.5 - tan(8°) / (2 * tan(30°)) = 0.5 - 0.1405 / 1.1547 =
        // 0.378. In the table, X and Width are measured on a width of 1280. X plus Width runs past
        // the next X in each entry but the last (0 + 70 > 60), so the row has no gaps, and the
        // last ends at 1212 + 68 = 1280. The blocks from X 570 to 690 are only 8 to 22 high, which
        // keeps the middle open for the low sun.
        ReadOnlySpan<(float X, float Width, float Height)> blocks =
        [
            (0f, 70f, 60f), (60f, 50f, 110f), (104f, 80f, 40f), (176f, 44f, 140f), (214f, 90f, 76f), (296f, 60f, 120f),
            (350f, 70f, 54f), (414f, 40f, 96f), (450f, 84f, 30f), (528f, 46f, 64f), (570f, 70f, 14f), (636f, 60f, 8f),
            (690f, 42f, 22f), (726f, 76f, 70f), (796f, 50f, 130f), (840f, 88f, 48f), (922f, 56f, 104f), (972f, 74f, 66f),
            (1040f, 40f, 150f), (1074f, 90f, 84f), (1158f, 60f, 118f), (1212f, 68f, 46f),
        ];
        var shade = Theme.Backdrop;
        // PERF: the sky is drawn only down to the horizon and the backdrop only up to it, so no pixel is filled twice.
        MenuKit.Image(root, "Backdrop", new UiPlace(Vector2.Zero, new Vector2(1f, horizon), Vector2.Zero, Vector2.Zero, Vector2.Zero), shade);
        for (var i = 0; i < blocks.Length; i++)
        {
            var (x, width, height) = blocks[i];
            // Turns X into a share of the parent's width, so X 640 is anchored at 0.5. Width and
            // Height stay fixed sizes.
            var anchor = x / 1280f;
            MenuKit.Image(root, "Skyline", UiPlace.At(new Vector2(anchor, horizon), 0f, 0f, width, height), shade);
        }
    }

    private static void BuildRecord(Transform parent, MainMenuScript menu)
    {
        var card = MenuKit.Card(parent, "CareerRecord", UiPlace.At(UiAnchor.Left, 120f, -100f, 440f, 320f), Theme.Card).Transform;
        MenuKit.Label(card, "RecordTitle", "Career record", UiPlace.At(UiAnchor.Top, 0f, -22f, 400f, 44f), Theme.CardTitleSize, bold: true);
        MenuKit.Image(card, "RecordRule", UiPlace.At(UiAnchor.Top, 0f, -76f, 376f, 2f), Theme.CardBorder);
        menu.ArrestsText = RecordRow(card, "Arrests", "Arrests", 0);
        // An encounter here means a criminal killed, as the caption says; the chapter requirements
        // on the selection screen use the word the same way.
        menu.badguyEncountersText = RecordRow(card, "Encounters", "Criminals killed", 1);
        menu.CasualtiesText = RecordRow(card, "Casualties", "Casualties", 2);
    }

    private static Text RecordRow(Transform card, string name, string caption, int row)
    {
        // Rows 0, 1 and 2 start at -96, -166 and -236. Each is 56 high, so the last ends at -292,
        // inside the card's 320; a fourth row would need a taller card.
        var y = -96f - (row * 70f);
        MenuKit.Label(card, name + "Caption", caption, UiPlace.At(UiAnchor.TopLeft, 32f, y, 260f, 56f), Theme.BodySize, Theme.Muted, TextAlign.Left);
        // Only the value label is returned, because the caption stays as it is. The "0" shows
        // until the script writes a count.
        return MenuKit.Label(card, name + "Value", "0", UiPlace.At(UiAnchor.TopRight, -32f, y, 120f, 56f), Theme.HeadingSize, Theme.Text, TextAlign.Right, bold: true);
    }

    private static void BuildButtons(Transform parent, MainMenuScript menu)
    {
        const float gap = 14f;
        // The height is worked out for six buttons with five gaps between them, so adding or
        // removing a button means changing both counts.
        var column = MenuKit.Panel(parent, "MainButtons", UiPlace.At(UiAnchor.Right, -120f, -100f, 360f, (6 * Theme.ButtonHeight) + (5 * gap)), fill: null).Transform;
        var row = 0;
        // Each call takes the next slot down and advances row, so the order of the calls below is
        // the order on screen. The first button sits at 0, the second at -(ButtonHeight + 14).
        // Call it once per button, or a slot stays empty.
        UiPlace Next() => UiPlace.At(UiAnchor.Top, 0f, -(row++ * (Theme.ButtonHeight + gap)), 360f, Theme.ButtonHeight);

        MenuKit.Button(column, "Play", Next(), menu.PlayGame, ButtonKind.Primary, action: StandardActions.Submit);
        MenuKit.Button(column, "Settings", Next(), menu.settings, action: MenuActions.Settings);
        // Share, More Games and Rate Us are kept in the script's fields so that it can reach the
        // buttons themselves; the other three only need their handlers.
        menu.ShareButton = MenuKit.Button(column, "Share", Next(), menu.share, action: MenuActions.Share).GameObject;
        menu.MoreGamesButton = MenuKit.Button(column, "More Games", Next(), menu.MoreGames, action: MenuActions.MoreGames).GameObject;
        menu.RateUsButton = MenuKit.Button(column, "Rate Us", Next(), menu.RateUs, action: MenuActions.RateUs).GameObject;
        MenuKit.Button(column, "Quit", Next(), menu.QuitGame, ButtonKind.Danger, action: MenuActions.Quit);
    }

    private static void BuildNotice(Transform parent, MainMenuScript menu)
    {
        var notice = MenuKit.Card(parent, "StoreNotice", UiPlace.At(UiAnchor.Bottom, 0f, 20f, 1160f, 92f), Theme.Card);
        MenuKit.Image(notice.Transform, "NoticeStripe", UiPlace.At(UiAnchor.Left, 0f, 0f, 8f, 92f), Theme.Gold, radius: 4f);
        menu.NoticeText = MenuKit.Label(notice.Transform, "NoticeText", string.Empty, UiPlace.At(UiAnchor.Left, 28f, 0f, 960f, 84f), Theme.SmallSize, Theme.Text, TextAlign.Left);
        MenuKit.Button(notice.Transform, "OK", UiPlace.At(UiAnchor.Right, -20f, 0f, 140f, 52f), menu.DismissNotice, ButtonKind.Primary);
        menu.NoticePanel = notice;
        // Starts hidden with no text. The script holds both the panel and the label, so it can
        // fill in the message before showing the card.
        notice.SetActive(false);
    }
}
