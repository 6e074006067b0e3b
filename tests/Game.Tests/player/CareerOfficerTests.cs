/*
 * Boots the host, loads the Career scene by hand and starves the officer, to check that he dies
 * first and that the task fails only some seconds later.
 */
using PatrolCity.Engine.Animation;
using PatrolCity.Missions;
using PatrolCity.Testing;

namespace PatrolCity.Tests.Player;

public class CareerOfficerTests
{
    [Fact]
    public void InTheCareerScene_AStarvedOfficerFallsDead_AndTheTaskFails()
    {
        using var host = GameHost.Boot();
        host.Context.Scenes.LoadSceneNow(PatrolCity.GameBoot.CareerScene);
        host.Step();

        var player = host.FindWithTag("Player");
        Assert.NotNull(player);
        var animator = player!.GetComponentInChildren<Animator>();
        Assert.NotNull(animator);
        Assert.True(animator!.HasParameter("death"), "the Career scene's officer is the real player template");

        var vitals = host.FindWithTag("PlayerManager")!.GetComponent<PatrolCity.Player.playermanager>()!;
        // Health is left at 0.5 with food and water at zero, so 1.5 s is enough to kill him. The
        // failure must still be pending then and be set within five more seconds.
        vitals.healthSlider!.Value = 0.5f;
        vitals.hungerSlider!.Value = 0f;
        vitals.thirstSlider!.Value = 0f;
        host.Advance(1.5);
        Assert.True(animator.GetBool("death"));
        Assert.False(CareerTasksManager.isfailed);
        host.Advance(5);
        Assert.True(CareerTasksManager.isfailed);
    }
}
