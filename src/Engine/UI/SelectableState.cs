namespace PatrolCity.Engine.UI;

/// <summary>How a control looks.</summary>
public enum SelectableState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it.</summary>
    Highlighted,
    /// <summary>It is being pressed.</summary>
    Pressed,
    /// <summary>It does not react.</summary>
    Disabled,
}
