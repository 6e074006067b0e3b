/*
 * Checks keys, named actions, axes and the saving of remapped bindings. The frame tests queue
 * events on the fixture's scripted input, where NextFrame separates what arrives in one frame from
 * the next, then step and query InputSystem. The binding tests work on InputBindings alone and
 * pass a string map between SaveTo and LoadFrom. In that map an action's entry is keyed by
 * "input." and its name, and holds a comma-separated list of bindings.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Tests.UI;

namespace PatrolCity.Tests.Input;

public class KeyAndBindingTests
{
    [Fact]
    public void KeysGoDownAreHeldAndGoUpInTheirFrames()
    {
        var f = new UiFixture();
        // Down in the first frame and up in the third, which leaves one frame in between where the
        // key is only held.
        f.Input.KeyDown(Key.E).NextFrame(2).KeyUp(Key.E);
        var seen = new List<(bool Down, bool Held, bool Up)>();
        for (var i = 0; i < 4; i++)
        {
            f.Step();
            seen.Add((f.InputSystem.GetKeyDown(Key.E), f.InputSystem.GetKey(Key.E), f.InputSystem.GetKeyUp(Key.E)));
        }

        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }

    [Fact]
    public void EitherShiftKeyIsShift()
    {
        var f = new UiFixture();
        f.Input.KeyDown(Key.RightShift);
        f.Step();
        // Key.Shift answers for both sides, while LeftShift stays false and TryGetKeyDown reports
        // the physical key that was pressed.
        Assert.True(f.InputSystem.GetKeyDown(Key.Shift));
        Assert.True(f.InputSystem.GetKey(Key.Shift));
        Assert.False(f.InputSystem.GetKey(Key.LeftShift));
        Assert.True(f.InputSystem.TryGetKeyDown(out var k));
        Assert.Equal(Key.RightShift, k);
    }

    [Fact]
    public void AKeyTappedWithinOneFrameIsStillSeen()
    {
        var f = new UiFixture();
        f.Input.KeyDown(Key.Space).KeyUp(Key.Space);
        f.Step();
        Assert.True(f.InputSystem.GetKeyDown(Key.Space));
        Assert.True(f.InputSystem.GetButtonDown(StandardActions.Jump));
        // Down and up arrived together, so the press is reported although the key is no longer
        // held at the end of the frame.
        Assert.False(f.InputSystem.GetKey(Key.Space));
    }

    [Fact]
    public void APhysicsStepSeesEachPressExactlyOnceEvenInAFrameWithoutSteps()
    {
        var f = new UiFixture();
        // Counts presses from inside FixedUpdate, where a frame may bring no step or several.
        var counter = f.Context.CreateObject("Cam").AddComponent<FixedStepPresses>();
        f.Input.PressKey(Key.C);

        // 0.01 s frames: the fixed step (0.02 s) runs every second frame, so the press frame has none.
        f.Context.RunFrame(0.01);
        // Makes sure the press really fell into a frame without a fixed step; otherwise the count
        // below would prove nothing about carrying it over.
        Assert.Equal(0, f.Context.FixedStepsLastFrame);
        for (var i = 0; i < 9; i++)
        {
            f.Context.RunFrame(0.01);
        }

        Assert.Equal(1, counter.Presses);

        f.Input.PressKey(Key.C);
        f.Context.RunFrame(0.1); // five steps in one frame: still one press
        // A further frame with steps shows that the press is not counted again later.
        f.Context.RunFrame(0.1);
        Assert.Equal(2, counter.Presses);
    }

    [Fact]
    public void VirtualButtonsListenToKeysAndGamepadButtons()
    {
        var f = new UiFixture();
        f.Input.PressKey(Key.C);
        f.Step();
        Assert.True(f.InputSystem.GetButtonDown(StandardActions.CameraSwitch));
        // PressKey releases the key in the frame after the press, so this step sees the button go
        // up.
        f.Step();
        Assert.True(f.InputSystem.GetButtonUp(StandardActions.CameraSwitch));

        f.Input.GamepadConnected().PressGamepadButton(GamepadButton.RightStick);
        f.Step();
        Assert.True(f.InputSystem.GetButtonDown(StandardActions.CameraSwitch));
        // An unknown action reads as not pressed and does not throw.
        Assert.False(f.InputSystem.GetButtonDown("NoSuchAction"));
    }

    [Fact]
    public void AxesCombineTheirKeysAndTheStick()
    {
        var f = new UiFixture();
        f.Input.KeyDown(Key.D);
        f.Step();
        Assert.Equal(1f, f.InputSystem.GetAxis(StandardActions.Horizontal));
        f.Input.KeyDown(Key.A);
        f.Step();
        // The opposite keys A and D cancel out: -1 + 1 = 0.
        Assert.Equal(0f, f.InputSystem.GetAxis(StandardActions.Horizontal));
        // Both keys are released in the same frame, so only the stick is left to drive the axes.
        f.Input.KeyUp(Key.A).KeyUp(Key.D).GamepadConnected().GamepadAxis(GamepadAxis.LeftX, -0.6f).GamepadAxis(GamepadAxis.LeftY, 0.1f);
        f.Step();
        // The stick value comes through as it is, not rescaled for the dead zone.
        Assert.Equal(-0.6f, f.InputSystem.GetAxis(StandardActions.Horizontal), 4);
        Assert.Equal(0f, f.InputSystem.GetAxis(StandardActions.Vertical)); // inside the dead zone
    }

    [Fact]
    public void RemappedBindingsSurviveASaveAndLoadRoundTrip()
    {
        var bindings = InputBindings.CreateDefault();
        bindings.Define("Fire", Key.LeftCtrl, MouseButton.Right);
        // Replaces slot 0 only; the gamepad button in the next slot stays, as the restored list
        // below shows.
        bindings.Rebind(StandardActions.EnterExit, 0, Key.G);
        bindings.SetBindings("Fire", Key.X, GamepadButton.RightTrigger);
        bindings.SetBindings(StandardActions.Pause); // unbound on purpose
        // One entry has nothing to do with input and one is left from an earlier remapping. Saving
        // must keep the first and remove the second.
        var map = new Dictionary<string, string> { ["window.width"] = "1280", ["input.CameraSwitch"] = "stale" };

        bindings.SaveTo(map);
        var restored = InputBindings.CreateDefault();
        // Defined before loading, so that its saved entry can be applied and counted straight
        // away.
        restored.Define("Fire", Key.LeftCtrl, MouseButton.Right);
        var applied = restored.LoadFrom(map);

        // Fire, EnterExit and Pause differ from their defaults. Pause counts because an empty list
        // is saved as an entry of its own; without one, loading would leave the default binding in
        // place.
        Assert.Equal(3, applied);
        Assert.Equal([Key.G, GamepadButton.North], restored.GetBindings(StandardActions.EnterExit).Select(Unbox));
        Assert.Equal([Key.X, GamepadButton.RightTrigger], restored.GetBindings("Fire").Select(Unbox));
        Assert.Empty(restored.GetBindings(StandardActions.Pause));
        Assert.Equal("G", restored.Hint(StandardActions.EnterExit));
        Assert.Equal("1280", map["window.width"]);
        Assert.False(map.ContainsKey("input.CameraSwitch")); // back at its defaults, so no entry
        Assert.False(map.ContainsKey("input.Jump"));
    }

    [Fact]
    public void UnreadableEntriesKeepTheDefaultsAndAreLogged()
    {
        var log = new EngineLog();
        var lines = new List<string>();
        log.Written += (_, m) => lines.Add(m);
        var bindings = InputBindings.CreateDefault();
        var map = new Dictionary<string, string>
        {
            ["input.Jump"] = "Key:Spacebar",
            ["input.Run"] = "Key:LeftShift,Bogus",
            ["input.Brake"] = "Key:17",
            ["input.Submit"] = "Key:K",
        };

        // Only Submit is readable. Spacebar is no key name, Bogus spoils the whole Run entry
        // although its first part is valid, and a number is not accepted for a key.
        var applied = bindings.LoadFrom(map, log);

        Assert.Equal(1, applied);
        Assert.Equal("Space", bindings.Hint(StandardActions.Jump));
        Assert.Equal("Shift", bindings.Hint(StandardActions.Run));
        Assert.Equal("Space", bindings.Hint(StandardActions.Brake));
        Assert.Equal("K", bindings.Hint(StandardActions.Submit));
        // One line for each refused entry.
        Assert.Equal(3, lines.Count);
    }

    [Fact]
    public void OverridesForActionsDefinedLaterWaitForTheirDefinition()
    {
        var bindings = new InputBindings();
        // Siren is not defined yet, so the entry has to be kept until Define below picks it up.
        bindings.LoadFrom(new Dictionary<string, string> { ["input.Siren"] = "Key:J" });

        bindings.Define("Siren", Key.H);
        var map = new Dictionary<string, string>();
        bindings.SaveTo(map);

        Assert.Equal("J", bindings.Hint("Siren"));
        Assert.Equal("Key:J", map["input.Siren"]);
        // The key given to Define is still remembered as the default, although the override hid it
        // from the start.
        bindings.ResetToDefaults("Siren");
        Assert.Equal("H", bindings.Hint("Siren"));
    }

    [Fact]
    public void RemappingTakesEffectOnTheNextFrame()
    {
        var f = new UiFixture();
        f.InputSystem.Bindings.SetBindings(StandardActions.CameraSwitch, Key.V);
        // Each press takes two frames, down then up, so C goes down in frame 1 and V in frame 3.
        // Only frame 3 may trigger the action.
        f.Input.PressKey(Key.C).PressKey(Key.V);
        var downs = new List<bool>();
        while (!f.Input.IsIdle)
        {
            f.Step();
            downs.Add(f.InputSystem.GetButtonDown(StandardActions.CameraSwitch));
        }

        Assert.Equal([false, false, true, false], downs);
        Assert.Equal(StandardActions.CameraSwitch, f.InputSystem.Bindings.FindActionUsing(Key.V));
    }

    /// <summary>
    /// Names are kept short for hints: the side of a Shift key is dropped, while the keypad's Enter
    /// is told apart from the main one.
    /// </summary>
    [Theory]
    [InlineData(Key.E, "E")]
    [InlineData(Key.Space, "Space")]
    [InlineData(Key.Escape, "Esc")]
    [InlineData(Key.Digit7, "7")]
    [InlineData(Key.LeftShift, "Shift")]
    [InlineData(Key.F11, "F11")]
    [InlineData(Key.KeypadEnter, "Num Enter")]
    public void KeysHaveShortDisplayNames(Key key, string name) => Assert.Equal(name, KeyNames.Display(key));

    [Fact]
    public void EveryKeyHasADisplayName()
    {
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k != Key.None)
            {
                // The question mark is taken as the sign of a key without a name, so a key added
                // to the enum without one fails here.
                Assert.NotEqual("?", KeyNames.Display(k));
            }
        }
    }

    [Fact]
    public void SavedBindingsParseBackAndNumbersAreRefused()
    {
        Assert.True(InputBinding.TryParse("Pad:South", out var pad));
        Assert.Equal(InputBinding.Of(GamepadButton.South), pad);
        Assert.True(InputBinding.TryParse(InputBinding.Of(MouseButton.Middle).ToString(), out var mouse));
        Assert.Equal(InputBinding.Of(MouseButton.Middle), mouse);
        // Enum parsing in .NET accepts numeric text, so numbers have to be refused explicitly.
        // None and a name without its device prefix are refused as well.
        Assert.False(InputBinding.TryParse("Key:65", out _));
        Assert.False(InputBinding.TryParse("Key:None", out _));
        Assert.False(InputBinding.TryParse("Space", out _));
    }

    /// <summary>
    /// Turns a binding back into its own enum value. Boxed enums are equal only if their types
    /// match too, so a key and a gamepad button with the same number stay different in the list
    /// comparisons.
    /// </summary>
    private static object Unbox(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => (Key)b.Code,
        BindingKind.Gamepad => (GamepadButton)b.Code,
        _ => (MouseButton)b.Code,
    };

    private sealed class FixedStepPresses : Component
    {
        public int Presses { get; private set; }

        protected override void FixedUpdate()
        {
            // Asks for the press as game code would in a physics step; InputSystem decides which
            // step gets to see it.
            if (Context.Input().GetButtonDown(StandardActions.CameraSwitch))
            {
                Presses++;
            }
        }
    }
}
