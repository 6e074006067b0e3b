/*
 * Boots whole scenes through TestHost and checks which layer of the user interface lies on top, by
 * hit tests, by comparing screen rectangles and by canvas sort order. A test starts its own host,
 * lets game time run until the controls are in place, then looks objects up by name or label, so
 * those strings must match the scene's own. Where a hit test decides, IsUnder climbs from the
 * object hit to tell whether it belongs to the dashboard.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.Menus;

/// <summary>The screen's layers in play: the menus and panels cover the heads-up display and the car's dashboard.</summary>
public sealed class OverlayOrderTests
{
    /// <summary>
    /// A button missing from this list goes unchecked, so a label added to or changed in the pause
    /// menu has to be carried over here.
    /// </summary>
    private static readonly string[] PauseButtons = ["Resume", "Restart", "Select Mode", "Settings", "Main Menu", "Quit"];

    [Theory]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void At_the_wheel_a_click_on_the_pause_menus_Quit_quits(int scene)
    {
        using var host = TestHost.Boot(scene: scene);
        host.Tap("Pause");

        host.Tap("Quit");
        // The quit is read 0.6 seconds after the click, which leaves room for a short delay before
        // it takes effect.
        host.Advance(0.6);

        Assert.True(host.Context.QuitRequested);
    }

    [Theory]
    [InlineData(GameBoot.CareerScene)]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void Every_pause_menu_button_is_the_top_most_control_under_its_own_centre(int scene)
    {
        using var host = TestHost.Boot(scene: scene);
        host.Tap("Pause");

        var ui = host.Host.Ui;
        foreach (var label in PauseButtons)
        {
            // The lookup returns null when no control with this label can be clicked, so a covered
            // button fails on its own name.
            var button = ui.FindTappable(label);
            Assert.True(button is not null, $"\"{label}\" can be clicked in scene {scene}");
        }

        // The dashboard, where it is shown, is under the pause menu's shade: nothing of it takes a click.
        if (host.Context.Find("Dashboard") is { } dashboard && ui.IsShown(dashboard))
        {
            var rect = ui.GetScreenRect(dashboard.Transform.Find("Dial")!.GameObject);
            // The centre of the dial stands for the whole dashboard. A null hit fails too:
            // something above the dashboard has to catch the click, not merely let it fall
            // through.
            var hit = ui.HitTest(rect.Center);
            Assert.True(hit is not null && !IsUnder(hit, dashboard), $"a click on the dial reaches {hit?.Name}");
        }
    }

    [Theory]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void At_the_wheel_the_health_bar_covers_none_of_the_cars_buttons(int scene)
    {
        using var host = TestHost.Boot(scene: scene);
        host.Advance(1);
        var ui = host.Host.Ui;
        var bar = ui.GetScreenRect(host.Context.Find("HealthBarFrame")!);
        foreach (var name in new[] { PatrolCity.Vehicles.DrivingControls.RadioButtonName, PatrolCity.Vehicles.DrivingControls.SirenButtonName, PatrolCity.Vehicles.DrivingControls.CameraButtonName })
        {
            // The lookup includes inactive objects, so a hidden button fails on the message below
            // and not on a missing object.
            var button = host.Context.FindIncludingInactive(name)!;
            Assert.True(ui.IsShown(button), $"{name} is shown at the wheel");
            Assert.False(bar.Overlaps(ui.GetScreenRect(button)), $"the health bar covers {name}");
        }
    }

    [Fact]
    public void Out_of_the_car_in_Free_the_health_bar_covers_none_of_the_on_foot_controls()
    {
        using var host = TestHost.Boot(scene: GameBoot.FreeScene);
        host.Advance(1.5);
        host.PressKey(PatrolCity.Engine.Input.Key.E);
        host.Advance(0.5);
        var ui = host.Host.Ui;
        // Checks the precondition first: if the key press had not put the officer on foot, the
        // rectangles below would be compared in the wrong state.
        Assert.True(ui.IsShown(host.Context.FindIncludingInactive("Vitals")!), "the officer is on foot");

        var bar = ui.GetScreenRect(host.Context.Find("HealthBarFrame")!);
        foreach (var name in new[] { "Vitals", "Cash", "Pause", "MiniMap" })
        {
            var other = host.Context.FindIncludingInactive(name)!;
            Assert.False(bar.Overlaps(ui.GetScreenRect(other)), $"the health bar covers {name}");
        }
    }

    [Fact]
    public void The_result_panels_and_the_fade_cover_the_dashboard()
    {
        using var host = TestHost.Boot(scene: GameBoot.CareerScene);
        var panels = host.Context.Find("PanelsCanvas")!.GetComponent<Canvas>()!;
        var failed = host.Context.FindIncludingInactive("FailedPanel")!;
        var fade = host.Context.FindIncludingInactive("FadePanel")!;

        // Both panels are direct children of this one canvas, so its sort order places them both
        // above the dashboard.
        Assert.True(panels.SortOrder > UiLayer.Dashboard);
        Assert.Same(panels.Transform, failed.Transform.Parent);
        Assert.Same(panels.Transform, fade.Transform.Parent);
    }

    private static bool IsUnder(GameObject go, GameObject root)
    {
        // The climb starts at the object itself, so a hit on the root counts as under it, and ends
        // with false once a transform has no parent.
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
