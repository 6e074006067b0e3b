/*
 * Takes one booted host through a whole career task for each of five chapters, using only named
 * taps and game time. The middle of the task is not played out: the test writes one static field
 * of CareerTasksManager, and the running game has to turn that into the expected result panel. The
 * steps form a chain, since each tap needs the screen opened by the step before it, so a wait that
 * is too short shows up as a failure further down.
 */
using System.Globalization;
using PatrolCity.Missions;

namespace PatrolCity.Tests.Flow;

/// <summary>A player's whole round: menus, loading, the task in the city, pause, the result, and back to the menus.</summary>
public sealed class PlayThroughTests
{
    [Theory]
    [InlineData("junkies", CareerTasksManager.JunkiesAnnouncement, "SingleTaskCompleted", "CompletePanel", "Main Menu", GameBoot.MainMenuScene)]
    [InlineData("mafia", CareerTasksManager.MafiaAnnouncement, "taskscounter", "CompletePanel", "Select Mode", GameBoot.SelectionScene)]
    [InlineData("robbers", CareerTasksManager.RobbersAnnouncement, "isfailed", "FailedPanel", "Main Menu", GameBoot.MainMenuScene)]
    [InlineData("prisoners", CareerTasksManager.PrisonersAnnouncement, "taskscounter", "CompletePanel", "Select Mode", GameBoot.SelectionScene)]
    [InlineData("rescue", CareerTasksManager.RescueAnnouncement, "isfailed", "FailedPanel", "Main Menu", GameBoot.MainMenuScene)]
    public void Every_chapter_can_be_played_from_the_main_menu_and_back(string chapter, string announcement, string flag, string panel, string exit, int exitScene)
    {
        var host = TestHost.Boot(Stats.Of(arrests: 15, encounters: 15));

        host.Tap("Play");
        host.Tap("Career");
        host.Tap(chapter);
        host.Advance(0.5);
        host.Tap("Level 3");
        host.Advance(13.1);
        Assert.Equal(GameBoot.CareerScene, host.ActiveSceneIndex);
        Assert.Equal(chapter, CareerTasksManager.chapterName);

        host.Advance(7.1);
        Assert.Contains(announcement, host.VisibleTexts());
        // The rescue chapter runs without a clock, so its TimerPanel text must be null; for the
        // other four it must be a plain whole number, or the parse below throws.
        var clockShown = chapter != "rescue";
        Assert.Equal(clockShown, host.ShownText("TimerPanel") is not null);
        if (clockShown)
        {
            // Two readings two game seconds apart must differ by exactly 2, for instance 90 and
            // then 88, which proves both the direction and the rate of the countdown.
            var clock = int.Parse(host.ShownText("TimerPanel")!, CultureInfo.InvariantCulture);
            host.Advance(2);
            Assert.Equal(clock - 2, int.Parse(host.ShownText("TimerPanel")!, CultureInfo.InvariantCulture));
        }

        host.Tap("Pause");
        Assert.True(host.IsShown("PauseMenu"));
        host.Tap("Resume");
        Assert.False(host.IsShown("PauseMenu"));

        // The flag travels as a string because attribute arguments must be constants and cannot
        // refer to a field. The "isfailed" rows land in the default branch, as would a misspelt
        // flag.
        switch (flag)
        {
            case "SingleTaskCompleted":
                CareerTasksManager.SingleTaskCompleted = true;
                break;
            case "taskscounter":
                CareerTasksManager.taskscounter = 3;
                break;
            default:
                CareerTasksManager.isfailed = true;
                break;
        }

        host.Advance(9.1);
        Assert.True(host.IsShown(panel));

        host.Tap(exit);
        Assert.Equal(exitScene, host.ActiveSceneIndex);
    }
}
