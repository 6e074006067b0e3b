/*
 * Checks both directions between the settings file's key bindings and the engine's. Apply puts the
 * saved bindings into a running game, which is then played with scripted key presses and judged by
 * its time scale. Capture copies the engine's bindings back into the settings and returns whether
 * that changed them, so a caller can tell whether there is something to save. Only actions that
 * differ from their defaults get an entry.
 */
using PatrolCity.Desktop;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;

namespace PatrolCity.Tests.Desktop;

/// <summary>The key settings of settings.json drive the game, as the README says.</summary>
public sealed class KeyBindingSettingsTests
{
    /// <summary>
    /// A bare key name and one with the Key: prefix must mean the same.
    /// </summary>
    [Theory]
    [InlineData("P")]
    [InlineData("Key:P")]
    public void A_key_remapped_in_the_settings_file_pauses_play_and_the_old_key_does_not(string binding)
    {
        var settings = new DesktopSettings();
        settings.KeyBindings["Pause"] = binding;
        var input = new ScriptedInputSource();
        var context = GameBoot.Create(new GameBootOptions { Seed = 1, Input = input });
        // Apply has to act on the bindings of the InputSystem that this game reads, so the context
        // must exist first.
        DesktopKeyBindings.Apply(settings, context.GetSystem<InputSystem>()!.Bindings, context.Log);
        GameBoot.OpenStartScene(context, GameBoot.CareerScene);
        Frames(context, 5);

        // The old key goes first, while the game is still running: a scale of 1 then shows that
        // Escape did nothing, and the 0 after P can only come from the new binding.
        Tap(context, input, Key.Escape);
        Assert.Equal(1f, context.Time.TimeScale);

        Tap(context, input, Key.P);
        Assert.Equal(0f, context.Time.TimeScale);
    }

    [Fact]
    public void A_change_to_the_bindings_is_captured_for_the_file()
    {
        var settings = new DesktopSettings();
        var bindings = InputBindings.CreateDefault();
        bindings.SetBindings(StandardActions.Jump, InputBinding.Of(Key.J));

        Assert.True(DesktopKeyBindings.Capture(settings, bindings));

        Assert.Equal("Key:J", settings.KeyBindings[StandardActions.Jump]);
        // Nothing changed since the last capture, so the second call must report no change.
        Assert.False(DesktopKeyBindings.Capture(settings, bindings));
    }

    [Fact]
    public void Defining_a_new_action_with_its_default_keys_is_no_change_for_the_file_but_rebinding_it_is()
    {
        var settings = new DesktopSettings();
        var bindings = InputBindings.CreateDefault();
        bindings.SetBindings(StandardActions.Jump, InputBinding.Of(Key.J));
        // Stores the Jump change first, so that the next result depends on Whistle alone.
        DesktopKeyBindings.Capture(settings, bindings);

        bindings.Define("Whistle", InputBinding.Of(Key.K));
        Assert.False(DesktopKeyBindings.Capture(settings, bindings));
        Assert.Equal(["Jump"], settings.KeyBindings.Keys);

        bindings.SetBindings("Whistle", InputBinding.Of(Key.L));
        Assert.True(DesktopKeyBindings.Capture(settings, bindings));
        Assert.Equal("Key:L", settings.KeyBindings["Whistle"]);

        // Going back to the defaults is a change as well: the entry has to leave the settings, or
        // the old key would return at the next load.
        bindings.ResetToDefaults(StandardActions.Jump);
        Assert.True(DesktopKeyBindings.Capture(settings, bindings));
        Assert.DoesNotContain(StandardActions.Jump, settings.KeyBindings.Keys);
    }

    /// <summary>
    /// Frames run after both the press and the release, so each state is seen by the game and the
    /// next tap starts with the key up.
    /// </summary>
    private static void Tap(GameContext context, ScriptedInputSource input, Key key)
    {
        input.KeyDown(key);
        Frames(context, 2);
        input.KeyUp(key);
        Frames(context, 2);
    }

    private static void Frames(GameContext context, int n)
    {
        for (var i = 0; i < n; i++)
        {
            context.RunFrame(1.0 / 60.0);
        }
    }
}
