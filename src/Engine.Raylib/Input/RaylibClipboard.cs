using PatrolCity.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib.Input;

/// <summary>The system clipboard through raylib (needs an open window).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => RL.SetClipboardText(text ?? string.Empty);

    public string? GetText() => RL.GetClipboardText_();
}
