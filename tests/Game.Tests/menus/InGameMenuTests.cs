/*
 * Drives the pause menu, the result panels and game over in running gameplay scenes. A test boots
 * a host, usually through InCareer, acts by button name or by key, and then reads which panels are
 * shown, the time scale, the master volume and the counts of ad requests and scene loads. Mission
 * state, statistics and volume live in static fields, which the tests write directly to bring
 * about a situation without playing to it. Values that the starting scene must already see are set
 * in the boot's before callback. Baselines such as the load count have to be taken before the
 * action they measure.
 */
using PatrolCity.Core;
using PatrolCity.Engine.Audio;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;
using PatrolCity.Missions;

namespace PatrolCity.Tests.Menus;

public sealed class InGameMenuTests
{
    /// <summary>
    /// The chapter is held in a static field, so it is set in the before callback and not after the
    /// boot, when the career scene is already up. The eight seconds that follow put the mission
    /// under way before a test interferes.
    /// </summary>
    private static TestHost InCareer()
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = "junkies");
        host.Advance(8);
        return host;
    }

    [Theory]
    [InlineData(GameBoot.CareerScene)]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void Every_gameplay_scene_starts_playing_with_the_settings_volume(int scene)
    {
        // Both values are chosen to differ from the expected outcome of a boot that ignores them.
        // A boot normally leaves the volume at 0.5, so 0.3 shows that the setting is applied, and
        // isover starts as true, so the check for false shows that starting the scene clears it.
        var host = TestHost.Boot(scene: scene, before: _ =>
        {
            SettingsManager.AudioVolume = 0.3f;
            MainGameManager.isover = true;
        });

        Assert.False(MainGameManager.isover);
        Assert.Equal(0.3f, host.MasterVolume);
        Assert.True(host.IsShown("Pause"));
        Assert.False(host.IsShown("PauseMenu"));
        Assert.True(host.IsShown("MiniMap"));
        Assert.NotNull(TimeManager.time_instance);
        Assert.NotNull(DataSaveScript.SaveData_instance);
    }

    [Theory]
    [InlineData("Restart", "R", Key.R, GameBoot.CareerScene)]
    [InlineData("Select Mode", "L", Key.L, GameBoot.SelectionScene)]
    [InlineData("Main Menu", "Home", Key.Home, GameBoot.MainMenuScene)]
    public void Every_button_of_the_pause_menu_shows_its_key_and_the_key_does_what_the_button_does(string button, string hint, Key key, int scene)
    {
        var host = InCareer();
        host.PressKey(Key.Escape);
        Assert.True(host.IsShown("PauseMenu"));
        var card = host.Find("PauseCard")!.Transform;
        // The card may hold children that are not buttons; the pattern skips those and asks for a
        // hint on the rest. The button's own hint is compared exactly after the loop.
        for (var i = 0; i < card.ChildCount; i++)
        {
            if (card.GetChild(i).GameObject.GetComponent<Button>() is { } each)
            {
                Assert.NotEqual(string.Empty, each.DisplayHint);
            }
        }

        Assert.Equal(hint, card.Find(button)!.GameObject.GetComponent<Button>()!.DisplayHint);
        // In the Restart case the target is the career scene, which is already active, so the
        // scene index alone would pass even if the key did nothing. The rising load count proves
        // that a load took place.
        var loads = host.Context.Scenes.LoadCount;
        host.PressKey(key);
        host.Step(2);
        Assert.True(host.Context.Scenes.LoadCount > loads);
        Assert.Equal(scene, host.ActiveSceneIndex);
        // Opening the pause menu set the time scale to 0; a key that left the scene without
        // undoing this would hand a frozen clock to the next one.
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void With_the_settings_open_over_the_pause_menu_its_keys_do_nothing_until_the_settings_close()
    {
        var host = InCareer();
        host.PressKey(Key.Escape);
        host.PressKey(Key.O);
        Assert.True(host.IsShown("SettingsPanel"));

        // R would reload the same scene and Home would open another, so an unchanged load count
        // rules out both, where the scene index would miss a restart.
        var loads = host.Context.Scenes.LoadCount;
        host.PressKey(Key.R);
        host.PressKey(Key.Home);
        host.Step(2);
        Assert.Equal(loads, host.Context.Scenes.LoadCount);
        Assert.True(host.IsShown("SettingsPanel"));

        // Esc closes the settings only; the pause menu stays, and its keys work again.
        host.PressKey(Key.Escape);
        Assert.False(host.IsShown("SettingsPanel"));
        Assert.True(host.IsShown("PauseMenu"));
        // Home was ignored a moment ago and works now, which shows that the open settings held the
        // key back and not that the key is dead.
        host.PressKey(Key.Home);
        host.Step(2);
        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);
    }

    /// <summary>
    /// One key is pressed per case because it leaves the scene and takes the panel with it. The
    /// failed panel is tried with R, the complete panel with L and Home, while the three hints are
    /// checked in each case.
    /// </summary>
    [Theory]
    [InlineData(false, Key.R, GameBoot.CareerScene)]
    [InlineData(true, Key.L, GameBoot.SelectionScene)]
    [InlineData(true, Key.Home, GameBoot.MainMenuScene)]
    public void The_result_panels_buttons_show_their_keys_and_answer_to_them(bool complete, Key key, int scene)
    {
        var host = InCareer();
        // Raising the static flag ends the task without playing it; the running scene notices the
        // flag and brings up the matching panel itself.
        if (complete)
        {
            CareerTasksManager.SingleTaskCompleted = true;
        }
        else
        {
            CareerTasksManager.isfailed = true;
        }

        // The panel does not come at once: the screen fades first. KeyboardTests finds it still
        // fading after 5.1 seconds and the panel up after 9.2.
        host.Advance(9.2);
        var panel = complete ? "CompletePanel" : "FailedPanel";
        Assert.True(host.IsShown(panel));
        var card = host.Find(panel + "Card")!.Transform;
        Assert.Equal("R", card.Find("Restart")!.GameObject.GetComponent<Button>()!.DisplayHint);
        Assert.Equal("L", card.Find("Select Mode")!.GameObject.GetComponent<Button>()!.DisplayHint);
        Assert.Equal("Home", card.Find("Main Menu")!.GameObject.GetComponent<Button>()!.DisplayHint);

        var loads = host.Context.Scenes.LoadCount;
        host.PressKey(key);
        host.Step(2);
        Assert.True(host.Context.Scenes.LoadCount > loads);
        Assert.Equal(scene, host.ActiveSceneIndex);
    }

    [Fact]
    public void Pausing_saves_the_statistics_stops_time_and_hides_the_minimap()
    {
        var host = InCareer();
        // Written to the static count only, so the 2 read from the store below can get there just
        // by the save that pausing makes.
        DataSaveScript.Arrests = 2;
        var ads = host.AdRequests;

        host.Tap("Pause");
        // Read after the pause, not before it, so that the comparison at the end covers paused
        // time alone.
        var clock = host.ShownText("TimerPanel");

        Assert.Equal(2, host.Store.GetInt("Arrests"));
        Assert.True(host.IsShown("PauseMenu"));
        Assert.False(host.IsShown("Pause"));
        Assert.False(host.IsShown("MiniMap"));
        Assert.Equal(0f, host.MasterVolume);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(ads + 1, host.AdRequests);
        // The silence comes from the master volume being 0 and not from stopping sounds: the
        // camera's source is still playing.
        Assert.True(host.Find("PlayerCam")!.GetComponent<AudioSource>()!.IsPlaying);

        // The host goes on running frames for five seconds, but with a time scale of 0 the mission
        // clock must not move.
        host.Advance(5);
        Assert.Equal(clock, host.ShownText("TimerPanel"));
    }

    [Fact]
    public void Resuming_restores_time_the_minimap_the_pause_button_and_the_volume()
    {
        var host = InCareer();
        // Changed after the scene has started, so resuming must take the volume from the setting
        // as it stands now. Restoring the level the scene began with would fail the check for 0.8.
        SettingsManager.AudioVolume = 0.8f;
        host.Tap("Pause");

        host.Tap("Resume");

        Assert.Equal(1f, host.TimeScale);
        Assert.True(host.IsShown("MiniMap"));
        Assert.True(host.IsShown("Pause"));
        Assert.False(host.IsShown("PauseMenu"));
        Assert.Equal(0.8f, host.MasterVolume);
        var clock = host.ShownText("TimerPanel");
        host.Advance(2.05);
        Assert.NotEqual(clock, host.ShownText("TimerPanel"));
    }

    [Fact]
    public void Restart_from_the_pause_menu_reloads_the_scene_with_time_running()
    {
        var host = InCareer();
        var loads = host.Context.Scenes.LoadCount;
        var ads = host.AdRequests;
        host.Tap("Pause");

        host.Tap("Restart");

        Assert.Equal(GameBoot.CareerScene, host.ActiveSceneIndex);
        Assert.Equal(loads + 1, host.Context.Scenes.LoadCount);
        Assert.Equal(1f, host.TimeScale);
        // The baseline was read before the pause, so two requests are expected: one for opening
        // the pause menu and one for the restart.
        Assert.Equal(ads + 2, host.AdRequests);
        Assert.False(host.IsShown("PauseMenu"));
        // Nobody from the interrupted run may survive the reload, and the new run has not placed
        // any junkies yet.
        Assert.Empty(host.Context.FindAllWithTag("junkie"));
    }

    [Theory]
    [InlineData("Select Mode", GameBoot.SelectionScene)]
    [InlineData("Main Menu", GameBoot.MainMenuScene)]
    public void Leaving_from_the_pause_menu_lets_time_run_again(string button, int scene)
    {
        var host = InCareer();
        host.Tap("Pause");

        host.Tap(button);

        Assert.Equal(scene, host.ActiveSceneIndex);
        Assert.Equal(1f, host.TimeScale);
        // Pausing muted the master volume, so leaving has to bring back the sound as well as the
        // time.
        Assert.Equal(SettingsManager.AudioVolume, host.MasterVolume);
    }

    [Fact]
    public void Quit_from_the_pause_menu_ends_the_game_half_a_second_later_though_time_stands_still()
    {
        var host = InCareer();
        host.Tap("Pause");

        host.Tap("Quit");
        // The time scale is 0 here, so a delay counted in game time would never end. The checks at
        // 0.4 and 0.6 seconds enclose the half second and show that it is counted in unscaled
        // time.
        host.Advance(0.4);
        Assert.False(host.Context.QuitRequested);
        host.Advance(0.2);

        Assert.True(host.Context.QuitRequested);
    }

    [Fact]
    public void The_in_game_settings_panel_opens_from_the_pause_menu_and_Back_closes_it()
    {
        var host = InCareer();
        host.Tap("Pause");

        host.Tap("Settings");
        Assert.True(host.IsShown("SettingsPanel"));

        host.Tap("Back");
        Assert.False(host.IsShown("SettingsPanel"));
        Assert.True(host.IsShown("PauseMenu"));
    }

    [Fact]
    public void Game_over_freezes_time_mutes_and_clears_the_ended_flag()
    {
        var host = InCareer();
        MainGameManager.isover = true;
        var ads = host.AdRequests;

        // Called directly with the flag already raised, so the flag found cleared below is the
        // work of this call.
        MainGameManager.instance_IngameGM!.GameOver();

        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(0f, host.MasterVolume);
        Assert.False(MainGameManager.isover);
        Assert.Equal(ads + 1, host.AdRequests);
    }
}
