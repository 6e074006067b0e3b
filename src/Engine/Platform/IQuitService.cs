namespace PatrolCity.Engine.Platform;

/// <summary>Ends the application: every component's application-quit hook runs (that is where the game saves), then the loop stops.</summary>
public interface IQuitService
{
    /// <summary>Whether a quit has been asked for.</summary>
    bool IsQuitting { get; }

    /// <summary>Asks the game to quit at the end of the frame.</summary>
    void Quit();
}
