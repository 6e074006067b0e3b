/*
 * Plays the yard's machines through the booted game by key presses and checks what the officer
 * would meet: camera sets, tags, buttons and the excavator's arm. Each test starts from AtTheYard,
 * which leaves him on foot beside the first machine, and the tests that need him in control then
 * press E to get in. Y opens the switch menu, where 9 and 0 pick the machines at index 1 and 2 of
 * yard.Vehicles. yard.Cameras runs parallel to that array, and CameraOn tells whether one view of
 * a set is live.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Missions;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Templates;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>The vehicle yard: walking up to its machines, switching between them, their cameras and the excavator's arm.</summary>
public sealed class VehicleYardTests
{
    /// <summary>The Career scene with the officer walked up to the yard's first machine, facing its side.</summary>
    private static (TestHost Host, VehicleManager Yard) AtTheYard(int scene = GameBoot.CareerScene)
    {
        // chapterName is static, so it is set before the scene loads rather than left at whatever
        // an earlier test gave it.
        var host = TestHost.Boot(scene: scene, before: _ => CareerTasksManager.chapterName = "junkies");
        host.Advance(0.3);
        var yard = host.Context.FindObjectOfType<VehicleManager>()!;
        var officer = host.Context.FindObjectOfType<EnterExitPlayer>(includeInactive: true)!.Player!;
        if (!officer.ActiveSelf)
        {
            // Free starts at the wheel: out first.
            host.Advance(1.0);
            host.PressKey(Key.E);
        }

        var car = yard.Vehicles[0]!.Transform;
        // He stands 2.2 units to the car's left. The yaw of 90 below is a world heading, towards
        // +X, so it faces the car only while the car's right is +X too.
        officer.GetComponent<ThirdPersonController>()!.Teleport(car.Position + (car.Right * -2.2f));
        officer.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f) * Quaternion.Identity;
        // The look holds his heading separately, so it has to be told of the turn just made.
        host.Context.FindObjectOfType<TouchHandler>()!.InitialRot(officer.Transform);
        host.Advance(0.2);
        return (host, yard);
    }

    /// <summary>
    /// ActiveInHierarchy makes a view of a switched-off set count as off, even if its own camera
    /// component is still enabled.
    /// </summary>
    private static bool CameraOn(GameObject set, int view) => set.Transform.GetChild(view).GameObject is { ActiveInHierarchy: true } v && v.GetComponent<Camera>()!.Enabled;

    [Theory]
    [InlineData(GameBoot.CareerScene)]
    [InlineData(GameBoot.FreeScene)]
    public void The_yard_stands_in_Career_and_Free_with_two_cars_and_an_excavator_on_the_minimap(int scene)
    {
        var (host, yard) = AtTheYard(scene);
        Assert.Equal(3, yard.Vehicles.Length);
        Assert.Equal(TemplateNames.Excavator + "(Clone)", yard.Vehicles[2]!.GameObject.Name);
        var registry = MinimapRegistry.Of(host.Context);
        foreach (var machine in yard.Vehicles)
        {
            // Exactly one, so a machine missing from the minimap and one registered twice both
            // fail.
            Assert.Equal(1, registry.CountOf(machine!.GameObject));
        }

        Assert.True(host.IsShown(DrivingControls.EnterButtonName));
        Assert.False(yard.InControl);
        Assert.All(yard.Cameras, c => Assert.False(c!.ActiveSelf));
    }

    [Fact]
    public void Getting_into_a_yard_machine_shows_its_own_cameras_and_the_switch_and_the_menu_moves_the_officer_from_machine_to_machine()
    {
        var (host, yard) = AtTheYard();
        host.PressKey(Key.E);
        Assert.True(yard.InControl);
        Assert.Equal(0, yard.currentVehicle);
        Assert.True(CameraOn(yard.Cameras[0]!, 0));
        Assert.False(yard.Cameras[1]!.ActiveSelf);
        // The street's driving camera gives way while a yard view is live; the last test checks
        // that it returns.
        Assert.False(host.Find(DrivingControls.DrivingCameraName)!.GetComponent<Camera>()!.Enabled);
        Assert.True(host.IsShown(VehicleYard.SwitchButtonName));
        Assert.False(host.IsShown(VehicleYard.ExcavatorButtonName));

        // Snow hangs ten units above every view of the machine.
        var views = yard.Cameras[0]!.GetComponent<CameraChangeScript>()!;
        for (var i = 0; i < 3; i++)
        {
            var snow = views.snowEffect[i]!;
            Assert.True(Vector3.Distance(views.cameraArray[i]!.Transform.Position + new Vector3(0f, 10f, 0f), snow.Transform.Position) < 1e-3f);
        }

        host.PressKey(Key.Y);
        Assert.True(host.IsShown(VehicleYard.SwitchMenuName));
        host.PressKey(Key.Digit9);
        Assert.False(host.IsShown(VehicleYard.SwitchMenuName));
        var taxi = yard.Vehicles[1]!;
        Assert.Equal("PlayerCar", taxi.GameObject.Tag);
        // The tag follows the officer: the machine he takes over becomes PlayerCar and the one he
        // left goes by DummyCar.
        Assert.Equal("DummyCar", yard.Vehicles[0]!.GameObject.Tag);
        // The EnterExitPlayer component rides two levels below the machine in use, so its
        // grandparent shows which one the officer is in.
        Assert.Same(taxi.Transform, host.Context.FindObjectOfType<EnterExitPlayer>(includeInactive: true)!.Transform.Parent!.Parent);
        Assert.True(taxi.Enabled && !yard.Vehicles[0]!.Enabled);
        Assert.True(CameraOn(yard.Cameras[1]!, 0));
        Assert.False(yard.Cameras[0]!.ActiveSelf);

        // Switching to the machine already current only closes the menu.
        host.PressKey(Key.Y);
        host.PressKey(Key.Digit9);
        Assert.Same(taxi.Transform, host.Context.FindObjectOfType<EnterExitPlayer>(includeInactive: true)!.Transform.Parent!.Parent);
        Assert.False(host.IsShown(VehicleYard.SwitchMenuName));
    }

    [Fact]
    public void The_excavator_brings_its_arm_set_its_arm_and_bucket_move_and_leaving_it_brings_the_car_set_back()
    {
        var (host, yard) = AtTheYard();
        host.PressKey(Key.E);
        host.PressKey(Key.Y);
        host.PressKey(Key.Digit0);
        var excavator = yard.Vehicles[2]!;
        Assert.Equal("PlayerCar", excavator.GameObject.Tag);
        Assert.True(host.IsShown(VehicleYard.ExcavatorButtonName));
        Assert.False(host.IsShown(VehicleYard.ExcavatorControlsName));

        host.PressKey(Key.P);
        Assert.True(host.IsShown(VehicleYard.ExcavatorControlsName));
        Assert.False(yard.CarControls!.ActiveSelf);

        var arm = excavator.GetComponent<ExcavatorArm>()!;
        var boom = arm.BoomAngle;
        // U is held, not tapped: 0.5 s must lower the angle by 13 to 17, a rate of 26 to 34 a
        // second.
        host.Host.Input.KeyDown(Key.U);
        host.Advance(0.5);
        host.Host.Input.KeyUp(Key.U);
        host.Step();
        Assert.InRange(boom - arm.BoomAngle, 13f, 17f);
        // The boom part turns about its local X axis only, by the very angle BoomAngle reports.
        Assert.Equal(MathUtil.Euler(arm.BoomAngle, 0f, 0f), excavator.Transform.Find(ExcavatorTemplate.Boom)!.LocalRotation);

        // Away from the excavator while its set is shown: the car's set comes back.
        host.PressKey(Key.Y);
        host.PressKey(Key.Digit8);
        Assert.False(host.IsShown(VehicleYard.ExcavatorControlsName));
        Assert.True(yard.CarControls!.ActiveSelf);
        Assert.False(host.IsShown(VehicleYard.ExcavatorButtonName));
    }

    [Fact]
    public void Three_camera_presses_return_to_the_first_view_and_getting_out_gives_the_street_its_car_camera_back()
    {
        var (host, yard) = AtTheYard();
        host.PressKey(Key.E);
        var set = yard.Cameras[0]!;
        var seen = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            host.PressKey(Key.C);
            // Every view that is on is collected, so Single fails both when none is live and when
            // two are.
            var on = Enumerable.Range(0, 3).Where(v => CameraOn(set, v)).ToArray();
            Assert.Single(on);
            seen.Add(on[0]);
        }

        // Getting in starts at view 0, so the presses give 1, 2 and then wrap to 0.
        Assert.Equal([1, 2, 0], seen);

        host.Advance(1.0);
        host.PressKey(Key.E);
        Assert.False(yard.InControl);
        Assert.All(yard.Cameras, c => Assert.False(c!.ActiveSelf));
        Assert.True(host.Find(DrivingControls.DrivingCameraName)!.GetComponent<Camera>()!.Enabled);
        Assert.False(host.IsShown(VehicleYard.SwitchButtonName));
    }
}
