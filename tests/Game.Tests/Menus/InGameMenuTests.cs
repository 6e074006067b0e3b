/*
 * Checks what pausing, resuming, leaving and game over do to the time scale, the volume, the
 * visible controls, the saved statistics and the ad count. Most tests begin with InCareer, then
 * tap controls by name and read the result from the host and from static game values. Those
 * statics belong to the process rather than to a scene, so a test that needs one at scene start
 * sets it in the before callback, which runs after the boot's reset and ahead of the load.
 */
using PatrolCity.Core;
using PatrolCity.Engine.Audio;
using PatrolCity.Menus;
using PatrolCity.Missions;

namespace PatrolCity.Tests.Menus;

public sealed class InGameMenuTests
{
    private static TestHost InCareer()
    {
        // The chapter is chosen before the scene opens, in place of the menu taps that would
        // otherwise pick it.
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
        // Both statics get values the asserts can tell apart: isover starts out true, so reading
        // false proves that the scene's start cleared it.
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

    [Fact]
    public void Pausing_saves_the_statistics_stops_time_and_hides_the_minimap()
    {
        var host = InCareer();
        DataSaveScript.Arrests = 2;
        // The count is a baseline, because requests made before the pause must not affect the
        // result.
        var ads = host.AdRequests;

        host.Tap("Pause");
        var clock = host.ShownText("TimerPanel");

        Assert.Equal(2, host.Store.GetInt("Arrests"));
        Assert.True(host.IsShown("PauseMenu"));
        Assert.False(host.IsShown("Pause"));
        Assert.False(host.IsShown("MiniMap"));
        Assert.Equal(0f, host.MasterVolume);
        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(ads + 1, host.AdRequests);
        Assert.True(host.Find("PlayerCam")!.GetComponent<AudioSource>()!.IsPlaying);

        // The host runs frames for 5 s, yet the clock text must stay as it was read just after the
        // pause.
        host.Advance(5);
        Assert.Equal(clock, host.ShownText("TimerPanel"));
    }

    [Fact]
    public void Resuming_restores_time_the_minimap_the_pause_button_and_the_volume()
    {
        var host = InCareer();
        SettingsManager.AudioVolume = 0.8f;
        host.Tap("Pause");

        host.Tap("Resume");

        Assert.Equal(1f, host.TimeScale);
        Assert.True(host.IsShown("MiniMap"));
        Assert.True(host.IsShown("Pause"));
        Assert.False(host.IsShown("PauseMenu"));
        Assert.Equal(0.8f, host.MasterVolume);
        var clock = host.ShownText("TimerPanel");
        // Just over two seconds of running time is enough for the displayed clock to change.
        host.Advance(2.05);
        Assert.NotEqual(clock, host.ShownText("TimerPanel"));
    }

    [Fact]
    public void Restart_from_the_pause_menu_reloads_the_scene_with_time_running()
    {
        var host = InCareer();
        var loads = host.Context.Scenes.LoadCount;
        // Taken before the pause, so the expected rise of two covers one request for Pause and one
        // for Restart.
        var ads = host.AdRequests;
        host.Tap("Pause");

        host.Tap("Restart");

        Assert.Equal(GameBoot.CareerScene, host.ActiveSceneIndex);
        Assert.Equal(loads + 1, host.Context.Scenes.LoadCount);
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal(ads + 2, host.AdRequests);
        Assert.False(host.IsShown("PauseMenu"));
        // The reloaded scene is only a few frames old, so the junkie that turns up later in the
        // level must not be there yet.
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
        // Pausing had set the volume to 0, so this shows that leaving brings the setting back.
        Assert.Equal(SettingsManager.AudioVolume, host.MasterVolume);
    }

    [Fact]
    public void Quit_from_the_pause_menu_ends_the_game_half_a_second_later_though_time_stands_still()
    {
        var host = InCareer();
        host.Tap("Pause");

        host.Tap("Quit");
        // The two waits bracket the delay: nothing at 0.4 s, quit by 0.6 s. With the time scale at
        // 0, a delay counted in scaled time would never run out.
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
        // Raised first, so that the false read afterwards can only come from GameOver.
        MainGameManager.isover = true;
        var ads = host.AdRequests;

        MainGameManager.instance_IngameGM!.GameOver();

        Assert.Equal(0f, host.TimeScale);
        Assert.Equal(0f, host.MasterVolume);
        Assert.False(MainGameManager.isover);
        Assert.Equal(ads + 1, host.AdRequests);
    }
}
