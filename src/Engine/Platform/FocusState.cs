namespace PatrolCity.Engine.Platform;

/// <summary>
/// Whether the game's window has the keyboard focus, and whether sound should be silent because of it or the sound
/// switch. The desktop backend sets it; the game pauses on <see cref="FocusChanged"/>, the audio output follows
/// <see cref="AudioMuted"/>. Registered as a system of the context.
/// </summary>
public sealed class FocusState
{
    private bool _hasFocus = true;

    /// <summary>Raised with the new value whenever focus is gained or lost.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Whether the window has the focus.</summary>
    public bool HasFocus => _hasFocus;

    /// <summary>The player's sound switch (desktop settings) and the command line's --no-audio.</summary>
    public bool SoundEnabled { get; set; } = true;

    /// <summary>Whether sound is silenced, by losing the focus or by the sound setting.</summary>
    public bool AudioMuted => !_hasFocus || !SoundEnabled;

    /// <summary>Records that the window gained or lost the focus.</summary>
    public void SetFocus(bool focused)
    {
        if (_hasFocus == focused)
        {
            return;
        }

        _hasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
}
