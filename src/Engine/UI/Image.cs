namespace PatrolCity.Engine.UI;

/// <summary>
/// A coloured rectangle, or a texture by resource name tinted by <see cref="Graphic.Color"/>. Filled images show
/// <see cref="FillAmount"/> (kept within 0..1) of themselves: health bars, progress bars, radial timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of a texture the backend resolves; null draws a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The direction a filled image fills in.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="UI.FillMethod"/> for the meaning per method).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (as seen on screen) when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? _fillAmount : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units (0 = square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>The colour of the outline, clear for none.</summary>
    public UiColor OutlineColor { get; set; } = UiColor.Clear;

    /// <summary>Outline thickness in canvas units (0 = none).</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Letterboxes a texture to keep its aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates with v up.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>True when the image draws only part of itself.</summary>
    public bool IsPartiallyFilled => Type == ImageType.Filled && _fillAmount < 1f;
}
