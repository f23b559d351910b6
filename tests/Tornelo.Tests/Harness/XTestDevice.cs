using System.Runtime.InteropServices;

namespace Tornelo.Tests;

/// <summary>
/// Real pointer and key events sent to the X server (its XTEST extension, which Xvfb has), as a
/// mouse or a touchpad would send them: they travel the window's whole path, from the server to
/// the windowing library's callbacks to the game. Null from <see cref="TryOpen"/> where there is
/// no X display or no XTEST library.
/// </summary>
public sealed partial class XTestDevice : IDisposable
{
    private IntPtr display;

    private XTestDevice(IntPtr display) => this.display = display;

    public static XTestDevice TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            return d == IntPtr.Zero ? null : new XTestDevice(d);
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    /// <summary>The name of the display the events go to (":N").</summary>
    public string DisplayName => Marshal.PtrToStringUTF8(XDisplayString(display));

    /// <summary>Puts the pointer at a point of the screen (pixels from the top-left).</summary>
    public void MoveTo(int x, int y) { _ = XTestFakeMotionEvent(display, -1, x, y, 0); _ = XSync(display, 0); }

    /// <summary>Presses and releases a mouse button (1 left) at once, both delivered together.</summary>
    public void Click(int button = 1)
    {
        _ = XTestFakeButtonEvent(display, (uint)button, 1, 0);
        _ = XTestFakeButtonEvent(display, (uint)button, 0, 0);
        _ = XSync(display, 0);
    }

    /// <summary>Presses and releases a key (an X key symbol, e.g. 'p') at once.</summary>
    public void TapKey(ulong keysym)
    {
        uint code = XKeysymToKeycode(display, keysym);
        _ = XTestFakeKeyEvent(display, code, 1, 0);
        _ = XTestFakeKeyEvent(display, code, 0, 0);
        _ = XSync(display, 0);
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        _ = XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial IntPtr XDisplayString(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
