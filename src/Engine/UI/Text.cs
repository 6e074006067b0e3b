using System.Globalization;
using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// A text on a canvas. Sizes are canvas units. By default it does not catch presses (a label over the 3D view or
/// on a button lets the press through to what is behind or to the button).
/// <para>
/// Count texts: <see cref="SetCount"/> shows " 5" (a space, then the number) and <see cref="SetNumber"/> "5"; both
/// rebuild the string only when the number changes, so calling them every frame allocates nothing.
/// <see cref="TryGetNumber"/> reads a number back from the text.
/// </para>
/// </summary>
public sealed class Text : Graphic
{
    private string _value = string.Empty;
    private int _cachedNumber;
    private bool _cachedWithSpace;
    private string? _cachedString;

    /// <summary>A text that lets clicks through.</summary>
    public Text() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? string.Empty;
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Break lines at word boundaries to fit the width; otherwise lines run on.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Normal or bold.</summary>
    public UiFontStyle FontStyle { get; set; } = UiFontStyle.Normal;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>A soft drop shadow keeps text readable over the moving 3D scene.</summary>
    public bool Shadow { get; set; } = true;

    /// <summary>The shadow's colour, clear for none.</summary>
    public UiColor ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);

    /// <summary>Shadow offset in canvas units, y up (so (1.5, -1.5) is below-right).</summary>
    public Vector2 ShadowOffset { get; set; } = new(1.5f, -1.5f);

    /// <summary>Whether an outline is drawn round the letters.</summary>
    public bool Outline { get; set; }

    /// <summary>The outline's colour.</summary>
    public UiColor OutlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    /// <summary>Outline thickness in canvas units.</summary>
    public float OutlineWidth { get; set; } = 1.5f;

    /// <summary>Shows the number as a count text: a space, then the number (" 5").</summary>
    public void SetCount(int count) => SetNumberCore(count, withSpace: true);

    /// <summary>Shows the number as plain decimal text ("5").</summary>
    public void SetNumber(int number) => SetNumberCore(number, withSpace: false);

    /// <summary>Reads a whole number back from the text (leading and trailing spaces ignored).</summary>
    public bool TryGetNumber(out int number) =>
        int.TryParse(_value.AsSpan().Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    private void SetNumberCore(int number, bool withSpace)
    {
        if (_cachedString is null || number != _cachedNumber || withSpace != _cachedWithSpace)
        {
            _cachedNumber = number;
            _cachedWithSpace = withSpace;
            var digits = number.ToString(CultureInfo.InvariantCulture);
            _cachedString = withSpace ? " " + digits : digits;
        }

        _value = _cachedString;
    }
}
