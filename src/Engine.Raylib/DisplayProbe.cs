namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Checks for an X display before raylib is asked for a window: raylib ignores a failed connection and crashes inside
/// window creation, so without this check a missing display is a segfault instead of a message.
/// <para>
/// The probe's connection stays open until the window is up (<see cref="DisplayConnection"/>): an X server resets
/// when its last client leaves, and a window library connecting during that reset fails and crashes.
/// </para>
/// </summary>
public static unsafe class DisplayProbe
{
    /// <summary>How to start the game without a desktop session; part of the message.</summary>
    public const string HeadlessHint = "run it inside a desktop session, or headless with: xvfb-run -a PatrolCity.Desktop";

    /// <summary>True when an X display can be opened; otherwise <paramref name="problem"/> is one line saying what is missing and how to run.</summary>
    public static bool TryOpen(out string? problem)
    {
        using var connection = Open(out problem);
        return connection is not null;
    }

    /// <summary>
    /// Opens a connection to the X display and keeps it; null with <paramref name="problem"/> set (one line saying
    /// what is missing and how to run) when there is none. Dispose it once the window is up.
    /// </summary>
    public static DisplayConnection? Open(out string? problem)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            problem = $"PatrolCity needs a graphical display, but DISPLAY is not set; {HeadlessHint}";
            return null;
        }

        nint display;
        try
        {
            display = X11.OpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            problem = "PatrolCity needs the X11 client library (libX11.so.6, Debian package libx11-6), which is not installed.";
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            problem = "PatrolCity needs the X11 client library (libX11.so.6), but the one found is unusable.";
            return null;
        }

        if (display == 0)
        {
            problem = CannotOpen(name);
            return null;
        }

        problem = null;
        return new DisplayConnection(display, name);
    }

    internal static string CannotOpen(string? name) => $"PatrolCity could not open the X display \"{name}\"; {HeadlessHint}";
}
