namespace PatrolCity.Engine;

/// <summary>Told when a scene has been swapped in (after its objects' early set-up) — a natural pause for housekeeping.</summary>
public interface ISceneLoadedListener
{
    void OnSceneLoaded(Scene scene);
}
