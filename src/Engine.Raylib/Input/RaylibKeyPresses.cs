using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib.Input;

/// <summary>
/// The keys that went down since the last frame, including a tap pressed and released between two polls, which
/// raylib's key states never show (only its press queue has it). The queue can be read once, so the window's
/// hotkeys and the game's input read it through this one collector.
/// </summary>
public sealed class RaylibKeyPresses
{
    // Raylib's key codes are below 400 (KEY_KB_MENU is 348).
    private const int KeyCodes = 400;

    private readonly bool[] _pressed = new bool[KeyCodes];
    private bool _collected;

    /// <summary>True when <paramref name="key"/> went down since the last <see cref="EndFrame"/>.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        Collect();
        var code = (int)key;
        return RL.IsKeyPressed(key) || (code > 0 && code < KeyCodes && _pressed[code]);
    }

    /// <summary>Forgets this frame's presses; call once a frame after everybody has read them.</summary>
    public void EndFrame()
    {
        if (!_collected)
        {
            return;
        }

        Array.Clear(_pressed);
        _collected = false;
    }

    private void Collect()
    {
        if (_collected)
        {
            return;
        }

        _collected = true;
        for (var guard = 0; guard < 64; guard++)
        {
            var queued = RL.GetKeyPressed();
            if (queued == 0)
            {
                break;
            }

            if (queued > 0 && queued < KeyCodes)
            {
                _pressed[queued] = true;
            }
        }
    }
}
