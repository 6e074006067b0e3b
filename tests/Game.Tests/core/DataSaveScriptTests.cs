/*
 * Exercises the saver that copies career statistics between static fields and the key-value store.
 * Each test opens a small scene holding a saver, which loads the statics from the store, then
 * changes them, saves or reloads, and checks both sides. The statics outlive a scene, so it is the
 * start of a new saver that overwrites them, and only SaveDataToPrefs writes them back.
 */
using PatrolCity.Core;
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

public sealed class DataSaveScriptTests
{
    /// <summary>
    /// Scene 0 creates a saver and scene 1 does not, so loading 0 starts a new saver while loading
    /// 1 shows whether the current one survives. Scene 0 is already open on return, with the
    /// statistics loaded from the stored values.
    /// </summary>
    private static ComponentScene SceneWithSaver(IReadOnlyDictionary<string, int>? stored = null)
    {
        var scene = new ComponentScene(stored)
            .With(0, c => c.CreateObject("DataSaveScript").AddComponent<DataSaveScript>())
            .With(1, c => c.CreateObject("Other"));
        return scene.Open(0);
    }

    [Fact]
    public void An_empty_store_loads_zero_statistics()
    {
        SceneWithSaver();

        Assert.Equal(0, DataSaveScript.Casualties);
        Assert.Equal(0, DataSaveScript.badguyEncounters);
        Assert.Equal(0, DataSaveScript.Arrests);
        Assert.Equal(0, DataSaveScript.SuccessfulTasks);
    }

    [Fact]
    public void Casualties_load_from_and_save_to_the_Casulaty_key()
    {
        var scene = SceneWithSaver(new Dictionary<string, int> { ["Casulaty"] = 7 });
        Assert.Equal(7, DataSaveScript.Casualties);

        DataSaveScript.Casualties = 9;
        DataSaveScript.SaveData_instance!.SaveDataToPrefs();

        Assert.Equal(9, scene.Store.GetInt("Casulaty"));
        // The key's odd spelling is part of the saved data: renaming it would orphan counts
        // already stored under it.
        Assert.False(scene.Store.HasKey("Casualties"));
    }

    [Theory]
    [InlineData(4, 6, 10)]
    [InlineData(4, 5, 9)]
    [InlineData(0, 0, 0)]
    [InlineData(15, 14, 29)]
    public void Successful_tasks_are_encounters_plus_arrests_as_loaded(int encounters, int arrests, int expected)
    {
        SceneWithSaver(new Dictionary<string, int> { ["Encounters"] = encounters, ["Arrests"] = arrests });

        Assert.Equal(encounters, DataSaveScript.badguyEncounters);
        Assert.Equal(arrests, DataSaveScript.Arrests);
        Assert.Equal(expected, DataSaveScript.SuccessfulTasks);
    }

    [Fact]
    public void An_arrest_in_play_does_not_move_successful_tasks_until_the_next_start()
    {
        var scene = SceneWithSaver(new Dictionary<string, int> { ["Encounters"] = 4, ["Arrests"] = 5 });

        DataSaveScript.Arrests++;
        // The total was summed at load as 4 + 5 = 9, so raising Arrests to 6 leaves it alone.
        Assert.Equal(9, DataSaveScript.SuccessfulTasks);

        DataSaveScript.SaveData_instance!.SaveDataToPrefs();
        // Loading scene 0 again starts another saver, which reads back the saved 4 and 6 and sums
        // them to 10. Without the save before it, the total would come out as 9 again.
        scene.Context.Scenes.LoadScene(0);
        scene.Step(2);

        Assert.Equal(10, DataSaveScript.SuccessfulTasks);
    }

    [Fact]
    public void Saving_writes_the_three_statistics_and_never_successful_tasks()
    {
        var scene = SceneWithSaver();
        DataSaveScript.badguyEncounters = 3;
        DataSaveScript.Casualties = 2;
        DataSaveScript.Arrests = 5;

        DataSaveScript.SaveData_instance!.SaveDataToPrefs();

        Assert.Equal(3, scene.Store.GetInt("Encounters"));
        Assert.Equal(2, scene.Store.GetInt("Casulaty"));
        Assert.Equal(5, scene.Store.GetInt("Arrests"));
        // The total is derived from two stored counts, so storing it as well could let the values
        // disagree.
        Assert.False(scene.Store.HasKey("SuccessfulTasks"));
    }

    [Fact]
    public void A_new_start_reloads_from_the_store_and_loses_unsaved_counts()
    {
        var scene = SceneWithSaver(new Dictionary<string, int> { ["Arrests"] = 2 });
        // This 6 stays in the static field only; the reload replaces it with the stored 2.
        DataSaveScript.Arrests = 6;

        scene.Context.Scenes.LoadScene(0);
        scene.Step(2);

        Assert.Equal(2, DataSaveScript.Arrests);
    }

    [Fact]
    public void The_saver_survives_scene_loads_and_the_latest_instance_takes_the_saves_and_retires_the_one_before()
    {
        var scene = SceneWithSaver();
        var first = DataSaveScript.SaveData_instance;

        scene.Context.Scenes.LoadScene(1);
        scene.Step(2);
        // Scene 1 has no saver of its own, so the same instance here means the first one was
        // carried over.
        Assert.Same(first, DataSaveScript.SaveData_instance);
        Assert.False(first!.GameObject.IsDestroyed);

        scene.Context.Scenes.LoadScene(0);
        scene.Step(2);
        var second = DataSaveScript.SaveData_instance;
        Assert.NotSame(first, second);
        Assert.True(first.GameObject.IsDestroyed, "the saver taken over from is gone, not left to pile up");

        // However many loads follow, one saver stays.
        for (var i = 0; i < 5; i++)
        {
            // Runs scenes 0, 1, 0, 1, 0, which starts three more savers, each of which has to
            // retire the one before.
            scene.Context.Scenes.LoadScene(i % 2);
            scene.Step(2);
        }

        var savers = new List<DataSaveScript>();
        // Inactive objects are included so that a retired saver that was merely switched off would
        // still be counted.
        scene.Context.FindObjectsOfType(savers, includeInactive: true);
        Assert.Single(savers);
        Assert.False(DataSaveScript.SaveData_instance!.GameObject.IsDestroyed);
    }
}
