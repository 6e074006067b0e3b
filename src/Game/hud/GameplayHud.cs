using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Hud;

/// <summary>
/// What every gameplay scene shares: the mission clock and banner, the in-game menu (pause button, pause menu,
/// minimap panel, settings panel) and the statistics saver. Built in two halves so a mode's own panels sit
/// between the heads-up display and the menus that must cover them.
/// </summary>
internal sealed class GameplayHud
{
    private GameplayHud(GameObject canvas, GameObject panels, CanvasGroup display, TimeManager clock, MainGameManager menu)
    {
        Canvas = canvas;
        Panels = panels;
        Display = display;
        Clock = clock;
        Menu = menu;
    }

    public GameObject Canvas { get; }

    /// <summary>The canvas of the menus and result panels, over the dashboard (which sits over the heads-up display).</summary>
    public GameObject Panels { get; }

    /// <summary>The heads-up half: a panel over the play locks it with a <see cref="ModalLock"/>.</summary>
    public CanvasGroup Display { get; }

    public TimeManager Clock { get; }

    public MainGameManager Menu { get; }

    /// <summary>The car camera rig, dashboard and radio every gameplay scene has.</summary>
    public DrivingSet Driving { get; private init; } = null!;

    /// <summary>The clock, the saver, and the heads-up half of the canvas.</summary>
    /// <param name="player">The officer the on-foot controls (look area, bars, supplies, inventory) belong to.</param>
    public static GameplayHud BuildDisplay(GameContext context, GameObject? player)
    {
        var clock = context.CreateObject("TimeManager").AddComponent<TimeManager>();
        context.CreateObject("DataSaveScript").AddComponent<DataSaveScript>();

        var canvas = MenuKit.Canvas(context, "GameCanvas");
        var menu = canvas.AddComponent<MainGameManager>();
        canvas.AddComponent<PauseOnFocusLoss>();
        var hud = MenuKit.Panel(canvas.Transform, "Hud", UiPlace.Fill(), fill: null);
        var display = hud.AddComponent<CanvasGroup>();
        var root = hud.Transform;
        // First, so the look area lies under everything else; the inventory button and the bars own the top-left
        // corner, so the map sits under the pause button.
        var controls = PlayerControls.Build(context, root, player);
        menu.MiniMap = MenuKit.Card(root, "MiniMap", UiPlace.At(UiAnchor.TopRight, -24f, -96f, 200f, 200f), Theme.Panel);

        var timer = MenuKit.Label(root, "TimerPanel", string.Empty, UiPlace.At(UiAnchor.Top, 0f, -18f, 220f, 64f), Theme.TitleSize * 0.75f, Theme.Text, bold: true);
        timer.Outline = true;
        clock.TimerPanel = timer;

        var banner = MenuKit.Card(root, "NotificationBanner", UiPlace.At(UiAnchor.Top, 0f, -92f, 780f, 84f), Theme.Panel);
        banner.AddComponent<TextBackground>();
        clock.Notification = MenuKit.Label(banner.Transform, "Notification", string.Empty, UiPlace.Fill(14f), Theme.BodySize, bold: true);

        // What is said aloud (the ID request at a traffic stop, a passer-by's remark), under the middle of the screen.
        var line = UiBuilder.Container(root, "Subtitle").Place(UiAnchor.Bottom, UiAnchor.Bottom, new System.Numerics.Vector2(0f, 150f), new System.Numerics.Vector2(760f, 44f));
        var subtitle = MenuKit.Label(line.Transform, "SubtitleText", string.Empty, UiPlace.Fill(), Theme.BodySize, Theme.Text, bold: true);
        subtitle.Outline = true;
        line.GameObject.AddComponent<SubtitleLine>().label = subtitle;

        menu.PauseButton = MenuKit.Button(root, "Pause", UiPlace.At(UiAnchor.TopRight, -24f, -24f, 150f, Theme.ButtonHeight), menu.Pause, action: StandardActions.Pause).GameObject;

        // Last, so the dashboard draws over the rest of the display; inside it, so a panel that locks the display locks the car's buttons too.
        var driving = DrivingControls.Build(context, root, controls, player);
        var panels = MenuKit.Canvas(context, "PanelsCanvas", UiLayer.Panels);
        return new GameplayHud(canvas, panels, display, clock, menu) { Driving = driving };
    }

    /// <summary>The pause menu and the settings panel, over everything else.</summary>
    public void BuildMenus()
    {
        var root = Panels.Transform;
        var pause = MenuKit.Panel(root, "PauseMenu", UiPlace.Fill(), Theme.Shade);
        pause.AddComponent<ModalLock>().Behind = Display;
        var card = MenuKit.Card(pause.Transform, "PauseCard", UiPlace.Centered(0f, 0f, 440f, 548f), Theme.Panel).Transform;
        MenuKit.Label(card, "PauseTitle", "Paused", UiPlace.At(UiAnchor.Top, 0f, -26f, 400f, 52f), Theme.HeadingSize, bold: true);
        var row = 0;
        void Add(string label, Action action, ButtonKind kind, string? key = null) =>
            MenuKit.Button(card, label, UiPlace.At(UiAnchor.Top, 0f, -96f - (row++ * (Theme.ButtonHeight + Theme.Gap)), 340f, Theme.ButtonHeight), action, kind, action: key);

        // Esc closes the pause menu as it opened it (the pause button is hidden meanwhile, so one key does both).
        Add("Resume", Menu.Resume, ButtonKind.Primary, MenuKit.BackAction);
        Add("Restart", Menu.Restart, ButtonKind.Secondary, MenuActions.Restart);
        Add("Select Mode", Menu.loadGame, ButtonKind.Secondary, MenuActions.SelectMode);
        Add("Settings", Menu.settings, ButtonKind.Secondary, MenuActions.Settings);
        Add("Main Menu", Menu.MainMenu, ButtonKind.Secondary, MenuActions.MainMenu);
        Add("Quit", Menu.QuitGame, ButtonKind.Danger, MenuActions.Quit);
        Menu.PauseMenu = pause;

        // Opened over the pause menu: while it is up, the menu's keys (R, L, Home, Q) must not act behind it.
        Menu.settingspanel = SettingsPanelBuilder.Build(root, Menu.QuitSettings);
        Menu.settingspanel.AddComponent<ModalLock>().Behind = card.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>A result panel with its heading, message and the three ways out; switched off. <paramref name="card"/> takes extra notices.</summary>
    public GameObject ResultPanel(string name, string heading, UiColor headingColor, string message, out Transform card)
    {
        var panel = MenuKit.Panel(Panels.Transform, name, UiPlace.Fill(), Theme.Clear);
        panel.AddComponent<ModalLock>().Behind = Display;
        card = MenuKit.Card(panel.Transform, name + "Card", UiPlace.Centered(0f, 0f, 660f, 370f), Theme.Panel).Transform;
        MenuKit.Label(card, name + "Title", heading, UiPlace.At(UiAnchor.Top, 0f, -32f, 600f, 64f), Theme.TitleSize * 0.75f, headingColor, bold: true);
        MenuKit.Label(card, name + "Message", message, UiPlace.At(UiAnchor.Top, 0f, -112f, 600f, 56f), Theme.BodySize);
        const float width = 196f;
        var x = width + Theme.Gap;
        MenuKit.Button(card, "Restart", UiPlace.At(UiAnchor.Bottom, -x, 36f, width, Theme.ButtonHeight), Menu.Restart, ButtonKind.Primary, action: MenuActions.Restart);
        MenuKit.Button(card, "Select Mode", UiPlace.At(UiAnchor.Bottom, 0f, 36f, width, Theme.ButtonHeight), Menu.loadGame, action: MenuActions.SelectMode);
        MenuKit.Button(card, "Main Menu", UiPlace.At(UiAnchor.Bottom, x, 36f, width, Theme.ButtonHeight), Menu.MainMenu, action: MenuActions.MainMenu);
        panel.SetActive(false);
        return panel;
    }
}
