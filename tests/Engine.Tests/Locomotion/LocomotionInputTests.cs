/*
 * Drives a walker through the real input path and checks the velocity, run flag and joystick value
 * that come out. Setup builds a WalkerTestScene, installs the headless UI while the scene is being
 * built, and keeps the scripted input source it hands back. A test scripts keys, a stick or
 * fingers on that source, runs frames with Seconds, and then reads the walker. Input has to be
 * scripted before the frames meant to see it, because the game advances in those frames.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.UI;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Tests.Vehicles;

namespace PatrolCity.Tests.Locomotion;

/// <summary>Walking through the real input system with a scripted keyboard, gamepad and touch screen.</summary>
[Collection(ControlSettingsCollection.Name)]
public sealed class LocomotionInputTests
{
    private const float Street = WalkerTestScene.Street;

    private static (WalkerTestScene Scene, ThirdPersonController Walker, ScriptedInputSource Input) Setup(Action<GameContext>? build = null)
    {
        // These settings are reached through the type and so outlive one scene; they are reset
        // first so that values left by an earlier test do not shape this walker's input.
        CarSettings.Reset();
        // Filled in by the callback, which the scene's constructor runs before it returns, so the
        // null is gone by the time input is used.
        ScriptedInputSource input = null!;
        var scene = new WalkerTestScene((ctx, _) =>
        {
            input = UiSetup.InstallHeadless(ctx).Script!;
            build?.Invoke(ctx);
        });
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        scene.Seconds(0.3f);
        return (scene, walker, input);
    }

    [Theory]
    [InlineData(Key.W, false, 0f, 1.8f)]
    [InlineData(Key.Up, true, 0f, 6f)]
    [InlineData(Key.D, false, 1.8f, 0f)]
    [InlineData(Key.S, true, 0f, -6f)]
    public void Keys_walk_and_shift_runs(Key key, bool shift, float vx, float vz)
    {
        var (scene, walker, input) = Setup();
        input.KeyDown(key);
        if (shift)
        {
            input.KeyDown(Key.LeftShift);
        }

        scene.Seconds(1f);

        var v = walker.Velocity;
        Assert.Equal(vx, v.X, 1);
        Assert.Equal(vz, v.Z, 1);
    }

    [Fact]
    public void Space_jumps()
    {
        var (scene, walker, input) = Setup();
        input.PressKey(Key.Space);
        // The callback samples the height before each of the 36 frames, so the peak is kept even
        // though the walker may be down again at the end.
        var top = 0f;
        scene.Seconds(0.6f, () => top = MathF.Max(top, walker.Transform.Position.Y - Street));
        Assert.True(top > 0.5f);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void The_gamepad_stick_walks_when_half_pushed_and_runs_when_pushed_all_the_way(float push, bool runs)
    {
        var (scene, walker, input) = Setup();
        input.GamepadConnected().GamepadAxis(GamepadAxis.LeftY, push);

        scene.Seconds(1f);

        Assert.Equal(runs, walker.IsRunning);
        Assert.True(walker.Velocity.Z > 0.5f);
    }

    [Fact]
    public void The_on_screen_joystick_stays_hidden_with_a_mouse_and_shows_and_steers_once_a_finger_touches_the_screen()
    {
        OnScreenJoystick stick = null!;
        var (scene, walker, input) = Setup(ctx => stick = OnScreenJoystick.Create(UiBuilder.Canvas(ctx, "Controls").Transform));
        var ui = scene.Context.GetSystem<UiSystem>()!;

        // The mouse clicking about does not count as a touch screen.
        input.Tap(new Vector2(640f, 360f));
        scene.Seconds(0.2f);
        Assert.False(ui.IsShown(stick.GameObject));

        // A finger anywhere does; then pushing the stick to its right rim runs right.
        input.TapFinger(3, new Vector2(900f, 500f));
        scene.Seconds(0.2f);
        Assert.True(ui.IsShown(stick.GameObject));
        Assert.True(ui.TryGetTapPoint(stick.GameObject, out var centre));
        var rim = ui.GetScreenRect(stick.GameObject).Width * 0.5f;
        // The finger lands on the centre in one frame and moves in the next, so the move counts as
        // a drag. Its target lies half a radius beyond the rim, yet the value checked below is 1,
        // not 1.5.
        input.TouchDown(4, centre).NextFrame().TouchMove(4, centre + new Vector2(rim * 1.5f, 0f));
        scene.Seconds(1f);

        Assert.Equal(1f, stick.Value.X, 2);
        Assert.True(walker.IsRunning);
        Assert.True(walker.Velocity.X > 5f);

        // Half a second is left for the walker to slow to a stop after the stick springs back.
        input.TouchUp(4);
        scene.Seconds(0.5f);
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.True(walker.Velocity.Length() < 0.01f);
    }
}
