namespace PatrolCity.Engine.Input;

/// <summary>What an input binding reads.</summary>
public enum BindingKind
{
    /// <summary>Unbound.</summary>
    None = 0,
    /// <summary>A keyboard key.</summary>
    Key,
    /// <summary>A mouse button.</summary>
    Mouse,
    /// <summary>A gamepad button.</summary>
    Gamepad,
}
