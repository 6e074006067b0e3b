/*
 * Checks the UI controls (buttons, toggles, sliders, touch areas, key bindings and stacking) by
 * sending them pointer and key input as a player would. Tests build controls on a UiFixture
 * canvas, queue input through f.Input and then let frames run with Step or Play; Tap does both for
 * a single press. Queued input has no effect until a frame runs, so assertions on it must come
 * after one. Results are read from press counters, listener logs, control state or, through
 * LayoutAndHitTests.FindItem, from what is drawn.
 */
using System.Numerics;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.UI;

public class ControlTests
{
    [Fact]
    public void APressThatStartsInsideAndEndsOutsideDoesNotPress()
    {
        var f = new UiFixture();
        var (button, presses) = f.CountingButton(f.Canvas().Transform, "Play");
        var r = button.Layout().ScreenRect;

        f.Input.Drag(r.Center, new Vector2(r.XMax + 50f, r.Center.Y), moveFrames: 3);
        f.Play();
        Assert.Equal(0, presses());

        f.Input.Drag(new Vector2(r.XMax + 50f, r.Center.Y), r.Center, moveFrames: 3); // starts outside, ends inside
        f.Play();
        Assert.Equal(0, presses());

        // The counter runs on through the whole test, so the 1 expected below also confirms that
        // the two earlier drags added nothing.
        f.Input.Drag(r.Center, r.Center + new Vector2(20f, 5f), moveFrames: 3); // wanders but stays on it
        f.Play();
        Assert.Equal(1, presses());
    }

    [Fact]
    public void A_press_held_through_a_scene_load_keeps_nothing_of_the_scene_it_began_in()
    {
        var f = new UiFixture();
        var (button, centre) = PressAButton(f);
        // PressAButton only queues the mouse-down; this frame delivers it, so the button is held
        // when the scene is replaced.
        f.Step();

        f.Context.Scenes.LoadSceneNow(0);
        f.Step(2);
        // The first collection may leave objects waiting for their finalizers; once those have
        // run, the second one frees what they still held. If the input code kept the pressed
        // object, the weak reference would stay alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(button.IsAlive);

        // The release of that press lands on nothing and clicks nothing.
        var (_, presses) = f.CountingButton(f.Canvas().Transform, "Next");
        f.Input.MouseUp(centre);
        f.Step(2);
        Assert.Equal(0, presses());
    }

    // Out of line, so no local of the test's own frame keeps the button.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (WeakReference Button, Vector2 Centre) PressAButton(UiFixture f)
    {
        var (button, _) = f.CountingButton(f.Canvas().Transform, "Play");
        var centre = button.Layout().ScreenRect.Center;
        // The pointer is moved and a frame run first, so the button is already hovered when the
        // press arrives.
        f.Input.MouseMove(centre);
        f.Step();
        f.Input.MouseDown(centre);
        // Only a weak reference and a plain position leave this method; returning the button
        // itself would keep it alive and defeat the check.
        return (new WeakReference(button.GameObject), centre);
    }

    [Fact]
    public void ThePressFiresInStepOneOfTheReleaseFrame()
    {
        var f = new UiFixture();
        var probe = f.Context.CreateObject("Probe").AddComponent<UpdateProbe>();
        var (button, _) = f.CountingButton(f.Canvas().Transform, "Play");
        var pressedBeforeUpdate = false;
        // The probe reads 0 until its Update has run in the current frame, so the flag turns true
        // only if the click comes before the component updates. It stays false if the click comes
        // later or not at all.
        button.OnClick.AddListener(() => pressedBeforeUpdate = probe.UpdatesThisFrame == 0);

        f.Tap(button.Layout().ScreenRect.Center);

        Assert.True(pressedBeforeUpdate);
    }

    [Fact]
    public void ListenersCanBeAttachedDetachedAndCleared()
    {
        var f = new UiFixture();
        var button = UiBuilder.Button(f.Canvas().Transform, "EnterButton", "Get In");
        var log = new List<string>();
        void Enter() => log.Add("enter");
        void Sound() => log.Add("sound");
        var centre = button.Layout().ScreenRect.Center;

        button.OnClick.AddListener(Enter);
        button.OnClick.AddListener(Sound);
        f.Tap(centre);
        button.OnClick.RemoveListener(Enter);
        f.Tap(centre);
        button.OnClick.AddListener(Enter);
        // Adding the same listener twice registers it twice; it is not ignored as a duplicate.
        button.OnClick.AddListener(Enter);
        f.Tap(centre);
        button.OnClick.RemoveAllListeners();
        f.Tap(centre);

        // By tap: the first logs enter and sound, the second sound alone, the third sound and then
        // enter twice, since re-added listeners go to the end, and the fourth nothing.
        Assert.Equal(["enter", "sound", "sound", "sound", "enter", "enter"], log);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void AListenerThatDetachesItselfRunsOnceAndTheOthersStillRun()
    {
        var f = new UiFixture();
        var button = UiBuilder.Button(f.Canvas().Transform, "EnterButton", "Get In");
        var log = new List<string>();
        Action? once = null;
        once = () =>
        {
            log.Add("once");
            // This clears the whole list while the click is still being handed out, so the second
            // listener is removed before its turn.
            button.OnClick.RemoveAllListeners();
        };
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => log.Add("second"));

        f.Tap(button.Layout().ScreenRect.Center);
        f.Tap(button.Layout().ScreenRect.Center);

        // The first tap still reaches both listeners, so a click goes to those registered when it
        // began; the second tap finds none and adds nothing.
        Assert.Equal(["once", "second"], log);
    }

    [Fact]
    public void ANonInteractableButtonDoesNotPressButStillShieldsWhatIsBehind()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var (behind, behindPresses) = f.CountingButton(canvas.Transform, "Behind");
        // Behind covers the whole canvas and was created before Buy, so it lies under the point
        // tapped below and would be pressed if the disabled button let the tap through.
        behind.Layout().Stretch();
        var (buy, buyPresses) = f.CountingButton(canvas.Transform, "Buy");
        buy.Interactable = false;

        f.Tap(buy.Layout().ScreenRect.Center);

        Assert.Equal(0, buyPresses());
        Assert.Equal(0, behindPresses());
        // Pressing from code is refused as well, and the tap lookup by name skips a disabled
        // button.
        Assert.False(buy.Press());
        Assert.Null(f.Ui.FindTappable("Buy"));
    }

    [Fact]
    public void PressedAndHoverStatesTintTheButton()
    {
        var f = new UiFixture();
        var (button, _) = f.CountingButton(f.Canvas().Transform, "Play");
        var c = button.Layout().ScreenRect.Center;

        f.Input.MouseMove(c);
        f.Step();
        Assert.Equal(SelectableState.Highlighted, button.State);
        f.Input.MouseDown(c);
        f.Step();
        Assert.Equal(SelectableState.Pressed, button.State);
        // The drawn colour is the theme colour multiplied by the pressed tint, and it is there in
        // full after a single frame.
        Assert.Equal(UiTheme.Button * ColorBlock.Default.Pressed, LayoutAndHitTests.FindItem(f, button.GameObject).ImageColor);
        // The release is far from the button, so neither press nor hover remains and the state
        // goes back to Normal, not Highlighted.
        f.Input.MouseUp(new Vector2(5f, 5f));
        f.Step();
        Assert.Equal(SelectableState.Normal, button.State);
    }

    [Fact]
    public void ToggleGroupKeepsAtMostOneOnAndReportsTheFirstOn()
    {
        var f = new UiFixture();
        var group = UiBuilder.ToggleGroup(f.Canvas().Transform, "Quality");
        var low = UiBuilder.Toggle(group.Transform, "low", "Low", group);
        var medium = UiBuilder.Toggle(group.Transform, "medium", "Medium", group);
        var high = UiBuilder.Toggle(group.Transform, "high", "High", group);
        // Stacking keeps the toggles from lying on top of each other, where each tap would hit the
        // same one.
        UiBuilder.StackVertically(group.Transform);
        var changes = new List<string>();
        foreach (var t in new[] { low, medium, high })
        {
            t.OnValueChanged.AddListener(on => changes.Add($"{t.Name}:{on}"));
        }

        // A group that forbids switching off may still start with nothing chosen; it does not pick
        // a toggle by itself.
        Assert.Null(group.FirstActiveToggle());
        // If no tap point is found the tap goes to (0, 0), and the list of changes below then
        // fails to match.
        f.Tap(f.Ui.TryGetTapPoint(medium.GameObject, out var pm) ? pm : default);
        f.Tap(f.Ui.TryGetTapPoint(high.GameObject, out var ph) ? ph : default);

        // The toggle being replaced reports False before the new one reports True, so a listener
        // does not hear of two that are on.
        Assert.Equal(["medium:True", "medium:False", "high:True"], changes);
        Assert.Same(high, group.FirstActiveToggle());
        Assert.False(medium.IsOn);
        Assert.False(medium.Checkmark!.Enabled);
        Assert.True(high.Checkmark!.Enabled);

        f.Tap(ph); // pressing the chosen one keeps it chosen
        Assert.True(high.IsOn);
        high.IsOn = false; // nor can code switch the last one off
        Assert.True(high.IsOn);
        // The two refused attempts to switch high off raised no events either.
        Assert.Equal(3, changes.Count);

        low.IsOn = true; // code switching another one on
        Assert.Same(low, group.FirstActiveToggle());
        Assert.Equal(["medium:True", "medium:False", "high:True", "high:False", "low:True"], changes);
    }

    [Fact]
    public void AGroupThatAllowsSwitchOffLetsTheChosenToggleGoOff()
    {
        var f = new UiFixture();
        var group = UiBuilder.ToggleGroup(f.Canvas().Transform, "Options", allowSwitchOff: true);
        var music = UiBuilder.Toggle(group.Transform, "music", "Music", group, isOn: true);

        f.Tap(music.Layout().ScreenRect.Center);

        // Here a tap on the chosen toggle turns it off and leaves the group empty, which the
        // default group refuses.
        Assert.False(music.IsOn);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SetIsOnWithoutNotifyChangesStateSilently()
    {
        var f = new UiFixture();
        var group = UiBuilder.ToggleGroup(f.Canvas().Transform, "Quality");
        var low = UiBuilder.Toggle(group.Transform, "low", "Low", group, isOn: true);
        var high = UiBuilder.Toggle(group.Transform, "high", "High", group);
        var events = 0;
        low.OnValueChanged.AddListener(_ => events++);
        high.OnValueChanged.AddListener(_ => events++);
        group.OnToggleOn.AddListener(_ => events++);

        // The group rule still applies without events: turning high on also turns low off, and
        // neither the toggles nor the group's OnToggleOn report it.
        high.SetIsOnWithoutNotify(true);

        Assert.Equal(0, events);
        Assert.False(low.IsOn);
        Assert.Same(high, group.FirstActiveToggle());
    }

    /// <summary>
    /// Values are clamped to the range, and whole-number sliders round as well: 1.7 in 0..1 becomes
    /// 1, and 42.6 in 0..100 becomes 43.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 100f, true, 42.6f, 43f)]
    [InlineData(0f, 100f, true, 100.4f, 100f)]
    [InlineData(10f, 20f, false, 0f, 10f)]
    public void SliderValueIsKeptInRange(float min, float max, bool whole, float set, float expected)
    {
        var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Canvas().Transform, "Health", min, max, min, whole);

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void NaNLeavesTheSliderAlone()
    {
        var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Canvas().Transform, "Volume", 0f, 1f, 0.5f);
        // NaN fails every comparison, so a plain clamp would let it through; the slider has to
        // refuse it and keep the old value.
        slider.Value = float.NaN;
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void DraggingTheSliderFollowsThePointerAndReportsEveryChange()
    {
        var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Canvas().Transform, "Volume", 0f, 1f, 0.5f); // 320 wide: x 480..800
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var r = slider.Layout().ScreenRect;

        // The press lands at x 480 and the three moves at 560, 640 and 720, a quarter of the width
        // each. The pointer also drifts 40 pixels vertically, which must not affect the value.
        f.Input.Drag(new Vector2(r.X, r.Center.Y), new Vector2(r.X + (0.75f * r.Width), r.Center.Y + 40f), moveFrames: 3);
        f.Play();

        Assert.Equal(0.75f, slider.Value, 3);
        // Four reports: the press itself jumps from 0.5 to 0, then there is one for each move.
        // Rounding hides the float error of the pointer positions.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], values.Select(v => MathF.Round(v, 3)));

        f.Input.Drag(r.Center, new Vector2(r.XMax + 300f, r.Center.Y), moveFrames: 2); // beyond the end: clamped
        f.Play();
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void WholeNumberSliderSnapsWhileDragging()
    {
        var f = new UiFixture();
        var slider = UiBuilder.Slider(f.Canvas().Transform, "Count", 0f, 4f, 0f, wholeNumbers: true);
        var r = slider.Layout().ScreenRect;

        // The two moves reach 0.3 and 0.6 of the width, which are 1.2 and 2.4 on this scale before
        // rounding.
        f.Input.Drag(new Vector2(r.X, r.Center.Y), new Vector2(r.X + (0.6f * r.Width), r.Center.Y), moveFrames: 2);
        f.Play();

        Assert.Equal(2f, slider.Value); // 2.4 rounds to 2
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        var f = new UiFixture();
        var bar = UiBuilder.Slider(f.Canvas().Transform, "HealthBar", 0f, 100f, 100f);
        bar.Interactable = false;
        bar.ShowHandle = false;

        // On an interactable slider a tap in the middle would set 50, so an unchanged 100 shows
        // that the pointer was ignored.
        f.Tap(bar.Layout().ScreenRect.Center);

        Assert.Equal(100f, bar.Value);
    }

    [Fact]
    public void PointerUpGoesToTheElementThatGotThePointerDown()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var area = UiBuilder.TouchArea(canvas.Transform, "TouchPanel");
        // The button is created after the touch area and so lies above it; the drag starts on the
        // area and ends over the button.
        var (button, presses) = f.CountingButton(canvas.Transform, "Fire");
        button.Layout().Place(UiAnchor.BottomRight, new Vector2(-20f, 20f), new Vector2(200f, 80f));
        var log = new List<string>();
        area.PointerDown += e => log.Add($"down {e.PointerId} at {e.Position.X}");
        area.PointerUp += e => log.Add($"up {e.PointerId} over {e.PointerCurrent?.Name}");

        f.Input.Drag(new Vector2(300f, 300f), button.Layout().ScreenRect.Center, moveFrames: 2);
        f.Play();

        // The release is delivered to the area, where the press began, while PointerCurrent names
        // the element under the pointer at that moment.
        Assert.Equal(["down 0 at 300", "up 0 over Fire"], log);
        // The button received no pointer-down of its own, so a release over it is not a click.
        Assert.Equal(0, presses());
        Assert.False(area.IsPressed);
    }

    [Fact]
    public void TwoFingersInOneFrameEachGetTheirOwnPointerEvents()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var look = UiBuilder.TouchArea(canvas.Transform, "Look");
        look.Layout().Span(Vector2.Zero, new Vector2(0.5f, 1f));
        var fire = UiBuilder.TouchArea(canvas.Transform, "FirePad");
        fire.Layout().Span(new Vector2(0.5f, 0f), Vector2.One);
        var log = new List<string>();
        look.PointerDown += e => log.Add($"look down {e.PointerId}");
        fire.PointerDown += e => log.Add($"fire down {e.PointerId}");
        look.PointerUp += e => log.Add($"look up {e.PointerId}");
        fire.PointerUp += e => log.Add($"fire up {e.PointerId}");

        // The areas meet at x 640, so finger 3 lands on the left one and finger 7 on the right
        // one, both within the same frame.
        f.Input.TouchDown(3, new Vector2(200f, 300f)).TouchDown(7, new Vector2(1000f, 300f));
        f.Step();
        Assert.Equal(["look down 3", "fire down 7"], log);

        f.Input.TouchUp(7);
        f.Step();
        // Lifting finger 7 must end only its own press; the left area stays held by finger 3.
        Assert.True(look.IsPressed);
        Assert.Equal(3, look.PressedPointerId);
        Assert.Equal("fire up 7", log[^1]);
    }

    [Fact]
    public void DragHandlersAreToldTheMovementEachFrame()
    {
        var f = new UiFixture();
        var area = UiBuilder.TouchArea(f.Canvas().Transform, "TouchPanel");
        var deltas = new List<Vector2>();
        area.Drag += e => deltas.Add(e.Delta);

        f.Input.Drag(new Vector2(100f, 100f), new Vector2(130f, 110f), moveFrames: 2);
        f.Play();

        // The drag of (30, 10) is split over two frames of (15, 5). Exactly two entries also mean
        // that the press and the release are not reported as drags.
        Assert.Equal([new Vector2(15f, 5f), new Vector2(15f, 5f)], deltas);
    }

    [Fact]
    public void ABoundKeyPressesTheShownButtonAndItsHintShowsTheKey()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var (play, presses) = f.CountingButton(canvas.Transform, "Play", "Play");
        play.Action = StandardActions.Submit;
        var (hidden, hiddenPresses) = f.CountingButton(canvas.Transform, "Other", "Other");
        hidden.Action = StandardActions.Submit;
        // A scale of zero leaves the button active but not shown, and its action key must then
        // pass it by although it is bound like Play.
        hidden.Transform.LocalScale = Vector3.Zero;

        f.Input.PressKey(Key.Enter);
        f.Play();
        var texts = new List<string>();
        f.Ui.CollectVisibleTexts(texts);

        Assert.Equal(1, presses());
        Assert.Equal(0, hiddenPresses());
        Assert.Equal("Enter", play.DisplayHint);
        Assert.Contains("Enter", texts);

        // SetBindings replaces the keys of the action and does not add to them, so of the two keys
        // pressed next only K counts and the total rises by one.
        f.InputSystem.Bindings.SetBindings(StandardActions.Submit, Key.K);
        f.Input.PressKey(Key.Enter).PressKey(Key.K);
        f.Play();
        Assert.Equal(2, presses());
        Assert.Equal("K", play.DisplayHint);
    }

    [Fact]
    public void OnlyTheTopmostButtonOfAnActionIsPressedByItsKey()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var (lower, lowerPresses) = f.CountingButton(canvas.Transform, "Back1");
        lower.Action = StandardActions.Cancel;
        // Both buttons answer to Cancel; the higher sort order puts the popup's button on top, so
        // it alone takes the key.
        var popup = f.Canvas("Popup", sortOrder: 10);
        var (upper, upperPresses) = f.CountingButton(popup.Transform, "Back2");
        upper.Action = StandardActions.Cancel;

        f.Input.PressKey(Key.Escape);
        f.Play();

        Assert.Equal((0, 1), (lowerPresses(), upperPresses()));
    }

    [Fact]
    public void AKeyPressThatClosesItsPanelAndQueriesTheUiIsSafe()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = UiBuilder.Panel(canvas.Transform, "PauseMenu", new Vector2(400f, 300f));
        var (_, behindPresses) = f.CountingButton(canvas.Transform, "Pause");
        var resume = UiBuilder.Button(panel.Transform, "Resume", "Resume", action: StandardActions.Cancel);
        resume.OnClick.AddListener(() =>
        {
            // The handler destroys the panel that holds its own button and then searches the UI,
            // all while the key press is still being dispatched. Neither step may throw.
            f.Context.Destroy(panel.GameObject);
            _ = f.Ui.FindTappable("Pause");
        });

        f.Input.PressKey(Key.Escape);
        f.Play();

        Assert.True(panel.GameObject.IsDestroyed);
        // The key press ends with Resume; it must not go on to the button left on screen once the
        // panel is gone.
        Assert.Equal(0, behindPresses());
    }

    [Fact]
    public void FindTappableMatchesNameOrLabelOfShownReachableControls()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var (play, _) = f.CountingButton(canvas.Transform, "PlayButton", "Play");
        play.Layout().Place(UiAnchor.Center, new Vector2(0f, 100f), new Vector2(240f, 64f));
        var (quit, _) = f.CountingButton(canvas.Transform, "QuitButton", "Quit");
        quit.Layout().Place(UiAnchor.Center, new Vector2(0f, -100f), new Vector2(240f, 64f));

        Assert.Same(play.GameObject, f.Ui.FindTappable("Play"));
        Assert.Same(play.GameObject, f.Ui.FindTappable("PlayButton"));
        Assert.Null(f.Ui.FindTappable("play")); // case-sensitive

        var cover = UiBuilder.Image(canvas.Transform, "Cover", UiColor.Black);
        // The cover has the same centre as Play and is larger, 400 x 100 over 240 x 64, and being
        // created later it lies in front.
        cover.Layout().Place(UiAnchor.Center, new Vector2(0f, 100f), new Vector2(400f, 100f));
        Assert.Null(f.Ui.FindTappable("Play")); // a tap would hit the cover
        Assert.Same(quit.GameObject, f.Ui.FindTappable("Quit"));
        Assert.True(f.Ui.TryFindTapPoint("Quit", out var p));
        // The tap point is the button's centre: the canvas middle (640, 360) moved by the offset
        // of -100.
        Assert.Equal(new Vector2(640f, 260f), p);
    }

    [Fact]
    public void VirtualButtonControlHoldsItsActionWhilePressed()
    {
        var f = new UiFixture();
        var go = UiBuilder.Image(f.Canvas().Transform, "CameraButton", UiColor.White).GameObject;
        go.AddComponent<VirtualButtonControl>().Action = StandardActions.CameraSwitch;
        var c = go.Layout().ScreenRect.Center;

        f.Input.MouseDown(c);
        f.Step();
        Assert.True(f.InputSystem.GetButtonDown(StandardActions.CameraSwitch));
        // No new input is queued for this frame: the action stays held, but the down signal lasts
        // only for the frame of the press.
        f.Step();
        Assert.True(f.InputSystem.GetButton(StandardActions.CameraSwitch));
        Assert.False(f.InputSystem.GetButtonDown(StandardActions.CameraSwitch));
        f.Input.MouseUp(c);
        f.Step();
        Assert.True(f.InputSystem.GetButtonUp(StandardActions.CameraSwitch));
        Assert.False(f.InputSystem.GetButton(StandardActions.CameraSwitch));
        // The hint drawn on the control is the key bound to the camera switch.
        Assert.Equal("C", LayoutAndHitTests.FindItem(f, go).Hint);
    }

    [Fact]
    public void StackingPlacesChildrenOneAfterAnother()
    {
        var f = new UiFixture();
        var row = UiBuilder.Container(f.Canvas().Transform, "Row");
        var a = UiBuilder.Button(row.Transform, "A", "A");
        var b = UiBuilder.Button(row.Transform, "B", "B");

        UiBuilder.StackHorizontally(row.Transform, spacing: 10f, left: 20f);

        Assert.Equal(20f, a.Layout().ScreenRect.X);
        Assert.Equal(270f, b.Layout().ScreenRect.X); // 20 + 240 + 10
        // Horizontal stacking leaves the children centred on the canvas's middle line, y 360.
        Assert.Equal(360f, b.Layout().ScreenRect.Center.Y);
    }

    /// <summary>
    /// Tells whether its Update has already run in the current frame, by remembering the number of
    /// the last frame it ran in.
    /// </summary>
    private sealed class UpdateProbe : PatrolCity.Engine.Component
    {
        /// <summary>
        /// The start value matches no real frame, so the probe reads 0 until its first Update.
        /// </summary>
        private long _frame = -1;

        /// <summary>
        /// Gives 1 or 0, not a true count: a second Update in the same frame would still read 1. It
        /// falls back to 0 by itself when the frame number moves on, so nothing needs resetting.
        /// </summary>
        public int UpdatesThisFrame => _frame == Context.Time.FrameCount ? 1 : 0;

        protected override void Update() => _frame = Context.Time.FrameCount;
    }
}
