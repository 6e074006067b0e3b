using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

/// <summary>
/// Registers platform services, screen, input, retained UI and immediate-mode GUI with a context, in the order the
/// frame needs (input samples before the UI's pointer pass).
/// </summary>
public static class UiSetup
{
    /// <summary>Installs input, the retained UI, the immediate-mode GUI and the platform services into <paramref name="context"/>.</summary>
    public static UiServices Install(GameContext context, IInputSource source, PlatformServices? platform = null, InputBindings? bindings = null)
    {
        platform ??= PlatformServices.Headless(context);
        context.AddSystem(platform);
        context.AddSystem(platform.Screen);
        context.AddSystem(platform.Quality);
        var input = new InputSystem(context, source, platform.Screen, bindings);
        context.AddSystem(input);
        var ui = new UiSystem(context, input, platform.Screen);
        context.AddSystem(ui);
        var gui = new ImmediateGui(context, input, platform.Screen);
        context.AddSystem(gui);
        return new UiServices(platform, input, ui, gui);
    }

    /// <summary>Headless: scripted input, recording platform services, a window of the given size.</summary>
    public static UiServices InstallHeadless(GameContext context, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight) =>
        Install(context, new ScriptedInputSource(), PlatformServices.Headless(context, width, height));
}
