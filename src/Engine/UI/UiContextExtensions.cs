namespace PatrolCity.Engine.UI;

public static class UiContextExtensions
{
    public static UiSystem Ui(this GameContext context) =>
        context.GetSystem<UiSystem>() ?? throw new InvalidOperationException("the UI system is not installed (UiSetup.Install)");

    public static ImmediateGui Gui(this GameContext context) =>
        context.GetSystem<ImmediateGui>() ?? throw new InvalidOperationException("the immediate-mode GUI is not installed (UiSetup.Install)");
}
