namespace PatrolCity.Engine;

/// <summary>Called after LateUpdate, before pending scene loads are applied.</summary>
public interface ILateFrameSystem
{
    /// <summary>Runs once a frame after LateUpdate.</summary>
    void OnLateFrame();
}
