namespace PatrolCity.Engine;

/// <summary>Brackets the immediate-mode GUI phase at the end of the frame.</summary>
public interface IGuiPhaseSystem
{
    void BeginGui();

    void EndGui();
}
