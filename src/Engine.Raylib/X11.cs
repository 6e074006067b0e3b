/*
 * Declares direct bindings to Xlib with the constants they take, and holds no state or checks of
 * its own. Calls work on the display handle from OpenDisplay until CloseDisplay ends it. Window,
 * atom and keysym values are ulong because Xlib's unsigned long is 64 bits wide on 64-bit Linux.
 */
using System.Runtime.InteropServices;

namespace PatrolCity.Engine.Raylib;

/// <summary>The few Xlib calls the backend makes itself: probing for a display and keeping F12 away from raylib.</summary>
internal static unsafe partial class X11
{
    public const string Library = "libX11.so.6";
    public const int KeyPress = 2;
    /// <summary>
    /// Matches the key whatever modifiers are held, so Num Lock or Caps Lock does not defeat a
    /// grab.
    /// </summary>
    public const uint AnyModifier = 1u << 15;
    public const int GrabModeAsync = 1;
    public const ulong XaCardinal = 6;
    /// <summary>
    /// A keysym, not a keycode; KeysymToKeycode must translate it before GrabKey.
    /// </summary>
    public const ulong KeySymF12 = 0xFFC9;

    /// <summary>
    /// A null name uses the DISPLAY variable; the result is 0 when no connection can be made.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    public static partial nint OpenDisplay(byte* name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(Library, EntryPoint = "XDefaultScreen")]
    public static partial int DefaultScreen(nint display);

    [LibraryImport(Library, EntryPoint = "XDisplayWidth")]
    public static partial int DisplayWidth(nint display, int screen);

    [LibraryImport(Library, EntryPoint = "XDisplayHeight")]
    public static partial int DisplayHeight(nint display, int screen);

    [LibraryImport(Library, EntryPoint = "XDefaultRootWindow")]
    public static partial ulong DefaultRootWindow(nint display);

    /// <summary>
    /// A non-null children array belongs to the caller and must be released with Free.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XQueryTree")]
    public static partial int QueryTree(nint display, ulong window, out ulong root, out ulong parent, out ulong* children, out uint count);

    [LibraryImport(Library, EntryPoint = "XInternAtom")]
    public static partial ulong InternAtom(nint display, byte* name, int onlyIfExists);

    /// <summary>
    /// Offset and length count 32-bit units, and 0 means success. Returned data must be released
    /// with Free.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XGetWindowProperty")]
    public static partial int GetWindowProperty(
        nint display, ulong window, ulong property, long offset, long length, int delete, ulong reqType,
        out ulong actualType, out int actualFormat, out ulong itemCount, out ulong bytesAfter, out byte* data);

    [LibraryImport(Library, EntryPoint = "XFree")]
    public static partial int Free(void* data);

    [LibraryImport(Library, EntryPoint = "XKeysymToKeycode")]
    public static partial byte KeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(Library, EntryPoint = "XGrabKey")]
    public static partial int GrabKey(nint display, int keycode, uint modifiers, ulong window, int ownerEvents, int pointerMode, int keyboardMode);

    [LibraryImport(Library, EntryPoint = "XUngrabKey")]
    public static partial int UngrabKey(nint display, int keycode, uint modifiers, ulong window);

    [LibraryImport(Library, EntryPoint = "XPending")]
    public static partial int Pending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, so check Pending first. The buffer must hold a whole
    /// XEvent, 192 bytes on 64-bit systems.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(nint display, byte* eventBuffer);

    /// <summary>
    /// Waits until the server has handled earlier requests, so their errors reach the handler
    /// before it returns.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XSync")]
    public static partial int Sync(nint display, int discard);

    [LibraryImport(Library, EntryPoint = "XQueryExtension")]
    public static partial int QueryExtension(nint display, byte* name, out int majorOpcode, out int firstEvent, out int firstError);

    /// <summary>
    /// The handler applies to the whole process; the previous one is returned so that it can be put
    /// back.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XSetErrorHandler")]
    public static partial nint SetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
