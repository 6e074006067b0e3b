/*
 * Drives the selection scene by tapping labels as a player would: modes first, then career
 * chapters, then pages of levels. AtModes boots with chosen arrest and encounter counts and taps
 * Play, so the stored statistics decide what is locked before a test starts. An open choice leads
 * to the next panel or the loading screen, while a locked one shows a prompt for about two seconds
 * and then returns to the panel it came from. The outcome is read from the screen and from static
 * fields such as loading.SceneToLoad, BulletHittingAI.isFreeMode and
 * CareerTasksManager.chapterName.
 */
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Tests.Menus;

public sealed class SelectionTests
{
    /// <summary>
    /// Reaches the selection through the main menu's Play button and checks the scene index, so a
    /// failure to get there is reported here and not as a missing panel in the calling test.
    /// </summary>
    private static TestHost AtModes(int arrests = 0, int encounters = 0)
    {
        var host = TestHost.Boot(Stats.Of(arrests, encounters));
        host.Tap("Play");
        Assert.Equal(GameBoot.SelectionScene, host.ActiveSceneIndex);
        return host;
    }

    /// <summary>
    /// Hidden means two things here: no prompt text is on show, and the object, which still exists,
    /// is scaled to zero.
    /// </summary>
    private static void AssertPromptHidden(TestHost host)
    {
        Assert.Null(host.ShownText("Prompt"));
        var prompt = host.Find("Prompt")!;
        Assert.Equal(0f, prompt.Transform.LocalScale.X);
    }

    [Fact]
    public void The_selection_opens_on_the_modes_with_no_prompt()
    {
        var host = AtModes();

        Assert.True(host.IsShown("Modes"));
        Assert.False(host.IsShown("Chapters"));
        Assert.False(host.IsShown("Levels"));
        Assert.False(host.IsShown("LoadingScreen"));
        AssertPromptHidden(host);
    }

    /// <summary>
    /// With 5 arrests and 4 encounters the total is 9, so both mode cards keep their line; mafia is
    /// open at 5 arrests, but robbers still lack one encounter. With 15 and 15 everything is open
    /// and no line is left.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Opens after 10 successful tasks", "Opens after 5 arrests")]
    [InlineData(5, 4, "Opens after 10 successful tasks", "Opens after 5 encounters (criminals killed)")]
    [InlineData(15, 15, null, null)]
    public void A_card_names_what_opens_it_only_while_it_is_locked(int arrests, int encounters, string? modeLine, string? chapterLine)
    {
        var host = AtModes(arrests, encounters);
        var texts = host.VisibleTexts();
        // Chase and Free share the same condition, so the line appears twice while they are locked
        // and not at all once they open.
        Assert.Equal(modeLine is null ? 0 : 2, Count(texts, "Opens after 10 successful tasks"));

        host.Tap("Career");
        texts = host.VisibleTexts();
        if (chapterLine is null)
        {
            Assert.DoesNotContain(texts, t => t.StartsWith("Opens after", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(chapterLine, texts);
        }

        // Mafia opens at 5 arrests: its line goes while the chapters still locked keep theirs.
        Assert.Equal(arrests < 5, texts.Contains("Opens after 5 arrests"));
        // The last chapter needs both counts, so one of them falling short is enough to keep its
        // line.
        Assert.Equal(arrests < 15 || encounters < 15, texts.Contains("Opens after 15 arrests and 15 gangsters killed"));
    }

    private static int Count(IReadOnlyList<string> texts, string text)
    {
        var n = 0;
        foreach (var t in texts)
        {
            n += t == text ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// The two counts are added: 6 arrests and 4 encounters make 10 and open Chase, while 5 and 4
    /// make 9 and do not. Either count can reach ten alone.
    /// </summary>
    [Theory]
    [InlineData("Chase", 5, 4, false)]
    [InlineData("Chase", 6, 4, true)]
    [InlineData("Chase", 10, 0, true)]
    [InlineData("Free", 5, 4, false)]
    [InlineData("Free", 0, 10, true)]
    public void Chase_and_Free_open_at_ten_successful_tasks(string mode, int arrests, int encounters, bool opens)
    {
        var host = AtModes(arrests, encounters);

        host.Tap(mode);

        // The modes panel goes away in both cases, so what took its place tells an opened mode
        // from a refused one.
        Assert.False(host.IsShown("Modes"));
        if (opens)
        {
            Assert.True(host.IsShown("LoadingScreen"));
            Assert.Equal(mode == "Chase" ? GameBoot.ChaseScene : GameBoot.FreeScene, loading.SceneToLoad);
            Assert.Equal(mode == "Free", BulletHittingAI.isFreeMode);
            AssertPromptHidden(host);
        }
        else
        {
            Assert.False(host.IsShown("LoadingScreen"));
            Assert.Equal(LevelSelections.ModeLockedPrompt, host.ShownText("Prompt"));
            // The two waits bracket the prompt's two seconds: at 1.9 the modes are still away, at
            // 2.1 they are back.
            host.Advance(1.9);
            Assert.False(host.IsShown("Modes"));
            host.Advance(0.2);
            Assert.True(host.IsShown("Modes"));
            AssertPromptHidden(host);
        }
    }

    /// <summary>
    /// The rows sit on both sides of the limits. Mafia counts arrests alone, so 50 encounters do
    /// not help 4 arrests, and robbers count encounters alone. Prisoners need 10 of both and rescue
    /// 15 of both, so 15 and 14 open the former but not the latter.
    /// </summary>
    [Theory]
    [InlineData("junkies", 0, 0, null)]
    [InlineData("mafia", 5, 0, null)]
    [InlineData("mafia", 4, 50, LevelSelections.MafiaLockedPrompt)]
    [InlineData("robbers", 5, 0, LevelSelections.RobbersLockedPrompt)]
    [InlineData("robbers", 0, 5, null)]
    [InlineData("prisoners", 10, 10, null)]
    [InlineData("prisoners", 10, 9, LevelSelections.ArrestsAndKillsLockedPrompt)]
    [InlineData("prisoners", 9, 10, LevelSelections.ArrestsAndKillsLockedPrompt)]
    [InlineData("prisoners", 15, 14, null)]
    [InlineData("rescue", 15, 14, LevelSelections.ArrestsAndKillsLockedPrompt)]
    [InlineData("rescue", 15, 15, null)]
    public void Chapters_open_by_arrests_and_criminals_killed(string chapter, int arrests, int encounters, string? prompt)
    {
        var host = AtModes(arrests, encounters);
        host.Tap("Career");
        Assert.True(host.IsShown("Chapters"));
        Assert.False(BulletHittingAI.isFreeMode);

        host.Tap(chapter);

        Assert.False(host.IsShown("Chapters"));
        if (prompt is null)
        {
            Assert.True(host.IsShown("Levels"));
            Assert.Equal(chapter, CareerTasksManager.chapterName);
            AssertPromptHidden(host);
        }
        else
        {
            Assert.False(host.IsShown("Levels"));
            // A refused chapter must leave the static name empty, because the Career scene takes
            // its task from it.
            Assert.Equal(string.Empty, CareerTasksManager.chapterName);
            Assert.Equal(prompt, host.ShownText("Prompt"));
            host.Advance(1.9);
            Assert.False(host.IsShown("Chapters"));
            host.Advance(0.2);
            Assert.True(host.IsShown("Chapters"));
            AssertPromptHidden(host);
        }
    }

    [Fact]
    public void Nothing_can_be_chosen_while_a_lock_prompt_shows()
    {
        var host = AtModes();
        host.Tap("Career");
        host.Tap("mafia");

        host.Advance(1);
        // One second in, the prompt still stands and the chapters are away, so the tap finds
        // nothing to click and throws. The further 1.1 seconds carry the time past two, when the
        // same tap works.
        Assert.Throws<InvalidOperationException>(() => host.Tap("junkies"));

        host.Advance(1.1);
        host.Tap("junkies");
        Assert.Equal("junkies", CareerTasksManager.chapterName);
    }

    [Fact]
    public void Choosing_Career_after_a_Free_run_clears_free_mode()
    {
        // Ten arrests alone reach the total that opens Free, which the test needs in order to set
        // the flag in the first place.
        var host = AtModes(arrests: 10);
        host.Tap("Free");
        Assert.True(BulletHittingAI.isFreeMode);
        // The loading screen needs game time before the scene changes; the scene index on the next
        // line confirms that 15 seconds were enough.
        host.Advance(15);
        Assert.Equal(GameBoot.FreeScene, host.ActiveSceneIndex);

        host.Tap("Pause");
        host.Tap("Select Mode");
        Assert.Equal(GameBoot.SelectionScene, host.ActiveSceneIndex);
        host.Tap("Career");

        // The flag is static and outlives the scene change, so choosing Career has to clear it or
        // the task would run as free play.
        Assert.False(BulletHittingAI.isFreeMode);
    }

    [Fact]
    public void Back_buttons_lead_from_levels_to_chapters_to_modes_to_the_main_menu()
    {
        // The same label is tapped three times and must act on whichever panel is showing, so the
        // order of the steps matters.
        var host = AtModes();
        host.Tap("Career");
        host.Tap("junkies");

        host.Tap("Back");
        Assert.True(host.IsShown("Chapters"));
        Assert.False(host.IsShown("Levels"));

        host.Tap("Back");
        Assert.True(host.IsShown("Modes"));
        Assert.False(host.IsShown("Chapters"));

        host.Tap("Back");
        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Every_level_button_starts_the_Career_scene_through_the_loading_screen()
    {
        var host = AtModes();
        host.Tap("Career");
        host.Tap("junkies");
        // The pauses around Next let the pages finish moving before the following tap.
        host.Advance(0.5);
        host.Tap("Next");
        host.Advance(1);

        host.Tap("Level 6");

        Assert.Equal(GameBoot.CareerScene, loading.SceneToLoad);
        Assert.True(host.IsShown("LoadingScreen"));
    }

    [Fact]
    public void Next_pages_through_the_three_level_pages_as_a_ring()
    {
        var host = AtModes();
        host.Tap("Career");
        host.Tap("junkies");
        host.Advance(0.5);
        AssertPageShown(host, 1);

        // The loop runs one step past the last page to prove the ring: expected values 2, 3 and 4
        // give pages 2, 3 and, since (4 - 1) % 3 + 1 is 1, the first page again.
        for (var expected = 2; expected <= 4; expected++)
        {
            host.Tap("Next");
            host.Advance(1);
            AssertPageShown(host, ((expected - 1) % 3) + 1);
        }
    }

    [Fact]
    public void Coming_back_to_the_levels_shows_the_first_page_alone()
    {
        var host = AtModes();
        host.Tap("Career");
        host.Tap("junkies");
        host.Advance(0.5);
        host.Tap("Next");
        host.Advance(1);
        // Makes sure the second page was really reached; without that, finding the first page
        // later would prove nothing.
        AssertPageShown(host, 2);

        host.Tap("Back");
        host.Tap("junkies");
        host.Advance(0.5);

        AssertPageShown(host, 1);
    }

    /// <summary>
    /// Pages are shown and hidden by scale, so all three are checked: the wanted one at 1 and the
    /// others at 0, to three decimals because the scale may still be settling.
    /// </summary>
    private static void AssertPageShown(TestHost host, int page)
    {
        for (var p = 1; p <= 3; p++)
        {
            var scale = host.Find("LevelPage" + p)!.Transform.LocalScale.X;
            Assert.Equal(p == page ? 1f : 0f, scale, 3);
        }
    }
}
