/*
 * Holds the colours and sizes that MenuKit applies to the elements it builds and that
 * SettingsPanelBuilder passes in for its layout. Sizes are constants, so they can serve as default
 * arguments, as BodySize does in MenuKit.Label. Colours are created at run time and cannot, so
 * Label takes null and falls back to Text.
 */
using PatrolCity.Engine.UI;

namespace PatrolCity.Menus;

/// <summary>The menus' look: a dark night-blue base, police-blue accents, high-contrast text, one spacing scale.</summary>
internal static class Theme
{
    public static readonly UiColor Backdrop = UiColor.FromHex("#0B1220");
    public static readonly UiColor BackdropTop = UiColor.FromHex("#15223A");
    public static readonly UiColor Panel = UiColor.FromHex("#141E31F0");
    public static readonly UiColor PanelBorder = UiColor.FromHex("#FFFFFF1F");
    public static readonly UiColor Card = UiColor.FromHex("#1C2940");
    public static readonly UiColor CardBorder = UiColor.FromHex("#3A5278");
    /// <summary>
    /// Besides Primary buttons, it colours the slider fill and the bar under a Card button's title.
    /// </summary>
    public static readonly UiColor Accent = UiColor.FromHex("#2F80ED");
    public static readonly UiColor Secondary = UiColor.FromHex("#2A3A56");
    public static readonly UiColor Danger = UiColor.FromHex("#C94040");
    public static readonly UiColor Success = UiColor.FromHex("#3CCB7F");
    public static readonly UiColor Failure = UiColor.FromHex("#FF6B6B");
    public static readonly UiColor Gold = UiColor.FromHex("#F5C542");
    public static readonly UiColor Text = UiColor.FromHex("#F2F5FA");
    public static readonly UiColor Muted = UiColor.FromHex("#A3B1C6");
    /// <summary>
    /// Passed as a non-null fill, it makes MenuKit.Panel build an image that catches presses around
    /// the settings card.
    /// </summary>
    public static readonly UiColor Shade = UiColor.FromHex("#050A14B8");
    public static readonly UiColor Fade = UiColor.FromHex("#000000D9");
    public static readonly UiColor Clear = UiColor.Clear;

    public const float TitleSize = 64f;
    public const float HeadingSize = 36f;
    public const float BodySize = 22f;
    public const float SmallSize = 17f;
    public const float ButtonTextSize = 24f;
    public const float CardTitleSize = 30f;

    /// <summary>The spacing unit: gaps are multiples of it.</summary>
    public const float Gap = 16f;

    public const float ButtonHeight = 56f;
    public const float WideButton = 300f;
    public const float PanelRadius = 16f;
    /// <summary>
    /// Applies to the button kinds other than Card, which takes PanelRadius to match the cards.
    /// </summary>
    public const float ButtonRadius = 10f;
}
