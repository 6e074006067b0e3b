namespace PatrolCity.Engine.UI;

public enum UiFontStyle
{
    Normal,
    Bold,
}
