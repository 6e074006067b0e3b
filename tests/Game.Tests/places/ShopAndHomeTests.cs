/*
 * Checks the clothes shop, wardrobe, player home and deal spot by playing the booted Career scene
 * and reading the store and the screen afterwards. A typical run seeds the store through Cash,
 * boots with Career, teleports the officer into a volume with WalkTo, then taps a button or
 * presses a key. The volume has to be entered before its panel can be used, because standing there
 * is what brings the panel up. Whether the officer counts as indoors is read from the static
 * armouryManager.isCamInside, and ad requests are compared with a number taken after boot.
 */
using PatrolCity.Combat;
using PatrolCity.Content;
using PatrolCity.Core;
using PatrolCity.Engine.Rendering;
using PatrolCity.Places;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using static PatrolCity.Tests.Places.PlacesPlay;

namespace PatrolCity.Tests.Places;

public sealed class ShopAndHomeTests
{
    /// <summary>
    /// Writes all three keys even when a test names only the cash, so shirts and home start as
    /// stored zeros. Career() called without it passes null instead and leaves the store to its
    /// data directory or defaults.
    /// </summary>
    private static Dictionary<string, int> Cash(int cash, int shirts = 0, int home = 0) => new()
    {
        [StoreKeys.Cash] = cash,
        [StoreKeys.ShirtsTaken] = shirts,
        [StoreKeys.HomeOwned] = home,
    };

    /// <summary>
    /// The rows sit on the price boundary: 35 pays exactly and leaves 0, 34 is one short and keeps
    /// its 34, and 200 leaves 200 - 35 = 165. The refused row carries a null cashText because the
    /// on-screen count is not compared there.
    /// </summary>
    [Theory]
    [InlineData(35, 1, 0, "0", false)]
    [InlineData(34, 0, 34, null, true)]
    [InlineData(200, 1, 165, "165", false)]
    public void A_shirt_costs_35_and_is_not_sold_to_an_officer_who_cannot_pay(int cash, int shirts, int left, string? cashText, bool refused)
    {
        using var host = Career(Cash(cash));
        Assert.False(host.IsShown(PlaceScenery.ShopPanel));
        WalkTo(host, Volume(host, CityNames.ClothesShop, CityNames.ShopTrigger));
        Assert.True(host.IsShown(PlaceScenery.ShopPanel));

        host.Tap("Buy Shirt");
        Assert.Equal(shirts, host.Store.GetInt(StoreKeys.ShirtsTaken));
        Assert.Equal(left, host.Store.GetInt(StoreKeys.Cash));
        // Comparing with the row's flag checks both directions: the notice must appear on a
        // refusal and must stay hidden after a sale.
        Assert.Equal(refused, host.IsShown("ShopNotice"));
        if (cashText is not null)
        {
            Assert.Equal(cashText, host.ShownText("CashCount"));
        }

        // Read in every row, so the refused officer must still see "Shirts owned: 0 of 4".
        Assert.Equal($"Shirts owned: {shirts} of 4", host.ShownText("ShirtsOwned"));
        // The panel stays up after the purchase; leaving the volume is what closes it.
        WalkTo(host, Street);
        Assert.False(host.IsShown(PlaceScenery.ShopPanel));
    }

    /// <summary>
    /// 100 would cover the price of 35, so the refusal can only come from the count of 4. The
    /// notice's text is compared as well, since the same ShopNotice object also serves the officer
    /// who cannot pay.
    /// </summary>
    [Fact]
    public void A_fifth_shirt_cannot_be_bought_and_costs_nothing()
    {
        using var host = Career(Cash(100, shirts: 4));
        WalkTo(host, Volume(host, CityNames.ClothesShop, CityNames.ShopTrigger));
        host.Tap("Buy Shirt");
        Assert.Equal(4, host.Store.GetInt(StoreKeys.ShirtsTaken));
        Assert.Equal(100, host.Store.GetInt(StoreKeys.Cash));
        Assert.Equal(BuyCloth.WardrobeFullText, host.ShownText("ShopNotice"));
    }

    /// <summary>
    /// Shirts unlock in the order of ShirtLooks.Names: a stored count of 2 enables indexes 0 and 1
    /// and leaves 2 and 3 untappable. Reordering that list would therefore change which shirts an
    /// existing count stands for.
    /// </summary>
    [Fact]
    public void The_wardrobe_offers_only_the_shirts_bought()
    {
        using var host = Career(Cash(100, shirts: 2));
        WalkTo(host, Volume(host, CityNames.Wardrobe, CityNames.WardrobeTrigger));
        Assert.True(host.IsShown(PlaceScenery.WardrobePanel));
        Assert.True(host.CanTap(ShirtLooks.Names[0]));
        Assert.True(host.CanTap(ShirtLooks.Names[1]));
        Assert.False(host.CanTap(ShirtLooks.Names[2]));
        Assert.False(host.CanTap(ShirtLooks.Names[3]));
        Assert.False(host.IsShown("WardrobeEmpty"));
    }

    [Fact]
    public void A_wardrobe_visit_with_no_shirts_shows_only_the_panel_and_where_to_buy()
    {
        using var host = Career(Cash(100));
        WalkTo(host, Volume(host, CityNames.Wardrobe, CityNames.WardrobeTrigger));
        Assert.True(host.IsShown(PlaceScenery.WardrobePanel));
        Assert.True(host.IsShown("WardrobeEmpty"));
        foreach (var name in ShirtLooks.Names)
        {
            Assert.False(host.CanTap(name));
        }
    }

    /// <summary>
    /// Reading the store after the visit shows that the limit is written back, 6 becoming 4, and is
    /// not merely applied to the buttons.
    /// </summary>
    [Fact]
    public void A_stored_count_above_four_is_kept_to_four_by_the_wardrobe()
    {
        using var host = Career(Cash(100, shirts: 6));
        WalkTo(host, Volume(host, CityNames.Wardrobe, CityNames.WardrobeTrigger));
        Assert.Equal(4, host.Store.GetInt(StoreKeys.ShirtsTaken));
        foreach (var name in ShirtLooks.Names)
        {
            Assert.True(host.CanTap(name));
        }
    }

    /// <summary>
    /// All four shirts are stored so that each index can be tapped, whichever row runs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_bought_shirt_dresses_the_officers_body(int shirt)
    {
        using var host = Career(Cash(100, shirts: 4));
        var torso = FindPart(host, HumanoidBody.Torso)!;
        // The reference is kept before the tap, because NotSame below needs the uniform's material
        // to compare with.
        var uniform = torso.Material;
        WalkTo(host, Volume(host, CityNames.Wardrobe, CityNames.WardrobeTrigger));
        host.Tap(ShirtLooks.Names[shirt]);

        Assert.NotSame(uniform, torso.Material);
        // The material's name is derived from the button's name with its spaces removed, so a
        // shirt called "A B" would need a material called "Shirt.AB".
        Assert.Equal("Shirt." + ShirtLooks.Names[shirt].Replace(" ", string.Empty, StringComparison.Ordinal), torso.Material!.Name);
        Assert.Equal(Color32.White, torso.Color);
        // Torso and upper arm must hold the same material instance, which shows that the shirt
        // covers more than the torso.
        Assert.Same(torso.Material, FindPart(host, "UpperArmL")!.Material);
    }

    [Fact]
    public void The_four_shirts_look_different()
    {
        using var host = Career();
        var materials = ShirtLooks.Materials(host.Context);
        var pictures = new List<byte[]>();
        foreach (var m in materials)
        {
            pictures.Add(host.Context.Resources.Load<Texture2DData>(m.TextureName!)!.Rgba);
        }

        // Starting j at i + 1 compares each pair once and never a picture with itself; four
        // pictures give six comparisons.
        for (var i = 0; i < pictures.Count; i++)
        {
            for (var j = i + 1; j < pictures.Count; j++)
            {
                Assert.NotEqual(Average(pictures[i]), Average(pictures[j]));
            }
        }

        // Averages the red, green and blue bytes, skipping the fourth byte of each pixel, and
        // divides by 32 so each channel falls into a bucket from 0 to 7. Averages of 200 and 210
        // both give 6, while 190 gives 5. Two pictures count as different when at least one
        // channel differs. An empty array would make n zero and the division throw.
        static (int, int, int) Average(byte[] rgba)
        {
            long r = 0, g = 0, b = 0;
            for (var p = 0; p < rgba.Length; p += 4)
            {
                r += rgba[p];
                g += rgba[p + 1];
                b += rgba[p + 2];
            }

            var n = rgba.Length / 4;
            // Coarse buckets: two shirts that only differ by a shade would land together.
            return ((int)(r / n / 32), (int)(g / n / 32), (int)(b / n / 32));
        }
    }

    /// <summary>
    /// 300 is exactly the price, so the purchase must succeed and leave 0. Its counterpart below
    /// starts one short, with 299.
    /// </summary>
    [Fact]
    public void Buying_the_home_with_300_takes_the_officer_in_and_out_through_both_doors()
    {
        using var host = Career(Cash(300));
        // Taken after boot, so the later checks count only the requests made during this test.
        var ads = host.AdRequests;
        var outer = Volume(host, CityNames.PlayerHome, CityNames.OuterDoor);
        WalkTo(host, outer);
        Assert.True(host.IsShown(PlaceScenery.BuyHomePanel));
        // Without ownership the outer door offers the sale and leaves him outside.
        Assert.False(armouryManager.isCamInside);

        host.Tap("Buy Home");
        host.Step(3);
        Assert.Equal(1, host.Store.GetInt(StoreKeys.HomeOwned));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Cash));
        // Buying the home must leave the stored mission at 0.
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Mission));
        // The leading space is part of the expected text here, whereas the shirt purchase expects
        // the count without one.
        Assert.Equal(" 0", host.ShownText("CashCount"));

        // Still in the doorway after paying, so the next physics step takes him in: one ad for the purchase, one for the door.
        var inside = host.Find(CityNames.PlayerHome)!.Transform.Find(CityNames.OuterDoor)!.Find(CityNames.DoorTarget)!.Position;
        // Each door holds its own DoorTarget child, the place it sends him to: the outer door's
        // lies indoors and the inner door's outdoors. The half-unit tolerance allows for movement
        // during the steps after the teleport.
        Assert.True(System.Numerics.Vector3.Distance(inside, Officer(host).Transform.Position) < 0.5f);
        Assert.True(armouryManager.isCamInside);
        Assert.Equal(ads + 2, host.AdRequests);
        Assert.False(host.IsShown(PlaceScenery.BuyHomePanel));

        // Going out adds the third request, with no purchase involved this time.
        WalkTo(host, Volume(host, CityNames.PlayerHome, CityNames.InnerDoor));
        var outside = host.Find(CityNames.PlayerHome)!.Transform.Find(CityNames.InnerDoor)!.Find(CityNames.DoorTarget)!.Position;
        Assert.True(System.Numerics.Vector3.Distance(outside, Officer(host).Transform.Position) < 0.5f);
        Assert.False(armouryManager.isCamInside);
        Assert.Equal(ads + 3, host.AdRequests);

        // Owned now: the outer door lets him straight in.
        WalkTo(host, outer);
        Assert.True(armouryManager.isCamInside);
        Assert.False(host.IsShown(PlaceScenery.BuyHomePanel));
    }

    [Fact]
    public void With_299_the_home_is_not_sold_and_the_low_money_notice_shows()
    {
        using var host = Career(Cash(299));
        var ads = host.AdRequests;
        WalkTo(host, Volume(host, CityNames.PlayerHome, CityNames.OuterDoor));
        host.Tap("Buy Home");
        Assert.True(host.IsShown(PlaceScenery.LowMoney));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.HomeOwned));
        Assert.Equal(299, host.Store.GetInt(StoreKeys.Cash));
        Assert.False(armouryManager.isCamInside);
        // One request is expected by the end of the refused attempt, although he never passes
        // through the door.
        Assert.Equal(ads + 1, host.AdRequests);

        WalkTo(host, Street);
        Assert.False(host.IsShown(PlaceScenery.LowMoney));
        Assert.False(host.IsShown(PlaceScenery.BuyHomePanel));
    }

    /// <summary>
    /// The first run spends 35 and 300 out of 400, so the second must read 65. It is booted with no
    /// stored values, which means that everything it finds has to come from the shared data
    /// directory.
    /// </summary>
    [Fact]
    public void Purchases_are_in_the_real_store_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("patrolcity-places-");
        try
        {
            // The braces end the first host's life here, so it is disposed before the second one
            // opens the same directory.
            using (var first = Career(Cash(400), dataDirectory: dir.FullName))
            {
                WalkTo(first, Volume(first, CityNames.ClothesShop, CityNames.ShopTrigger));
                first.Tap("Buy Shirt");
                WalkTo(first, Volume(first, CityNames.PlayerHome, CityNames.OuterDoor));
                first.Tap("Buy Home");
                first.Step(3);
            }

            using var second = Career(dataDirectory: dir.FullName);
            Assert.Equal(1, second.Store.GetInt(StoreKeys.ShirtsTaken));
            Assert.Equal(1, second.Store.GetInt(StoreKeys.HomeOwned));
            Assert.Equal(65, second.Store.GetInt(StoreKeys.Cash));
            WalkTo(second, Volume(second, CityNames.PlayerHome, CityNames.OuterDoor));
            Assert.True(armouryManager.isCamInside);
            Assert.False(second.IsShown(PlaceScenery.BuyHomePanel));
        }
        finally
        {
            // The second host is declared inside the try block and is disposed when that block
            // ends, so the directory is deleted only after both hosts are gone, even if an
            // assertion fails.
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// B must buy a shirt first, because the wardrobe offers only what the store holds. F1 then
    /// picks the first one, index 0, and its key name must be visible on screen.
    /// </summary>
    [Fact]
    public void The_shop_and_the_wardrobe_answer_their_keys()
    {
        using var host = Career(Cash(100));
        WalkTo(host, Volume(host, CityNames.ClothesShop, CityNames.ShopTrigger));
        host.PressKey(Engine.Input.Key.B);
        Assert.Equal(1, host.Store.GetInt(StoreKeys.ShirtsTaken));

        WalkTo(host, Volume(host, CityNames.Wardrobe, CityNames.WardrobeTrigger));
        host.PressKey(Engine.Input.Key.F1);
        Assert.Equal(0, host.Find(CityNames.Wardrobe)!.Transform.Find(CityNames.WardrobeTrigger)!.GameObject.GetComponent<ClothesManager>()!.Worn);
        Assert.Contains("F1", host.VisibleTexts());
    }

    [Fact]
    public void The_deal_spot_shows_the_vendors_board_while_the_officer_stands_there()
    {
        using var host = Career(Cash(100));
        Assert.False(host.IsShown("DealPanel"));
        WalkTo(host, Volume(host, CityNames.DealSpot, CityNames.DealTrigger));
        Assert.True(host.IsShown("DealPanel"));
        WalkTo(host, Street);
        Assert.False(host.IsShown("DealPanel"));
    }

    /// <summary>
    /// Returns the first renderer under the officer whose object has this exact name, or null if
    /// there is none. Inactive children are searched too, so a hidden body part can still be found.
    /// </summary>
    private static MeshRenderer? FindPart(TestHost host, string name)
    {
        var list = new List<MeshRenderer>();
        Officer(host).GetComponentsInChildren(list, includeInactive: true);
        return list.Find(r => r.GameObject.Name == name);
    }
}
