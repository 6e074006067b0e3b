/*
 * Plays the arrest rules through a running career task: a test opens a StreetPlay, holds a suspect
 * still, moves it relative to the officer, steps frames and reads the result. An arrest passes
 * through three stages: the look-ahead ray marks the suspect (isbusted), aiming at a marked
 * suspect shows the button, and T then completes the arrest (oncebusted). The mark only catches up
 * with a move when frames run, so a step has to come between PutInFront and the checks. Arrest
 * totals are static, so tests that check them note the value first and compare against it.
 */
using PatrolCity.Combat;
using PatrolCity.Engine;
using PatrolCity.Core;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Tests.Npc;

public sealed class ArrestTests
{
    /// <summary>
    /// A negative distance puts the junkie behind the officer, out of his view. It goes from 30
    /// behind, where it stays calm, to 8 ahead, where it starts to run, and back to 30 behind,
    /// where it must still be running.
    /// </summary>
    [Fact]
    public void The_junkie_runs_once_the_officers_vision_meets_it_and_keeps_running_when_out_of_view()
    {
        using var play = StreetPlay.Career("junkies");
        var junkie = play.First("junkie");
        play.PutInFront(junkie, -30f);
        play.Host.Step(3);
        Assert.False(play.Runs(junkie));

        play.PutInFront(junkie, 8f);
        play.Host.Step(3);
        Assert.True(play.Runs(junkie));

        // It runs away, not on the spot: a faster pace, and its legs run.
        var agent = junkie.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        // The target lies 25 units beyond the junkie along the officer's forward direction,
        // snapped to pedestrian ground within 8. That leaves a long path, so the velocity below is
        // read in mid-run and not while the agent slows for an arrival.
        var flee = Engine.Navigation.NavMesh.SamplePosition(play.Context, junkie.Transform.Position + (play.Player.Transform.Forward * 25f), 8f, Engine.Navigation.NavAreas.PedestrianMask);
        agent.SetDestination(flee);
        play.Host.Advance(1.5);
        // Speed is only the pace the agent is allowed, while Velocity is how it really moves. A
        // junkie stuck on the spot would pass the first check and fail the second.
        Assert.Equal(junkie.GetComponent<BulletHittingAI>()!.runSpeed, agent.Speed);
        Assert.True(agent.Velocity.Length() > 2.5f);
        Assert.Equal("Run", junkie.GetComponent<Engine.Animation.Animator>()!.GetCurrentStateInfo(0).Name);

        // Being out of view again must not reset the run: seeing the junkie starts it, and losing
        // sight of it does not end it.
        play.PutInFront(junkie, -30f);
        play.Host.Step(3);
        Assert.True(play.Runs(junkie));
    }

    /// <summary>
    /// The first row meets every condition and shows the button. Each other row breaks just one: 4
    /// is beyond the ray's reach, then the officer does not aim, then the suspect has been arrested
    /// already.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true, false, true)]
    [InlineData(4f, true, false, false)]
    [InlineData(1.5f, false, false, false)]
    [InlineData(1.5f, true, true, false)]
    public void The_arrest_button_needs_the_mark_of_the_look_ahead_ray_the_aim_and_a_suspect_not_yet_arrested(float ahead, bool aiming, bool arrestedBefore, bool shown)
    {
        using var play = StreetPlay.Career("junkies");
        var junkie = play.First("junkie");
        var arrest = junkie.GetComponent<ArrestingScript>()!;
        play.HoldStill(junkie);
        play.PutInFront(junkie, ahead);
        if (arrestedBefore)
        {
            // Arrests the suspect directly, without button or key. The arrest total is read
            // further down, so whatever this call adds is already in the baseline.
            arrest.busted();
        }

        if (aiming)
        {
            play.AimPistol();
            Assert.True(armouryManager.IsAim);
        }

        play.Host.Step(2);
        // The mark depends on distance alone. At 1.5 the suspect is marked even when the officer
        // is not aiming or has arrested it before, so in those rows it is not a missing mark that
        // hides the button.
        Assert.Equal(ahead < 2f, arrest.isbusted);
        Assert.Equal(shown, play.ArrestButtonShown);
        Assert.Equal(shown, play.Host.IsShown("ArrestPrompt"));

        // T does nothing without the button.
        var arrests = DataSaveScript.Arrests;
        // Only the first row may gain an arrest here. In the last row oncebusted is already true
        // from the setup, which is why the check accepts either cause, while the total must stay
        // put.
        play.PressArrestKey();
        Assert.Equal(shown || arrestedBefore, arrest.oncebusted);
        Assert.Equal(shown ? arrests + 1 : arrests, DataSaveScript.Arrests);
    }

    [Fact]
    public void Walking_up_to_the_junkie_and_aiming_shows_the_button_and_T_arrests_it()
    {
        using var play = StreetPlay.Career("junkies");
        var junkie = play.First("junkie");
        play.HoldStill(junkie);
        play.PutInFront(junkie, 6f);
        play.Host.Step(2);
        var arrest = junkie.GetComponent<ArrestingScript>()!;
        Assert.False(arrest.isbusted);

        // W until the ray reaches it.
        play.Host.Host.Input.KeyDown(Engine.Input.Key.W).NextFrame();
        // Stops on the first frame that marks the junkie. The limit of 300 frames turns a walk
        // that never gets there into a failed check below, not an endless loop.
        for (var i = 0; i < 300 && !arrest.isbusted; i++)
        {
            play.Host.Step();
        }

        play.Host.Host.Input.KeyUp(Engine.Input.Key.W).NextFrame();
        // Runs out the queued key release before the checks, so the mark also has to survive the
        // frames in which the officer comes to a stop.
        play.Host.Host.StepUntilInputIdle();
        Assert.True(arrest.isbusted);
        Assert.False(play.ArrestButtonShown);

        play.AimPistol();
        Assert.True(play.ArrestButtonShown);
        play.PressArrestKey();
        Assert.True(CareerTasksManager.SingleTaskCompleted);
        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("CompletePanel"));
    }

    /// <summary>
    /// The mark changes only when the ray hits something. A miss leaves the last result standing,
    /// so the suspect stays marked until another object comes into reach.
    /// </summary>
    [Fact]
    public void Looking_at_a_wall_clears_the_mark_and_looking_into_empty_space_keeps_it()
    {
        using var play = StreetPlay.Career("junkies");
        var junkie = play.First("junkie");
        var arrest = junkie.GetComponent<ArrestingScript>()!;
        play.HoldStill(junkie);
        play.PutInFront(junkie, 1.5f);
        play.AimPistol();
        play.Host.Step(2);
        Assert.True(play.ArrestButtonShown);

        // Into empty space: the junkie moved off, nothing in reach.
        play.PutInFront(junkie, 3.5f, side: 3f);
        play.Host.Step(3);
        Assert.True(arrest.isbusted);
        Assert.True(play.ArrestButtonShown);

        // A wall in reach takes the mark off.
        var wall = play.Context.CreateObject("Wall");
        var p = play.Player.Transform;
        // The wall takes the officer's rotation, so its 0.3 thickness lies along his view and its
        // centre is 1.2 ahead, well within the ray's reach. Raising it by 1 puts the 3-high box
        // across the ray's height.
        wall.Transform.SetPositionAndRotation(p.Position + (p.Forward * 1.2f) + new System.Numerics.Vector3(0f, 1f, 0f), p.Rotation);
        wall.AddComponent<Engine.Physics.BoxCollider>().Size = new System.Numerics.Vector3(3f, 3f, 0.3f);
        play.Host.Step(3);
        Assert.False(arrest.isbusted);
        Assert.False(play.ArrestButtonShown);
        play.PressArrestKey();
        Assert.False(arrest.oncebusted);
    }

    /// <summary>
    /// Checks that each person is less than 25 degrees from the main camera's forward direction,
    /// measured to a point 1 above their position. A dot product of 0.94 is about 20 degrees and
    /// passes; 0.87 is about 30 and fails. It tests direction only, so someone hidden behind an
    /// object would still pass.
    /// </summary>
    private static void AssertInShot(StreetPlay play, params GameObject[] people)
    {
        var camera = play.Context.FindWithTag(Engine.Rendering.Camera.MainCameraTag)!.Transform;
        foreach (var person in people)
        {
            var to = System.Numerics.Vector3.Normalize(person.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f) - camera.Position);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos
            // returns NaN. The clamp prevents that, as NaN would fail the comparison even for a
            // person in dead centre.
            var angle = MathF.Acos(Math.Clamp(System.Numerics.Vector3.Dot(camera.Forward, to), -1f, 1f)) * 180f / MathF.PI;
            Assert.True(angle < 25f, $"{person.Name} is {angle:0}° off the arrest shot's centre");
        }
    }

    [Fact]
    public void Arresting_the_junkie_raises_its_hands_wins_the_task_counts_one_arrest_and_the_button_never_returns()
    {
        using var play = StreetPlay.Career("junkies");
        var junkie = play.First("junkie");
        var arrestsBefore = DataSaveScript.Arrests;
        play.HoldStill(junkie);
        play.PutInFront(junkie, 1.5f);
        play.AimPistol();
        Assert.True(play.ArrestButtonShown);
        Assert.Equal("T / Y", play.Context.Find("ArrestButton")!.GetComponent<Engine.UI.Button>()!.DisplayHint);
        Assert.Contains("Arrest  [T / Y]", play.Host.VisibleTexts());

        play.PressArrestKey();
        Assert.True(CareerTasksManager.SingleTaskCompleted);
        Assert.True(CareerTasksManager.playActionCam);
        Assert.Equal(arrestsBefore + 1, DataSaveScript.Arrests);
        Assert.False(play.ArrestButtonShown);
        // The task flags and the total change with the key press, but the animator needs some
        // frames before HandsUp is its current state.
        play.Host.Step(20);
        Assert.Equal("HandsUp", junkie.GetComponent<Engine.Animation.Animator>()!.GetCurrentStateInfo(0).Name);

        // The arrest shot shows the two of them, early in the task and once it has pushed in.
        AssertInShot(play, play.Player, junkie);
        play.Host.Advance(5);
        AssertInShot(play, play.Player, junkie);

        // Aim again at it, still marked: no button, and another T adds nothing.
        play.StopAiming();
        // Aiming afresh gives the button a new chance to appear. The junkie is still marked, so it
        // must be the completed arrest that keeps the button away and makes T do nothing.
        play.AimPistol();
        Assert.True(junkie.GetComponent<ArrestingScript>()!.isbusted);
        Assert.False(play.ArrestButtonShown);
        play.PressArrestKey();
        Assert.Equal(arrestsBefore + 1, DataSaveScript.Arrests);

        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("CompletePanel"));
    }
}

public sealed class PrisonerArrestTests
{
    /// <summary>
    /// The officer keeps aiming through all three rounds, so the button has to come and go with the
    /// prisoner in front of him. After the first two arrests the task counter reads 1 and 2; the
    /// third is confirmed by the completion flag.
    /// </summary>
    [Fact]
    public void Each_prisoner_arrest_counts_and_the_third_completes_the_task()
    {
        using var play = StreetPlay.Career("prisoners");
        var prisoners = play.All("prisoner");
        Assert.Equal(3, prisoners.Length);
        var arrestsBefore = DataSaveScript.Arrests;
        play.AimPistol();
        for (var i = 0; i < prisoners.Length; i++)
        {
            play.HoldStill(prisoners[i]);
            play.PutInFront(prisoners[i], 1.5f);
            play.Host.Step(2);
            Assert.True(play.ArrestButtonShown);
            play.PressArrestKey();
            Assert.True(prisoners[i].GetComponent<ArrestingScript>()!.oncebusted);
            Assert.Equal(arrestsBefore + i + 1, DataSaveScript.Arrests);
            if (i < 2)
            {
                Assert.Equal(i + 1, CareerTasksManager.taskscounter);
            }

            // the arrested one steps aside for the next
            play.PutInFront(prisoners[i], 5f, side: 3f * (i + 1));
        }

        // The flag for several targets is read one frame after the last arrest, whereas the
        // single-target flag is checked straight after the key press.
        play.Host.Step();
        Assert.True(CareerTasksManager.MultipleTasksCompleted);
        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("CompletePanel"));
    }

    /// <summary>
    /// Takes the whole route with player input, from the menu to the saved result. Aiming is
    /// released after every arrest, so each round is a fresh approach, aim and key press.
    /// </summary>
    [Fact]
    public void From_the_main_menu_three_prisoners_walked_up_to_and_arrested_with_the_mouse_and_T_complete_the_task_and_are_saved()
    {
        using var play = StreetPlay.FromMenu("prisoners", Stats.Of(arrests: 15, encounters: 15));
        Assert.Equal(GameBoot.CareerScene, play.Host.ActiveSceneIndex);
        var prisoners = play.All("prisoner");
        Assert.Equal(3, prisoners.Length);
        for (var i = 0; i < prisoners.Length; i++)
        {
            play.HoldStill(prisoners[i]);
            play.PutInFront(prisoners[i], 5f);
            play.Host.Step(2);
            play.WalkUpTo(prisoners[i]);
            play.AimPistol();
            Assert.True(play.ArrestButtonShown);
            play.PressArrestKey();
            play.StopAiming();
            Assert.True(prisoners[i].GetComponent<ArrestingScript>()!.oncebusted);

            // the arrested one steps aside for the next
            play.PutInFront(prisoners[i], 6f, side: 4f * (i + 1));
        }

        play.Host.Advance(9.5);
        Assert.True(play.Host.IsShown("CompletePanel"));
        // Reads the store and not the static total, which proves the arrests were saved: 15 from
        // the starting stats plus 3 made here.
        Assert.Equal(18, play.Host.Store.GetInt("Arrests"));
    }

    [Fact]
    public void With_several_suspects_the_button_serves_the_one_marked_last_and_the_others_leave_it_alone()
    {
        using var play = StreetPlay.Career("prisoners");
        var prisoners = play.All("prisoner");
        var first = prisoners[0].GetComponent<ArrestingScript>()!;
        var second = prisoners[1].GetComponent<ArrestingScript>()!;
        foreach (var p in prisoners)
        {
            play.HoldStill(p);
            // Parks everyone 8 ahead and 4 to the side, out of the ray's way, so no prisoner is
            // marked until the test brings one forward.
            play.PutInFront(p, 8f, side: -4f);
        }

        play.AimPistol();
        play.PutInFront(prisoners[0], 1.5f);
        play.Host.Step(2);
        Assert.True(first.isbusted);

        // The second steps in front of the first: it is marked, the first is not.
        play.PutInFront(prisoners[0], 5f, side: 3f);
        // The first prisoner loses its mark because the ray now hits the second. Had it only
        // stepped aside, the ray would have hit nothing and the mark would have stayed.
        play.PutInFront(prisoners[1], 1.5f);
        play.Host.Step(2);
        Assert.True(second.isbusted);
        Assert.False(first.isbusted);
        Assert.True(play.ArrestButtonShown);

        play.PressArrestKey();
        Assert.True(second.oncebusted);
        Assert.False(first.oncebusted);
        Assert.Equal(1, CareerTasksManager.taskscounter);

        // The arrested one still marked: nobody else's step shows the button.
        play.Host.Step(5);
        // The button is shared by all the suspects' scripts. Over these five frames neither of the
        // two unarrested prisoners may bring it up while the ray rests on the arrested one.
        Assert.False(play.ArrestButtonShown);

        // The first in reach again gets the button.
        play.PutInFront(prisoners[1], 5f, side: -3f);
        play.PutInFront(prisoners[0], 1.5f);
        play.Host.Step(2);
        Assert.True(play.ArrestButtonShown);
        play.PressArrestKey();
        Assert.True(first.oncebusted);
        Assert.Equal(2, CareerTasksManager.taskscounter);
    }

    /// <summary>
    /// The prisoner is killed by a direct call while marked and aimed at, so the button must vanish
    /// because of the death and not a lost mark. The death alone adds one to the task counter and
    /// one to the arrests, and the totals still show just that one after T is pressed.
    /// </summary>
    [Fact]
    public void A_dead_prisoner_cannot_be_arrested_but_its_death_counts_for_the_task_and_as_disobedience()
    {
        using var play = StreetPlay.Career("prisoners");
        var prisoner = play.First("prisoner");
        var arrestsBefore = DataSaveScript.Arrests;
        play.HoldStill(prisoner);
        play.PutInFront(prisoner, 1.5f);
        play.AimPistol();
        Assert.True(play.ArrestButtonShown);
        prisoner.GetComponent<BulletHittingAI>()!.AIdeathfunction();
        play.Host.Step(2);
        Assert.True(prisoner.GetComponent<ArrestingScript>()!.isbusted);
        Assert.False(play.ArrestButtonShown);
        play.PressArrestKey();
        Assert.Equal(1, CareerTasksManager.taskscounter);
        Assert.Equal(arrestsBefore + 1, DataSaveScript.Arrests);
        Assert.True(CareerTasksManager.isDisobey);
    }
}
