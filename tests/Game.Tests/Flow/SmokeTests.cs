/*
 * Taps through the menus from a fresh boot into the first junkies level, then checks that after
 * the waits the opening announcement is showing and an object tagged as a junkie exists.
 */
using PatrolCity.Missions;

namespace PatrolCity.Tests.Flow;

public sealed class SmokeTests
{
    [Fact]
    public void From_the_main_menu_to_a_junkies_task()
    {
        var host = TestHost.Boot();
        host.Tap("Play");
        Assert.Equal(1, host.ActiveSceneIndex);
        host.Tap("Career");
        host.Tap("junkies");
        host.Step(20);
        host.Tap("Level 1");
        host.Advance(14);
        Assert.Equal(2, host.ActiveSceneIndex);
        host.Advance(7.1);
        Assert.Equal(CareerTasksManager.JunkiesAnnouncement, host.ShownText("Notification"));
        Assert.NotNull(host.Context.FindWithTag("junkie"));
    }
}
