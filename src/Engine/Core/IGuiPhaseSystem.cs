namespace PatrolCity.Engine;

/// <summary>Brackets the immediate-mode GUI phase at the end of the frame.</summary>
public interface IGuiPhaseSystem
{
    /// <summary>Runs before the components' OnGui.</summary>
    void BeginGui();

    /// <summary>Runs after the components' OnGui.</summary>
    void EndGui();
}
