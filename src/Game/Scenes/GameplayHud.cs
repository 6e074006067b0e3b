using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Player;

namespace PatrolCity.Scenes;

/// <summary>
/// What every gameplay scene shares: the mission clock and banner, the in-game menu (pause button, pause menu,
/// minimap panel, settings panel) and the statistics saver. Built in two halves so a mode's own panels sit
/// between the heads-up display and the menus that must cover them.
/// </summary>
internal sealed class GameplayHud
{
    private GameplayHud(GameObject canvas, TimeManager clock, MainGameManager menu)
    {
        Canvas = canvas;
        Clock = clock;
        Menu = menu;
    }

    public GameObject Canvas { get; }

    public TimeManager Clock { get; }

    public MainGameManager Menu { get; }

    /// <summary>The clock, the saver, and the heads-up half of the canvas.</summary>
    public static GameplayHud BuildDisplay(GameContext context)
    {
        var clock = context.CreateObject("TimeManager").AddComponent<TimeManager>();
        context.CreateObject("DataSaveScript").AddComponent<DataSaveScript>();

        var canvas = MenuKit.Canvas(context, "GameCanvas");
        var menu = canvas.AddComponent<MainGameManager>();
        var root = canvas.Transform;
        MenuKit.Panel(root, "TouchArea", UiPlace.Fill(), fill: null).AddComponent<TouchHandler>();
        menu.MiniMap = MenuKit.Panel(root, "MiniMap", UiPlace.At(UiAnchorPoints.TopLeft, 24f, -24f, 220f, 220f), Theme.Card);

        clock.TimerPanel = MenuKit.Label(root, "TimerPanel", string.Empty, UiPlace.At(UiAnchorPoints.Top, 0f, -20f, 200f, 60f), Theme.HeadingSize);
        var banner = MenuKit.Panel(root, "NotificationBanner", UiPlace.At(UiAnchorPoints.Top, 0f, -92f, 960f, 72f), Theme.Panel);
        banner.AddComponent<TextBackground>();
        clock.Notification = MenuKit.Label(banner.Transform, "Notification", string.Empty, UiPlace.Fill(12f), Theme.BodySize);

        menu.PauseButton = MenuKit.Button(root, "Pause", UiPlace.At(UiAnchorPoints.TopRight, -24f, -24f, 140f, Theme.ButtonHeight), menu.Pause).GameObject;
        return new GameplayHud(canvas, clock, menu);
    }

    /// <summary>The pause menu and the settings panel, over everything else.</summary>
    public void BuildMenus()
    {
        var root = Canvas.Transform;
        var pause = MenuKit.Panel(root, "PauseMenu", UiPlace.Fill(), Theme.Shade);
        var card = MenuKit.Panel(pause.Transform, "PauseCard", UiPlace.Centered(0f, 0f, 420f, 560f), Theme.Panel);
        MenuKit.Label(card.Transform, "PauseTitle", "Paused", UiPlace.At(UiAnchorPoints.Top, 0f, -28f, 380f, 48f), Theme.HeadingSize);
        var y = -100f;
        void Add(string label, Action action, ButtonKind kind)
        {
            MenuKit.Button(card.Transform, label, UiPlace.At(UiAnchorPoints.Top, 0f, y, Theme.WideButton + 40f, Theme.ButtonHeight), action, kind);
            y -= Theme.ButtonHeight + Theme.Gap;
        }

        Add("Resume", Menu.Resume, ButtonKind.Primary);
        Add("Restart", Menu.Restart, ButtonKind.Secondary);
        Add("Select Mode", Menu.loadGame, ButtonKind.Secondary);
        Add("Settings", Menu.settings, ButtonKind.Secondary);
        Add("Main Menu", Menu.MainMenu, ButtonKind.Secondary);
        Add("Quit", Menu.QuitGame, ButtonKind.Danger);
        Menu.PauseMenu = pause;

        Menu.settingspanel = SettingsPanelBuilder.Build(root, Menu.QuitSettings);
    }

    /// <summary>A result panel with its heading, message and the three ways out; switched off. <paramref name="card"/> takes extra notices.</summary>
    public GameObject ResultPanel(string name, string heading, string headingColor, string message, out Transform card)
    {
        var panel = MenuKit.Panel(Canvas.Transform, name, UiPlace.Fill(), Theme.Shade);
        card = MenuKit.Panel(panel.Transform, name + "Card", UiPlace.Centered(0f, 0f, 640f, 420f), Theme.Panel).Transform;
        var t = card;
        MenuKit.Label(t, name + "Title", heading, UiPlace.At(UiAnchorPoints.Top, 0f, -36f, 580f, 60f), Theme.TitleSize * 0.75f, headingColor);
        MenuKit.Label(t, name + "Message", message, UiPlace.At(UiAnchorPoints.Top, 0f, -116f, 580f, 60f), Theme.BodySize);
        var x = -(180f + Theme.Gap);
        MenuKit.Button(t, "Restart", UiPlace.At(UiAnchorPoints.Bottom, x, 112f, 180f, Theme.ButtonHeight), Menu.Restart, ButtonKind.Primary);
        MenuKit.Button(t, "Select Mode", UiPlace.At(UiAnchorPoints.Bottom, 0f, 112f, 180f, Theme.ButtonHeight), Menu.loadGame);
        MenuKit.Button(t, "Main Menu", UiPlace.At(UiAnchorPoints.Bottom, -x, 112f, 180f, Theme.ButtonHeight), Menu.MainMenu);
        panel.SetActive(false);
        return panel;
    }
}
