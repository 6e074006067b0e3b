/*
 * Plays Career chapters through simulated input and checks the end panel. CareerFromMenu returns a
 * host already in the task with its targets out; the tests then deal with each target in turn, by
 * arrest or by gunfire. Progress is read from static mission state, and both tests let several
 * seconds pass before they look for the complete panel.
 */
using PatrolCity.Core;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Navigation;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Flow;

/// <summary>
/// Career chapters won the way a player wins them, from the main menu to the complete panel: walking up to the
/// suspects and arresting them at gunpoint (T), or shooting the gangsters and robbers down.
/// </summary>
public sealed class CareerPlayThroughTests
{
    [Theory]
    [InlineData("junkies", "junkie")]
    [InlineData("prisoners", "prisoner")]
    public void Arresting_every_suspect_from_the_main_menu_to_the_complete_panel(string chapter, string tag)
    {
        using var host = FailurePlayThroughTests.CareerFromMenu(chapter);
        var suspects = host.Context.FindAllWithTag(tag);
        Assert.Equal(chapter == "junkies" ? 1 : 3, suspects.Length);
        // The career host boots with arrests already in its statistics, so the check at the end
        // compares the increase, not a total.
        var arrestsBefore = DataSaveScript.Arrests;

        host.PressKey(Key.Digit6);
        foreach (var suspect in suspects)
        {
            // Caught up with it: it stands a few steps ahead; the officer walks on until his look-ahead ray marks it.
            Marksman.StandFacing(host, suspect, 4f);
            // Agent and movement script are both stopped, so the suspect cannot walk out of the
            // ray while the officer closes in.
            suspect.GetComponent<NavMeshAgent>()!.IsStopped = true;
            suspect.GetComponent<AIMovement>()!.Enabled = false;
            var arrest = suspect.GetComponent<ArrestingScript>()!;
            host.Host.Input.KeyDown(Key.W).NextFrame();
            // Walks until the suspect is marked, for at most 240 steps, so a missed ray ends in
            // the assertion below and not in an endless loop.
            for (var i = 0; i < 240 && !arrest.isbusted; i++)
            {
                host.Step();
            }

            host.Host.Input.KeyUp(Key.W).NextFrame();
            // Queued input has to be used up before the next action, or the walk key could still
            // be held while aiming.
            host.Host.StepUntilInputIdle();
            Assert.True(arrest.isbusted, $"the look-ahead ray never marked the {tag} at {suspect.Transform.Position}");

            // The right button stays down until after T is pressed, because the arrest is made
            // while aiming.
            host.Host.Input.MouseDown(MouseButton.Right).NextFrame(2);
            host.Host.StepUntilInputIdle();
            host.Step();
            Assert.True(host.IsShown("ArrestButton"));
            host.PressKey(Key.T);
            host.Host.Input.MouseUp(MouseButton.Right).NextFrame(2);
            host.Host.StepUntilInputIdle();
            Assert.True(arrest.oncebusted);
        }

        // One arrest per suspect: three prisoners must raise the count by exactly 3.
        Assert.Equal(arrestsBefore + suspects.Length, DataSaveScript.Arrests);
        host.Advance(9.5);
        Assert.True(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedPanel"));
        host.Tap("Main Menu");
        Assert.Equal(GameBoot.MainMenuScene, host.ActiveSceneIndex);
    }

    [Theory]
    [InlineData("mafia", "mafia")]
    [InlineData("robbers", "robber")]
    public void Shooting_the_three_down_from_the_main_menu_to_the_complete_panel(string chapter, string tag)
    {
        using var host = FailurePlayThroughTests.CareerFromMenu(chapter);
        var targets = host.Context.FindAllWithTag(tag);
        Assert.Equal(3, targets.Length);

        host.PressKey(Key.Digit6);
        // Number of targets already dealt with. With dealt at 1, shooting at the second target
        // goes on until taskscounter reaches 2.
        var dealt = 0;
        foreach (var target in targets)
        {
            Marksman.StandFacing(host, target, 7f);
            // The completion flag is accepted as well as the counter, so the last kill counts even
            // if only the flag shows it.
            Marksman.ShootUntil(host, target, () => CareerTasksManager.taskscounter > dealt || CareerTasksManager.MultipleTasksCompleted);
            dealt++;
            Assert.True(CareerTasksManager.taskscounter >= dealt || CareerTasksManager.MultipleTasksCompleted, $"{target.Name} at {target.Transform.Position} still stands");
        }

        Assert.True(CareerTasksManager.MultipleTasksCompleted);
        Assert.False(CareerTasksManager.isfailed);
        // The panel is not expected straight after the last kill, so game time is run on first.
        host.Advance(9.5);
        Assert.True(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedPanel"));
    }
}
