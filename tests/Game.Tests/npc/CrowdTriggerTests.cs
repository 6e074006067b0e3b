using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Npc;

/// <summary>
/// Characters' bodies and volumes ignore each other in the trigger pass (nothing reacts to one character touching
/// another); everything a character does react to still reaches it.
/// </summary>
public sealed class CrowdTriggerTests
{
    // Far from the officer, his vision and his presence: only the pair under test overlaps there.
    private static readonly Vector3 Aside = new(60f, 0f, 0f);

    public static TheoryData<string, string, string, bool> Pairs => new()
    {
        // character, what touches it, the tag it would hear, heard
        { TemplateNames.Civilian(1), TemplateNames.Civilian(2), "AICharacter", false },
        { TemplateNames.Civilian(3), TemplateNames.PoliceOfficer, "Police", false },
        { TemplateNames.PoliceOfficer, TemplateNames.Civilian(4), "AICharacter", false },
        { TemplateNames.GangsterPrefix + "1", TemplateNames.PoliceOfficer, "Police", false },
        { TemplateNames.JunkiePrefix + "1", TemplateNames.Civilian(5), "AICharacter", false },
        { TemplateNames.Civilian(1), TemplateNames.TrafficCarPrefix + "1", "AICar", true },
        { TemplateNames.PoliceOfficer, TemplateNames.TrafficCarPrefix + "2", "AICar", true },
        { TemplateNames.Civilian(2), "officer", "Player", true },
        { TemplateNames.Civilian(2), "officer", "PlayerVision", true },
        { TemplateNames.Civilian(2), "officer", "charPresent", true },
        { TemplateNames.PoliceOfficer, "officer", "Player", true },
        { TemplateNames.GangsterPrefix + "1", "officer", "CharPresent", true },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_character_hears_the_officer_and_cars_but_never_another_character(string character, string toucher, string tag, bool heard)
    {
        Heard? ears = null;
        Heard? otherEars = null;
        var scene = new ArmedScene(s =>
        {
            if (toucher == "officer")
            {
                // Just in front of him: in his body's reach, his vision and his presence.
                ears = s.Spawn(character, new Vector3(0f, 0f, 0.8f), 180f).AddComponent<Heard>();
                return;
            }

            ears = s.Spawn(character, Aside, 0f).AddComponent<Heard>();
            otherEars = s.Spawn(toucher, Aside + new Vector3(0.7f, 0f, 0.3f), 90f).AddComponent<Heard>();
        });
        scene.Step(10);

        Assert.Equal(heard, ears!.Tags.Contains(tag));
        if (otherEars is not null && !heard)
        {
            // Nor the other way round.
            Assert.DoesNotContain(ears.GameObject.Tag, otherEars.Tags);
        }
    }

    [Fact]
    public void A_parking_lot_hears_the_officer_arrive_but_not_the_people_crossing_it()
    {
        using var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = string.Empty);
        var lot = host.Context.FindObjectOfType<CarSpawner>()!.GameObject;
        var ears = lot.AddComponent<Heard>();
        var ground = new Vector3(lot.Transform.Position.X, CityLayout.StreetLevel, lot.Transform.Position.Z);
        host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.Civilian(1)), ground, Quaternion.Identity);
        host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.PoliceOfficer), ground + new Vector3(2f, 0f, 0f), Quaternion.Identity);
        host.Step(10);
        Assert.DoesNotContain("AICharacter", ears.Tags);
        Assert.DoesNotContain("Police", ears.Tags);

        host.Context.FindWithTag("Player")!.Transform.Position = ground + new Vector3(-3f, 0f, 0f);
        host.Step(10);
        Assert.Contains("charPresent", ears.Tags);
    }

    /// <summary>Notes the tag of everything that enters the object's volumes or touches its body.</summary>
    private sealed class Heard : Component
    {
        public List<string> Tags { get; } = [];

        protected override void OnTriggerEnter(Collider other) => Tags.Add(other.GameObject.Tag);
    }
}
