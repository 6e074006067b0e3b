namespace PatrolCity.Engine.UI;

/// <summary>How a GUI control looks.</summary>
public enum GuiControlState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Hover,
    /// <summary>It is being pressed.</summary>
    Active,
    /// <summary>It does not react.</summary>
    Disabled,
}
