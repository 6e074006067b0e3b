namespace PatrolCity.Engine.Platform;

/// <summary>A clipboard that lives in this process only: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public int WriteCount { get; private set; }

    public void SetText(string text)
    {
        _text = text;
        WriteCount++;
    }

    public string? GetText() => _text;
}
