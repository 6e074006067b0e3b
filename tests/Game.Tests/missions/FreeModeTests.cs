/*
 * Plays the Free scene through a booted TestHost and checks when the destination arrives, how
 * parking wins, and how the clock, a killing or a wreck loses. Tests boot through Free, which
 * raises the free-mode flag, then advance past three seconds before calling Park, because the
 * destination does not exist until then. StepsUntil moves time in single physics steps where an
 * exact count matters. Outcomes are read from static fields of FreeModeManager and from the
 * panels: the fade follows a result at once, the result panel about five seconds later.
 */
using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Missions;

/// <summary>The Free scene as a player meets it: the destination, the parking bar, the three ways to fail, the result.</summary>
public sealed class FreeModeTests
{
    /// <summary>
    /// The free-mode flag is set ahead of the optional action, so a test can add to or override
    /// static state in the same callback.
    /// </summary>
    private static TestHost Free(IReadOnlyDictionary<string, int>? stored = null, int seed = 1, Action? before = null) =>
        TestHost.Boot(stored, seed, GameBoot.FreeScene, _ =>
        {
            BulletHittingAI.isFreeMode = true;
            before?.Invoke();
        });

    /// <summary>
    /// Looked up through the static instance on each use, so it follows whichever run is current
    /// and throws if no instance or bar has been set.
    /// </summary>
    private static Image ParkBar => FreeModeManager.FreeMode_instance!.ParkBar!;

    /// <summary>
    /// Takes the text of the panel's first child, so the order of the children matters. Find is
    /// used because the cause is checked up to five seconds before the panel shows.
    /// </summary>
    private static string? CauseText(TestHost host) => host.Find("FailedPanel")!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void The_clock_starts_at_once_and_the_destination_comes_on_a_parking_bay_three_seconds_later()
    {
        var host = Free();
        Assert.NotNull(host.ShownText("TimerPanel"));
        // 2.8 s is still short of the three-second delay; the 0.4 s further on lands at 3.2 s,
        // just past it.
        host.Advance(2.8);
        Assert.Null(FreeModeManager.FreeMode_instance!.targetcarclone);
        Assert.False(host.IsShown("ParkBar"));

        host.Advance(0.4);
        var spot = FreeModeManager.FreeMode_instance!.targetcarclone!;
        Assert.Equal("ParkDestination(Clone)", spot.Name);
        // Any bay of the layout is accepted, so the test does not depend on which one the seed
        // picks.
        Assert.Contains(CityScene.Layout.FreeDestinations, p => Vector3.Distance(p.Position, spot.Transform.Position) < 0.01f);
        Assert.Contains(FreeModeManager.DestinationNotification, host.VisibleTexts());
        Assert.Equal(1f, host.Find("targetHealthBar")!.GetComponent<Image>()!.FillAmount);
        Assert.NotNull(host.Context.FindWithTag("PlayerCar")!.GetComponent<PlayerCarHealth>());
    }

    [Fact]
    public void Holding_the_car_in_the_destination_fills_the_bar_faster_and_faster_and_wins_on_the_101st_physics_step()
    {
        var host = Free(Stats.Of(arrests: 4));
        host.Advance(3.5);
        // The live count now differs from the stored 4, so reading 6 from the store at the end
        // proves that winning saved it.
        DataSaveScript.Arrests = 6;
        var parking = Park(host);

        // The rate grows by 0.0001 a step and the bar gains the new rate each step. The test
        // relies on the float sum of 99 additions staying just under 0.0099f, so that the loop
        // ends on step 100.
        StepsUntil(host, () => parking.fillingRate >= 0.0099f);
        // Dividing by the increment and rounding recovers the number of filling steps in spite of
        // float error.
        var counted = (int)MathF.Round(parking.fillingRate / 0.0001f);
        Assert.True(host.IsShown("ParkBar"));
        Assert.False(FreeModeManager.iscomplete);
        var afterHundred = ParkBar.FillAmount;
        Assert.InRange(afterHundred, 0.49f, 0.52f); // 0.0001 × 100 × 101 / 2
        Assert.Equal(100, counted);
        // After 100 steps the bar holds about 0.505; the 101st adds 0.0101 and brings it to about
        // 0.515, which completes the parking.
        Assert.Equal(1, StepsUntil(host, () => FreeModeManager.iscomplete));
        Assert.Equal(101, (int)MathF.Round(parking.fillingRate / 0.0001f));

        host.Step();
        Assert.True(host.IsShown("FadePanel"));
        // 4.8 s is inside the five-second delay of the result panel, and the next 0.3 s crosses
        // it.
        host.Advance(4.8);
        Assert.False(host.IsShown("CompletePanel"));
        host.Advance(0.3);
        Assert.True(host.IsShown("CompletePanel"));
        Assert.Equal(6, host.Store.GetInt("Arrests"));
        Assert.Equal(0f, host.MasterVolume);
    }

    [Fact]
    public void Driving_out_of_the_destination_empties_the_bar_and_coming_back_starts_from_nothing()
    {
        var host = Free();
        host.Advance(3.5);
        var parking = Park(host);
        StepsUntil(host, () => parking.fillingRate >= 0.003f);
        Assert.True(ParkBar.FillAmount > 0.04f);

        var car = host.Context.FindWithTag("PlayerCar")!;
        // Thirty units along z take the car well clear of the bay; the three steps after it let
        // the exit be noticed.
        car.Transform.Position += new Vector3(0f, 0f, 30f);
        host.Step(3);
        Assert.False(host.IsShown("ParkBar"));
        Assert.Equal(0f, ParkBar.FillAmount);
        Assert.Equal(0f, parking.fillingRate);

        Park(host);
        StepsUntil(host, () => parking.fillingRate > 0f);
        // One step's worth of filling. A bar or rate kept from the first visit would read above
        // 0.04 here.
        Assert.Equal(0.0001f, ParkBar.FillAmount, 6);
        Assert.False(FreeModeManager.iscomplete);
    }

    [Fact]
    public void A_clock_started_at_120_fails_the_run_120_seconds_later_with_the_time_up_text_and_the_panel_5_seconds_after()
    {
        var host = Free();
        // Replaces the randomly chosen start, so that 119.9 s and 120.1 s fall on either side of
        // zero.
        TimeManager.time_instance!.GameTime = 120;
        host.Advance(119.9);
        Assert.False(FreeModeManager.isfailed);
        Assert.False(host.IsShown("FadePanel"));

        host.Advance(0.2);
        Assert.True(FreeModeManager.isfailed);
        // The cause selects the text: in these tests 0 goes with a killing, 1 with a wreck and 2
        // with the clock.
        Assert.Equal(2, FreeModeManager.FailiureCause);
        Assert.True(host.IsShown("FadePanel"));
        Assert.Equal(FreeModeManager.TimeUpText, CauseText(host));
        Assert.False(host.IsShown("FailedPanel"));

        host.Advance(5.0);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.Contains(FreeModeManager.TimeUpText, host.VisibleTexts());
        Assert.Equal(0f, host.MasterVolume);
    }

    [Fact]
    public void Parking_completed_in_the_frame_the_clock_reaches_zero_wins()
    {
        var host = Free();
        host.Advance(3.5);
        var parking = Park(host);
        // Stops at 100 filling steps, one short of completion, so the next physics step is the one
        // that wins.
        StepsUntil(host, () => parking.fillingRate >= 0.0099f);

        // A frame of exactly one physics step: the parking completes in it, before the run looks at the clock.
        TimeManager.time_instance!.GameTime = 0;
        host.Context.RunFrame(0.02);
        Assert.True(FreeModeManager.iscomplete);
        Assert.False(FreeModeManager.isfailed);

        // Longer than the panel delay, so a failure noticed late would have had time to show its
        // panel too.
        host.Advance(5.2);
        Assert.True(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedPanel"));
    }

    [Fact]
    public void Running_someone_over_fails_with_the_kill_text_also_after_a_run_lost_by_time()
    {
        // An earlier Free run ended with the clock; the cause is not reset by a new run.
        var host = Free(before: () => FreeModeManager.FailiureCause = 2);
        // Ten ordinary seconds show that a leftover cause alone does not end a run; isfailed has
        // to be set.
        host.Advance(10);
        Assert.False(FreeModeManager.isfailed);

        // What a pedestrian killed by the player's car in Free mode reports.
        FreeModeManager.isfailed = true;
        FreeModeManager.FailiureCause = 0;
        // One step lets the run turn the flag and the cause into the text and the fade.
        host.Step();
        Assert.Equal(FreeModeManager.KilledSomeoneText, CauseText(host));
        Assert.True(host.IsShown("FadePanel"));
        host.Advance(5.1);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.Contains(FreeModeManager.KilledSomeoneText, host.VisibleTexts());

        // The first result stands: parking afterwards changes nothing.
        FreeModeManager.iscomplete = true;
        // Six seconds exceed the five-second panel delay, so a second result would be visible by
        // now.
        host.Advance(6);
        Assert.False(host.IsShown("CompletePanel"));
    }

    [Fact]
    public void Wrecking_the_car_against_a_wall_fails_the_run_at_once_with_the_wrecked_text()
    {
        var host = Free();
        host.Advance(3.5);
        var car = host.Context.FindWithTag("PlayerCar")!;
        var health = car.GetComponent<PlayerCarHealth>()!;
        // Little enough health that one impact at 20 m/s ends the run. The bar is lowered with it,
        // 4 to 0.04, to keep the two in agreement.
        health.TargetCar_Health = 4f;
        var bar = host.Find("targetHealthBar")!.GetComponent<Image>()!;
        bar.FillAmount = 0.04f;

        // Straight at the nearest building side at 20 m/s, over a sidewalk without passers-by.
        host.ClearStreets(car.Transform.Position, 60f);
        var body = car.GetComponent<Rigidbody>()!;
        var east = new Vector3(1f, 0f, 0f);
        // A quarter turn about y points the nose along +x, the direction the car is then driven
        // in.
        car.Transform.Rotation = Engine.MathUtil.Euler(0f, 90f, 0f);
        host.Step();
        var hit = false;
        for (var i = 0; i < 300 && !hit; i++)
        {
            // Set again before each step so that friction cannot slow the car before it reaches
            // the wall. The loop gives up after 300 steps, and the assert behind it tells a missed
            // wall from a wrong damage result.
            body.Velocity = east * 20f;
            host.Step();
            hit = health.TargetCar_Health < 4f;
        }

        Assert.True(hit, "the car never hit anything");
        Assert.True(health.TargetCar_Health <= 0f);
        Assert.True(FreeModeManager.isfailed);
        Assert.Equal(1, FreeModeManager.FailiureCause);
        Assert.Equal(0f, bar.FillAmount);
        // The flag and cause are set in the step of the impact, but the text needs one more.
        host.Step();
        Assert.Equal(FreeModeManager.CarWreckedText, CauseText(host));
        host.Advance(5.1);
        Assert.True(host.IsShown("FailedPanel"));
        Assert.Equal(3f, health.damageLevel);
    }

    /// <summary>Stands the police car in the middle of the destination, at rest.</summary>
    internal static ParkingScript Park(TestHost host)
    {
        // Needs a destination that has already appeared, so callers advance more than three
        // seconds first.
        var spot = FreeModeManager.FreeMode_instance!.targetcarclone!;
        var car = host.Context.FindWithTag("PlayerCar")!;
        car.Transform.SetPositionAndRotation(spot.Transform.Position + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        var body = car.GetComponent<Rigidbody>()!;
        // Speed left over from driving could carry the car out of the bay again, so both
        // velocities are cleared after the move.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        return spot.GetComponent<ParkingScript>()!;
    }

    /// <summary>Runs single physics steps (frames of 0.02 s) until <paramref name="done"/> holds; returns how many.</summary>
    private static int StepsUntil(TestHost host, Func<bool> done)
    {
        var steps = 0;
        while (!done())
        {
            // Checked before each frame, so a condition that never holds fails after 1000 frames,
            // 20 s of game time, instead of hanging. A condition that already holds returns 0
            // without running a frame.
            Assert.True(steps < 1000, "never happened");
            host.Context.RunFrame(0.02);
            steps++;
        }

        return steps;
    }
}
