namespace PatrolCity.Engine.Platform;

/// <summary>The system clipboard (the desktop backend implements it; headless runs keep it in memory).</summary>
public interface IClipboard
{
    void SetText(string text);

    string? GetText();
}
