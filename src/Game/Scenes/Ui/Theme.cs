/*
 * Holds the colours, text sizes and measures that the menu code shares, as compile-time constants.
 * They have to stay const where MenuKit uses them as default parameter values, such as Panel, Text
 * and BodySize.
 */
namespace PatrolCity.Scenes;

/// <summary>The menus' look: a dark night-blue base, police-blue accents, high-contrast text, one spacing scale.</summary>
internal static class Theme
{
    public const string Backdrop = "#0B1220";
    public const string BackdropTop = "#16243D";
    public const string Panel = "#172236F2";
    public const string PanelBorder = "#2C3B57";
    public const string Card = "#1F2D45";
    public const string Accent = "#2F80ED";
    public const string AccentDark = "#1F5FB8";
    public const string Secondary = "#34445F";
    public const string Danger = "#D64545";
    public const string Success = "#2EA86B";
    public const string Gold = "#F5C542";
    public const string Text = "#F2F5FA";
    public const string Muted = "#9AA8BF";
    public const string Shade = "#000000A6";
    public const string Fade = "#000000D9";

    public const float TitleSize = 64f;
    public const float HeadingSize = 36f;
    public const float BodySize = 22f;
    public const float SmallSize = 17f;
    public const float ButtonTextSize = 24f;

    /// <summary>The spacing unit: gaps are multiples of it.</summary>
    public const float Gap = 16f;

    /// <summary>
    /// The settings panel's quality row and toggles use a literal 56 as well, so changing this
    /// height alone leaves them at the old value beside the Back button.
    /// </summary>
    public const float ButtonHeight = 56f;
    public const float WideButton = 300f;
}
