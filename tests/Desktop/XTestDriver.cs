/*
 * Sends synthetic mouse and keyboard input to an X server and looks up a window's place on the
 * screen, so that a test can aim at it. Open is the way in: it checks for a display and the test
 * extension, then hands the open connection to a new driver. The driver keeps that one connection
 * for its whole life, and each input method queues its events on it and then flushes them. Dispose
 * closes the connection, so it has to be the last call.
 */
using System.Runtime.InteropServices;

namespace JellyIsles.Desktop.Tests;

/// <summary>
/// Drives the X server's pointer and keyboard through the X test extension, as a person would but faster: a press
/// and its release are sent together, so both reach the program between two of its frames.
/// </summary>
internal sealed partial class XTestDriver : IDisposable
{
    /// <summary>
    /// A keysym names a symbol, not a key; TapEscape turns it into the keycode that the fake event
    /// needs.
    /// </summary>
    private const uint EscapeKeysym = 0xFF1B;
    private readonly IntPtr _display;

    private XTestDriver(IntPtr display) => _display = display;

    /// <summary>A driver on $DISPLAY, or null (with the reason) when there is none or the extension is missing.</summary>
    public static XTestDriver? Open(out string? why)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no DISPLAY (test.sh runs the tests under xvfb-run)";
            return null;
        }

        // Native libraries are loaded at the first call into them, so a missing one shows up here
        // as DllNotFoundException and becomes a reason instead of a crash.
        try
        {
            // A null name makes Xlib take the display from the DISPLAY variable, which was checked
            // above.
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "the display cannot be opened";
                return null;
            }

            if (XTestQueryExtension(display, out _, out _, out _, out _) == 0)
            {
                // No driver will own this connection, so it is closed here before returning.
                XCloseDisplay(display);
                why = "the X server has no test extension";
                return null;
            }

            why = null;
            return new XTestDriver(display);
        }
        catch (DllNotFoundException e)
        {
            why = $"libX11 or libXtst is not installed ({e.Message})";
            return null;
        }
    }

    /// <summary>The screen position of the top-level window titled <paramref name="title"/>, once it is mapped.</summary>
    public (int X, int Y)? FindWindow(string title)
    {
        // Only direct children of the root window are searched. XGetGeometry reports a position
        // relative to the parent, so for these windows x and y are already screen coordinates.
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0)
        {
            return null;
        }

        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(_display, window, out var name) != 0 && name != IntPtr.Zero)
                {
                    // The title is copied into a managed string first, because the native buffer
                    // is gone after XFree.
                    var text = Marshal.PtrToStringUTF8(name);
                    XFree(name);
                    if (text == title && XGetGeometry(_display, window, out _, out var x, out var y, out _, out _, out _, out _) != 0)
                    {
                        return (x, y);
                    }
                }
            }
        }
        finally
        {
            // Xlib allocated the child list, so it is freed here on every way out, including the
            // return from inside the loop. The pointer is zero when there are no children.
            if (children != IntPtr.Zero)
            {
                XFree(children);
            }
        }

        return null;
    }

    /// <summary>
    /// Coordinates are absolute. Screen -1 means the screen the pointer is on, and a delay of 0
    /// asks for no wait. Without the flush the request could stay in Xlib's client-side buffer.
    /// </summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Escape pressed and released in one go.</summary>
    public void TapEscape()
    {
        // The keycode depends on the server's keyboard mapping, so it is looked up at each tap.
        var key = XKeysymToKeycode(_display, EscapeKeysym);
        XTestFakeKeyEvent(_display, key, 1, 0);
        XTestFakeKeyEvent(_display, key, 0, 0);
        XFlush(_display);
    }

    /// <summary>The left button pressed and released in one go where the pointer is.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XFlush(_display);
    }

    /// <summary>
    /// The handle is not cleared, so call this once and use no other method afterwards.
    /// </summary>
    public void Dispose() => XCloseDisplay(_display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, IntPtr drawable, out IntPtr root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    /// <summary>
    /// Xlib's KeyCode is an unsigned char and its KeySym an unsigned long, which on 64-bit Linux is
    /// as wide as a pointer; hence byte and nuint.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
