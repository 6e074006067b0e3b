namespace PatrolCity.Menus;

/// <summary>How prominent a button is.</summary>
internal enum ButtonKind
{
    /// <summary>The panel's main action.</summary>
    Primary,

    /// <summary>Other actions.</summary>
    Secondary,

    /// <summary>Leaving or ending (Quit, Main Menu).</summary>
    Danger,

    /// <summary>A big choice card (a mode, a chapter, a level).</summary>
    Card,
}
