/*
 * Boots the full game, puts the officer in the middle of a lane and checks what changes when he
 * gets into a car, drives it and leaves it. Most tests share one path: Career boots and places
 * him, CarAhead stands a car across his way, then a key, gamepad button or tap acts, and the car's
 * tag, its controller, the cameras and the on-screen controls are read back. Getting out with E is
 * ignored for a second after getting in, so tests that leave by key or gamepad let more than that
 * pass first.
 */
using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Navigation;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Missions;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>Walking up to cars, getting in with E or the button, driving off and getting out again, as a player would.</summary>
public sealed class CarEntryTests
{
    /// <summary>
    /// Half of a 1.85 wide car. CarAhead adds it to the gap, so a gap is measured to the car's near
    /// side and not to its middle.
    /// </summary>
    private const float TrafficCarHalfWidth = 1.85f * 0.5f;

    private static TestHost Career()
    {
        // The chapter is a static that is set in the before hook, so it is in place by the time
        // the career scene boots.
        var host = TestHost.Boot(scene: GameBoot.CareerScene, before: _ => CareerTasksManager.chapterName = "junkies");
        host.Advance(0.3);

        // In the middle of a carriageway, clear of kerbs and walls, where a traffic car would stand.
        // Facing across it, so a car put in his way stands along the lane.
        var lane = CityScene.Layout.TrafficCars[0];
        // Teleport moves him through his controller. The rotation is set after that, and
        // InitialRot then hands the new facing to the touch look control. The second wait lets him
        // settle before a test measures from his position.
        var officer = Officer(host);
        officer.GetComponent<ThirdPersonController>()!.Teleport(lane.Position);
        officer.Transform.Rotation = MathUtil.Euler(0f, lane.Yaw - 90f, 0f);
        host.Context.FindObjectOfType<TouchHandler>()!.InitialRot(officer.Transform);
        host.Advance(0.3);
        return host;
    }

    private static GameObject Officer(TestHost host) => host.Context.FindWithTag("Player")!;

    /// <summary>A car standing across the officer's way, its near side <paramref name="gap"/> ahead of the ray's start.</summary>
    private static GameObject CarAhead(TestHost host, float gap, string template = "TrafficCar 1", bool kinematic = false)
    {
        // Everything is measured from where the officer stands and faces now, so this also works
        // later in a test, after he has got out somewhere else.
        var t = Officer(host).Transform;
        // The height part is dropped and the rest normalized, so a tilt in his facing can neither
        // shorten the distance nor lift the car off the road.
        var forward = Vector3.Normalize(t.Forward with { Y = 0f });
        // Yaw is zero along +Z and 90 along +X, hence X before Z in Atan2. The extra 90 degrees
        // given to the car turn its side towards him, which is why half the width, not half the
        // length, goes into the distance: a gap of 1 puts its middle 1.925 ahead.
        var yaw = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        var at = t.Position + (forward * (gap + TrafficCarHalfWidth));
        var car = host.Context.Instantiate(GameContent.Template(host.Context, template), at, MathUtil.Euler(0f, yaw + 90f, 0f));
        // Kinematic stands for a traffic car that its navigation moves. It is set before the first
        // step, so physics does not push the car in the meantime.
        if (kinematic)
        {
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
        }

        // These frames let the new car wake and be seen by physics before a test looks for it or
        // presses a key.
        host.Step(2);
        return car;
    }

    private static bool Hidden(TestHost host, string name) => host.Find(name)!.Transform.LocalScale == Vector3.Zero || !host.IsShown(name);

    /// <summary>
    /// The limit is 2 units to the near side: 2.0 is still in reach and 2.15 is not. With the half
    /// width added, those cars have their middles 2.925 and 3.075 ahead.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(2.0f, true)]
    [InlineData(2.15f, false)]
    public void A_car_within_two_units_of_the_ray_shows_the_enter_button_and_the_key_hint(float gap, bool inReach)
    {
        var host = Career();
        CarAhead(host, gap);
        host.Step();

        // The button, the hint flag and the tap target are checked separately, because one could
        // change while another stayed behind.
        Assert.Equal(inReach, host.IsShown(DrivingControls.EnterButtonName));
        Assert.Equal(inReach, host.Context.FindObjectOfType<EnterExitPlayer>()!.showGui);
        Assert.Equal(inReach, host.CanTap("Get In"));
        Assert.Equal("Press ''E'' key to Get In", EnterExitPlayer.HintText("E"));
    }

    [Fact]
    public void E_puts_the_officer_at_the_wheel_with_the_car_camera_and_the_driving_controls_instead_of_the_on_foot_ones()
    {
        var host = Career();
        var car = CarAhead(host, 1f);
        // Taken before the key press, because getting in deactivates the officer and hangs him
        // under the car; the asserts below need the same object.
        var officer = Officer(host);
        host.PressKey(Key.E);

        var controller = car.GetComponent<CarController>()!;
        Assert.Same(car.Transform, officer.Transform.Parent);
        Assert.False(officer.ActiveSelf);
        Assert.Equal("PlayerCar", car.Tag);
        Assert.True(controller.Enabled && controller.IsPlayerControlled && controller.IsEngineRunning);
        Assert.True(TouchHandler.isIncar && PlayerVision.playerin && jailgateOpen.twinInCar);
        // The radio picks its songs by this name, and a spawned car carries the "(Clone)" ending,
        // so the full name has to match.
        Assert.Equal("TrafficCar 1(Clone)", PlaySongsInCar.currentCar);

        // The car camera is the one that draws, following this car.
        var rig = host.Context.FindObjectOfType<CarCamera>()!;
        Assert.Same(car, rig.FollowedCar);
        Assert.True(host.Find(DrivingControls.DrivingCameraName)!.ActiveInHierarchy);
        // The on-foot camera is switched off as a component while the driving camera is judged by
        // its whole object being active, so the two need different checks.
        Assert.False(host.Find("PlayerCam")!.GetComponent<Camera>()!.Enabled);

        // Driving set on, on-foot set away.
        Assert.True(host.Context.FindObjectOfType<CarDashboard>()!.CanvasEnabled);
        Assert.True(host.IsShown(DrivingControls.ExitButtonName));
        Assert.True(host.IsShown(DrivingControls.RadioButtonName));
        Assert.False(host.IsShown(DrivingControls.EnterButtonName));
        Assert.False(host.IsShown(PlayerControls.IconsPanelName));
        Assert.False(host.IsShown("EatButton"));
        Assert.False(host.IsShown("Vitals"));
        // The touch area is put away by scaling it to zero and not by hiding it, so its scale is
        // what has to be read.
        Assert.Equal(Vector3.Zero, host.Scale("TouchArea"));
        Assert.False(host.CanTap("Eat"));

        // And it drives.
        var start = car.Transform.Position;
        // The key is held, not tapped, so the throttle stays down for the two seconds. Covering
        // more than 5 units shows that the controller really receives the input.
        host.Host.Input.KeyDown(Key.W);
        host.Advance(2.0);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 5f);
    }

    [Fact]
    public void E_within_a_second_of_getting_in_does_nothing_and_after_it_puts_the_officer_on_foot_beside_the_car()
    {
        var host = Career();
        var car = CarAhead(host, 1f);
        var officer = Officer(host);
        host.PressKey(Key.E);

        // t = 2 frames in: E again is ignored.
        host.Advance(0.5);
        host.PressKey(Key.E);
        Assert.False(officer.ActiveSelf);
        Assert.Equal("PlayerCar", car.Tag);

        host.Advance(0.6);
        // Worked out before the press, from where the car stands at that moment. Height is left
        // out of the comparison below, since he ends up on the ground and not at the point's own
        // height.
        var exitPoint = car.Transform.TransformPoint(EnterExitCar.UprightGetOut);
        host.PressKey(Key.E);

        var controller = car.GetComponent<CarController>()!;
        Assert.True(officer.ActiveSelf);
        Assert.Null(officer.Transform.Parent);
        Assert.True(Vector3.Distance(exitPoint with { Y = 0f }, officer.Transform.Position with { Y = 0f }) < 0.3f);
        Assert.Equal("DummyCar", car.Tag);
        // The brake stays fully on after he leaves, even though the controller that would read the
        // pedals is now disabled.
        Assert.Equal(1f, controller.BrakeInput);
        Assert.False(controller.Enabled || controller.IsPlayerControlled || controller.IsEngineRunning);
        Assert.False(TouchHandler.isIncar || PlayerVision.playerin || jailgateOpen.twinInCar);
        Assert.Equal(0f, CarSettings.CrashSoundVolume);

        Assert.False(host.Context.FindObjectOfType<CarDashboard>()!.CanvasEnabled);
        Assert.False(host.IsShown(DrivingControls.ExitButtonName));
        Assert.True(host.IsShown(PlayerControls.IconsPanelName));
        Assert.True(host.IsShown("EatButton"));
        Assert.Equal(Vector3.One, host.Scale("TouchArea"));
        Assert.False(host.Find(DrivingControls.DrivingCameraName)!.ActiveInHierarchy);
        Assert.True(host.Find("PlayerCam")!.GetComponent<Camera>()!.Enabled);

        // He walks again.
        var feet = officer.Transform.Position;
        host.Host.Input.KeyDown(Key.S);
        host.Advance(1.0);
        host.Host.Input.KeyUp(Key.S);
        Assert.True(Vector3.Distance(feet, officer.Transform.Position) > 0.8f);
    }

    [Fact]
    public void The_gamepad_s_Y_button_gets_in_and_out_as_E_does()
    {
        var host = Career();
        var car = CarAhead(host, 1f);
        // The gamepad has to be connected before its button can count. Stepping until input is
        // idle lets the queued press and release play out before the result is read.
        host.Host.Input.GamepadConnected().PressGamepadButton(GamepadButton.North);
        host.Host.StepUntilInputIdle();
        Assert.Equal("PlayerCar", car.Tag);

        // Longer than the one-second wait, which holds for the gamepad button as it does for E.
        host.Advance(1.1);
        host.Host.Input.PressGamepadButton(GamepadButton.North);
        host.Host.StepUntilInputIdle();
        Assert.Equal("DummyCar", car.Tag);
        Assert.True(Officer(host).ActiveSelf);
    }

    [Fact]
    public void A_knocked_traffic_car_the_officer_has_got_into_is_not_taken_back_by_navigation()
    {
        var host = Career();
        // Starts kinematic with its agent, as a car under navigation does, so the asserts at the
        // end show a real change and not the state it was spawned in.
        var car = CarAhead(host, 1f, kinematic: true);
        var knock = car.AddComponent<CarCollision>();
        host.PressKey(Key.E);
        // Called directly instead of waiting for a crash to run its course. It comes after he has
        // got in, when handing the car back to navigation would take it away from its driver.
        knock.enableNav();

        Assert.False(car.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_exit_button_works_at_once_and_the_enter_button_gets_into_a_traffic_car_its_navigation_lets_go_of()
    {
        var host = Career();
        var car = CarAhead(host, 1f, kinematic: true);
        var agent = car.GetComponent<NavMeshAgent>()!;
        // A precondition: without it, the later check that the agent is off would also pass for a
        // car that never had it on.
        Assert.True(agent.Enabled);

        host.Tap("Get In");
        Assert.Equal("PlayerCar", car.Tag);
        Assert.False(agent.Enabled);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);

        // No time passes between the two taps, so this would fail if the exit button shared the
        // one-second wait of the E key.
        host.Tap("Exit Car");
        Assert.True(Officer(host).ActiveSelf);
        Assert.Equal("DummyCar", car.Tag);
        // One more frame lets the on-screen controls catch up with the change before they are
        // read.
        host.Step();
        Assert.False(host.IsShown(DrivingControls.ExitButtonName));
        Assert.True(host.IsShown(PlayerControls.IconsPanelName));
    }

    [Fact]
    public void Leaving_a_car_on_its_roof_puts_the_officer_above_it()
    {
        var host = Career();
        var car = CarAhead(host, 1f);
        host.PressKey(Key.E);
        host.Advance(1.2);

        // Turned over where it stands, held still so the check sees it on its roof.
        var body = car.GetComponent<Rigidbody>()!;
        // The roll is multiplied on the right, so it turns the car about its own length, whichever
        // way it faces in the lane.
        car.Transform.Rotation = car.Transform.Rotation * MathUtil.Euler(0f, 0f, 180f);
        body.IsKinematic = true;
        host.Step();
        // Read after the roll, so the local offset goes through the overturned car. A half roll
        // turns (x, y, z) into (-x, -y, z), so an offset that points down in the car's own frame
        // comes out above it, as the first assert checks.
        var above = car.Transform.TransformPoint(EnterExitCar.OverturnedGetOut);
        host.PressKey(Key.E);

        Assert.True(above.Y > car.Transform.Position.Y + 1.5f);
        Assert.True(Vector3.Distance(above with { Y = 0f }, Officer(host).Transform.Position with { Y = 0f }) < 0.3f);
        // The car's get-out marker itself must have been moved to the overturned offset, not just
        // the officer.
        Assert.Equal(EnterExitCar.OverturnedGetOut, car.Transform.Find(EnterExitCar.GetOutPositionName)!.LocalPosition);
    }

    [Fact]
    public void The_siren_button_shows_only_in_the_police_car_which_plays_the_police_radio_and_both_stop_on_getting_out()
    {
        var host = Career();
        var traffic = CarAhead(host, 1f);
        host.PressKey(Key.E);
        Assert.False(host.IsShown(DrivingControls.SirenButtonName));
        host.Advance(1.1);
        host.PressKey(Key.E);
        // The first car is removed before the police car is placed, so it can neither block the
        // ray nor be entered in its stead.
        host.Context.Destroy(traffic);
        host.Step(2);

        var police = CarAhead(host, 1f, TemplateNames.PoliceCar);
        host.PressKey(Key.E);
        Assert.True(host.IsShown(DrivingControls.SirenButtonName));
        host.PressKey(Key.N);
        var siren = host.Context.FindObjectOfType<PoliceSirenOn>()!;
        Assert.True(siren.IsSounding);

        // The police car's radio is the police radio, on every press; getting out silences it.
        var radio = PlaySongsInCar.car_songs!;
        // The radio is pressed once by key and once by button, so the clip is checked after a
        // second draw.
        host.PressKey(Key.M);
        host.Tap("Radio");
        Assert.Equal(PatrolCity.Content.Audio.SoundNames.PoliceRadio, radio.Playing?.Name);

        host.Advance(1.1);
        host.PressKey(Key.E);
        Assert.False(host.IsShown(DrivingControls.SirenButtonName));
        Assert.False(siren.IsSounding);
        Assert.Null(radio.Playing);
        Assert.Equal("DummyCar", police.Tag);
    }

    [Fact]
    public void The_look_ahead_ray_marks_a_prisoner_in_reach_keeps_the_mark_in_empty_space_and_clears_it_at_anything_else()
    {
        var host = Career();
        var officer = Officer(host);
        var ray = host.Context.FindObjectOfType<EnterExitPlayer>()!;
        var t = officer.Transform;
        var forward = Vector3.Normalize(t.Forward with { Y = 0f });
        var suspect = host.Context.Instantiate(GameContent.Template(host.Context, TemplateNames.PrisonerPrefix + "1"), t.Position + (forward * 1.5f), Quaternion.Identity);
        // Uses the arresting component the template brings, or adds one, so the test does not
        // depend on how the template is built.
        var arrest = suspect.GetComponent<ArrestingScript>() ?? suspect.AddComponent<ArrestingScript>();
        // Held where he is put (his legs would take him to the pavement).
        suspect.GetComponent<NavMeshAgent>()!.Enabled = false;
        // Put back after the agent is off, in case it had already moved him off the line of the
        // ray.
        suspect.Transform.Position = t.Position + (forward * 1.5f);
        host.Step(2);
        Assert.True(arrest.isbusted);
        Assert.Same(suspect.Transform, ray.bustedbody);

        // Into empty space (the suspect taken away): the mark stays.
        suspect.Transform.Position += new Vector3(0f, 50f, 0f);
        host.Step(2);
        Assert.True(arrest.isbusted);

        // At something else in reach: the mark goes.
        CarAhead(host, 1f);
        host.Step();
        Assert.False(arrest.isbusted);
    }

    [Theory]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void Chase_and_Free_start_at_the_wheel_with_the_driving_set_and_the_officer_can_get_out_and_walk(int scene)
    {
        var host = TestHost.Boot(scene: scene);
        host.Advance(0.5);
        var car = host.Context.FindWithTag("PlayerCar")!;
        Assert.Equal("PoliceCar(Clone)", car.Name);
        Assert.True(host.Context.FindObjectOfType<CarDashboard>()!.CanvasEnabled);
        Assert.True(host.IsShown(DrivingControls.ExitButtonName));
        Assert.True(host.IsShown(DrivingControls.SirenButtonName));
        Assert.False(host.IsShown(PlayerControls.IconsPanelName));

        // With the 0.5 above this makes 1.1 seconds since the start, past the wait that also
        // follows getting in by key.
        host.Advance(0.6);
        host.PressKey(Key.E);
        var officer = host.Context.FindWithTag("Player")!;
        Assert.True(officer.ActiveSelf);
        Assert.True(host.IsShown(PlayerControls.IconsPanelName));
        // Measured from where he was set down, so the distance is what he walked and not the step
        // out of the car.
        var feet = officer.Transform.Position;
        host.Host.Input.KeyDown(Key.S);
        host.Advance(1.0);
        Assert.True(Vector3.Distance(feet, officer.Transform.Position) > 0.8f);
        Assert.NotNull(officer.GetComponent<ThirdPersonController>());
    }
}
