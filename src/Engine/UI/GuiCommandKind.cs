namespace PatrolCity.Engine.UI;

/// <summary>What an immediate-mode draw command draws.</summary>
public enum GuiCommandKind
{
    /// <summary>A text.</summary>
    Label,
    /// <summary>A box.</summary>
    Box,
    /// <summary>A button.</summary>
    Button,
    /// <summary>A texture.</summary>
    Texture,
    /// <summary>A filled rectangle.</summary>
    FillRect,
}
