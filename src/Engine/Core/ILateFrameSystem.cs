namespace PatrolCity.Engine;

/// <summary>Called after LateUpdate, before pending scene loads are applied.</summary>
public interface ILateFrameSystem
{
    void OnLateFrame();
}
