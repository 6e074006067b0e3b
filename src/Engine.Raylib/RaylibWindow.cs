using PatrolCity.Engine.Raylib.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib;

/// <summary>
/// The game window: resizable, HiDPI-aware, Esc left to the game (never quits), F11 or Alt+Enter toggle borderless
/// fullscreen, F12 writes a screenshot into the screenshot folder. Tracks keyboard focus and raises
/// <see cref="FocusChanged"/>.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    private readonly WindowOptions _options;
    private readonly Action<LogLevel, string> _log;
    private ScreenshotKeyGuard? _f12;
    private bool _screenshotRequested;
    private bool _focused = true;
    private bool _open;

    private RaylibWindow(WindowOptions options, Action<LogLevel, string> log)
    {
        _options = options;
        _log = log;
    }

    /// <summary>This frame's key presses, shared with the input source so a quick tap reaches the hotkeys as well.</summary>
    public RaylibKeyPresses KeyPresses { get; } = new();

    /// <summary>Raised with the new value when the window gains or loses keyboard focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised after a window-mode toggle, with true for fullscreen.</summary>
    public event Action<bool>? FullscreenChanged;

    public bool IsFocused => _focused;

    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Sound should be silent: the window is not focused.</summary>
    public bool AudioMuted => !_focused;

    public int Width => RL.GetScreenWidth();

    public int Height => RL.GetScreenHeight();

    /// <summary>The frame-time counter is shown; F3 switches it.</summary>
    public bool ShowFrameTime { get; set; }

    /// <summary>The OpenGL driver's name for itself, read when the window opened.</summary>
    public string GlRenderer { get; private set; } = string.Empty;

    /// <summary>The driver shades pixels on the processor (Mesa's llvmpipe): resolution decides the frame time.</summary>
    public bool SoftwareRendering => GlInfo.IsSoftware(GlRenderer);

    /// <summary>The refresh rate of the monitor the window is on, frames a second (60 when it cannot be told).</summary>
    public int RefreshRate
    {
        get
        {
            var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
            return rate > 0 ? rate : 60;
        }
    }

    /// <summary>The last F12 screenshot written, if any.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>True when raylib's own F12 handler is kept from seeing the key.</summary>
    public bool ScreenshotKeyGuarded => _f12 is not null;

    /// <summary>
    /// Opens the window. Open the display with <see cref="DisplayProbe.Open"/> first and hold it until this returns: without a display raylib crashes in here.
    /// Returns null with <paramref name="problem"/> set when no window with OpenGL 3.3 could be made.
    /// </summary>
    public static RaylibWindow? Open(WindowOptions options, Action<LogLevel, string> log, out string? problem)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (options.MsaaSamples >= 4)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady())
        {
            problem = "PatrolCity could not open a window with OpenGL 3.3 (see the log for the driver's reason); install Mesa's GL drivers (libgl1-mesa-dri).";
            return null;
        }

        // Esc is the game's pause/back key; quitting is always the game's decision or the window's close button.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        var window = new RaylibWindow(options, log) { _open = true, GlRenderer = GlInfo.Renderer() };
        window._f12 = ScreenshotKeyGuard.Install(msg => log(LogLevel.Warning, msg));
        if (window._f12 is null)
        {
            log(LogLevel.Warning, "could not keep F12 from raylib's own screenshot handler; it may also write screenshotNNN.png into the working directory");
        }

        if (options.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        problem = null;
        return window;
    }

    /// <summary>The window's close button was pressed.</summary>
    public bool CloseRequested => RL.WindowShouldClose();

    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        var full = IsFullscreen;
        _log(LogLevel.Info, full ? "fullscreen (borderless)" : "windowed");
        FullscreenChanged?.Invoke(full);
    }

    /// <summary>Once per frame, before the game's frame: window hotkeys and focus.</summary>
    public void Poll()
    {
        if (KeyPresses.WasPressed(KeyboardKey.F11) ||
            ((KeyPresses.WasPressed(KeyboardKey.Enter) || KeyPresses.WasPressed(KeyboardKey.KpEnter)) &&
             (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))))
        {
            ToggleFullscreen();
        }

        if (KeyPresses.WasPressed(KeyboardKey.F3))
        {
            ShowFrameTime = !ShowFrameTime;
        }

        if (_f12 is not null ? _f12.ConsumePresses() : RL.IsKeyPressed(KeyboardKey.F12))
        {
            _screenshotRequested = true;
        }

        var focused = RL.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _log(LogLevel.Info, focused ? "window focused" : "window lost focus");
            FocusChanged?.Invoke(focused);
        }
    }

    /// <summary>Call right after the frame was presented: writes the F12 screenshot if one was asked for.</summary>
    public void AfterPresent()
    {
        if (!_screenshotRequested)
        {
            return;
        }

        _screenshotRequested = false;
        var dir = _options.ScreenshotDirectory;
        var path = Path.Combine(dir, $"patrolcity-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
        if (ScreenCapture.TrySavePng(path, out var error))
        {
            LastScreenshot = path;
            _log(LogLevel.Info, $"screenshot written to {path}");
        }
        else
        {
            _log(LogLevel.Warning, $"screenshot not written: {error}");
        }
    }

    public void Dispose()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _f12?.Dispose();
        _f12 = null;
        RL.CloseWindow();
    }
}
