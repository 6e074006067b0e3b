using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;

namespace PatrolCity.Engine.UI;

/// <summary>What <see cref="UiSetup.Install"/> registered.</summary>
public sealed record UiServices(PlatformServices Platform, InputSystem Input, UiSystem Ui, ImmediateGui Gui)
{
    /// <summary>The screen the UI is laid out on.</summary>
    public Screen Screen => Platform.Screen;

    /// <summary>The scripted device when installed headless, else null.</summary>
    public ScriptedInputSource? Script => Input.Source as ScriptedInputSource;
}
