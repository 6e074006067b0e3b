namespace PatrolCity.Desktop;

/// <summary>
/// Desktop preferences kept outside the game's own store: window, frame pacing, sound switch, mouse and key bindings.
/// Loaded and saved by <see cref="DesktopSettingsStore"/>; <see cref="Normalize"/> pulls any value back into range.
/// </summary>
public sealed class DesktopSettings
{
    /// <summary>The narrowest window accepted.</summary>
    public const int MinWidth = 320;
    /// <summary>The lowest window accepted.</summary>
    public const int MinHeight = 240;
    /// <summary>The largest window side accepted.</summary>
    public const int MaxSize = 16384;
    /// <summary>The highest frame cap accepted.</summary>
    public const int MaxFpsCap = 1000;

    /// <summary>Windowed, fullscreen or borderless.</summary>
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>Window width in pixels.</summary>
    public int WindowWidth { get; set; } = 1280;

    /// <summary>Window height in pixels.</summary>
    public int WindowHeight { get; set; } = 720;

    /// <summary>Whether frames wait for the display's refresh.</summary>
    public bool Vsync { get; set; } = true;

    /// <summary>Frames per second at most when vsync is off; 0 = no cap.</summary>
    public int FpsCap { get; set; } = 60;

    /// <summary>Whether sound plays.</summary>
    public bool SoundEnabled { get; set; } = true;

    /// <summary>Horizontal mouse look speed factor.</summary>
    public float MouseSensitivityX { get; set; } = 1f;

    /// <summary>Vertical mouse look speed factor.</summary>
    public float MouseSensitivityY { get; set; } = 1f;

    /// <summary>Whether moving the mouse up looks down.</summary>
    public bool InvertY { get; set; }

    /// <summary>Hide and lock the pointer while walking, so plain mouse movement looks around (off: drag with the left button to look).</summary>
    public bool CaptureMouse { get; set; } = true;

    /// <summary>The aim button is pressed once to aim and again to lower the gun (off: held to aim).</summary>
    public bool ToggleAim { get; set; }

    /// <summary>
    /// Share of the window's resolution the 3D scene is drawn at, 0.25 to 1; 0 lets the game choose it each moment
    /// to hold the frame rate (the menus and the on-screen controls are always drawn at full resolution).
    /// </summary>
    public float RenderScale { get; set; }

    /// <summary>Action name to key name, e.g. "Brake" → "Space". Missing actions keep their default key.</summary>
    public Dictionary<string, string> KeyBindings { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Clamps sizes, rates and sensitivities into usable ranges and drops empty bindings.</summary>
    public void Normalize()
    {
        WindowWidth = Math.Clamp(WindowWidth, MinWidth, MaxSize);
        WindowHeight = Math.Clamp(WindowHeight, MinHeight, MaxSize);
        FpsCap = Math.Clamp(FpsCap, 0, MaxFpsCap);
        if (!Enum.IsDefined(WindowMode))
        {
            WindowMode = WindowMode.Windowed;
        }

        RenderScale = float.IsFinite(RenderScale) && RenderScale > 0f ? Math.Clamp(RenderScale, 0.25f, 1f) : 0f;
        MouseSensitivityX = Sensitivity(MouseSensitivityX);
        MouseSensitivityY = Sensitivity(MouseSensitivityY);
        var bindings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (KeyBindings is not null)
        {
            foreach (var (action, key) in KeyBindings)
            {
                if (!string.IsNullOrWhiteSpace(action) && !string.IsNullOrWhiteSpace(key))
                {
                    bindings[action] = key;
                }
            }
        }

        KeyBindings = bindings;
    }

    private static float Sensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, 0.05f, 10f) : 1f;
}
