namespace PatrolCity.Engine.UI;

/// <summary>Shortcuts from a context to its UI systems.</summary>
public static class UiContextExtensions
{
    /// <summary>The retained UI of the context.</summary>
    public static UiSystem Ui(this GameContext context) =>
        context.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the UI system is not installed (UiSetup.Install)");

    /// <summary>The immediate-mode GUI of the context.</summary>
    public static ImmediateGui Gui(this GameContext context) =>
        context.GetSystem<ImmediateGui>() ?? throw new InvalidOperationException("the immediate-mode GUI is not installed (UiSetup.Install)");
}
