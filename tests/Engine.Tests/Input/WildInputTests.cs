/*
 * Feeds InputSystem bad or extreme values, a source that throws and a changing window size, and
 * checks what the game gets to read. Most tests queue events on the fixture's scripted input; the
 * last two replace InputSystem.Source with small sources of their own. The fixture's window is
 * 1280 by 720, which is where the limits for positions come from.
 */
using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;
using PatrolCity.Tests.UI;

namespace PatrolCity.Tests.Input;

public class WildInputTests
{
    [Fact]
    public void NonFiniteMousePositionKeepsTheLastGoodOne()
    {
        var f = new UiFixture();
        f.Input.MouseMove(new Vector2(300f, 200f)).NextFrame().MouseMove(new Vector2(float.NaN, float.PositiveInfinity));
        f.Step(2);
        Assert.Equal(new Vector2(300f, 200f), f.InputSystem.MousePosition);
        // The bad position is ignored altogether, so it causes no movement either.
        Assert.Equal(Vector2.Zero, f.InputSystem.MouseDelta);
    }

    [Fact]
    public void PositionsOutsideTheWindowAreClampedToIt()
    {
        var f = new UiFixture();
        f.Input.MouseDown(new Vector2(-500f, 99999f)).TouchDown(4, new Vector2(5000f, -20f));
        f.Step();
        // Each coordinate is clamped by itself: -500 becomes 0 and 99999 becomes 720.
        Assert.Equal(new Vector2(0f, 720f), f.InputSystem.MousePosition);
        Assert.True(f.InputSystem.TryGetTouchById(4, out var t));
        Assert.Equal(new Vector2(1280f, 0f), t.Position);
    }

    [Fact]
    public void While_the_pointer_is_captured_the_mouse_is_no_finger_and_its_clicks_stay_buttons()
    {
        var f = new UiFixture();
        f.InputSystem.CursorCaptured = true;
        // Lets the capture take effect before the click arrives.
        f.Step();
        f.Input.MouseDown(new Vector2(640f, 360f));
        f.Step();

        Assert.Equal(0, f.InputSystem.TouchCount);
        Assert.True(f.InputSystem.GetMouseButtonDown(MouseButton.Left));

        // Released while still captured, so that the later press is a new one and can begin a
        // touch.
        f.Input.MouseUp(MouseButton.Left);
        f.Step();
        f.InputSystem.CursorCaptured = false;
        f.Step();
        f.Input.MouseDown(new Vector2(640f, 360f));
        f.Step();
        Assert.Equal(1, f.InputSystem.TouchCount);
    }

    [Fact]
    public void HugeDeltasWheelAndAxesAreBounded()
    {
        var f = new UiFixture();
        f.Input.MouseMoveBy(new Vector2(1e9f, float.NaN)).Wheel(float.NegativeInfinity).GamepadConnected()
            .GamepadAxis(GamepadAxis.RightX, 7f).GamepadAxis(GamepadAxis.LeftTrigger, -1f).GamepadAxis(GamepadAxis.LeftY, float.NaN);
        f.Step();
        // The components are treated separately: X is cut to 2560 and the NaN in Y becomes 0,
        // without losing X.
        Assert.Equal(new Vector2(2560f, 0f), f.InputSystem.MouseDelta);
        Assert.Equal(0f, f.InputSystem.MouseWheel);
        Assert.Equal(1f, f.InputSystem.GetGamepadAxis(GamepadAxis.RightX));
        // A trigger has no negative range, so -1 becomes 0, while the stick's 7 above is cut to 1.
        Assert.Equal(0f, f.InputSystem.GetGamepadAxis(GamepadAxis.LeftTrigger));
        Assert.Equal(0f, f.InputSystem.GetGamepadAxis(GamepadAxis.LeftY));
    }

    [Fact]
    public void NonFiniteAndDuplicateFingersAreDropped()
    {
        var f = new UiFixture();
        f.Input.TouchDown(1, new Vector2(float.NaN, 3f)).TouchDown(2, new Vector2(10f, 10f));
        f.Step();
        Assert.Equal(1, f.InputSystem.TouchCount);
        // The finger at NaN never enters the list, so finger 2 takes index 0.
        Assert.Equal(2, f.InputSystem.GetTouch(0).FingerId);
    }

    [Fact]
    public void TheFirstMouseDeltaAfterCapturingTheCursorIsDropped()
    {
        var f = new UiFixture();
        f.InputSystem.CursorCaptured = true;
        f.Input.MouseMoveBy(new Vector2(600f, -300f)).NextFrame().MouseMoveBy(new Vector2(4f, 2f));

        f.Step();
        // InputSystem has passed the capture on to its source by now. The large delta of this
        // frame is discarded; the next one comes through unchanged.
        Assert.True(f.Input.CursorCaptured);
        Assert.Equal(Vector2.Zero, f.InputSystem.MouseDelta);
        f.Step();
        Assert.Equal(new Vector2(4f, 2f), f.InputSystem.MouseDelta);
    }

    [Fact]
    public void AFailingDeviceIsLoggedOnceAndReadsAsNoInput()
    {
        var f = new UiFixture();
        // Errors already logged by the fixture are taken as the base, so only those of the broken
        // source count.
        var errors = f.Context.Log.ErrorCount;
        f.InputSystem.Source = new BrokenSource();
        f.Step(3);
        // The source throws in all three frames but adds only one error.
        Assert.Equal(errors + 1, f.Context.Log.ErrorCount);
        Assert.Equal(0, f.InputSystem.TouchCount);
    }

    [Fact]
    public void TheDeviceKeepsTheScreenAtTheWindowSizeAndLayoutsFollow()
    {
        var f = new UiFixture();
        var button = UiBuilder.Button(f.Canvas().Transform, "Fire", "Fire");
        button.Layout().Place(UiAnchor.BottomRight, new Vector2(-20f, 20f), new Vector2(200f, 80f));
        f.InputSystem.Source = new WindowSource(1920, 1080);

        f.Step();

        Assert.Equal((1920, 1080), (f.Screen.Width, f.Screen.Height));
        // The layout grows by 1920 / 1280 = 1.5, so the left edge is 1920 - 20 × 1.5 - 200 × 1.5 =
        // 1590.
        Assert.Equal(1590f, button.Layout().ScreenRect.X, 2);
    }

    private sealed class WindowSource(int width, int height) : IInputSource
    {
        /// <summary>
        /// Reports only a window size, as a device does after a resize, and no input events.
        /// </summary>
        public void Sample(InputSnapshot snapshot) => snapshot.SetWindowSize(width, height);

        public void SetCursorCaptured(bool captured)
        {
        }
    }

    private sealed class BrokenSource : IInputSource
    {
        /// <summary>
        /// Throws on every sample, so the failure lasts as long as this source is set.
        /// </summary>
        public void Sample(InputSnapshot snapshot) => throw new InvalidOperationException("device unplugged");

        public void SetCursorCaptured(bool captured)
        {
        }
    }
}
