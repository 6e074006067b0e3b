namespace PatrolCity.Engine.UI;

public enum GuiCommandKind
{
    Label,
    Box,
    Button,
    Texture,
    FillRect,
}
