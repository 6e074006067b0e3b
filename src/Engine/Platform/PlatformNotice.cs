namespace PatrolCity.Engine.Platform;

/// <summary>
/// A short notice the platform layer wants the player to see ("Link copied to the clipboard"). Timed on unscaled
/// time so it also fades while the game is paused. The UI backend draws it; tests read <see cref="Text"/>.
/// </summary>
public sealed class PlatformNotice
{
    /// <summary>How long a notice shows unless told otherwise.</summary>
    public const float DefaultSeconds = 2.5f;

    /// <summary>The last part of the notice's life during which it fades out.</summary>
    public const float FadeSeconds = 0.4f;

    private readonly GameTime _time;
    private string? _text;
    private double _shownAt;
    private float _duration;

    /// <summary>A notice line timed by <paramref name="time"/>.</summary>
    public PlatformNotice(GameTime time) => _time = time;

    /// <summary>The notice being shown now, or null when none is.</summary>
    public string? Text => IsVisible ? _text : null;

    /// <summary>Whether a notice is showing.</summary>
    public bool IsVisible => _text is not null && Remaining > 0f;

    /// <summary>Unscaled seconds left before the notice is gone.</summary>
    public float Remaining => _text is null ? 0f : (float)Math.Max(0.0, _shownAt + _duration - _time.UnscaledNowPrecise);

    /// <summary>1 while shown, falling to 0 over the last <see cref="FadeSeconds"/>.</summary>
    public float Opacity => Math.Clamp(Remaining / FadeSeconds, 0f, 1f);

    /// <summary>How many notices have been posted (tests and diagnostics).</summary>
    public int PostCount { get; private set; }

    /// <summary>Shows <paramref name="text"/> for <paramref name="seconds"/>, replacing any notice.</summary>
    public void Show(string text, float seconds = DefaultSeconds)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        _text = text;
        _shownAt = _time.UnscaledNowPrecise;
        _duration = float.IsFinite(seconds) && seconds > 0f ? seconds : DefaultSeconds;
        PostCount++;
    }

    /// <summary>Hides the notice.</summary>
    public void Clear() => _text = null;
}
