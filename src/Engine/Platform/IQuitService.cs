namespace PatrolCity.Engine.Platform;

/// <summary>Ends the application: every component's application-quit hook runs (that is where the game saves), then the loop stops.</summary>
public interface IQuitService
{
    bool IsQuitting { get; }

    void Quit();
}
