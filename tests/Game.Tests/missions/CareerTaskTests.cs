/*
 * Runs career tasks from the start of the scene to the result panel, with game time advanced by
 * hand. Career sets the chapter through the boot callback, and Spawned goes on past the seven
 * seconds after which the targets appear. The tests then set the static flags of
 * CareerTasksManager that decide a task, in place of playing it, and watch the manager react over
 * the following nine seconds. Most waits come in pairs just short of and just past a deadline, so
 * a change to a delay in the game means changing both. Because the flags are static, one task
 * could leak into the next, which the first test guards against.
 */
using System.Globalization;
using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.Missions;

public sealed class CareerTaskTests
{
    /// <summary>Opens the Career scene for <paramref name="chapter"/> as the selection scene would.</summary>
    private static TestHost Career(string chapter, IReadOnlyDictionary<string, int>? stored = null, int seed = 1, Action? before = null) =>
        TestHost.Boot(stored, seed, GameBoot.CareerScene, _ =>
        {
            // The chapter is set before the extra callback runs, so a test that passes one can
            // still override it.
            CareerTasksManager.chapterName = chapter;
            before?.Invoke();
        });

    /// <summary>Runs past the seven seconds before the targets come.</summary>
    private static TestHost Spawned(string chapter, IReadOnlyDictionary<string, int>? stored = null, int seed = 1)
    {
        var host = Career(chapter, stored, seed);
        // A tenth of a second over the seven, so that the frame which spawns the targets has
        // certainly run.
        host.Advance(7.1);
        return host;
    }

    [Fact]
    public void Every_task_starts_with_its_flags_cleared_and_the_pistol_with_60_bullets()
    {
        // The stored values are the opposite of what is expected, a pistol not bought and 3
        // bullets, so the 1 and the 60 below can come from the start of the task alone.
        var stored = new Dictionary<string, int> { ["PistolBought"] = 0, ["PistolBullets"] = 3 };
        var host = Career("junkies", stored, before: () =>
        {
            // Left over from an earlier task.
            CareerTasksManager.SingleTaskCompleted = true;
            CareerTasksManager.MultipleTasksCompleted = true;
            CareerTasksManager.isfailed = true;
            CareerTasksManager.isDisobey = true;
            CareerTasksManager.taskscounter = 2;
            CareerTasksManager.playActionCam = true;
            CareerTasksManager.Noactivity = true;
        });

        Assert.False(CareerTasksManager.SingleTaskCompleted);
        Assert.False(CareerTasksManager.MultipleTasksCompleted);
        Assert.False(CareerTasksManager.isfailed);
        Assert.False(CareerTasksManager.isDisobey);
        Assert.Equal(0, CareerTasksManager.taskscounter);
        Assert.False(CareerTasksManager.playActionCam);
        Assert.False(CareerTasksManager.Noactivity);
        // The chapter is the one static value that has to survive the clearing, as it tells the
        // task what to be.
        Assert.Equal("junkies", CareerTasksManager.chapterName);
        Assert.Equal(1, host.Store.GetInt("PistolBought"));
        Assert.Equal(60, host.Store.GetInt("PistolBullets"));
        Assert.False(host.IsShown("FailedCause"));
        var manager = CareerTasksManager.Instance_CareerMangr!;
        Assert.Same(host.Find("TouchArea"), manager.touchPanel);
        Assert.Equal(Vector3.One, manager.touchPanel!.Transform.LocalScale);

        // Nothing left over decides this task.
        host.Advance(12);
        // Twelve seconds is longer than the nine a result takes to appear, so a flag that had
        // slipped through would have opened a panel by now.
        Assert.False(host.IsShown("FailedPanel"));
        Assert.False(host.IsShown("CompletePanel"));
    }

    [Fact]
    public void The_player_starts_on_one_of_the_start_places_and_the_camera_on_its_normal_point()
    {
        var places = CityScene.Layout.CareerPlayerStarts.Select(p => p.Position).ToList();
        var starts = new HashSet<Vector3>();
        // The seed picks the start place, so several are tried: each must land on a known place,
        // and together they must reach more than one.
        for (var seed = 1; seed <= 6; seed++)
        {
            var host = Career("junkies", seed: seed);
            // The walker settles onto the ground (a skin's width above it), and the camera moves with it; where a
            // wall stands behind the player the follow camera comes in closer along the same view.
            var player = host.Context.FindWithTag("Player")!.Transform.Position;
            // Allows five centimetres, because the walker's settling moves it slightly off the
            // mark.
            Assert.Contains(places, p => Vector3.Distance(p, player) < 0.05f);
            starts.Add(player);
            var normal = host.Find("NormalCamT")!.Transform;
            var camera = host.Find("PlayerCam")!.Transform;
            // A quaternion and its negation are the same rotation, so the absolute value is
            // compared; a dot product near 1 means the same direction of view.
            Assert.True(Math.Abs(Quaternion.Dot(normal.Rotation, camera.Rotation)) > 0.9999f);
            Assert.True(Vector3.Distance(normal.Position, camera.Position) < 1f);
        }

        Assert.True(starts.Count > 1);
    }

    /// <summary>
    /// Rescue differs from the other chapters: a single doctor appears and the clock stays hidden.
    /// </summary>
    [Theory]
    [InlineData("junkies", CareerTasksManager.JunkiesAnnouncement, "junkie", 1, true)]
    [InlineData("mafia", CareerTasksManager.MafiaAnnouncement, "mafia", 3, true)]
    [InlineData("robbers", "Some Rubbers are trying to rub banks, Find them and Kill them", "robber", 3, true)]
    [InlineData("prisoners", CareerTasksManager.PrisonersAnnouncement, "prisoner", 3, true)]
    [InlineData("rescue", CareerTasksManager.RescueAnnouncement, "doctor", 1, false)]
    public void Seven_seconds_in_the_task_is_announced_its_targets_spawn_and_the_clock_starts(string chapter, string announcement, string tag, int count, bool clock)
    {
        var host = Career(chapter);
        // At 6.9 seconds nothing may have happened yet, and at 7.1 everything must have, which
        // pins the start to the seven seconds between.
        host.Advance(6.9);
        Assert.Empty(host.Context.FindAllWithTag(tag));
        Assert.False(host.IsShown("NotificationBanner"));
        Assert.Equal(0f, host.Find("TimerPanel")!.Transform.LocalScale.X);

        host.Advance(0.2);

        Assert.Equal(announcement, host.ShownText("Notification"));
        Assert.True(host.IsShown("NotificationBanner"));
        Assert.Equal(count, host.Context.FindAllWithTag(tag).Length);
        // The clock is hidden by scaling its panel to zero, so the scale is read and not the
        // active state.
        Assert.Equal(clock ? 1f : 0f, host.Find("TimerPanel")!.Transform.LocalScale.X);
        if (clock)
        {
            // The starting time varies within a range, and the first shown second may already have
            // begun to run.
            Assert.InRange(int.Parse(host.ShownText("TimerPanel")!, CultureInfo.InvariantCulture), 120, 150);
        }

        // The banner stays seven seconds.
        host.Advance(6.8);
        Assert.Equal(announcement, host.ShownText("Notification"));
        // The banner came at 7 seconds and is due to go at 14: the checks fall at 13.9, where it
        // still stands, and at 14.2, where it is gone.
        host.Advance(0.3);
        Assert.False(host.IsShown("NotificationBanner"));
    }

    [Fact]
    public void Without_a_chapter_nothing_is_announced_or_spawned_and_the_clock_stays_hidden()
    {
        // An empty chapter name matches no task, so after eight seconds, one more than the usual
        // wait, the scene is still quiet.
        var host = Career(string.Empty);
        host.Advance(8);

        Assert.False(host.IsShown("NotificationBanner"));
        Assert.Equal(0f, host.Find("TimerPanel")!.Transform.LocalScale.X);
        Assert.Empty(host.Context.FindAllWithTag("junkie"));
    }

    [Theory]
    [InlineData("mafia", "mafia")]
    [InlineData("robbers", "robber")]
    [InlineData("prisoners", "prisoner")]
    public void A_group_stands_at_one_spawn_place_and_two_units_along_each_horizontal_axis(string chapter, string tag)
    {
        var host = Spawned(chapter);
        var positions = host.Context.FindAllWithTag(tag).Select(g => g.Transform.Position).ToList();

        // they were set down a few frames ago and have just begun to wander: a few centimetres from their marks
        bool Near(Vector3 mark) => positions.Any(p => Vector3.Distance(p, mark) < 0.1f);
        // Single throws unless exactly one spawn place has a target within ten centimetres, so
        // this also proves that the group did not split over two places. The other two members are
        // then looked for at 2 units along X and 2 units along Z from it.
        var spawn = CityScene.Layout.CareerTargetSpawns.Select(p => p.Position).Single(Near);
        Assert.True(Near(spawn + new Vector3(2f, 0f, 0f)));
        Assert.True(Near(spawn + new Vector3(0f, 0f, 2f)));
    }

    [Fact]
    public void The_last_prisoner_template_is_never_spawned()
    {
        var host = Spawned("prisoners");

        // Each further round of spawning draws three more templates.
        for (var round = 0; round < 15; round++)
        {
            // Fifteen more rounds on top of the one already played make 16, and at three targets a
            // round that gives the 48 counted below.
            CareerTasksManager.Instance_CareerMangr!.SpawnTarget();
        }

        host.Step();
        var seen = host.Context.FindAllWithTag("prisoner").Select(p => p.Name).ToHashSet();
        Assert.Equal(48, host.Context.FindAllWithTag("prisoner").Length);

        // The set drops duplicates and the names are sorted, so the comparison is exact: a fourth
        // name would fail it, and so would one of the three never being drawn.
        Assert.Equal(["Prisoner 1(Clone)", "Prisoner 2(Clone)", "Prisoner 3(Clone)"], seen.Order());
    }

    [Fact]
    public void The_clock_counts_down_a_second_at_a_time()
    {
        var host = Spawned("junkies");
        var start = int.Parse(host.ShownText("TimerPanel")!, CultureInfo.InvariantCulture);
        var manager = CareerTasksManager.Instance_CareerMangr!;
        var since = manager.Timer;

        host.Advance(10);

        Assert.Equal(start - 10, int.Parse(host.ShownText("TimerPanel")!, CultureInfo.InvariantCulture));
        // The two numbers run in opposite directions: the panel shows the seconds left, while
        // Timer counts the seconds gone, so both must move by ten.
        Assert.Equal(since + 10, manager.Timer);
    }

    // Timeline: flag set at t; seen the same frame; fade and isover at t+5; result panel, save, ad and volume 0 at t+9.
    [Theory]
    [InlineData("junkies", "SingleTaskCompleted", "CompletePanel")]
    [InlineData("mafia", "taskscounter", "CompletePanel")]
    [InlineData("prisoners", "taskscounter", "CompletePanel")]
    [InlineData("rescue", "taskscounter", "CompletePanel")]
    [InlineData("junkies", "isfailed", "FailedPanel")]
    [InlineData("rescue", "isfailed", "FailedPanel")]
    public void The_result_panel_comes_nine_seconds_after_the_deciding_flag(string chapter, string flag, string panel)
    {
        var host = Spawned(chapter);
        // These are the running totals in memory; the store must not receive them until the result
        // panel comes.
        DataSaveScript.Arrests = 4;
        DataSaveScript.badguyEncounters = 2;
        DataSaveScript.Casualties = 1;
        Decide(flag);
        // The count is taken before the wait, so requests made earlier in the scene do not disturb
        // the check for exactly one more.
        var ads = host.AdRequests;

        host.Advance(4.9);
        Assert.False(host.IsShown("FadePanel"));
        Assert.False(MainGameManager.isover);
        // Noactivity is already set while the fade is still to come, which shows that the decision
        // was seen long before the panel.
        Assert.True(CareerTasksManager.Noactivity);

        host.Advance(0.2);
        Assert.True(host.IsShown("FadePanel"));
        Assert.True(MainGameManager.isover);

        // Brings the time since the flag to 8.9 seconds, just short of the panel; the last 0.2
        // take it to 9.1.
        host.Advance(3.8);
        Assert.False(host.IsShown(panel));
        // The host was booted without stored values, so a key that exists at this point could come
        // only from a save made too early.
        Assert.False(host.Store.HasKey("Arrests"));

        host.Advance(0.2);
        Assert.True(host.IsShown(panel));
        Assert.Equal(4, host.Store.GetInt("Arrests"));
        Assert.Equal(2, host.Store.GetInt("Encounters"));
        // The key has to match the one the game saves under letter for letter, or the value would
        // not be found.
        Assert.Equal(1, host.Store.GetInt("Casulaty"));
        Assert.Equal(ads + 1, host.AdRequests);
        Assert.Equal(0f, host.MasterVolume);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_failed_panel_says_so_when_someone_to_be_arrested_was_killed(bool disobeyed)
    {
        var host = Spawned("prisoners");
        CareerTasksManager.isfailed = true;
        // This flag does not decide the task, isfailed does; it adds the line that gives the cause
        // on the failed panel.
        CareerTasksManager.isDisobey = disobeyed;

        host.Advance(9.1);

        Assert.True(host.IsShown("FailedPanel"));
        Assert.Equal(disobeyed, host.IsShown("FailedCause"));
    }

    [Fact]
    public void Completion_wins_over_failure_seen_in_the_same_frame()
    {
        var host = Spawned("junkies");
        CareerTasksManager.isfailed = true;
        // Both flags are set before another frame runs, so the manager meets them together. It
        // must choose completion and also clear the failure, or the failure could be acted on
        // later.
        CareerTasksManager.SingleTaskCompleted = true;

        host.Advance(9.1);

        Assert.True(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedPanel"));
        Assert.False(CareerTasksManager.isfailed);
    }

    [Fact]
    public void The_first_result_seen_stands()
    {
        var host = Spawned("junkies");
        CareerTasksManager.isfailed = true;
        host.Advance(2);
        // The failure was picked up two seconds earlier, so this completion comes too late. The 12
        // seconds that follow exceed the nine it would need, so a second result would show.
        CareerTasksManager.SingleTaskCompleted = true;

        host.Advance(12);

        Assert.True(host.IsShown("FailedPanel"));
        Assert.False(host.IsShown("CompletePanel"));
    }

    [Fact]
    public void Three_targets_dealt_with_complete_a_group_task()
    {
        var host = Spawned("mafia");
        CareerTasksManager.taskscounter = 2;
        // Two out of three must not finish the task, and the wait is longer than the nine seconds
        // a result would take.
        host.Advance(12);
        Assert.False(host.IsShown("CompletePanel"));

        CareerTasksManager.taskscounter++;
        host.Step();
        Assert.True(CareerTasksManager.MultipleTasksCompleted);
        // The counter is reset in the frame that completes the task, so the same three targets
        // cannot be counted twice.
        Assert.Equal(0, CareerTasksManager.taskscounter);
        host.Advance(9.1);
        Assert.True(host.IsShown("CompletePanel"));
    }

    [Fact]
    public void The_arrest_shot_moves_the_camera_from_its_first_point_toward_the_second()
    {
        var host = Spawned("junkies");
        var t1 = host.Find("ActionCamT1")!.Transform;
        var t2 = host.Find("ActionCamT2")!.Transform;
        var camera = host.Find("PlayerCam")!.Transform;

        CareerTasksManager.playActionCam = true;
        host.Step();
        Assert.Equal(t1.Rotation, camera.Rotation);
        // After a single frame the camera has already left the first point but may not have gone
        // further than the distance to the second.
        var first = Vector3.Distance(t1.Position, camera.Position);
        Assert.True(first > 0f);
        Assert.True(Vector3.Distance(t1.Position, camera.Position) <= Vector3.Distance(t1.Position, t2.Position));

        // The shot advances only as the shift grows; given long enough it reaches the second point and stays.
        host.Advance(30);
        // Exact equality is intended: the movement has to end on the second point itself, not
        // merely close to it.
        Assert.Equal(t2.Position, camera.Position);
    }

    [Theory]
    [InlineData("Restart", GameBoot.CareerScene)]
    [InlineData("Select Mode", GameBoot.SelectionScene)]
    [InlineData("Main Menu", GameBoot.MainMenuScene)]
    public void The_result_panel_buttons_restart_go_to_selection_or_to_the_main_menu(string button, int scene)
    {
        var host = Spawned("junkies");
        // Kept so that a restart can be told from a scene that merely hid its panel: afterwards
        // the static instance must be a different object.
        var manager = CareerTasksManager.Instance_CareerMangr;
        // The result panel mutes the sound, and leaving it has to bring back this setting. A value
        // other than 1 shows that the setting is restored and not a default.
        SettingsManager.AudioVolume = 0.7f;
        CareerTasksManager.SingleTaskCompleted = true;
        host.Advance(9.1);
        Assert.Equal(0f, host.MasterVolume);

        host.Tap(button);

        Assert.Equal(scene, host.ActiveSceneIndex);
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal(0.7f, host.MasterVolume);
        if (scene == GameBoot.CareerScene)
        {
            Assert.NotSame(manager, CareerTasksManager.Instance_CareerMangr);
            Assert.False(host.IsShown("CompletePanel"));
            Assert.False(CareerTasksManager.SingleTaskCompleted);
            Assert.Equal("junkies", CareerTasksManager.chapterName);
        }
    }

    /// <summary>
    /// Turns the flag name from the test data into the matching static field. The counter goes
    /// straight to 3, the number that completes a group; an unknown name sets nothing, so the
    /// waiting test would then fail for lack of a result.
    /// </summary>
    private static void Decide(string flag)
    {
        switch (flag)
        {
            case "SingleTaskCompleted":
                CareerTasksManager.SingleTaskCompleted = true;
                break;
            case "taskscounter":
                CareerTasksManager.taskscounter = 3;
                break;
            case "isfailed":
                CareerTasksManager.isfailed = true;
                break;
        }
    }
}
