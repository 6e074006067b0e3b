/*
 * Checks how the officer's body turns from drags, captured mouse movement, the right stick and the
 * turning keys, using an OfficerScene per test. SceneWithGain fixes the drag gain before the first
 * frame so that expected angles can be worked out by hand. A typical test presses, steps a frame,
 * moves and steps again, then reads yaw from Look.Y and pitch from Look.X; the press needs its own
 * frame because it only sets the starting point. TouchHandler.isIncar is static, so it outlives a
 * scene object, and building the next scene has to leave it cleared.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Player;

namespace PatrolCity.Tests.Player;

public sealed class TouchLookTests
{
    /// <summary>
    /// The middle of the default 1280 by 720 screen, a spot in the look area where no control
    /// catches the press.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>Gains of exactly <paramref name="gain"/> degrees per pixel on both axes (sensitivity 2).</summary>
    private static OfficerScene SceneWithGain(float gain = 2f) => new(before: o =>
    {
        // Runs in the before hook, ahead of the scene's first frame, so the touch handler starts
        // with these values.
        o.Touch.sensitivity = 2f;
        o.Touch.sensX = gain * 50f;
        o.Touch.sensY = gain * 50f;
    });

    [Theory]
    [InlineData(10f, 0f, 20f, 0f)] // the example: 10 pixels across at 2 degrees a pixel
    [InlineData(-7f, 0f, -14f, 0f)]
    [InlineData(0f, 5f, 0f, -10f)] // dragging up tilts the body back
    [InlineData(0f, -5f, 0f, 10f)]
    public void A_drag_in_one_frame_turns_the_body_by_the_pixels_times_the_gain(float dx, float dy, float yaw, float pitch)
    {
        var s = SceneWithGain();
        s.Input.MouseDown(Centre);
        s.Step();
        s.Input.MouseMove(Centre + new Vector2(dx, dy));
        s.Step();

        // 10 pixels at 2 degrees give a yaw of 20. Pitch has the opposite sign to the vertical
        // movement: 5 pixels up give -10.
        Assert.Equal(yaw, s.Look.Y, 3);
        Assert.Equal(pitch, s.Look.X, 3);
        Assert.Equal(0f, s.Look.Z, 3);
    }

    /// <summary>
    /// The 0.2 row gives the full 0.4 degrees, so the dead zone only decides whether a frame
    /// counts; it is not taken off the movement.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.09f, 0f)]
    [InlineData(0.2f, 0.4f)]
    public void Movement_under_a_tenth_of_a_pixel_in_a_frame_turns_nothing(float dx, float yaw)
    {
        var s = SceneWithGain();
        s.Input.MouseDown(Centre);
        s.Step();
        s.Input.MouseMove(Centre + new Vector2(dx, 0f));
        s.Step();

        Assert.Equal(yaw, s.Look.Y, 3);
    }

    [Fact]
    public void Creeping_under_the_dead_zone_every_frame_never_adds_up()
    {
        var s = SceneWithGain();
        s.Input.MouseDown(Centre);
        for (var i = 1; i <= 30; i++)
        {
            // The pointer ends 1.5 pixels from where it began, which would be 3 degrees if
            // measured from the press. Measured frame to frame it is 0.05 each time and stays in
            // the dead zone.
            s.Input.NextFrame().MouseMove(Centre + new Vector2(0.05f * i, 0f));
        }

        s.Play();

        Assert.Equal(0f, s.Look.Y, 3);
    }

    [Fact]
    public void The_first_frame_of_a_touch_and_a_finger_held_still_do_not_turn()
    {
        var s = SceneWithGain();
        s.Input.MouseDown(Centre);
        s.Step();
        // The drag has begun by now, yet there is no earlier position to measure from, so the body
        // stays put.
        Assert.True(s.Touch.dragging);
        Assert.Equal(0f, s.Look.Y, 3);

        s.Step(10);
        Assert.Equal(0f, s.Look.Y, 3);

        // A second press somewhere else starts from where it went down, not from the first press.
        s.Input.MouseUp();
        // The release needs a frame of its own, or the handler would not see two separate presses.
        s.Step();
        s.Input.MouseDown(Centre + new Vector2(200f, 50f));
        s.Step();
        Assert.Equal(0f, s.Look.Y, 3);
        Assert.Equal(0f, s.Look.X, 3);
    }

    [Fact]
    public void Releasing_mid_turn_keeps_yaw_and_pitch_and_drops_the_roll()
    {
        // At 1 degree a pixel the six moves ask for 54 degrees of yaw and 24 of pitch, which stays
        // inside the pitch limit of 25.
        var s = SceneWithGain(1f);
        s.Input.MouseDown(Centre);
        for (var i = 1; i <= 6; i++)
        {
            // Diagonal drags turn about the body's own tilted axes, which builds up roll.
            s.Input.NextFrame().MouseMove(Centre + new Vector2(9f * i, 4f * i));
        }

        s.Input.NextFrame().MouseUp();
        s.Play();
        Assert.False(s.Touch.dragging);
        var held = s.Look;

        // Four seconds of frames, enough for the roll to die away while yaw and pitch must not
        // drift.
        s.Step(200);

        Assert.Equal(0f, s.Look.Z, 3);
        Assert.Equal(held.X, s.Look.X, 3);
        Assert.Equal(held.Y, s.Look.Y, 3);
        // The ranges are loose because turning about tilted axes does not give exactly 54 and -24.
        Assert.InRange(held.Y, 50f, 56f);
        Assert.InRange(held.X, -25f, -22f);
    }

    [Fact]
    public void In_a_car_the_body_is_held_at_identity_whatever_the_finger_does()
    {
        var s = SceneWithGain();
        s.Input.MouseDown(Centre);
        s.Step();
        s.Input.MouseMove(Centre + new Vector2(10f, 0f));
        s.Step();
        Assert.Equal(20f, s.Look.Y, 3);

        // Set in the middle of a drag, with the body already turned by 20 degrees, so the hold has
        // something to undo.
        TouchHandler.isIncar = true;
        for (var i = 2; i <= 20; i++)
        {
            s.Input.MouseMove(Centre + new Vector2(10f * i, 3f * i));
            s.Step();
            Assert.Equal(Quaternion.Identity, s.Player.Transform.LocalRotation);
        }

        // The turn the finger made meanwhile is kept for when he gets out.
        TouchHandler.isIncar = false;
        s.Step();
        Assert.NotEqual(Quaternion.Identity, s.Player.Transform.LocalRotation);
    }

    [Fact]
    public void Scene_start_clears_the_in_car_flag_and_takes_the_body_rotation()
    {
        TouchHandler.isIncar = true;
        // The hook turns the body after it is built but before the first frame. A start that did
        // not take over this rotation would swing him back to 0.
        var s = new OfficerScene(before: o => o.Player.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 0f));

        Assert.False(TouchHandler.isIncar);
        Assert.True(s.Touch.beginDraging);
        Assert.Equal(-1, s.Touch.touchId);
        Assert.Same(s.Player.Transform, s.Touch.player);
        Assert.Equal(90f, s.Look.Y, 3);
    }

    /// <summary>
    /// touchId holds a pointer id but is used as a position in the touch list. The two agree here
    /// because fingers 0 and 1 are both down, in that order.
    /// </summary>
    [Fact]
    public void With_two_fingers_down_only_the_one_at_the_list_position_of_the_pointer_is_followed()
    {
        var s = SceneWithGain();

        // Finger 0 holds the Eat button, finger 1 drags the look area: list position 1 is finger 1.
        Assert.True(s.Services.Ui.TryGetTapPoint(s.Context.Find("EatButton")!, out var eat));
        s.Input.TouchDown(0, eat);
        s.Step();
        s.Input.TouchDown(1, Centre);
        s.Step();
        Assert.Equal(1, s.Touch.touchId);

        // The finger on the button moves 30 pixels, which would be 60 degrees if it were the one
        // followed.
        s.Input.TouchMove(0, eat + new Vector2(30f, 0f));
        s.Step();
        Assert.Equal(0f, s.Look.Y, 3);

        s.Input.TouchMove(1, Centre + new Vector2(10f, 0f));
        s.Step();
        Assert.Equal(20f, s.Look.Y, 3);
    }

    /// <summary>
    /// One finger with id 3 makes a list of one touch, so position 3 does not exist. The frame has
    /// to pass without an exception and without a turn.
    /// </summary>
    [Fact]
    public void A_pointer_id_past_the_end_of_the_touch_list_turns_nothing()
    {
        var s = SceneWithGain();
        s.Input.TouchDown(3, Centre);
        s.Step();
        Assert.Equal(3, s.Touch.touchId);

        s.Input.TouchMove(3, Centre + new Vector2(25f, 10f));
        s.Step();

        Assert.Equal(0f, s.Look.Y, 3);
        Assert.Equal(0f, s.Look.X, 3);
    }

    /// <summary>
    /// 400 pixels ask for 800 degrees. The first half already overshoots the bound, and the second
    /// checks that pushing on does not move past it.
    /// </summary>
    [Theory]
    [InlineData(400f, -25f)] // dragging far up stops before the camera goes under his feet
    [InlineData(-400f, 35f)]
    public void Pitch_stops_at_its_bounds(float dy, float pitch)
    {
        var s = SceneWithGain();
        s.Input.MouseDown(Centre);
        s.Step();
        s.Input.MouseMove(Centre + new Vector2(0f, dy * 0.5f));
        s.Step();
        s.Input.MouseMove(Centre + new Vector2(0f, dy));
        s.Step();

        Assert.Equal(pitch, s.Look.X, 2);
    }

    /// <summary>
    /// In the last row 4 pixels up at sensitivity 0.5 make 2 degrees, positive because the tilt is
    /// inverted; the yaw of 10 is untouched by either vertical setting.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 10f, 4f, 10f, -4f)]
    [InlineData(2f, 1f, false, 10f, 4f, 20f, -4f)]
    [InlineData(1f, 0.5f, true, 10f, 4f, 10f, 2f)]
    public void With_the_pointer_captured_the_mouse_turns_at_the_settings_sensitivity(
        float sensitivityX, float sensitivityY, bool invertY, float mx, float my, float yaw, float pitch)
    {
        // Gain 2 degrees a drag pixel, mouse look at half a drag pixel per mouse pixel: 1 degree per mouse pixel.
        var s = SceneWithGain();
        var settings = LookSettings.Of(s.Context);
        settings.SensitivityX = sensitivityX;
        settings.SensitivityY = sensitivityY;
        settings.InvertY = invertY;
        settings.CaptureMouse = true;
        s.Step(3); // the first movement after the pointer is captured is dropped
        Assert.True(s.Input.CursorCaptured);

        s.Input.MouseMoveBy(new Vector2(mx, my));
        s.Step();
        Assert.Equal(yaw, s.Look.Y, 3);
        Assert.Equal(pitch, s.Look.X, 3);
    }

    [Fact]
    public void The_right_button_aims_and_no_longer_turns_the_view()
    {
        var s = SceneWithGain();
        s.Input.MouseMove(Centre);
        s.Step();
        // Aiming leaves the pointer free, so the movement that follows is neither a drag nor
        // captured look.
        s.Input.MouseDown(MouseButton.Right);
        s.Step(2);
        s.Input.MouseMoveBy(new Vector2(10f, 4f));
        s.Step();

        Assert.Equal(0f, s.Look.Y, 3);
        Assert.False(s.Input.CursorCaptured);
    }

    [Fact]
    public void Capture_mode_looks_with_plain_mouse_movement_and_frees_the_pointer_for_the_inventory()
    {
        var s = SceneWithGain();
        LookSettings.Of(s.Context).CaptureMouse = true;
        s.Step(2);
        Assert.True(s.Input.CursorCaptured);

        s.Input.MouseMoveBy(new Vector2(12f, 0f));
        s.Step();
        Assert.Equal(12f, s.Look.Y, 3);

        s.PressKey(Key.I);
        Assert.True(s.Inventory.showGUI);
        Assert.False(s.Input.CursorCaptured);
        s.Input.MouseMoveBy(new Vector2(12f, 0f));
        s.Step();
        // Still 12: the second 12 pixels were moved with the window open and must not be added,
        // then or later.
        Assert.Equal(12f, s.Look.Y, 3);

        // Closed again, the pointer stays free until the player clicks back into the view.
        s.PressKey(Key.I);
        s.Step(2);
        Assert.False(s.Input.CursorCaptured);
        // A tap presses and releases on the same spot, so it asks for the capture without dragging
        // the view.
        s.Input.Tap(Centre);
        s.Play();
        s.Step(2);
        Assert.True(s.Input.CursorCaptured);
    }

    [Fact]
    public void Capture_mode_lets_go_of_the_pointer_while_the_game_is_paused()
    {
        var s = SceneWithGain();
        LookSettings.Of(s.Context).CaptureMouse = true;
        s.Step(2);
        Assert.True(s.Input.CursorCaptured);

        // Scaled time stands still, but frames go on running, and it is in those frames that the
        // pointer is let go.
        s.Context.Time.TimeScale = 0f;
        s.Step(2);
        Assert.False(s.Input.CursorCaptured);
    }

    [Fact]
    public void The_right_stick_turns_at_its_rate()
    {
        var s = SceneWithGain();
        s.Input.GamepadConnected().GamepadAxis(GamepadAxis.RightX, 1f);
        s.Step(50);

        // 180 degrees a second at a full stick, for one second of 1/50 s frames.
        Assert.Equal(180f, MathUtil.Wrap360(s.Look.Y), 1);
    }

    [Theory]
    [InlineData(Key.R, 90f)]
    [InlineData(Key.Q, -90f)]
    public void The_turning_keys_turn_at_the_sticks_rate(Key key, float yaw)
    {
        var s = SceneWithGain();
        s.Input.KeyDown(key);
        // 25 frames are half a second, and half of 180 degrees a second is 90.
        s.Step(25);

        Assert.Equal(yaw, s.Look.Y, 1);
        s.Input.KeyUp(key);
        s.Step(10);
        Assert.Equal(yaw, s.Look.Y, 1);
    }

    [Fact]
    public void The_unused_aim_step_squares_the_unit_drag()
    {
        var s = SceneWithGain();
        s.Input.MouseDown(Centre);
        s.Step();
        // The drag state is put in by hand and no frame runs before the checks, so only myAim can
        // have turned the body. The vector (3, 4) has length 5, which gives the unit drag (0.6,
        // 0.8).
        s.Touch.dragging = true;
        s.Touch.startPos = Vector2.Zero;
        s.Touch.currPos = new Vector2(3f, 4f);

        s.Touch.myAim();

        // (0.6, 0.8) squared with its sign: yaw 0.36 × 2, pitch -0.64 × 2.
        Assert.Equal(3f, s.Touch.deltax);
        Assert.Equal(4f, s.Touch.deltay);
        Assert.Equal(0.72f, s.Look.Y, 3);
        Assert.Equal(-1.28f, s.Look.X, 3);
    }
}
