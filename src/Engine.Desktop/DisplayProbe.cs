using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Tells whether a window can be opened before trying: on Linux the drawing library crashes the process when it
/// finds no X display, so the host asks the X library itself first, and keeps the first connection that succeeds.
/// </summary>
public static class DisplayProbe
{
    // Held for the life of the process: an X server left with no clients resets itself and drops connections made
    // while it does, so the window opened just after a probe, or after the last window closed, could find no display;
    // the drawing library then goes on as if it had one and crashes. While this is held, the server always has a client.
    private static IntPtr held;

    /// <summary>True when a window can be opened; otherwise a reason a person can act on.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux()) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            reason = "no X display is set (DISPLAY is empty); run under 'xvfb-run -a', or use --headless";
            return false;
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                reason = $"the X display '{display}' cannot be reached; run under 'xvfb-run -a', or use --headless";
                return false;
            }
            if (Interlocked.CompareExchange(ref held, connection, IntPtr.Zero) != IntPtr.Zero) XCloseDisplay(connection);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the X client library (libX11) is missing: {ex.Message}";
            return false;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
