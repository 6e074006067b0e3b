namespace PatrolCity.Engine;

/// <summary>Told when a scene has been swapped in (after its objects' early set-up) — a natural pause for housekeeping.</summary>
public interface ISceneLoadedListener
{
    /// <summary>Runs after a scene was loaded and its objects woken.</summary>
    void OnSceneLoaded(Scene scene);
}
