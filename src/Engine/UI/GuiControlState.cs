namespace PatrolCity.Engine.UI;

public enum GuiControlState
{
    Normal,
    Hover,
    Active,
    Disabled,
}
