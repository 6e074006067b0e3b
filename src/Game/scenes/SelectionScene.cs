/*
 * Builds the selection screen: mode cards, Career chapter cards, pages of levels, a prompt and a
 * loading screen, all driven by one LevelSelections on the canvas. The mode and chapter cards come
 * from tables, and each click passes the card's name or level number to that component. All three
 * choice panels are built up front, but only the modes panel is left active, so the screen opens
 * there. The panels share one CanvasGroup, which the loading screen's ModalLock names as the group
 * behind it.
 */
using System.Globalization;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;
using PatrolCity.Missions;

namespace PatrolCity.Scenes;

/// <summary>Scene 1: modes, Career chapters and levels, the lock prompt and the loading screen.</summary>
internal static class SelectionScene
{
    /// <summary>
    /// With LevelsPerPage this gives 3 * 4 = 12 levels. LevelSelections has a separate field for
    /// each page and BuildLevels fills three by hand: a smaller value would make pages[2] fail, and
    /// a larger one would build a page that no field holds.
    /// </summary>
    public const int LevelPages = 3;
    /// <summary>
    /// The card positions in BuildLevels are centred for four, and MenuActions.Choices must have an
    /// entry for each index, so this can't be changed alone.
    /// </summary>
    public const int LevelsPerPage = 4;

    /// <summary>
    /// Display text only: the card's click goes to OnmodesClick whether or not a requirement is
    /// shown. If the unlocking rule changes, this wording has to be changed with it.
    /// </summary>
    private const string ModesRequirement = "Opens after 10 successful tasks";

    /// <summary>
    /// Name is both the card's label and the value sent to OnmodesClick, so it must stay one of the
    /// LevelSelections constants. A null Requirement means that no condition is written on the
    /// card.
    /// </summary>
    private static readonly (string Name, string Caption, string? Requirement)[] ModeCards =
    [
        (LevelSelections.Career, "Five chapters of police work: arrest, fight, rescue", null),
        (LevelSelections.Chase, "Ram the fleeing car until it is wrecked", ModesRequirement),
        (LevelSelections.Free, "Drive to the destination and park in time", ModesRequirement),
    ];

    /// <summary>
    /// The order sets both the place from left to right and the choice action of each card. The
    /// names are the same constants that SceneLights.ForChapter switches on.
    /// </summary>
    private static readonly (string Name, string Caption, string? Requirement)[] ChapterCards =
    [
        (CareerTasksManager.Junkies, "Drug junkies: arrest them alive", null),
        (CareerTasksManager.Mafia, "Mafia gangsters: take them down", "Opens after 5 arrests"),
        (CareerTasksManager.Robbers, "Bank robbers: stop the raid", "Opens after 5 encounters (criminals killed)"),
        (CareerTasksManager.Prisoners, "Escaped prisoners: bring them back alive", "Opens after 10 arrests and 10 gangsters killed"),
        (CareerTasksManager.Rescue, "Hostage rescue: keep the hostage alive", "Opens after 15 arrests and 15 gangsters killed"),
    ];

    public static void Build(GameContext context)
    {
        context.CreateObject("DataSaveScript").AddComponent<DataSaveScript>();

        var canvas = MenuKit.Canvas(context, "SelectionCanvas");
        var selection = canvas.AddComponent<LevelSelections>();
        var root = canvas.Transform;
        MenuKit.Image(root, "Backdrop", UiPlace.Fill(), Theme.Backdrop);
        MenuKit.Image(root, "BackdropBand", UiPlace.TopStrip(120f), Theme.BackdropTop);
        MenuKit.Image(root, "AccentLine", UiPlace.TopStrip(4f, -120f), Theme.Accent);

        // The choices sit in one group, so the loading screen can take their keys away while it is up.
        var choices = MenuKit.Panel(root, "Choices", UiPlace.Fill(), fill: null);
        var choicesGroup = choices.AddComponent<CanvasGroup>();
        selection.Modes = BuildModes(choices.Transform, selection);
        selection.Chapters = BuildChapters(choices.Transform, selection);
        BuildLevels(choices.Transform, selection);
        // Added to the root rather than to Choices, so it is independent of whichever choice panel
        // is active. It comes before the loading screen, which fills the whole root.
        selection.Prompt = MenuKit.Label(root, "Prompt", string.Empty, UiPlace.Centered(0f, 0f, 1000f, 160f), Theme.HeadingSize, Theme.Gold, bold: true);
        selection.laodingscreen = BuildLoadingScreen(root);
        selection.laodingscreen.AddComponent<ModalLock>().Behind = choicesGroup;
    }

    private static GameObject BuildModes(Transform root, LevelSelections selection)
    {
        var panel = MenuKit.Panel(root, "Modes", UiPlace.Fill(), fill: null);
        Heading(panel.Transform, "Choose a mode");
        for (var i = 0; i < ModeCards.Length; i++)
        {
            var (name, caption, requirement) = ModeCards[i];
            // Centres three cards at -380, 0 and 380. At 340 wide they stand 40 apart; a fourth
            // mode would need a new offset.
            var x = (i - 1) * 380f;
            // The name is declared inside the loop, so each handler keeps its own card's value.
            // Declared outside, it would be shared, and each card would send the last name.
            var card = MenuKit.Button(panel.Transform, name, UiPlace.Centered(x, 10f, 340f, 300f), () => selection.OnmodesClick(name), ButtonKind.Card, caption, MenuActions.Choices[i]);
            Requirement(card, requirement);
        }

        BackButton(panel.Transform, selection.BackToMainMenu);
        return panel;
    }

    private static GameObject BuildChapters(Transform root, LevelSelections selection)
    {
        var panel = MenuKit.Panel(root, "Chapters", UiPlace.Fill(), fill: null);
        Heading(panel.Transform, "Career chapters");
        for (var i = 0; i < ChapterCards.Length; i++)
        {
            var (name, caption, requirement) = ChapterCards[i];
            // Centres five cards from -472 to 472. At 220 wide they stand 16 apart, and the row is
            // 1164 wide.
            var x = (i - 2) * 236f;
            var card = MenuKit.Button(panel.Transform, name, UiPlace.Centered(x, 10f, 220f, 300f), () => selection.OnChapterClick(name), ButtonKind.Card, caption, MenuActions.Choices[i]);
            Requirement(card, requirement);
        }

        BackButton(panel.Transform, selection.BacktoModes);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns nothing, unlike the other two panel builders, because it sets several fields of the
    /// selection itself: the three pages and the panel that holds them.
    /// </summary>
    private static void BuildLevels(Transform root, LevelSelections selection)
    {
        var panel = MenuKit.Panel(root, "Levels", UiPlace.Fill(), fill: null);
        Heading(panel.Transform, "Choose a level");
        var pages = new GameObject[LevelPages];
        for (var p = 0; p < LevelPages; p++)
        {
            var page = MenuKit.Panel(panel.Transform, "LevelPage" + (p + 1).ToString(CultureInfo.InvariantCulture), UiPlace.Centered(0f, 20f, 1040f, 260f), fill: null);
            for (var i = 0; i < LevelsPerPage; i++)
            {
                // Numbers run on across the pages from 1: page index 1, card index 2 gives 1 * 4 +
                // 2 + 1 = 7. The handler captures this per-card copy, not p and i, which keep
                // changing as the loops run.
                var number = (p * LevelsPerPage) + i + 1;
                // Four cards have no middle one, hence the half step: -384, -128, 128 and 384. At
                // 232 wide, the row takes 1000 of the page's 1040.
                var x = (i - 1.5f) * 256f;
                var label = "Level " + number.ToString(CultureInfo.InvariantCulture);
                // Choice actions restart on each page, so levels 1, 5 and 9 share the first one.
                MenuKit.Button(page.Transform, label, UiPlace.Centered(x, 0f, 232f, 232f), () => selection.LevelSelected(number), ButtonKind.Card, action: MenuActions.Choices[i]);
            }

            // Each page has its own Animator, while the controller is shared between them.
            page.AddComponent<Animator>().Controller = LevelPageAnimation.Controller;
            pages[p] = page;
        }

        selection.levelPanel1 = pages[0];
        selection.levelPanel2 = pages[1];
        selection.levelPanel3 = pages[2];
        MenuKit.Button(panel.Transform, "Next", UiPlace.At(UiAnchor.BottomRight, -48f, 40f, 220f, Theme.ButtonHeight), selection.NextLevelPanel, ButtonKind.Primary, action: MenuActions.NextPage);
        BackButton(panel.Transform, selection.BackToChapters);
        selection.Levels = panel;
        panel.SetActive(false);
    }

    private static GameObject BuildLoadingScreen(Transform root)
    {
        var screen = MenuKit.Panel(root, "LoadingScreen", UiPlace.Fill(), Theme.Backdrop);
        MenuKit.Image(screen.Transform, "LoadingBand", UiPlace.TopStrip(120f), Theme.BackdropTop);
        var t = screen.Transform;
        MenuKit.Label(t, "LoadingTitle", "Loading", UiPlace.At(UiAnchor.Top, 0f, -34f, 600f, 56f), Theme.HeadingSize, bold: true);

        var spinner = MenuKit.Panel(t, "LoadingSpinner", UiPlace.Centered(0f, 60f, 240f, 240f), fill: null);
        var ring = spinner.AddComponent<SpinnerRing>();
        // The alpha rises evenly from 0.15 at dot 0 to 1 at the last dot. The division by DotCount
        // - 1 needs at least two dots.
        for (var i = 0; i < SpinnerRing.DotCount; i++)
        {
            // Fading round the circle, so the turn reads as a spinner.
            var color = Theme.Accent.WithAlpha(0.15f + (0.85f * i / (SpinnerRing.DotCount - 1)));
            MenuKit.Image(spinner.Transform, "Dot" + i.ToString(CultureInfo.InvariantCulture), UiPlace.Centered(0f, 0f, 22f, 22f), color, radius: 11f);
        }

        // The dots are all created at the centre, so this has to follow the loop, once they exist,
        // to spread them round the ring.
        ring.Arrange();

        var load = screen.AddComponent<loading>();
        load.loadingBG = spinner;

        // One dot per counter step: the ring ticks round like a clock's hand.
        load.speed = 360f / SpinnerRing.DotCount;
        // Sits at the spinner's centre but belongs to the screen, so the number does not turn with
        // the ring.
        load.loadingPercent = MenuKit.Label(t, "LoadingPercent", string.Empty, UiPlace.Centered(0f, 60f, 200f, 60f), Theme.HeadingSize, bold: true);
        var tipCard = MenuKit.Card(t, "TipCard", UiPlace.At(UiAnchor.Bottom, 0f, 48f, 1080f, 150f), Theme.Card).Transform;
        MenuKit.Label(tipCard, "TipCaption", "TIP", UiPlace.At(UiAnchor.Top, 0f, -12f, 1000f, 30f), Theme.SmallSize, Theme.Gold, bold: true);
        load.loadingTimeTexts = MenuKit.Label(tipCard, "LoadingTip", string.Empty, UiPlace.At(UiAnchor.Bottom, 0f, 16f, 1020f, 90f), Theme.BodySize);
        load.sentences = LoadingTips.All;
        screen.SetActive(false);
        return screen;
    }

    /// <summary>What opens a locked choice, in gold at the foot of its card.</summary>
    private static void Requirement(Button card, string? text)
    {
        if (text is not null)
        {
            // Taking 24 off the card's own width leaves 12 free on each side: 316 on a mode card,
            // 196 on a chapter card.
            MenuKit.Label(card.Transform, "Requirement", text, UiPlace.At(UiAnchor.Bottom, 0f, 14f, card.Layout().SizeDelta.X - 24f, 44f), Theme.SmallSize, Theme.Gold);
        }
    }

    private static void Heading(Transform panel, string text) =>
        MenuKit.Label(panel, "Heading", text, UiPlace.At(UiAnchor.Top, 0f, -34f, 900f, 56f), Theme.HeadingSize, bold: true);

    /// <summary>
    /// The three choice panels share this position and back action; only the handler passed in
    /// decides which step it returns to.
    /// </summary>
    private static void BackButton(Transform panel, Action back) =>
        MenuKit.Button(panel, "Back", UiPlace.At(UiAnchor.BottomLeft, 48f, 40f, 220f, Theme.ButtonHeight), back, action: MenuKit.BackAction);
}
