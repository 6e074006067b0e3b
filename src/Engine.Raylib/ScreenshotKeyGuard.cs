using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Keeps F12 away from raylib, whose built-in handler would write "screenshotNNN.png" into the working directory.
/// It grabs the key on the game's own X window through a second connection, so the window never sees F12 (other
/// programs keep it) and the game reads the presses here instead.
/// </summary>
internal sealed unsafe class ScreenshotKeyGuard : IDisposable
{
    private static Action<string>? _warn;
    private readonly nint _display;
    private readonly List<ulong> _windows = [];
    private readonly int _keycode;

    private ScreenshotKeyGuard(nint display, int keycode)
    {
        _display = display;
        _keycode = keycode;
    }

    public int GrabbedWindows => _windows.Count;

    /// <summary>Grabs F12 on every window of this process; null when no display or no window was found.</summary>
    public static ScreenshotKeyGuard? Install(Action<string> warn)
    {
        _warn = warn;
        nint display;
        try
        {
            display = X11.OpenDisplay(null);
        }
        catch (DllNotFoundException)
        {
            return null;
        }

        if (display == 0)
        {
            return null;
        }

        // Xlib's default error handler ends the process; a refused grab is worth a warning, not a quit.
        X11.SetErrorHandler(&OnXError);
        var keycode = X11.KeysymToKeycode(display, X11.KeySymF12);
        var guard = new ScreenshotKeyGuard(display, keycode);
        var pidAtom = Atom(display, "_NET_WM_PID");
        guard.CollectOwnWindows(X11.DefaultRootWindow(display), pidAtom, depth: 0);
        foreach (var w in guard._windows)
        {
            X11.GrabKey(display, keycode, X11.AnyModifier, w, 0, X11.GrabModeAsync, X11.GrabModeAsync);
        }

        X11.Sync(display, 0);
        if (guard._windows.Count == 0)
        {
            guard.Dispose();
            return null;
        }

        return guard;
    }

    /// <summary>True once per F12 press since the last call.</summary>
    public bool ConsumePresses()
    {
        var pressed = false;
        var ev = stackalloc byte[192];
        while (X11.Pending(_display) > 0)
        {
            X11.NextEvent(_display, ev);
            if (*(int*)ev == X11.KeyPress)
            {
                pressed = true;
            }
        }

        return pressed;
    }

    public void Dispose()
    {
        foreach (var w in _windows)
        {
            X11.UngrabKey(_display, _keycode, X11.AnyModifier, w);
        }

        _windows.Clear();
        X11.CloseDisplay(_display);
    }

    private static ulong Atom(nint display, string name)
    {
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return X11.InternAtom(display, p, 0);
        }
    }

    private void CollectOwnWindows(ulong window, ulong pidAtom, int depth)
    {
        if (depth > 0 && OwnedByThisProcess(window, pidAtom))
        {
            _windows.Add(window);
            return;
        }

        if (depth > 3 || X11.QueryTree(_display, window, out _, out _, out var children, out var count) == 0)
        {
            return;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                CollectOwnWindows(children[i], pidAtom, depth + 1);
            }
        }
        finally
        {
            if (children is not null)
            {
                X11.Free(children);
            }
        }
    }

    private bool OwnedByThisProcess(ulong window, ulong pidAtom)
    {
        if (X11.GetWindowProperty(_display, window, pidAtom, 0, 1, 0, X11.XaCardinal, out _, out var format, out var items, out _, out var data) != 0)
        {
            return false;
        }

        try
        {
            // Format-32 properties come back as C longs.
            return data is not null && format == 32 && items >= 1 && *(long*)data == Environment.ProcessId;
        }
        finally
        {
            if (data is not null)
            {
                X11.Free(data);
            }
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnXError(nint display, nint errorEvent)
    {
        try
        {
            // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; unsigned char error_code, request_code ...
            var error = ((byte*)errorEvent)[32];
            var request = ((byte*)errorEvent)[33];
            _warn?.Invoke($"X error {error} on request {request} (ignored)");
        }
        catch
        {
            // Nothing may escape into native code.
        }

        return 0;
    }
}
