namespace PatrolCity.Engine.Input;

/// <summary>Shortcuts from a context or component to its input system.</summary>
public static class InputContextExtensions
{
    /// <summary>The registered input system; a clear error when the composition root forgot it.</summary>
    public static InputSystem Input(this GameContext context) =>
        context.GetSystem<InputSystem>() ?? throw new InvalidOperationException("the input system is not installed (UiSetup.Install or AddSystem(InputSystem))");
}
