/*
 * Measures in game time how meeting lines and objectives are typed, held and cleared, and checks
 * place names and mission triggers along the way. The helpers of PlacesPlay boot a Career scene
 * and walk the officer into a volume. StepUntil then returns the time at which a condition first
 * holds, so a duration is the difference between two of its results.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine.Physics;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;
using static PatrolCity.Tests.Places.PlacesPlay;

namespace PatrolCity.Tests.Places;

public sealed class DialogueAndObjectiveTests
{
    /// <summary>
    /// StepUntil notices a change only at a frame boundary, so either end of a measured span can be
    /// off by about a frame. The tolerances are therefore two frames wide.
    /// </summary>
    private const double Frame = TestHost.Frame;

    [Fact]
    public void A_20_character_meeting_is_typed_in_2_1_s_and_its_panel_goes_7_2_s_after_the_officer_walks_up()
    {
        using var host = Career();
        const string line = "Twenty characters!!.";
        // The 2.1 s and 7.2 s expected below belong to a line of this length; another line needs
        // other times.
        Assert.Equal(20, line.Length);
        var shop = host.Find(CityNames.ClothesShop)!.Transform.Find(CityNames.ShopTrigger)!.GameObject;
        shop.GetComponent<Meeting>()!.dialogues = [line];
        var panel = shop.GetComponent<Meeting>()!.DialoguePanel!;
        var text = shop.GetComponent<Meeting>()!.textarea!;

        WalkTo(host, Volume(host, CityNames.ClothesShop, CityNames.ShopTrigger), frames: 0);
        // The opening of the panel is the zero point of both durations that follow, with the text
        // still empty.
        var entered = StepUntil(host, () => panel.ActiveSelf, 10);
        Assert.Equal(string.Empty, text.Value);

        var full = StepUntil(host, () => text.Value.Length == 20, 5) - entered;
        Assert.InRange(full, 2.1 - (2 * Frame), 2.1 + (2 * Frame));
        Assert.Equal(line, text.Value);

        // This too counts from the opening, so the full line stays readable for about 7.2 - 2.1 =
        // 5.1 s.
        var hidden = StepUntil(host, () => !panel.ActiveSelf, 10) - entered;
        Assert.InRange(hidden, 7.2 - (2 * Frame), 7.2 + (2 * Frame));

        // A second walk-up shows nothing again.
        WalkTo(host, Street);
        // Thirty frames are half a second, well short of the 2.1 s the line takes. A second
        // showing would be caught with the panel open and the text only partly typed.
        WalkTo(host, Volume(host, CityNames.ClothesShop, CityNames.ShopTrigger), frames: 30);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(line, text.Value);
    }

    [Fact]
    public void The_objective_is_typed_when_the_scene_starts_held_a_second_then_cleared()
    {
        using var host = Career(chapter: CareerTasksManager.Junkies);
        var objective = ObjectiveTexts.Junkies;
        var text = host.Find(PlaceScenery.ObjectiveText)!.GetComponent<Engine.UI.Text>()!;
        // One character every tenth of a second from the start, without any trigger.
        var first = StepUntil(host, () => text.Value.Length == 1, 1);
        // The strip is checked one step after the text changes, both here and after the clearing,
        // so that it has a frame to follow.
        host.Step();
        Assert.True(host.IsShown("ObjectiveStrip"));
        var full = StepUntil(host, () => text.Value == objective, 20);
        // Counting starts at the first character, so only the gaps between characters are left: 21
        // characters would take 20 x 0.1 = 2 s.
        Assert.InRange(full - first, ((objective.Length - 1) * 0.1) - (2 * Frame), ((objective.Length - 1) * 0.1) + (2 * Frame));
        var cleared = StepUntil(host, () => text.Value.Length == 0, 5) - full;
        Assert.InRange(cleared, 1.1 - (2 * Frame), 1.2 + (2 * Frame));
        host.Step();
        Assert.False(host.IsShown("ObjectiveStrip"));

        // The front desk of the station types it again (once the stops scheduled while the text was held have run).
        host.Advance(1.2);
        WalkTo(host, Anchor(CityNames.PoliceStation, CityNames.Interior));
        host.Advance(1);
        // The typed text is the expected prefix and the objective the string searched, so a
        // half-typed objective passes. An empty text would pass as well, which is why a minimum
        // length is checked next.
        Assert.StartsWith(text.Value, objective, StringComparison.Ordinal);
        // One second at a tenth of a second per character gives about ten, so eight leaves a
        // little room for the start.
        Assert.True(text.Value.Length >= 8, $"typed again: \"{text.Value}\" with the officer at {Officer(host).Transform.Position}");
    }

    [Theory]
    [InlineData(CareerTasksManager.Junkies, ObjectiveTexts.Junkies)]
    [InlineData(CareerTasksManager.Mafia, ObjectiveTexts.Mafia)]
    [InlineData(CareerTasksManager.Robbers, ObjectiveTexts.Robbers)]
    [InlineData(CareerTasksManager.Prisoners, ObjectiveTexts.Prisoners)]
    [InlineData(CareerTasksManager.Rescue, ObjectiveTexts.Rescue)]
    public void Each_chapter_types_its_own_objective(string chapter, string objective)
    {
        using var host = Career(chapter: chapter);
        var text = host.Find(PlaceScenery.ObjectiveText)!.GetComponent<Engine.UI.Text>()!;
        host.Advance(3);
        Assert.StartsWith(text.Value, objective, StringComparison.Ordinal);
        // Three seconds of typing give roughly thirty characters, so more than twenty shows that
        // typing is well under way.
        Assert.True(text.Value.Length > 20);
    }

    [Theory]
    [InlineData(GameBoot.ChaseScene, ObjectiveTexts.Chase)]
    [InlineData(GameBoot.FreeScene, ObjectiveTexts.Free)]
    public void Chase_and_free_type_their_objective_at_the_start(int scene, string objective)
    {
        using var host = TestHost.Boot(scene: scene);
        host.Advance(3);
        var text = host.Find(PlaceScenery.ObjectiveText)!.GetComponent<Engine.UI.Text>()!;
        Assert.StartsWith(text.Value, objective, StringComparison.Ordinal);
        Assert.True(text.Value.Length > 20);
    }

    [Fact]
    public void Walking_into_a_place_names_it_for_a_moment()
    {
        using var host = Career();
        WalkTo(host, Volume(host, CityNames.Jail, CityNames.GateTrigger));
        Assert.Equal("City Jail", host.ShownText(PlaceScenery.PlaceNameText));
        host.Advance(3);
        Assert.Null(host.ShownText(PlaceScenery.PlaceNameText));
    }

    [Fact]
    public void A_mission_trigger_goes_at_the_officers_first_touch_and_ignores_others()
    {
        using var host = Career();
        // The marker sits 1 m up and its box is 2 m tall, so at - Vector3.UnitY is the ground at
        // the foot of the volume, where both visitors are placed.
        var at = Street + new Vector3(0f, 1f, -2f);
        var marker = host.Context.CreateObject("Marker");
        marker.Transform.Position = at;
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        marker.AddComponent<MissionTrigger>();

        var passer = host.Context.Instantiate(PatrolCity.Content.GameContent.Template(host.Context, PatrolCity.Templates.TemplateNames.Hostage), at - Vector3.UnitY, Quaternion.Identity);
        host.Step(4);
        Assert.True(marker.ActiveSelf);
        // The passer goes before the officer comes, so that the marker's disappearance can only be
        // put down to him.
        host.Context.Destroy(passer);

        WalkTo(host, at - Vector3.UnitY);
        Assert.False(marker.ActiveSelf);
    }

    /// <summary>Steps frame by frame until <paramref name="done"/> holds; the game time then, in seconds.</summary>
    private static double StepUntil(TestHost host, Func<bool> done, double limit)
    {
        // The limit is in game seconds and is tested before each step, so a condition that never
        // holds fails the test instead of looping forever. One that already holds returns the
        // current time without a step.
        var end = host.Context.Time.NowPrecise + limit;
        while (!done())
        {
            Assert.True(host.Context.Time.NowPrecise < end, "it never happened");
            host.Step();
        }

        return host.Context.Time.NowPrecise;
    }
}
