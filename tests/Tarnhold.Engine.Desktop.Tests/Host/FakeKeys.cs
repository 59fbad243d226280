using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Desktop.Tests.Host;

/// <summary>Key and pointer-button events faked on the X server through its test extension, as a player's would arrive.</summary>
internal static class FakeKeys
{
    public const nuint Return = 0xff0d;

    /// <summary>Presses or releases each key (by X key symbol: a lower-case letter or digit is its own character) in order; false when the display or the extension refused.</summary>
    public static bool Send(bool press, params nuint[] keysyms) => WithDisplay(display =>
    {
        foreach (var keysym in keysyms)
            if (XTestFakeKeyEvent(display, XKeysymToKeycode(display, keysym), press, 0) == 0) return false;
        return true;
    });

    /// <summary>Presses and releases each key in turn, all before the next frame reads them.</summary>
    public static bool Tap(params nuint[] keysyms) => WithDisplay(display =>
    {
        foreach (var keysym in keysyms)
        {
            var code = XKeysymToKeycode(display, keysym);
            if (XTestFakeKeyEvent(display, code, true, 0) == 0 || XTestFakeKeyEvent(display, code, false, 0) == 0) return false;
        }
        return true;
    });

    /// <summary>Presses and releases a pointer button (1 is the left).</summary>
    public static bool Click(uint button) => WithDisplay(display =>
        XTestFakeButtonEvent(display, button, true, 0) != 0 && XTestFakeButtonEvent(display, button, false, 0) != 0);

    private static bool WithDisplay(Func<IntPtr, bool> use)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try
        {
            var ok = use(display);
            XSync(display, false);
            return ok;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);
}
