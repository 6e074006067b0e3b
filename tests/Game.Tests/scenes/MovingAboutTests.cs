/*
 * Plays gameplay scenes through simulated keys and checks where the player, car, camera and
 * minimap end up. Each test boots its own host, lets it run for a moment so that things settle,
 * then holds or presses keys and runs time on before it reads any state. A key given to KeyDown
 * stays held across later calls until KeyUp, so keys pressed one after another act together.
 * Movement is checked against ranges or lower bounds rather than exact distances, so modest tuning
 * of speeds does not fail a test.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Hud;
using PatrolCity.Missions;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.Scenes;

/// <summary>Moving about the gameplay scenes as a player would: on foot in the Career scene, at the wheel in Chase and Free.</summary>
public sealed class MovingAboutTests
{
    /// <summary>
    /// The chapter is a static value that the scene reads, so it is set in the callback that runs
    /// ahead of the boot; setting it on the returned host would come too late.
    /// </summary>
    private static TestHost Career() => TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = "junkies");

    [Fact]
    public void In_the_Career_scene_the_player_stands_in_the_city_and_walks_and_runs_with_the_keys()
    {
        var host = Career();
        var player = host.Context.FindWithTag("Player")!;
        var walker = player.GetComponent<ThirdPersonController>()!;
        host.Advance(0.5);
        Assert.True(walker.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, -265.6f, -265.2f);

        var start = player.Transform.Position;
        host.Host.Input.KeyDown(Key.W);
        host.Advance(2.0);
        // Measured before Shift goes down, so it covers two seconds of walking only: 2.5 to 3.7
        // units means 1.25 to 1.85 units a second. W is still held afterwards, which is why Shift
        // alone turns the walk into a run.
        var walked = Vector3.Distance(start, player.Transform.Position);
        host.Host.Input.KeyDown(Key.LeftShift);
        host.Advance(1.0);

        Assert.InRange(walked, 2.5f, 3.7f);
        Assert.True(walker.IsRunning);
        Assert.True(player.GetComponent<Engine.Animation.Animator>()!.GetFloat("Forward") > 0.9f);
    }

    [Fact]
    public void In_the_Career_scene_the_minimap_shows_the_radar_over_the_player_with_the_player_s_arrow()
    {
        var host = Career();
        host.Advance(1.0);
        var player = host.Context.FindWithTag("Player")!;
        var radar = host.Context.FindObjectOfType<RadarFollowScript>()!;
        var registry = MinimapRegistry.Of(host.Context);

        // An exact comparison: the radar sits at a fixed offset above the player, with no lag or
        // smoothing. No key is pressed in this test, so the player is standing still when both
        // positions are read.
        Assert.Equal(player.Transform.Position + new Vector3(0f, 256.9f, 0f), radar.Transform.Position);
        Assert.Equal(1, registry.CountOf(player));
        Assert.True(host.Host.Ui.IsShown(registry.MapObjects[0].icon.GameObject));
        Assert.True(registry.MapObjects[0].icon.Layout().AnchoredPosition.Length() < 0.5f, "the player is not in the middle of the radar");
        Assert.NotNull(registry.Panel);
    }

    [Theory]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void The_Chase_and_Free_scenes_start_at_the_wheel_of_a_police_car_that_drives_with_the_keys(int scene)
    {
        var host = TestHost.Boot(scene: scene);
        host.Advance(0.5);
        var car = host.Context.FindWithTag("PlayerCar")!;
        var controller = car.GetComponent<CarController>()!;
        Assert.Equal("PoliceCar(Clone)", car.Name);
        Assert.True(controller.IsPlayerControlled);
        Assert.True(controller.IsEngineRunning);
        // The player does exist here, but as an inactive child of the car, and FindWithTag does
        // not return it. That is why the player is looked up through the car's children further
        // down.
        Assert.Null(host.Context.FindWithTag("Player"));

        var start = car.Transform.Position;
        host.Host.Input.KeyDown(Key.W);
        host.Advance(3.0);

        // More than 15 units in three seconds, an average above 5 units a second from a standing
        // start.
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 15f);
        Assert.True(host.Context.FindObjectOfType<CarDashboard>()!.SpeedShown > 40);

        // The player rides in it, and its arrow on the minimap with it.
        var player = Enumerable.Range(0, car.Transform.ChildCount).Select(car.Transform.GetChild).Single(c => c.GameObject.CompareTag("Player")).GameObject;
        Assert.False(player.ActiveSelf);
        // Matched by reference to the hidden player, not to the car. The marker has to stay shown
        // although its owner is inactive.
        var marker = MinimapRegistry.Of(host.Context).MapObjects.Single(m => ReferenceEquals(m.owner, player));
        Assert.True(host.Host.Ui.IsShown(marker.icon.GameObject));
    }

    [Fact]
    public void At_the_wheel_the_next_view_key_cycles_the_car_camera_from_the_close_chase()
    {
        var host = TestHost.Boot(scene: GameBoot.ChaseScene);
        host.Advance(0.2);
        var rig = host.Context.FindObjectOfType<CarCamera>()!;
        Assert.Equal(0, rig.ViewIndex);
        Assert.Same(host.Context.FindWithTag("PlayerCar"), rig.FollowedCar);

        var views = new List<int>();
        // One press more than the last view index: from 0 the presses give 1, 2, 3, and the fourth
        // proves the wrap back to 0.
        for (var i = 0; i < 4; i++)
        {
            host.PressKey(Key.C);
            views.Add(rig.ViewIndex);
        }

        Assert.Equal([1, 2, 3, 0], views);
    }

    [Fact]
    public void Jumping_into_the_harbour_the_player_floats_below_the_water_level_and_swims()
    {
        var host = Career();
        host.Advance(0.5);
        var player = host.Context.FindWithTag("Player")!;
        var walker = player.GetComponent<ThirdPersonController>()!;
        var water = CityScene.Layout.Water;
        // The water area is flat, so its centre's Y is the world's Z; the world's height comes
        // from WaterSurface instead.
        var centre = water.Area.Center;

        // Over open water, clear of boats and buoys.
        walker.Teleport(new Vector3(centre.X + 37f, CityLayout.WaterSurface + 2f, centre.Y - 11f));
        // Time to fall the two units to the surface, sink and settle at floating depth before the
        // height is read.
        host.Advance(5.0);

        Assert.True(walker.IsSwimming);
        Assert.InRange(player.Transform.Position.Y, -268.8f, -268.01f);
        Assert.True(player.GetComponent<Engine.Animation.Animator>()!.GetBool("Swimming"));

        // Space does not lift a swimmer out; W swims on, slower than walking.
        var start = player.Transform.Position;
        host.Host.Input.KeyDown(Key.W).KeyDown(Key.Space);
        host.Advance(2.0);
        Assert.True(walker.IsSwimming);
        // Heights are zeroed on both ends so that bobbing does not count as distance. The range
        // over two seconds is 0.75 to 1.65 units a second.
        Assert.InRange(Vector3.Distance(start with { Y = 0f }, player.Transform.Position with { Y = 0f }), 1.5f, 3.3f);
    }

    [Fact]
    public void A_jump_shows_the_jump_pose_until_the_player_lands()
    {
        var host = Career();
        host.Advance(0.5);
        var player = host.Context.FindWithTag("Player")!;
        var animator = player.GetComponent<Engine.Animation.Animator>()!;

        host.Host.Input.KeyDown(Key.Space);
        // Step counts frames where Advance counts seconds. The Jump flag is read after six frames
        // and the state's name six frames later, which gives the animator time to enter the state.
        host.Step(6);
        host.Host.Input.KeyUp(Key.Space);
        Assert.True(animator.GetBool("Jump"));
        host.Step(6);
        Assert.Equal("Jump", animator.GetCurrentStateInfo(0).Name);

        host.Advance(1.5);
        Assert.False(animator.GetBool("Jump"));
        Assert.True(player.GetComponent<ThirdPersonController>()!.IsGrounded);
    }
}
