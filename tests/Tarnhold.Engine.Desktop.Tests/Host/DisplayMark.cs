using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Desktop.Tests.Host;

/// <summary>
/// Leaves a named mark (an atom) on the X display from a connection of its own, and looks for it later. An X server
/// forgets its atoms when it resets, which it does when its last client leaves, so a mark still there shows it did not.
/// </summary>
internal static class DisplayMark
{
    /// <summary>Makes the mark and disconnects; false when the display cannot be reached.</summary>
    public static bool Leave(string name) => WithDisplay(display => XInternAtom(display, name, onlyIfExists: false) != 0);

    /// <summary>True when the display is reachable and still has the mark.</summary>
    public static bool IsThere(string name) => WithDisplay(display => XInternAtom(display, name, onlyIfExists: true) != 0);

    private static bool WithDisplay(Func<IntPtr, bool> use)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return false;
        try { return use(display); }
        finally { XCloseDisplay(display); }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
}
