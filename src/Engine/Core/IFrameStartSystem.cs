namespace PatrolCity.Engine;

/// <summary>Called first in every frame, in registration order: input sampling, then pointer events.</summary>
public interface IFrameStartSystem
{
    /// <summary>Runs at the start of each frame, before Update.</summary>
    void OnFrameStart();
}
