namespace PatrolCity.Engine.Platform;

/// <summary>The system clipboard (the desktop backend implements it; headless runs keep it in memory).</summary>
public interface IClipboard
{
    /// <summary>Puts text on the clipboard.</summary>
    void SetText(string text);

    /// <summary>The clipboard's text, or null.</summary>
    string? GetText();
}
