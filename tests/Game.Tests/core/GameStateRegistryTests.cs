/*
 * Static game state outlives a context within one process, so a second boot could inherit the
 * first one's values. The test dirties statics across several classes, calls GameBoot.Create, and
 * expects the starting values back. A new static that has to be reset per boot needs a line in
 * both halves.
 */
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;

namespace PatrolCity.Tests.Core;

public sealed class GameStateRegistryTests
{
    [Fact]
    public void Every_boot_starts_the_shared_values_from_program_start()
    {
        // Each value set here differs from its starting value; one that matched would pass even if
        // the boot reset nothing.
        DataSaveScript.Arrests = 3;
        DataSaveScript.badguyEncounters = 4;
        DataSaveScript.Casualties = 5;
        DataSaveScript.SuccessfulTasks = 7;
        CareerTasksManager.chapterName = "mafia";
        CareerTasksManager.SingleTaskCompleted = true;
        CareerTasksManager.MultipleTasksCompleted = true;
        CareerTasksManager.taskscounter = 2;
        CareerTasksManager.isfailed = true;
        CareerTasksManager.isDisobey = true;
        CareerTasksManager.playActionCam = true;
        CareerTasksManager.Noactivity = true;
        loading.SceneToLoad = 4;
        BulletHittingAI.isFreeMode = true;
        MainGameManager.isover = true;
        SettingsManager.AudioVolume = 0.1f;

        // No scene is opened and no frame is run, so Create alone has to do the resetting.
        GameBoot.Create(new GameBootOptions());

        Assert.Equal(0, DataSaveScript.Arrests);
        Assert.Equal(0, DataSaveScript.badguyEncounters);
        Assert.Equal(0, DataSaveScript.Casualties);
        Assert.Equal(0, DataSaveScript.SuccessfulTasks);
        // Instance references must be cleared too, or the new context could reach objects
        // belonging to an earlier one.
        Assert.Null(DataSaveScript.SaveData_instance);
        Assert.Equal(string.Empty, CareerTasksManager.chapterName);
        Assert.False(CareerTasksManager.SingleTaskCompleted);
        Assert.False(CareerTasksManager.MultipleTasksCompleted);
        Assert.Equal(0, CareerTasksManager.taskscounter);
        Assert.False(CareerTasksManager.isfailed);
        Assert.False(CareerTasksManager.isDisobey);
        Assert.False(CareerTasksManager.playActionCam);
        Assert.False(CareerTasksManager.Noactivity);
        Assert.Null(CareerTasksManager.Instance_CareerMangr);
        Assert.Null(TimeManager.time_instance);
        Assert.Equal(0, loading.SceneToLoad);
        Assert.False(BulletHittingAI.isFreeMode);
        Assert.False(MainGameManager.isover);
        Assert.Null(MainGameManager.instance_IngameGM);
        // The volume starts at one half, not at the type's default of zero.
        Assert.Equal(0.5f, SettingsManager.AudioVolume);
    }
}
