/*
 * Plays out arrests through SuspectPlay: a suspect is placed in front of the officer, the pistol
 * is aimed, the suspect is marked and the arrest key is pressed. The outcome is read from the
 * suspect's ArrestingScript, the button and the static task and statistics values. Aim and mark
 * are both needed before the button appears, and the key acts only while it is shown. Arrest
 * totals are compared with a count taken at the start of the test, and each play is disposed when
 * its test ends.
 */
using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Tests.Npc;

public sealed class ArrestTests
{
    [Fact]
    public void The_junkie_runs_once_the_officers_vision_meets_it_and_keeps_running_when_out_of_view()
    {
        using var play = SuspectPlay.Career("junkies");
        var junkie = play.First("junkie");
        // The negative distance puts the junkie behind the officer, so three frames pass without
        // it being seen.
        play.PutInFront(junkie, -30f);
        play.Host.Step(3);
        Assert.False(play.Runs(junkie));

        play.PutInFront(junkie, 8f);
        play.Host.Step(3);
        Assert.True(play.Runs(junkie));

        // Back out of view, the junkie must still run: being seen starts the run, and losing sight
        // does not end it.
        play.PutInFront(junkie, -30f);
        play.Host.Step(3);
        Assert.True(play.Runs(junkie));
    }

    /// <summary>
    /// Only the first row meets both conditions; the second lacks the mark and the third lacks the
    /// aim.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_arrest_button_shows_only_for_a_marked_junkie_while_the_officer_aims(bool marked, bool aiming, bool shown)
    {
        using var play = SuspectPlay.Career("junkies");
        var junkie = play.First("junkie");
        play.PutInFront(junkie, 1.5f);
        if (aiming)
        {
            play.AimPistol();
            Assert.True(armouryManager.IsAim);
        }

        play.Mark(junkie, marked);
        Assert.Equal(shown, play.ArrestButtonShown);
        Assert.Equal(shown, play.Host.IsShown("ArrestPrompt"));

        // T does nothing without the button.
        play.PressArrestKey();
        // In the first row the key press arrests the junkie, so the flag follows the same expected
        // value as the button.
        Assert.Equal(shown, junkie.GetComponent<ArrestingScript>()!.oncebusted);
    }

    [Fact]
    public void Arresting_the_junkie_raises_its_hands_wins_the_task_counts_one_arrest_and_the_button_never_returns()
    {
        using var play = SuspectPlay.Career("junkies");
        var junkie = play.First("junkie");
        var arrestsBefore = DataSaveScript.Arrests;
        play.PutInFront(junkie, 1.5f);
        play.AimPistol();
        play.Mark(junkie);
        Assert.True(play.ArrestButtonShown);
        Assert.Equal("T / Y", play.Context.Find("ArrestButton")!.GetComponent<Engine.UI.Button>()!.DisplayHint);

        play.PressArrestKey();
        Assert.True(CareerTasksManager.SingleTaskCompleted);
        Assert.True(CareerTasksManager.playActionCam);
        Assert.Equal(arrestsBefore + 1, DataSaveScript.Arrests);
        Assert.False(play.ArrestButtonShown);
        // Twenty frames give the animator time to reach the hands-up state before its name is
        // read.
        play.Host.Step(20);
        Assert.Equal("HandsUp", junkie.GetComponent<Engine.Animation.Animator>()!.GetCurrentStateInfo(0).Name);

        // Aim again, still marked: no button, and another T adds nothing.
        play.StopAiming();
        play.AimPistol();
        play.Mark(junkie);
        Assert.False(play.ArrestButtonShown);
        play.PressArrestKey();
        Assert.Equal(arrestsBefore + 1, DataSaveScript.Arrests);

        // The completion panel comes some time after the arrest, so the test waits 9.5 s before
        // looking for it.
        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("CompletePanel"));
    }
}

/// <summary>
/// The prisoners chapter has three suspects, so these tests follow the task counter and which
/// suspect the one button serves, besides the arrest itself.
/// </summary>
public sealed class PrisonerArrestTests
{
    [Fact]
    public void Each_prisoner_arrest_counts_and_the_third_completes_the_task()
    {
        using var play = SuspectPlay.Career("prisoners");
        var prisoners = play.All("prisoner");
        Assert.Equal(3, prisoners.Length);
        var arrestsBefore = DataSaveScript.Arrests;
        play.AimPistol();
        for (var i = 0; i < prisoners.Length; i++)
        {
            // Each prisoner is brought to the officer in turn while the aim is held throughout.
            play.PutInFront(prisoners[i], 1.5f);
            play.Mark(prisoners[i]);
            Assert.True(play.ArrestButtonShown);
            play.PressArrestKey();
            Assert.True(prisoners[i].GetComponent<ArrestingScript>()!.oncebusted);
            Assert.Equal(arrestsBefore + i + 1, DataSaveScript.Arrests);
            // The counter is checked at 1 and 2 only; the third arrest is judged by the completion
            // flag, read one frame after the loop.
            if (i < 2)
            {
                Assert.Equal(i + 1, CareerTasksManager.taskscounter);
            }
        }

        play.Host.Step();
        Assert.True(CareerTasksManager.MultipleTasksCompleted);
        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("CompletePanel"));
    }

    [Fact]
    public void With_several_suspects_the_button_serves_the_one_marked_last_and_the_others_leave_it_alone()
    {
        using var play = SuspectPlay.Career("prisoners");
        var prisoners = play.All("prisoner");
        var first = prisoners[0].GetComponent<ArrestingScript>()!;
        var second = prisoners[1].GetComponent<ArrestingScript>()!;
        play.AimPistol();

        // The order matters: the second mark takes the button over and clears isbusted on the
        // first prisoner.
        play.Mark(prisoners[0]);
        play.Mark(prisoners[1]);
        Assert.False(first.isbusted);
        Assert.True(play.ArrestButtonShown);

        play.PressArrestKey();
        Assert.True(second.oncebusted);
        Assert.False(first.oncebusted);
        Assert.Equal(1, CareerTasksManager.taskscounter);

        // The arrested one still marked: the others (not marked) keep the button hidden.
        play.Host.Step(5);
        Assert.False(play.ArrestButtonShown);

        // Marked again, the first one gets the button.
        play.Mark(prisoners[0]);
        Assert.True(play.ArrestButtonShown);
        // The key now serves the first prisoner, which takes the counter from 1 to 2.
        play.PressArrestKey();
        Assert.True(first.oncebusted);
        Assert.Equal(2, CareerTasksManager.taskscounter);
    }

    [Fact]
    public void A_dead_prisoner_cannot_be_arrested_but_its_death_counts_for_the_task_and_as_disobedience()
    {
        using var play = SuspectPlay.Career("prisoners");
        var prisoner = play.First("prisoner");
        var arrestsBefore = DataSaveScript.Arrests;
        play.AimPistol();
        // The prisoner is killed directly, without a shot, before it is marked.
        prisoner.GetComponent<BulletHittingAI>()!.AIdeathfunction();
        play.Mark(prisoner);
        Assert.False(play.ArrestButtonShown);
        play.PressArrestKey();
        // Read after the key press, so a rise of exactly one shows that the death and the press
        // together count once.
        Assert.Equal(1, CareerTasksManager.taskscounter);
        Assert.Equal(arrestsBefore + 1, DataSaveScript.Arrests);
        Assert.True(CareerTasksManager.isDisobey);
    }
}
