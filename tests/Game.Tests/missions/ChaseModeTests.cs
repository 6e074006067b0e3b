/*
 * Plays the chase from the police car's start to the result panel, with game time advanced by hand
 * and the physics really run. Chase boots the scene with free mode off, and the target car appears
 * three seconds later together with the banner and the clock. Ram then sets up a collision, and
 * the damage it does to TargetCarHealth leads to ChaseManager.iscomplete, the fade and, five
 * seconds on, the panel and the save. A running-out clock does not end the chase, so wrecking the
 * target is the way to finish that these tests follow.
 */
using System.Globalization;
using System.Numerics;
using PatrolCity.Core;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.UI;
using PatrolCity.Menus;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Scenes;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Missions;

/// <summary>The Chase scene as a player meets it: the target car, the clock, ramming it to pieces, the result.</summary>
public sealed class ChaseModeTests
{
    /// <summary>
    /// The flag is static and could be left on by a Free run, so it is set explicitly at boot.
    /// </summary>
    private static TestHost Chase(IReadOnlyDictionary<string, int>? stored = null, int seed = 1) =>
        TestHost.Boot(stored, seed, GameBoot.ChaseScene, _ => BulletHittingAI.isFreeMode = false);

    [Fact]
    public void The_target_car_comes_three_seconds_after_the_start_with_the_notification_and_the_clock()
    {
        var host = Chase();
        // At 2.8 seconds the target must be absent and at 3.2 present, which places its arrival at
        // three.
        host.Advance(2.8);
        Assert.Null(host.Context.FindWithTag("TargetCar"));
        Assert.Null(host.ShownText("TimerPanel"));
        Assert.DoesNotContain(ChaseManager.ChaseNotification, host.VisibleTexts());

        host.Advance(0.4);
        var target = host.Context.FindWithTag("TargetCar")!;
        Assert.StartsWith("TargetCar ", target.Name);
        // Heights are set to zero before measuring, because the car settles on its wheels, and
        // three metres are allowed for the driving it has already done.
        Assert.Contains(CityScene.Layout.ChaseTargetStarts, p => Vector3.Distance(new Vector3(p.Position.X, 0f, p.Position.Z), new Vector3(target.Transform.Position.X, 0f, target.Transform.Position.Z)) < 3f);
        Assert.Contains(ChaseManager.ChaseNotification, host.VisibleTexts());
        Assert.InRange(int.Parse(host.ShownText("TimerPanel")!, CultureInfo.InvariantCulture), 120, 150);
        Assert.Equal(1f, host.Find("targetHealthBar")!.GetComponent<Image>()!.FillAmount);

        // The banner goes after its five seconds; the clock keeps counting.
        host.Advance(5.2);
        Assert.DoesNotContain(ChaseManager.ChaseNotification, host.VisibleTexts());
    }

    [Fact]
    public void The_police_car_starts_at_one_of_the_start_places_at_the_wheel_and_the_camera_follows_it()
    {
        var host = Chase(seed: 3);
        host.Advance(0.5);
        var car = host.Context.FindWithTag("PlayerCar")!;
        Assert.Equal("PoliceCar(Clone)", car.Name);
        Assert.Contains(CityScene.Layout.ChasePlayerStarts, p => Vector3.Distance(new Vector3(p.Position.X, 0f, p.Position.Z), new Vector3(car.Transform.Position.X, 0f, car.Transform.Position.Z)) < 1f);
        Assert.Same(car, host.Context.FindObjectOfType<Engine.Vehicles.CarCamera>()!.FollowedCar);
        Assert.NotNull(car.GetComponent<PlayerCarManager>());
        Assert.Null(car.GetComponent<PlayerCarHealth>());

        // A chase is on: the light bar flashes red and blue in turn.
        var lights = car.GetComponent<PoliceLights>()!;
        var red = car.Transform.Find(PatrolCity.Templates.CarTemplates.LightBar)!.Find("Red")!;
        var seen = new HashSet<Engine.Rendering.Color32>();
        // The colour is sampled over 40 frames in a row, since a single look cannot tell a
        // flashing light from a steady one.
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            seen.Add(red.GameObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Color);
        }

        Assert.True(lights.IsFlashing);
        Assert.True(seen.Count >= 2, "the red light does not flash");
    }

    [Fact]
    public void Ramming_the_target_to_pieces_fades_at_once_and_shows_the_complete_panel_five_seconds_later_with_the_save()
    {
        var host = Chase(Stats.Of(arrests: 2));
        host.Advance(3.5);
        // The total in memory is now 5 while the store still holds 2, so the moment the store
        // turns to 5 marks the save.
        DataSaveScript.Arrests = 5;
        var target = host.Context.FindWithTag("TargetCar")!;
        var health = target.GetComponent<TargetCarHealth>()!;
        // Leaves so little health that one collision is enough to wreck the car.
        health.TargetCar_Health = 5f;

        Ram(host, target, 20f);
        Assert.True(health.TargetCar_Health <= 0f);
        host.Step(3);
        Assert.Equal(3f, health.damageLevel);
        Assert.True(ChaseManager.iscomplete);
        host.Step();
        Assert.True(host.IsShown("FadePanel"));
        Assert.True(MainGameManager.isover);
        // The chase is over and the fade is up, yet nothing may be saved before the panel.
        Assert.Equal(2, host.Store.GetInt("Arrests"));

        // Together with the 0.3 below this brackets the five seconds between fade and panel: still
        // hidden at 4.8, shown at 5.1.
        host.Advance(4.8);
        Assert.False(host.IsShown("CompletePanel"));
        Assert.Equal(2, host.Store.GetInt("Arrests"));
        host.Advance(0.3);
        Assert.True(host.IsShown("CompletePanel"));
        Assert.False(host.IsShown("FailedPanel"));
        Assert.Equal(5, host.Store.GetInt("Arrests"));
        Assert.Equal(0f, host.MasterVolume);
        Assert.Equal(1, host.AdRequests);
    }

    [Fact]
    public void When_the_clock_runs_out_the_chase_goes_on()
    {
        var host = Chase();
        host.Advance(3.5);
        // The clock starts at 150 seconds at most, about three seconds into the scene, so by 155
        // it has run out whatever was drawn.
        host.Advance(151.5);

        Assert.Equal("0", host.ShownText("TimerPanel"));
        Assert.False(host.IsShown("FadePanel"));
        Assert.False(host.IsShown("FailedPanel"));
        Assert.False(ChaseManager.isfailed);
        Assert.False(MainGameManager.isover);
        var target = host.Context.FindWithTag("TargetCar")!;

        // Still winnable.
        target.GetComponent<TargetCarHealth>()!.TargetCar_Health = 1f;
        // Ram returns at the first loss of health, and the 5.5 seconds after it cover the
        // five-second wait for the panel.
        Ram(host, target, 28f);
        host.Advance(5.5);
        Assert.True(host.IsShown("CompletePanel"));
    }

    /// <summary>
    /// Brings the target 12 m ahead of the police car (in the police car's clear lane) and sends the police car into it
    /// at <paramref name="speed"/>; runs until they touch.
    /// </summary>
    internal static void Ram(TestHost host, GameObject target, float speed)
    {
        var car = host.Context.FindWithTag("PlayerCar")!;
        var health = target.GetComponent<TargetCarHealth>()!;
        // Remembered before anything moves, because a change from this value is how the loop below
        // recognises the hit. A caller that lowers the health has to do so before calling.
        var before = health.TargetCar_Health;
        var forward = car.Transform.Forward;

        // the street population keeps out of the ram's way
        foreach (var tag in new[] { "DummyCar", "AICharacter", "Police" })
        {
            foreach (var other in host.Context.FindAllWithTag(tag))
            {
                // Thirty metres cover the 12 m run-up with room to spare, so no other car or
                // walker can take the hit in the target's place.
                if (Vector3.Distance(other.Transform.Position, car.Transform.Position) < 30f)
                {
                    other.SetActive(false);
                }
            }
        }

        var agent = target.GetComponent<Engine.Navigation.NavMeshAgent>()!;
        if (agent.IsActiveAndEnabled)
        {
            // An active agent steers its own transform, so it has to be told of the jump; once it
            // is off, writing the position is enough.
            agent.Warp(car.Transform.Position + (forward * 12f));
        }
        else
        {
            target.Transform.Position = car.Transform.Position + (forward * 12f);
        }

        // Facing the same way as the police car, the target is struck from behind.
        target.Transform.Rotation = car.Transform.Rotation;
        host.Step();
        car.GetComponent<Rigidbody>()!.Velocity = forward * speed;
        // Gives up after 120 frames so that a miss cannot hang the test; the assertion after the
        // loop then reports it.
        for (var i = 0; i < 120 && health.TargetCar_Health == before; i++)
        {
            host.Step();
        }

        Assert.True(health.TargetCar_Health < before, "the ram never touched the target");
    }
}
