namespace PatrolCity.Engine.UI;

/// <summary>The house look the builders use: dark translucent rounded panels, blue buttons, near-white text.</summary>
public static class UiTheme
{
    /// <summary>Background of panels.</summary>
    public static readonly UiColor Panel = new(0.06f, 0.07f, 0.09f, 0.86f);
    /// <summary>Border of panels.</summary>
    public static readonly UiColor PanelBorder = new(1f, 1f, 1f, 0.10f);
    /// <summary>Background of buttons.</summary>
    public static readonly UiColor Button = new(0.16f, 0.36f, 0.64f, 1f);
    /// <summary>Border of buttons.</summary>
    public static readonly UiColor ButtonBorder = new(1f, 1f, 1f, 0.22f);
    /// <summary>The accent colour: fills and highlights.</summary>
    public static readonly UiColor Accent = new(0.27f, 0.62f, 0.95f, 1f);
    /// <summary>Body text.</summary>
    public static readonly UiColor Text = new(0.95f, 0.96f, 0.98f, 1f);
    /// <summary>Secondary text.</summary>
    public static readonly UiColor MutedText = new(0.70f, 0.74f, 0.80f, 1f);
    /// <summary>Background of a toggle's box.</summary>
    public static readonly UiColor ToggleBox = new(0.12f, 0.14f, 0.18f, 1f);
    /// <summary>Warnings and destructive buttons.</summary>
    public static readonly UiColor Danger = new(0.85f, 0.22f, 0.22f, 1f);

    /// <summary>Corner radius of panels.</summary>
    public const float PanelRadius = 14f;
    /// <summary>Corner radius of buttons.</summary>
    public const float ButtonRadius = 10f;
    /// <summary>Size of panel titles.</summary>
    public const float TitleSize = 40f;
    /// <summary>Size of body text.</summary>
    public const float BodySize = 24f;
    /// <summary>Size of button labels.</summary>
    public const float ButtonTextSize = 26f;
}
