namespace PatrolCity.Engine.Input;

public enum BindingKind
{
    None = 0,
    Key,
    Mouse,
    Gamepad,
}
