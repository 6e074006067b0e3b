/*
 * Covers what Escape and the loss of window focus do in the menus, in a gameplay scene, on the
 * loading screen and behind a result panel. Each test brings a host to one screen, sends the key
 * or the focus change, and reads the panels shown, the active scene or the time scale. The common
 * rule is that Escape undoes one layer at a time, and that neither input may pause where the pause
 * button itself is out of reach.
 */
using PatrolCity.Engine.Input;
using PatrolCity.Missions;

namespace PatrolCity.Tests.Menus;

public sealed class KeyboardTests
{
    private static TestHost InCareer()
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = "junkies");
        host.Advance(1);
        return host;
    }

    [Fact]
    public void Escape_opens_and_closes_the_pause_menu()
    {
        var host = InCareer();

        host.PressKey(Key.Escape);
        Assert.True(host.IsShown("PauseMenu"));
        Assert.Equal(0f, host.TimeScale);

        host.PressKey(Key.Escape);
        Assert.False(host.IsShown("PauseMenu"));
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void Escape_in_the_in_game_settings_closes_only_the_settings()
    {
        var host = InCareer();
        host.PressKey(Key.Escape);
        host.Tap("Settings");

        host.PressKey(Key.Escape);

        Assert.False(host.IsShown("SettingsPanel"));
        Assert.True(host.IsShown("PauseMenu"));
        // Time must still stand still, since the pause menu under the closed settings remains
        // open.
        Assert.Equal(0f, host.TimeScale);
    }

    [Fact]
    public void Escape_goes_back_through_the_selection_panels_to_the_main_menu()
    {
        var host = TestHost.Boot();
        host.Tap("Play");
        host.Tap("Career");
        host.Tap("junkies");

        // Three taps led inwards from the main menu, to the modes, the chapters and the levels;
        // three presses lead back out in reverse, one panel each, and the last one changes the
        // scene.
        host.PressKey(Key.Escape);
        Assert.True(host.IsShown("Chapters"));
        host.PressKey(Key.Escape);
        Assert.True(host.IsShown("Modes"));
        host.PressKey(Key.Escape);

        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Escape_closes_the_main_menu_settings()
    {
        var host = TestHost.Boot();
        host.Tap("Settings");

        host.PressKey(Key.Escape);

        Assert.False(host.IsShown("SettingsPanel"));
        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Losing_window_focus_pauses_a_gameplay_scene_once()
    {
        var host = InCareer();
        // Pausing asks for one ad, so this count tells how often the game was paused.
        var ads = host.AdRequests;

        host.Focus(false);
        Assert.True(host.IsShown("PauseMenu"));
        Assert.Equal(0f, host.TimeScale);

        // Regaining focus must not resume, and losing it again must not pause a second time.
        // Either mistake would make the second loss ask for another ad and give ads + 2.
        host.Focus(true);
        host.Focus(false);
        Assert.Equal(ads + 1, host.AdRequests);
        Assert.True(host.IsShown("PauseMenu"));
    }

    [Fact]
    public void Escape_on_the_loading_screen_does_not_go_back()
    {
        var host = TestHost.Boot();
        host.Tap("Play");
        host.Tap("Career");
        host.Tap("junkies");
        host.Advance(0.5);
        host.Tap("Level 1");

        // Three presses would lead from the levels to the main menu, so four would surely leave
        // the scene if the loading screen let them through.
        for (var i = 0; i < 4; i++)
        {
            host.PressKey(Key.Escape);
        }

        Assert.Equal(GameBoot.SelectionScene, host.ActiveSceneIndex);
        Assert.True(host.IsShown("Levels"));
        // The load takes 13 seconds, so reaching the career scene now shows that the presses did
        // not cancel it either.
        host.Advance(13.1);
        Assert.Equal(GameBoot.CareerScene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Neither_escape_nor_losing_focus_pauses_behind_a_result_panel()
    {
        var host = InCareer();
        CareerTasksManager.isfailed = true;
        // At 5.1 seconds the fade is running and the panel is not up yet; the further 4.1 below
        // bring it to 9.2, when it is.
        host.Advance(5.1);

        // Fading: the pause button is covered for the pointer and the keyboard alike.
        Assert.False(host.CanTap("Pause"));
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown("PauseMenu"));

        host.Advance(4.1);
        Assert.True(host.IsShown("FailedPanel"));
        host.PressKey(Key.Escape);
        host.Focus(false);

        Assert.False(host.IsShown("PauseMenu"));
        // A pause hidden behind the panel would show here as a time scale of 0, even with no menu
        // visible.
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void Losing_focus_in_the_menus_changes_nothing()
    {
        var host = TestHost.Boot();

        host.Focus(false);

        Assert.Equal(1f, host.TimeScale);
        Assert.True(host.IsShown("MenuPanel"));
    }
}
