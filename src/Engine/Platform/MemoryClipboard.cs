namespace PatrolCity.Engine.Platform;

/// <summary>A clipboard that lives in this process only: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    /// <summary>How many times text was put on the clipboard.</summary>
    public int WriteCount { get; private set; }

    /// <inheritdoc/>
    public void SetText(string text)
    {
        _text = text;
        WriteCount++;
    }

    /// <inheritdoc/>
    public string? GetText() => _text;
}
