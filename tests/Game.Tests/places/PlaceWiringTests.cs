/*
 * Boots a gameplay scene and goes through its places one by one, fetching each component by place
 * and child name and checking the references it holds. It ends with scene-wide searches for the
 * meetings and the objectives. The test itself never steps the host, so the wiring has to be
 * complete when Boot returns.
 */
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Missions;
using PatrolCity.Places;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.Places;

/// <summary>Every gameplay scene brings every place to life with all it needs; a missing reference fails here, not in play.</summary>
public sealed class PlaceWiringTests
{
    [Theory]
    [InlineData(GameBoot.CareerScene)]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void Every_place_is_wired_in_every_gameplay_scene(int scene)
    {
        using var host = TestHost.Boot(scene: scene);
        // A child without the component throws with the place, child and type in the message, so a
        // failed run names the spot that is not wired.
        T One<T>(string place, string child)
            where T : Component =>
            host.Find(place)!.Transform.Find(child)!.GameObject.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"{place}/{child} has no {typeof(T).Name}");

        var shop = One<BuyCloth>(CityNames.ClothesShop, CityNames.ShopTrigger);
        Assert.NotNull(shop.shirts);
        Assert.NotNull(shop.cash);
        var wardrobe = One<ClothesManager>(CityNames.Wardrobe, CityNames.WardrobeTrigger);
        Assert.NotNull(wardrobe.Player);
        // Shirts and materials are both held to four, so adding a shirt means raising the two
        // counts together.
        Assert.Equal(4, wardrobe.shirts.Length);
        Assert.Equal(4, wardrobe.shirtMaterials.Length);
        Assert.All(wardrobe.shirts, Assert.NotNull);
        Assert.NotNull(wardrobe.shirtsPanel);

        // The outer and inner doors each carry their own component with its own references, so one
        // wired door says nothing about the other.
        foreach (var door in new[] { CityNames.OuterDoor, CityNames.InnerDoor })
        {
            var home = One<EnterHome>(CityNames.PlayerHome, door);
            Assert.NotNull(home.TargetPos);
            Assert.NotNull(home.PcamT);
            Assert.NotNull(home.buybutton);
            Assert.NotNull(home.lowmoney);
            Assert.NotNull(home.player);
            Assert.NotNull(home.Pcam);
            var station = One<EnterPoliceStation>(CityNames.PoliceStation, door);
            Assert.NotNull(station.target);
            Assert.NotNull(station.PcamT);
            Assert.NotNull(station.player);
        }

        Assert.NotNull(One<DealPrompt>(CityNames.DealSpot, CityNames.DealTrigger).dealprompt);
        var gate = One<jailgateOpen>(CityNames.Jail, CityNames.GateTrigger);
        Assert.NotNull(gate.prisonGate);
        Assert.NotNull(gate.playerTwin);
        Assert.NotNull(gate.anim);
        Assert.NotNull(gate.Source?.Clip);
        // The twin was checked for null just above. The ?. turns a missing FollowTarget into null,
        // so it fails as an assertion like a missing target does.
        Assert.NotNull(gate.playerTwin!.GetComponent<FollowTarget>()?.target);
        var family = One<BrotherHomeManager>(CityNames.FamilyHome, CityNames.HomeTrigger);
        Assert.NotNull(family.PlayerBrother);
        // Identity matters here: the family home must point at the very gate component found at
        // the jail, not merely at some gate.
        Assert.Same(gate, family.twinGate);
        Assert.NotNull(family.greeting);

        foreach (var place in new[] { CityNames.ClothesShop, CityNames.Wardrobe, CityNames.PlayerHome, CityNames.DealSpot, CityNames.PoliceStation, CityNames.Jail, CityNames.FamilyHome })
        {
            // The map marker sits on the place itself and not on a trigger child, so One is not
            // used.
            Assert.NotNull(host.Find(place)!.GetComponent<makeMapObject>()?.image);
        }

        var meetings = new List<Meeting>();
        host.Context.FindObjectsOfType(meetings);
        // The count is exact and covers the whole scene, so a meeting added anywhere fails here
        // until the number is raised.
        Assert.Equal(4, meetings.Count);
        Assert.All(meetings, m =>
        {
            Assert.NotNull(m.textarea);
            Assert.NotNull(m.DialoguePanel);
            Assert.Single(m.dialogues);
            Assert.False(string.IsNullOrWhiteSpace(m.dialogues[0]));
        });
        Assert.Single(host.Context.FindObjectOfType<ObjectivesManager>()!.dialogues);
    }
}
