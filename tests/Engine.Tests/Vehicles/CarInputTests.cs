/*
 * Drives the car with scripted keys, gamepad axes and touches instead of InputOverride, so the
 * path from the device to the car's DriverInput is under test. Setup builds the scene with a
 * headless UI and hands back the script; a test presses something, steps the scene and checks
 * motion or input values. A key or touch stays down until it is released. The class joins the
 * control settings collection because it changes values shared by the process.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>Driving through the real input system with a scripted keyboard, gamepad and screen.</summary>
[Collection(ControlSettingsCollection.Name)]
public sealed class CarInputTests
{
    private static (CarTestScene Scene, CarController Car, ScriptedInputSource Input) Setup()
    {
        // Settings outlive a single test, so they are reset before the scene and its car are
        // built.
        CarSettings.Reset();
        ScriptedInputSource input = null!;
        // The scene's constructor runs this callback before it returns, so the script is assigned
        // by the time it is used.
        var scene = new CarTestScene(ctx => input = UiSetup.InstallHeadless(ctx).Script!);
        var car = scene.AddCar(new Vector3(0f, 0.05f, 0f));
        scene.Seconds(0.5f);
        car.IsPlayerControlled = true;
        car.StartEngine();
        return (scene, car, input);
    }

    [Fact]
    public void Holding_W_drives_ahead_and_A_steers_left()
    {
        var (scene, car, input) = Setup();
        input.KeyDown(Key.W);
        scene.Seconds(2f);
        Assert.True(car.ForwardSpeed > 8f);
        Assert.Equal(1f, car.DriverInput.Throttle);

        input.KeyDown(Key.A);
        scene.Seconds(1f);
        // The car starts facing +z, so left is towards -x.
        Assert.True(car.Transform.Position.X < -1f, $"went to {car.Transform.Position}");
        Assert.True(car.DriverInput.Steer < -0.99f);
    }

    [Fact]
    public void With_the_player_control_flag_off_the_keys_do_nothing()
    {
        var (scene, car, input) = Setup();
        car.IsPlayerControlled = false;
        // Setup has already started the engine, so only the control flag can keep these keys from
        // working.
        input.KeyDown(Key.W).KeyDown(Key.D);

        scene.Seconds(3f);

        Assert.True(car.Speed < 0.02f);
        Assert.Equal(CarDriverInput.None, car.DriverInput);
    }

    [Fact]
    public void S_brakes_a_moving_car_and_then_reverses_it()
    {
        var (scene, car, input) = Setup();
        input.KeyDown(Key.Up);
        scene.Seconds(2f);
        input.KeyUp(Key.Up).KeyDown(Key.Down);
        // After half a second the car still rolls forward and the key means brake. Held for four
        // seconds more, the same key takes it through standstill into gear -1.
        scene.Seconds(0.5f);
        Assert.True(car.Chassis.Brake > 0.99f, "not braking");
        scene.Seconds(4f);

        Assert.True(car.ForwardSpeed < -3f, $"not reversing ({car.ForwardSpeed:F1} m/s)");
        Assert.Equal(-1, car.Gear);
    }

    [Fact]
    public void A_gamepad_drives_with_the_right_trigger_and_the_left_stick()
    {
        var (scene, car, input) = Setup();
        input.GamepadConnected().GamepadAxis(GamepadAxis.RightTrigger, 1f).GamepadAxis(GamepadAxis.LeftX, 1f);

        scene.Seconds(2f);

        Assert.True(car.Speed > 6f);
        Assert.True(car.Transform.Position.X > 1f, "the stick did not steer right");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_on_screen_pedals_drive_only_with_mobile_controls_on(bool mobile, bool drives)
    {
        var (scene, car, input) = Setup();
        OnScreenControls.Of(scene.Context).UseMobileControls = mobile;
        MobileCarControls controls = null!;
        scene.Context.Construct(() => controls = MobileCarControls.Create(UiBuilder.Canvas(scene.Context, "Controls").Transform));
        // A few frames let the UI take in the new controls before it is asked what is shown and
        // where.
        scene.Seconds(0.1f);
        var ui = scene.Context.GetSystem<UiSystem>()!;
        var pedal = controls.Transform.Find("Accelerator")!.GameObject;
        Assert.Equal(mobile, ui.IsShown(pedal));
        // A shown pedal must offer a tap point. For a hidden one either answer is accepted, and
        // the touch below must then drive nothing.
        Assert.True(ui.TryGetTapPoint(pedal, out var point) || !mobile);

        input.TouchDown(5, point);
        scene.Seconds(2f);

        Assert.Equal(drives, car.Speed > 5f);
    }
}
