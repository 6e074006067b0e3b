using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, always kept within them (and whole when
/// <see cref="WholeNumbers"/>). Pressing it jumps the value to the pointer and dragging follows the pointer.
/// <see cref="OnValueChanged"/> runs on every change, also changes made from code (use
/// <see cref="SetValueWithoutNotify"/> to avoid that). Drawn as a track, a fill and a handle in its own colours,
/// so a health bar is just a non-interactable slider without a handle.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _whole;

    /// <summary>Raised when the value changes.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>The value at the start of the track.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = float.IsFinite(value) ? value : _min;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value at the end of the track.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = float.IsFinite(value) ? value : _max;
            Set(_value, notify: true);
        }
    }

    /// <summary>Whether the value snaps to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>The value, kept between the minimum and the maximum.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get
        {
            var (lo, hi) = Range;
            return hi > lo ? (_value - lo) / (hi - lo) : 0f;
        }

        set
        {
            var (lo, hi) = Range;
            Value = lo + ((hi - lo) * (float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f));
        }
    }

    /// <summary>The way the track runs.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>The colour of the track.</summary>
    public UiColor TrackColor { get; set; } = new(0.08f, 0.09f, 0.11f, 0.85f);

    /// <summary>The colour of the filled part.</summary>
    public UiColor FillColor { get; set; } = new(0.27f, 0.62f, 0.95f);

    /// <summary>The colour of the handle.</summary>
    public UiColor HandleColor { get; set; } = new(0.95f, 0.96f, 0.98f);

    /// <summary>Whether the handle is drawn.</summary>
    public bool ShowHandle { get; set; } = true;

    /// <summary>Track thickness as a fraction of the slider's short side.</summary>
    public float TrackThickness { get; set; } = 0.4f;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>The value a pointer at <paramref name="screenPoint"/> over the rectangle <paramref name="screenRect"/> selects.</summary>
    public float ValueAt(Vector2 screenPoint, Rect screenRect)
    {
        var t = Direction switch
        {
            SliderDirection.RightToLeft => (screenRect.XMax - screenPoint.X) / Math.Max(1e-3f, screenRect.Width),
            SliderDirection.BottomToTop => (screenPoint.Y - screenRect.Y) / Math.Max(1e-3f, screenRect.Height),
            SliderDirection.TopToBottom => (screenRect.YMax - screenPoint.Y) / Math.Max(1e-3f, screenRect.Height),
            _ => (screenPoint.X - screenRect.X) / Math.Max(1e-3f, screenRect.Width),
        };
        var (lo, hi) = Range;
        return Clamp(lo + ((hi - lo) * Math.Clamp(t, 0f, 1f)));
    }

    /// <summary>Centre of the handle on screen for a slider occupying <paramref name="screenRect"/>.</summary>
    public Vector2 HandlePosition(Rect screenRect)
    {
        var t = NormalizedValue;
        return Direction switch
        {
            SliderDirection.RightToLeft => new Vector2(screenRect.XMax - (screenRect.Width * t), screenRect.Center.Y),
            SliderDirection.BottomToTop => new Vector2(screenRect.Center.X, screenRect.Y + (screenRect.Height * t)),
            SliderDirection.TopToBottom => new Vector2(screenRect.Center.X, screenRect.YMax - (screenRect.Height * t)),
            _ => new Vector2(screenRect.X + (screenRect.Width * t), screenRect.Center.Y),
        };
    }

    internal override void Activate()
    {
        // A slider has no "press" of its own; pointer drags and code set its value.
    }

    private (float Lo, float Hi) Range => _min <= _max ? (_min, _max) : (_max, _min);

    private float Clamp(float v)
    {
        var (lo, hi) = Range;
        v = Math.Clamp(v, lo, hi);
        return _whole ? Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Floor(hi) < MathF.Ceiling(lo) ? MathF.Ceiling(lo) : MathF.Floor(hi)) : v;
    }

    private void Set(float value, bool notify)
    {
        if (float.IsNaN(value))
        {
            return;
        }

        var v = Clamp(value);
        if (v == _value)
        {
            return;
        }

        _value = v;
        if (notify)
        {
            OnValueChanged.Invoke(v);
        }
    }
}
