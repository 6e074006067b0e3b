namespace PatrolCity.Engine.Raylib;

/// <summary>An open connection to the X display, held while the window is made; closed on dispose.</summary>
public sealed unsafe class DisplayConnection : IDisposable
{
    private nint _display;

    internal DisplayConnection(nint display, string? name)
    {
        _display = display;
        Name = name;
        var screen = X11.DefaultScreen(display);
        ScreenWidth = X11.DisplayWidth(display, screen);
        ScreenHeight = X11.DisplayHeight(display, screen);
        SoftwareGl = GlGuess.IsSoftware(
            Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE"),
            HasExtension(display, "DRI3"u8),
            HasExtension(display, "DRI2"u8),
            HasExtension(display, "NV-GLX"u8));
    }

    /// <summary>
    /// True when the window's OpenGL will most likely be drawn on the processor (see <see cref="GlGuess.IsSoftware"/>);
    /// known before the window opens, for the choices that cannot change after (multisampling).
    /// </summary>
    public bool SoftwareGl { get; }

    /// <summary>The display's name as DISPLAY gave it.</summary>
    public string? Name { get; }

    /// <summary>Width in pixels of the display's default screen.</summary>
    public int ScreenWidth { get; }

    /// <summary>Height in pixels of the display's default screen.</summary>
    public int ScreenHeight { get; }

    /// <summary>
    /// True when the display still accepts a new connection, as the window library is about to make; otherwise
    /// <paramref name="problem"/> says so. Opened and closed while this one is held, so it does not reset the server.
    /// </summary>
    public bool AcceptsAnotherConnection(out string? problem)
    {
        var probe = X11.OpenDisplay(null);
        if (probe == 0)
        {
            problem = DisplayProbe.CannotOpen(Name);
            return false;
        }

        _ = X11.CloseDisplay(probe);
        problem = null;
        return true;
    }

    private static bool HasExtension(nint display, ReadOnlySpan<byte> name)
    {
        Span<byte> z = stackalloc byte[name.Length + 1];
        name.CopyTo(z);
        z[^1] = 0;
        fixed (byte* p = z)
        {
            return X11.QueryExtension(display, p, out _, out _, out _) != 0;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_display != 0)
        {
            _ = X11.CloseDisplay(_display);
            _display = 0;
        }
    }
}
