/*
 * Boots the whole game and checks that the settings panel and the LookSettings of the running
 * context agree in both directions: taps and a slider press change the settings, and values
 * written beforehand show on the panel after the menu scene is loaded. The range test needs no
 * host; it writes to a bare LookSettings and reads back what was kept.
 */
using System.Numerics;
using PatrolCity.Combat;
using PatrolCity.Engine.UI;
using PatrolCity.Hud;
using PatrolCity.Menus;
using PatrolCity.Npc;
using PatrolCity.Places;
using PatrolCity.Player;
using PatrolCity.Scenes;
using PatrolCity.Testing;
using PatrolCity.Vehicles;

namespace PatrolCity.Tests.Player;

public sealed class LookSettingsTests
{
    [Fact]
    public void The_settings_panel_edits_mouse_look()
    {
        using var host = GameHost.Boot();
        var settings = LookSettings.Of(host.Context);
        var changes = 0;
        settings.Changed += () => changes++;
        Assert.True(host.Tap("Settings"));

        Assert.True(host.Tap("Invert tilt"));
        Assert.True(host.Tap("Capture mouse"));
        Assert.True(settings.InvertY);
        Assert.True(settings.CaptureMouse);

        // A press on a slider's track sets the speed where it lands: the right end is the fastest.
        var turn = host.Find("LookSpeedX")!;
        var track = host.Ui.GetScreenRect(turn);
        host.Input.Tap(new Vector2(track.XMax - 1f, track.Center.Y));
        host.Step(3);
        // The press lands one pixel inside the right edge, so the speed comes out just short of
        // MaxSpeed.
        Assert.InRange(settings.SensitivityX, LookSettingsRows.MaxSpeed - 0.05f, LookSettingsRows.MaxSpeed);
        Assert.Equal(1f, settings.SensitivityY);

        Assert.True(host.Tap("Invert tilt"));
        Assert.False(settings.InvertY);
        // Two tilt taps, one capture tap and the slider press make four changes; the count is
        // checked only from below.
        Assert.True(changes >= 4);
    }

    [Fact]
    public void The_panel_opens_showing_the_settings_as_they_are()
    {
        using var host = GameHost.Boot();
        var settings = LookSettings.Of(host.Context);
        settings.SensitivityY = 2.5f;
        settings.InvertY = true;
        host.Context.Scenes.LoadSceneNow(GameBoot.MainMenuScene);
        host.Step();

        // The value was written before this scene was loaded, so the slider has to take it from
        // the settings.
        Assert.Equal(2.5f, host.Context.FindIncludingInactive("LookSpeedY")!.GetComponent<Slider>()!.Value);
        Assert.True(host.Context.FindIncludingInactive("InvertLook")!.GetComponent<Toggle>()!.IsOn);
    }

    /// <summary>
    /// NaN compares false with both limits, so a plain clamp could let it through; it has to come
    /// back as 1.
    /// </summary>
    [Theory]
    [InlineData(0.01f, LookSettings.MinSensitivity)]
    [InlineData(50f, LookSettings.MaxSensitivity)]
    [InlineData(float.NaN, 1f)]
    [InlineData(1.7f, 1.7f)]
    public void Sensitivities_stay_in_range_whatever_is_written(float written, float kept)
    {
        var settings = new LookSettings { SensitivityX = written, SensitivityY = written };

        Assert.Equal(kept, settings.SensitivityX);
        Assert.Equal(kept, settings.SensitivityY);
    }
}
