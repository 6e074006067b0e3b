/*
 * Checks the mission countdown and its notification banner in a bare scene with no game around
 * them. The constructor builds a clock, its text panel and a banner, and xUnit constructs the
 * class anew for each test, so no countdown carries over. Tests start the clock with
 * StartNormalTime or StartTimer, overwrite GameTime where exact numbers matter, and move time with
 * Step and Advance. The panel text trails GameTime by a frame, so a step comes between a change of
 * the count and reading Shown.
 */
using System.Globalization;
using PatrolCity.Engine;
using PatrolCity.Engine.UI;
using PatrolCity.Hud;
using PatrolCity.Missions;

namespace PatrolCity.Tests.Missions;

public sealed class MissionClockTests
{
    private readonly ComponentScene _scene;
    private readonly TimeManager _clock;

    public MissionClockTests()
    {
        // Filled by the scene callback, which has run by the time Open returns; the field is
        // therefore assigned last.
        TimeManager? clock = null;
        _scene = new ComponentScene().With(0, c =>
        {
            clock = c.CreateObject("TimeManager").AddComponent<TimeManager>();
            clock.TimerPanel = c.CreateObject("TimerPanel").AddComponent<Text>();
            var banner = c.CreateObject("Banner");
            // The clock's textbg is not assigned here: it has to find this component by itself
            // during set-up, with the notification text as a child of the banner.
            banner.AddComponent<TextBackground>();
            clock.Notification = c.CreateObject("Notification", banner.Transform).AddComponent<Text>();
        }).Open(0);
        _clock = clock!;
    }

    /// <summary>
    /// Throws on anything but a plain integer, so a panel that is empty or formatted as minutes
    /// fails the test.
    /// </summary>
    private int Shown => int.Parse(_clock.TimerPanel!.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// A banner that was never found counts as hidden.
    /// </summary>
    private bool BannerShown => _clock.textbg is { ActiveSelf: true };

    [Fact]
    public void Early_set_up_registers_the_clock_and_hides_it_and_the_banner()
    {
        Assert.Same(_clock, TimeManager.time_instance);
        // The panel is hidden by a zero scale, not by deactivating it; starting the clock brings
        // the scale back to 1.
        Assert.Equal(0f, _clock.TimerPanel!.Transform.LocalScale.X);
        Assert.NotNull(_clock.textbg);
        Assert.False(BannerShown);
    }

    [Fact]
    public void A_clock_started_at_120_reads_0_exactly_120_seconds_later_and_then_stops()
    {
        _clock.StartNormalTime();
        _clock.GameTime = 120;
        _scene.Step();
        Assert.Equal(120, Shown);
        Assert.Equal(1f, _clock.TimerPanel!.Transform.LocalScale.X);

        // The text follows the count in the next frame's update.
        _scene.Advance(120.0 - (2 * ComponentScene.Frame));
        // One frame was stepped and 120 s less two frames advanced, so the clock is one frame
        // short of its last tick.
        Assert.Equal(1, _clock.GameTime);
        _scene.Step();
        Assert.Equal(0, _clock.GameTime);
        _scene.Step();
        Assert.Equal(0, Shown);
        Assert.False(_clock.StopTime);

        // Reaching 0 does not set StopTime in the same tick; that takes up to another second,
        // which this advance covers.
        _scene.Advance(1.0);
        Assert.True(_clock.StopTime);
        _scene.Advance(5);
        Assert.Equal(0, Shown);
    }

    [Fact]
    public void The_normal_clock_starts_between_120_and_150_and_the_hostage_clock_between_50_and_79()
    {
        var normal = new HashSet<int>();
        var hostage = new HashSet<int>();
        for (var seed = 1; seed <= 40; seed++)
        {
            // The two kinds get separate clocks, because a second start on a running clock would
            // be ignored.
            var a = new ClockOnly(seed);
            a.Clock.StartNormalTime();
            normal.Add(a.Clock.GameTime);
            var b = new ClockOnly(seed);
            b.Clock.StartTimer();
            hostage.Add(b.Clock.GameTime);
        }

        Assert.All(normal, t => Assert.InRange(t, 120, 150));
        Assert.All(hostage, t => Assert.InRange(t, 50, 79));
        // More than five different values over 40 seeds rules out a start that is constant yet
        // inside its range.
        Assert.True(normal.Count > 5 && hostage.Count > 5);
    }

    [Fact]
    public void A_second_start_of_either_kind_changes_nothing()
    {
        _clock.StartNormalTime();
        _scene.Advance(3);
        var left = _clock.GameTime;

        _clock.StartTimer();
        _clock.StartNormalTime();
        _scene.Step();

        Assert.Equal(left, _clock.GameTime);
        // StartTimer would have announced the hostage, so a hidden banner shows that the call was
        // ignored altogether.
        Assert.False(BannerShown);
        _scene.Advance(1);
        // Exactly one less after a second: a second countdown running beside the first would have
        // taken two.
        Assert.Equal(left - 1, _clock.GameTime);
    }

    [Fact]
    public void The_hostage_clock_announces_the_surrounded_hostage_for_five_seconds()
    {
        _clock.StartTimer();

        Assert.True(BannerShown);
        Assert.Equal("The hostage has been sorrounded, get over there ASAP", _clock.Notification!.Value);
        // 4.9 s and then 5.1 s after the start lie on either side of the five-second display.
        _scene.Advance(4.9);
        Assert.True(BannerShown);
        _scene.Advance(0.2);
        Assert.False(BannerShown);
        Assert.Equal(string.Empty, _clock.Notification.Value);
    }

    [Fact]
    public void A_notification_asked_for_while_another_shows_is_lost()
    {
        _clock.NotificationUpdate("first", 3);
        _scene.Advance(1);
        _clock.NotificationUpdate("second", 3);
        Assert.Equal("first", _clock.Notification!.Value);

        _scene.Advance(2.1);
        Assert.False(BannerShown);
        // Longer than the three seconds the second text asked for, so it was dropped and not
        // queued.
        _scene.Advance(5);
        Assert.Equal(string.Empty, _clock.Notification.Value);
    }

    [Fact]
    public void The_clock_and_the_banner_stand_still_while_time_is_stopped()
    {
        _clock.StartNormalTime();
        _clock.NotificationUpdate("note", 2);
        var left = _clock.GameTime;

        _scene.Context.Time.TimeScale = 0f;
        _scene.Advance(10);
        Assert.Equal(left, _clock.GameTime);
        Assert.True(BannerShown);

        _scene.Context.Time.TimeScale = 1f;
        _scene.Advance(2.1);
        // Two ticks in 2.1 s of running time: the ten stopped seconds count neither for the clock
        // nor for the two-second note.
        Assert.Equal(left - 2, _clock.GameTime);
        Assert.False(BannerShown);
    }

    [Fact]
    public void Pausing_the_clock_freezes_the_display_and_resuming_does_not_restart_the_countdown()
    {
        _clock.StartNormalTime();
        _scene.Step();
        var shown = Shown;

        // The tick already waited for still lands; then the countdown ends.
        _clock.PuaseTime();
        _scene.Advance(1.5);
        // Written after the pending tick has landed, so the value stays put and a display that
        // still followed it would show 7.
        _clock.GameTime = 7;
        _scene.Advance(3);
        Assert.Equal(shown, Shown);

        _clock.ResumeTime();
        _scene.Step();
        Assert.Equal(7, Shown);
        _scene.Advance(3);
        // Resuming brings the display up to date, but no tick takes the 7 down during these three
        // seconds.
        Assert.Equal(7, Shown);
    }

    /// <summary>A clock alone in a scene with the given seed.</summary>
    private sealed class ClockOnly
    {
        public ClockOnly(int seed)
        {
            TimeManager? clock = null;
            // Neither a panel nor a notification text is supplied, so both kinds of start have to
            // work without them.
            new ComponentScene(seed: seed).With(0, c => clock = c.CreateObject("TimeManager").AddComponent<TimeManager>()).Open(0);
            Clock = clock!;
        }

        public TimeManager Clock { get; }
    }
}
