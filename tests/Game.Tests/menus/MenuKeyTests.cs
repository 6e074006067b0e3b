/*
 * Ties the hints on the menu and selection buttons to the keys that work them, and the requirement
 * on a locked chapter's card to the prompt shown when it is tapped. HintOf reads a button by name
 * even when its panel is hidden, so one boot is enough to check panels that are not open yet. The
 * key tests then press their way through the panels and look at what opened.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;
using PatrolCity.Missions;

namespace PatrolCity.Tests.Menus;

/// <summary>Every choice on the main menu and in the selection scene has a key, shows it, and the key picks it.</summary>
public sealed class MenuKeyTests
{
    /// <summary>
    /// The search includes inactive objects because most of these buttons sit on panels or pages
    /// not shown at the time. A wrong name ends in a null reference and fails the test.
    /// </summary>
    private static string HintOf(TestHost host, string name) =>
        host.Context.FindIncludingInactive(name)!.GetComponent<Button>()!.DisplayHint;

    [Theory]
    [InlineData("Play", "Enter")]
    [InlineData("Settings", "O")]
    [InlineData("Share", "H")]
    [InlineData("More Games", "M")]
    [InlineData("Rate Us", "U")]
    [InlineData("Quit", "Q")]
    public void Each_main_menu_button_shows_its_key(string button, string key)
    {
        using var host = TestHost.Boot();
        Assert.Equal(key, HintOf(host, button));
    }

    [Fact]
    public void The_main_menu_keys_open_settings_and_play()
    {
        using var host = TestHost.Boot();
        host.PressKey(Key.O);
        Assert.True(host.IsShown("SettingsPanel"));
        // The settings must be closed first, as the menu's own keys are ignored while that panel
        // is open.
        host.PressKey(Key.Escape);

        host.PressKey(Key.Enter);
        host.Step();
        Assert.Equal(GameBoot.SelectionScene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Number_keys_pick_the_mode_the_chapter_and_one_level_of_the_page_shown()
    {
        using var host = TestHost.Boot(scene: GameBoot.SelectionScene);
        // Numbers start again on each page of four levels, so Level 4 has key 4 but Level 5 has
        // key 1, and Level 9 shares it.
        foreach (var (card, key) in new[] { ("Career", "1"), ("Chase", "2"), ("Free", "3"), ("junkies", "1"), ("rescue", "5"), ("Level 1", "1"), ("Level 4", "4"), ("Level 5", "1"), ("Next", "N") })
        {
            Assert.Equal(key, HintOf(host, card));
        }

        host.PressKey(Key.Digit1);
        Assert.True(host.IsShown("Chapters"));
        host.PressKey(Key.Digit1);
        Assert.True(host.IsShown("Levels"));
        Assert.Equal(CareerTasksManager.Junkies, CareerTasksManager.chapterName);

        // Page 1 is shown; the hidden pages' "1" buttons (levels 5 and 9) must not answer as well.
        var presses = 0;
        // The listeners are added beside the buttons' own and weigh the presses: the visible Level
        // 1 counts 1, a hidden button 100. If Level 5 answered too, the sum would be 101, so
        // exactly 1 means that only the shown page reacted.
        host.Context.FindIncludingInactive("Level 1")!.GetComponent<Button>()!.OnClick.AddListener(() => presses++);
        host.Context.FindIncludingInactive("Level 5")!.GetComponent<Button>()!.OnClick.AddListener(() => presses += 100);
        host.Context.FindIncludingInactive("Level 9")!.GetComponent<Button>()!.OnClick.AddListener(() => presses += 100);
        host.PressKey(Key.Digit1);

        Assert.Equal(1, presses);
        Assert.True(host.IsShown("LoadingScreen"));
    }

    [Theory]
    [InlineData(CareerTasksManager.Mafia, LevelSelections.MafiaLockedPrompt, new[] { "arrests" })]
    [InlineData(CareerTasksManager.Robbers, LevelSelections.RobbersLockedPrompt, new[] { "encounters" })]
    [InlineData(CareerTasksManager.Prisoners, LevelSelections.ArrestsAndKillsLockedPrompt, new[] { "arrests", "gangsters" })]
    [InlineData(CareerTasksManager.Rescue, LevelSelections.ArrestsAndKillsLockedPrompt, new[] { "arrests", "gangsters" })]
    public void A_locked_chapters_card_and_its_prompt_name_the_same_rule(string chapter, string prompt, string[] words)
    {
        // Booted without any statistics, so the chapters under test are still locked and a tap
        // brings the prompt instead of the levels.
        using var host = TestHost.Boot(scene: GameBoot.SelectionScene);
        host.Tap("Career");
        var card = host.Context.FindIncludingInactive(chapter)!.Transform.Find("Requirement")!.GameObject.GetComponent<Text>()!.Value;

        host.Tap(chapter);
        Assert.Contains(prompt, host.Host.VisibleTexts);
        // Card and prompt are worded separately, so only the key words are compared, ignoring
        // case: a rule changed in one text but not in the other fails here.
        foreach (var word in words)
        {
            Assert.Contains(word, card, StringComparison.OrdinalIgnoreCase);
            Assert.Contains(word, prompt, StringComparison.OrdinalIgnoreCase);
        }
    }
}
