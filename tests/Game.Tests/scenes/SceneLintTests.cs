/*
 * Boots scenes and looks for components whose data was left out when the scene was built. One test
 * walks the public fields of listed component types by reflection, so a newly added field is
 * checked without touching the test. The others count the objects a gameplay scene must have. A
 * field that is legitimately empty after the boot has to be named in one of the two exemption
 * sets.
 */
using System.Collections;
using System.Reflection;
using PatrolCity.Engine;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Player;

namespace PatrolCity.Tests.Scenes;

/// <summary>Every scene's components get all the scene data they rely on: references set, arrays filled.</summary>
public sealed class SceneLintTests
{
    // Found or made at start, or optional by design.
    private static readonly HashSet<string> FilledAtStart = ["touchPanel", "Source", "ao", "textbg", "Quality", "allToggles", "anim", "player", "rect"];

    // HACK: the stand-in player of the gameplay scenes has no bottle in his hand until the officer's template is used there.
    private static readonly HashSet<string> UntilTheOfficersTemplate = ["WaterBottlerPH"];

    /// <summary>
    /// A type is checked only in the scenes it is paired with here, so a component added to another
    /// scene needs its own row.
    /// </summary>
    public static TheoryData<int, Type> SceneComponents => new()
    {
        { GameBoot.MainMenuScene, typeof(MainMenuScript) },
        { GameBoot.MainMenuScene, typeof(SettingsManager) },
        { GameBoot.SelectionScene, typeof(LevelSelections) },
        { GameBoot.SelectionScene, typeof(loading) },
        { GameBoot.CareerScene, typeof(CareerTasksManager) },
        { GameBoot.CareerScene, typeof(TimeManager) },
        { GameBoot.CareerScene, typeof(MainGameManager) },
        { GameBoot.CareerScene, typeof(SettingsManager) },
        { GameBoot.ChaseScene, typeof(TimeManager) },
        { GameBoot.ChaseScene, typeof(MainGameManager) },
        { GameBoot.FreeScene, typeof(TimeManager) },
        { GameBoot.FreeScene, typeof(MainGameManager) },
        { GameBoot.CareerScene, typeof(playermanager) },
        { GameBoot.CareerScene, typeof(TouchHandler) },
        { GameBoot.CareerScene, typeof(InventoryManager) },
        { GameBoot.CareerScene, typeof(DealBoard) },
        { GameBoot.ChaseScene, typeof(playermanager) },
        { GameBoot.FreeScene, typeof(playermanager) },
    };

    [Theory]
    [MemberData(nameof(SceneComponents))]
    public void Scene_data_is_complete(int scene, Type type)
    {
        var host = TestHost.Boot(scene: scene);
        var all = new List<GameObject>();
        host.Context.Scenes.Active.CollectAll(all);
        // The exact type is compared, so a subclass does not count. The check for an empty result
        // matters: without it, a scene lacking the component would pass, as the loop below would
        // have nothing to visit.
        var found = all.SelectMany(go => go.Components).Where(c => c.GetType() == type).ToList();
        Assert.NotEmpty(found);

        foreach (var component in found)
        {
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Value types can't be null, so there is nothing to check. Exemptions go by field
                // name alone: "player" is skipped on all the types listed above, not on one of
                // them.
                if (field.FieldType.IsValueType || FilledAtStart.Contains(field.Name) || UntilTheOfficersTemplate.Contains(field.Name))
                {
                    continue;
                }

                var value = field.GetValue(component);
                Assert.True(value is not null, $"{type.Name}.{field.Name} is not set in scene {scene}");
                // Arrays and lists are both ICollection, so this covers their count, not their
                // elements. A string is not one and only has to be non-null.
                if (value is ICollection collection)
                {
                    Assert.True(collection.Count > 0, $"{type.Name}.{field.Name} is empty in scene {scene}");
                }
            }
        }
    }

    [Theory]
    [InlineData(GameBoot.CareerScene)]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void A_gameplay_scene_has_one_clock_one_in_game_menu_and_a_statistics_saver(int scene)
    {
        var host = TestHost.Boot(scene: scene);

        Assert.Single(Of<TimeManager>(host));
        Assert.Single(Of<MainGameManager>(host));
        Assert.NotNull(PatrolCity.Core.DataSaveScript.SaveData_instance);
        // At the wheel the player rides hidden in the car.
        var all = new List<GameObject>();
        host.Context.Scenes.Active.CollectAll(all);
        // Goes through the whole collected scene because FindWithTag does not return the hidden
        // player of the driving scenes. Single fails on two players as well as on none.
        Assert.Single(all, go => go.CompareTag("Player"));
        Assert.NotNull(host.Context.FindWithTag("MainCamera"));
    }

    [Fact]
    public void The_Career_scene_offers_four_prisoner_templates_so_the_last_is_left_out()
    {
        var host = TestHost.Boot(scene: GameBoot.CareerScene);

        Assert.Equal(4, Of<CareerTasksManager>(host).Single().PrisonerTargets.Length);
    }

    /// <summary>
    /// Inactive components are included, then narrowed to those whose object belongs to the active
    /// scene, so anything kept in another scene does not disturb the counts.
    /// </summary>
    private static List<T> Of<T>(TestHost host)
        where T : Component
    {
        var list = new List<T>();
        host.Context.FindObjectsOfType(list, includeInactive: true);
        return list.Where(c => c.GameObject.Scene == host.Context.Scenes.Active).ToList();
    }
}
