/*
 * Checks what happens to bystanders and task targets when they are shot, struck, run over or
 * approached, and how an officer in the player's view is noticed. Most pedestrian tests share one
 * helper that spawns a person, stops its agent and places it relative to the player; the test then
 * causes the event, steps frames and reads the person's state along with the static counters and
 * flags. Those statics belong to no single person, so a test sets the flags it depends on, or
 * notes a counter, before it acts.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Animation;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Npc;

public sealed class CivilianTests
{
    /// <summary>A pedestrian standing still <paramref name="ahead"/> metres in front of the officer (on the aim camera's line with <paramref name="side"/> 0.55).</summary>
    private static GameObject Pedestrian(StreetPlay play, float ahead, float side = 0f)
    {
        var go = play.Context.Instantiate(GameContent.Template(play.Context, TemplateNames.Civilian(1)), Vector3.Zero, Quaternion.Identity);
        play.Host.Step();
        // A frame has to run after the spawn before the agent is stopped and the person placed.
        // The agent stays stopped afterwards, so a test that wants the pedestrian to walk must
        // clear IsStopped itself.
        go.GetComponent<Engine.Navigation.NavMeshAgent>()!.IsStopped = true;
        play.PutInFront(go, ahead, side, exact: true);
        play.Host.Step();
        return go;
    }

    [Fact]
    public void A_pedestrian_shot_by_the_officer_counts_a_casualty_drops_cash_and_gets_up_a_minute_later_without_it()
    {
        using var play = StreetPlay.Career("mafia");
        var pedestrian = Pedestrian(play, 9f, 0.55f);
        var ai = pedestrian.GetComponent<BulletHittingAI>()!;
        var casualties = DataSaveScript.Casualties;
        // Cleared first, so that finding it true later can only come from this shooting.
        PoliceBehaviour.voilence = false;

        play.AimPistol();
        // Taken just before the shot, so the last check can bound the whole time down to between
        // 60 and 61.5 seconds.
        var killedAt = play.Context.Time.Now;
        play.Host.Host.Input.MouseDown(MouseButton.Left).NextFrame(2).MouseUp(MouseButton.Left).NextFrame();
        play.Host.Host.StepUntilInputIdle();
        play.Host.Step(3);

        Assert.False(ai.notdead);
        Assert.Equal(casualties + 1, DataSaveScript.Casualties);
        Assert.True(PoliceBehaviour.voilence);
        Assert.False(CareerTasksManager.isfailed);
        var cash = play.Context.Find("CashPickup(Clone)");
        Assert.NotNull(cash);
        Assert.Equal("Cash", cash!.Tag);
        Assert.Equal(pedestrian.Transform.Position.Y + 1f, cash.Transform.Position.Y, 2);
        play.Host.Step(10);
        Assert.Equal("Death", pedestrian.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);

        // Brackets the minute: after 59 more seconds the pedestrian is still dead, and 1.5 seconds
        // later it must be up with full health, its movement enabled and the cash gone.
        play.Host.Advance(59);
        Assert.False(ai.notdead);
        play.Host.Advance(1.5);
        Assert.True(ai.notdead);
        Assert.Equal(BulletHittingAI.FullHealth, ai.aihealth);
        Assert.False(pedestrian.GetComponent<Animator>()!.GetBool("die"));
        Assert.Null(play.Context.Find("CashPickup(Clone)"));
        Assert.True(pedestrian.GetComponent<PatrolCity.Vehicles.AIMovement>()!.Enabled);
        Assert.InRange(play.Context.Time.Now - killedAt, 60f, 61.5f);
    }

    [Fact]
    public void A_pedestrian_walks_on_its_agent_at_a_walking_pace_with_its_legs_walking()
    {
        using var play = StreetPlay.Career("mafia");
        var pedestrian = Pedestrian(play, -12f);
        var agent = pedestrian.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        agent.IsStopped = false;
        // The target is about 17 units off (12 along both x and z) and snapping moves it by 8 at
        // most. At no more than 1.7 a second, two seconds cover under 4 units, so the pace is read
        // well before arrival.
        agent.SetDestination(Engine.Navigation.NavMesh.SamplePosition(play.Context, pedestrian.Transform.Position + new Vector3(12f, 0f, 12f), 8f, Engine.Navigation.NavAreas.PedestrianMask));
        play.Host.Advance(2);
        Assert.InRange(agent.Velocity.Length(), 1f, 1.7f);
        Assert.Equal("Walk", pedestrian.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
    }

    /// <summary>
    /// The two rows differ only in the swing flag: without a swing the voice, the idle state and
    /// the subtitle must all appear, and during one none of them may.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_pedestrian_the_officer_comes_close_to_says_a_remark_with_its_subtitle_but_not_during_a_swing(bool swinging, bool speaks)
    {
        using var play = StreetPlay.Career("bench");
        var pedestrian = Pedestrian(play, 6f);
        var voice = pedestrian.GetComponent<Engine.Audio.AudioSource>()!;
        // Set while the pedestrian is still 6 away, so the flag is in place before the approach to
        // 0.9 can trigger a remark.
        BulletHittingAI.animplaying = swinging;
        play.PutInFront(pedestrian, 0.9f, exact: true);
        play.Host.Step(3);

        Assert.Equal(speaks, voice.IsPlaying);
        Assert.Equal(speaks, pedestrian.GetComponent<BulletHittingAI>()!.idle);
        var subtitle = play.Host.ShownText("SubtitleText");
        var remarks = PatrolCity.Content.Audio.GameSounds.PedestrianRemarks;
        // Only a subtitle from the list of remarks counts, so some other line on screen neither
        // passes the speaking case nor fails the silent one.
        Assert.Equal(speaks, subtitle is not null && remarks.Any(r => r.Subtitle == subtitle));
    }

    [Fact]
    public void Four_melee_blows_kill_a_pedestrian_and_one_swing_hurts_one_only()
    {
        using var play = StreetPlay.Career("mafia");
        var pedestrian = Pedestrian(play, 6f);
        var ai = pedestrian.GetComponent<BulletHittingAI>()!;
        var blade = play.Context.CreateObject("Blade");
        blade.Tag = "strikeWeapon";
        var box = blade.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        // Kinematic, so the blade stays where the test puts it, and its collider is a trigger, so
        // it reports contact without pushing the pedestrian.
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        var away = pedestrian.Transform.Position + new Vector3(0f, 1f, 5f);
        blade.Transform.Position = away;
        play.Host.Step(2);

        // Health left after each blow. Every further blow takes 3, so the third leaves 1 and the
        // pedestrian alive, and the fourth takes it below zero.
        int[] expected = [7, 4, 1, -2];
        for (var i = 0; i < expected.Length; i++)
        {
            // A hit clears this flag, so every blow needs it set again. That clearing is what
            // limits one swing to one victim.
            BulletHittingAI.animplaying = true;
            blade.Transform.Position = pedestrian.Transform.Position + new Vector3(0f, 1f, 0f);
            play.Host.Step(2);
            Assert.Equal(expected[i], ai.aihealth);
            Assert.False(BulletHittingAI.animplaying);
            // The blade must leave and frames must run before the next blow, so that its return
            // counts as a new contact.
            blade.Transform.Position = away;
            play.Host.Step(2);
        }

        Assert.False(ai.notdead);

        // Without a swing in progress the blade is harmless.
        var other = Pedestrian(play, -6f);
        // The last blow left the swing flag off, so this contact must leave the second pedestrian
        // at full health.
        blade.Transform.Position = other.Transform.Position + new Vector3(0f, 1f, 0f);
        play.Host.Step(2);
        Assert.Equal(BulletHittingAI.FullHealth, other.GetComponent<BulletHittingAI>()!.aihealth);
    }

    /// <summary>
    /// The speeds lie 0.1 either side of the limit of 5. The last two rows share the deadly speed
    /// and differ only in free mode, which decides whether the death also fails the run.
    /// </summary>
    [Theory]
    [InlineData(4.9f, false, false)]
    [InlineData(5.1f, true, false)]
    [InlineData(5.1f, true, true)]
    public void A_car_at_five_or_more_kills_a_pedestrian_and_fails_a_free_run(float speed, bool dies, bool freeMode)
    {
        using var play = StreetPlay.Career("mafia");
        var pedestrian = Pedestrian(play, 10f);
        BulletHittingAI.isFreeMode = freeMode;
        FreeModeManager.isfailed = false;
        // Starts at 2 so that a change shows: a death in free mode must set it to 0, and the other
        // two rows must leave it alone.
        FreeModeManager.FailiureCause = 2;

        var car = play.Context.CreateObject("Car");
        car.Tag = "AICar";
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(3f, 1.4f, 1f);
        box.IsTrigger = true;
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // Starts 3 short of the pedestrian on z. In 1.2 seconds even the slower car covers about
        // 5.9, so it does reach the pedestrian, and survival there is down to speed and not a
        // miss.
        car.Transform.Position = pedestrian.Transform.Position + new Vector3(0f, 0.8f, -3f);
        play.Host.Step();
        body.Velocity = new Vector3(0f, 0f, speed);
        play.Host.Advance(1.2);

        Assert.Equal(!dies, pedestrian.GetComponent<BulletHittingAI>()!.notdead);
        Assert.Equal(dies && freeMode, FreeModeManager.isfailed);
        Assert.Equal(dies && freeMode ? 0 : 2, FreeModeManager.FailiureCause);
        Assert.Equal(!dies, pedestrian.GetComponent<PatrolCity.Vehicles.AIMovement>()!.Enabled);
    }

    /// <summary>
    /// The hostage's death fails the task like the junkie's, but it goes to the casualties and
    /// leaves isDisobey false, so the failure panel comes without its cause notice.
    /// </summary>
    [Fact]
    public void Killing_the_hostage_fails_the_rescue_and_counts_a_casualty_without_the_disobedience_notice()
    {
        using var play = StreetPlay.Career("rescue");
        var hostage = play.First("doctor");
        var casualties = DataSaveScript.Casualties;
        hostage.GetComponent<BulletHittingAI>()!.AIdeathfunction();
        Assert.True(CareerTasksManager.isfailed);
        Assert.False(CareerTasksManager.isDisobey);
        Assert.Equal(casualties + 1, DataSaveScript.Casualties);
        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("FailedPanel"));
        Assert.False(play.Host.IsShown("FailedCause"));
    }

    [Fact]
    public void Killing_the_junkie_fails_the_task_at_once_counts_an_arrest_and_shows_the_disobedience_notice()
    {
        using var play = StreetPlay.Career("junkies");
        var junkie = play.First("junkie");
        var arrests = DataSaveScript.Arrests;
        junkie.GetComponent<BulletHittingAI>()!.AIdeathfunction();
        Assert.True(CareerTasksManager.isfailed);
        Assert.True(CareerTasksManager.isDisobey);
        Assert.Equal(arrests + 1, DataSaveScript.Arrests);

        // a second death call changes nothing
        junkie.GetComponent<BulletHittingAI>()!.AIdeathfunction();
        // The total stays at one above the baseline, so a death is counted once however often the
        // function is called.
        Assert.Equal(arrests + 1, DataSaveScript.Arrests);
        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("FailedPanel"));
        Assert.True(play.Host.IsShown("FailedCause"));
    }
}

public sealed class VisionTests
{
    /// <summary>
    /// PlayerInRange must hold without a gap while the officer moves away inside the view, and drop
    /// once he is beyond it. He is held still, so only the test changes his distance.
    /// </summary>
    [Fact]
    public void An_officer_walking_from_near_to_far_in_the_view_stays_seen_and_is_unseen_once_out_of_it()
    {
        using var play = StreetPlay.Career("bench");
        var officer = play.Context.Instantiate(GameContent.Template(play.Context, TemplateNames.PoliceOfficer), Vector3.Zero, Quaternion.Identity);
        play.Host.Step();
        play.HoldStill(officer);
        var police = officer.GetComponent<PoliceBehaviour>()!;

        play.PutInFront(officer, 5f, exact: true);
        play.Host.Step(3);
        Assert.True(police.PlayerInRange);

        // across the seam between the near and the far part of the view, a step at a time
        for (var d = 5.5f; d <= 12f; d += 0.5f)
        {
            play.PutInFront(officer, d, exact: true);
            play.Host.Step();
            Assert.True(police.PlayerInRange, $"seen at {d} m");
        }

        play.PutInFront(officer, 40f, exact: true);
        play.Host.Step(3);
        Assert.False(police.PlayerInRange);
    }
}
