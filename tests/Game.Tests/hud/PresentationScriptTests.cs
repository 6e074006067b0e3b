/*
 * Tests small presentation components by attaching each to an object in a running career scene,
 * stepping the host and comparing the outcome with its source. The followers and the text mirror
 * must match exactly, with no smoothing or delay beyond the step. The last two tests start from
 * the main menu instead, where the StoreLinks system decides whether "More Games" opens a web page
 * or a panel of games.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Core;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Engine;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Tests.Places;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Hud;

public sealed class PresentationScriptTests
{
    [Theory]
    [InlineData(-265.33f)]
    [InlineData(-100f)]
    [InlineData(-400f)]
    public void The_low_follower_stays_at_minus_266_whatever_the_players_height(float height)
    {
        using var host = PlacesPlay.Career();
        var player = PlacesPlay.Officer(host);
        var low = host.Context.CreateObject("Low");
        low.AddComponent<followPlayer>().Player = player;

        var walker = player.GetComponent<Engine.Locomotion.ThirdPersonController>()!;
        // With the controller running, the step could move the player off the position set below,
        // and the exact comparison would fail for the wrong reason.
        walker.Enabled = false;
        player.Transform.Position = new Vector3(12f, height, -30f);
        host.Step();
        // Only X and Z follow the player. At a player height of -100 the follower is still at
        // -266, so height is a fixed value and not an offset.
        Assert.Equal(new Vector3(12f, -266f, -30f), low.Transform.Position);
        Assert.Equal(Quaternion.Identity, low.Transform.Rotation);
    }

    [Fact]
    public void The_player_copy_takes_the_players_position_and_rotation()
    {
        using var host = PlacesPlay.Career();
        var player = PlacesPlay.Officer(host);
        var copy = host.Context.CreateObject("Copy");
        copy.AddComponent<FollowMe>().Player = player;
        host.Step();
        // The player's pose is read after the step, so the copy has to include any move the player
        // made during it.
        Assert.Equal(player.Transform.Position, copy.Transform.Position);
        Assert.Equal(player.Transform.Rotation, copy.Transform.Rotation);
    }

    [Fact]
    public void The_text_mirror_shows_exactly_its_source()
    {
        using var host = PlacesPlay.Career();
        var source = host.Find("CashCount")!.GetComponent<Text>()!;
        // Starts with a text of its own, so a mirror that does nothing cannot pass by accident.
        var mirror = UiBuilder.Text(host.Find("Hud")!.Transform, "Mirror", "old");
        mirror.GameObject.AddComponent<copy>().txet = source;
        host.Step();
        Assert.Equal(source.Value, mirror.Value);
        source.SetCount(42);
        host.Step();
        // SetCount puts a space before the number, and the mirror has to carry it over untrimmed.
        Assert.Equal(" 42", mirror.Value);
    }

    [Theory]
    [InlineData("bullet", false)]
    [InlineData("Player", true)]
    [InlineData("Rpg", true)]
    [InlineData("Untagged", true)]
    public void A_target_goes_only_when_a_bullet_hits_it(string tag, bool stays)
    {
        using var host = PlacesPlay.Career();
        var at = PlacesPlay.Street + new Vector3(3f, 1.2f, 3f);
        var target = host.Context.CreateObject("Target");
        target.Transform.Position = at;
        var box = target.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = Vector3.One;
        target.AddComponent<check>();

        var shot = host.Context.CreateObject("Shot");
        shot.Tag = tag;
        // Starts six units away, clear of the unit box, so that the later move makes it enter the
        // trigger instead of beginning inside it.
        shot.Transform.Position = at + new Vector3(0f, 0f, 6f);
        shot.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = shot.AddComponent<Rigidbody>();
        // Kinematic, so gravity does not pull the shot away from where the test puts it.
        body.IsKinematic = true;
        host.Step(2);
        // Jumps straight to the box's centre; the three steps after it give the physics time to
        // report the contact.
        shot.Transform.Position = at;
        host.Step(3);
        // The outcome hangs on the tag alone, as the four cases share one shape and one path. A
        // hit target is deactivated, which is why ActiveSelf can still be read.
        Assert.Equal(stays, target.ActiveSelf);
    }

    [Fact]
    public void The_demo_overlay_hides_the_games_canvas_until_it_is_stopped()
    {
        using var host = PlacesPlay.Career();
        var canvas = host.Find("GameCanvas")!;
        var demo = host.Context.CreateObject("Demo").AddComponent<StopDemo>();
        // Set before the first step, in which the overlay already has to hide this canvas.
        demo.CanvasScr = canvas;
        host.Step();
        Assert.False(canvas.GetComponent<Canvas>()!.Enabled);
        demo.stopdemoanims();
        host.Step();
        Assert.True(canvas.GetComponent<Canvas>()!.Enabled);
        // Stopping the demo also switches off the overlay's own object, not just its hold on the
        // canvas.
        Assert.False(demo.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_no_promoted_game_configured_more_games_opens_the_makers_page()
    {
        // No StoreLinks is passed in, so the tap must fall back to the default developer page
        // without showing the panel.
        using var host = TestHost.Boot();
        host.Tap("More Games");
        Assert.False(host.IsShown("MoreGamesPanel"));
        Assert.Contains(StoreLinks.DefaultDeveloperPage, host.Platform.Urls.Opened);
    }

    [Fact]
    public void The_more_games_panel_offers_each_configured_game_with_an_address_and_opens_its_page()
    {
        // The four entries cover the cases: two https addresses, one plain http and one empty.
        // Only the https games may be tapped; the other two must not take a tap, and they must not
        // keep the game after them from being offered.
        var links = new StoreLinks
        {
            MoreGames =
            [
                new PromotedGame("Harbour Rush", "https://example.org/harbour-rush"),
                new PromotedGame("Night Shift", "http://example.org/night-shift"),
                new PromotedGame("Sky Patrol", string.Empty),
                new PromotedGame("Desert Run", "https://example.org/desert-run"),
            ],
        };
        // Added in the callback ahead of the boot, so the links are there when the menu needs
        // them.
        using var host = TestHost.Boot(before: c => c.AddSystem(links));
        host.Tap("More Games");
        Assert.True(host.IsShown("MoreGamesPanel"));
        Assert.True(host.CanTap("Harbour Rush"));
        Assert.False(host.CanTap("Night Shift"));
        Assert.False(host.CanTap("Sky Patrol"));
        Assert.True(host.CanTap("Desert Run"));
        Assert.False(host.CanTap(MoreGamesPanelBuilder.SlotAction(4)));

        host.Tap("Desert Run");
        Assert.Equal("https://example.org/desert-run", host.Platform.Urls.Opened[^1]);
        // The digit key must pick the first game while the panel is still open after the previous
        // choice; the last entry of the opened list shows which page came up.
        host.PressKey(Engine.Input.Key.Digit1);
        Assert.Equal("https://example.org/harbour-rush", host.Platform.Urls.Opened[^1]);

        host.Tap("Back");
        Assert.False(host.IsShown("MoreGamesPanel"));
    }
}
