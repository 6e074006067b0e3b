namespace PatrolCity.Engine.UI;

/// <summary>Normal or bold text.</summary>
public enum UiFontStyle
{
    /// <summary>Regular weight.</summary>
    Normal,
    /// <summary>Bold weight.</summary>
    Bold,
}
