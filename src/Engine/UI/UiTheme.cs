namespace PatrolCity.Engine.UI;

/// <summary>The house look the builders use: dark translucent rounded panels, blue buttons, near-white text.</summary>
public static class UiTheme
{
    public static readonly UiColor Panel = new(0.06f, 0.07f, 0.09f, 0.86f);
    public static readonly UiColor PanelBorder = new(1f, 1f, 1f, 0.10f);
    public static readonly UiColor Button = new(0.16f, 0.36f, 0.64f, 1f);
    public static readonly UiColor ButtonBorder = new(1f, 1f, 1f, 0.22f);
    public static readonly UiColor Accent = new(0.27f, 0.62f, 0.95f, 1f);
    public static readonly UiColor Text = new(0.95f, 0.96f, 0.98f, 1f);
    public static readonly UiColor MutedText = new(0.70f, 0.74f, 0.80f, 1f);
    public static readonly UiColor ToggleBox = new(0.12f, 0.14f, 0.18f, 1f);
    public static readonly UiColor Danger = new(0.85f, 0.22f, 0.22f, 1f);

    public const float PanelRadius = 14f;
    public const float ButtonRadius = 10f;
    public const float TitleSize = 40f;
    public const float BodySize = 24f;
    public const float ButtonTextSize = 26f;
}
