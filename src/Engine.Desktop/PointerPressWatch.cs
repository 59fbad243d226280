/*
 * Listens for raw pointer-button presses through the X input extension, on an X connection
 * separate from the drawing library's. TryOpen connects, checks the extension, subscribes on the
 * root window and hands the open connection to the new instance. The owner then calls TakePresses
 * repeatedly to drain the queued events, and Dispose once at the end. The connection handle
 * doubles as the state flag: zero means disposed.
 */
using System.Runtime.InteropServices;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Hears pointer-button presses from the X server as they happen, on a connection of its own. The drawing library
/// keeps only the buttons held when it polls, so a click whose press and release both fall between two polls
/// never reaches it; this watch still has the press.
/// </summary>
internal sealed class PointerPressWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    /// <summary>
    /// An XEvent is a union padded to 24 C longs, which is 192 bytes on 64-bit Linux; XNextEvent
    /// may write that much.
    /// </summary>
    private const int EventSize = 192;

    private IntPtr display;
    /// <summary>
    /// The opcode the server gave the extension at connection time; it tells this extension's
    /// generic events from others.
    /// </summary>
    private readonly int extension;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(EventSize);

    private PointerPressWatch(IntPtr display, int extension)
    {
        this.display = display;
        this.extension = extension;
    }

    /// <summary>A watch on the X display, or null where there is none (another system, or a server without the input extension).</summary>
    public static PointerPressWatch? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 2;
            // XIQueryVersion takes the version wanted, here 2.2, and returns 0 for success.
            if (!XQueryExtension(display, "XInputExtension", out var extension, out _, out _) || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                Log.Info("The X server has no pointer-event extension; clicks shorter than a frame may be missed.");
                return null;
            }
            SelectRawPresses(display);
            return new PointerPressWatch(display, extension);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The X input library is missing ({ex.Message}); clicks shorter than a frame may be missed.");
            return null;
        }
    }

    private static unsafe void SelectRawPresses(IntPtr display)
    {
        var bits = stackalloc byte[4];
        // One bit per event type: 15 >> 3 is byte 1 and 15 & 7 is bit 7, so byte 1 gains 0x80.
        bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 4, Mask = bits };
        XISelectEvents(display, XDefaultRootWindow(display), ref mask, 1);
        XFlush(display);
    }

    /// <summary>Takes the presses heard since the last call, as pointer-button indices (0 left, 1 right, 2 middle); false for none.</summary>
    public unsafe bool TakePresses(Span<bool> pressed)
    {
        if (display == IntPtr.Zero) return false;
        var any = false;
        // XNextEvent blocks on an empty queue, so XPending is asked before each read to keep the
        // caller from stalling.
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (byte*)eventBuffer;
            // Offsets follow the 64-bit layout of XGenericEventCookie: type at 0, extension at 32,
            // evtype at 36, data pointer at 48.
            if (*(int*)cookie != GenericEvent || *(int*)(cookie + 32) != extension) continue;
            if (!XGetEventData(display, eventBuffer)) continue;
            if (*(int*)(cookie + 36) == RawButtonPress)
            {
                // The cookie's data points to an XIRawEvent, whose detail at offset 56 is the X
                // button number.
                var detail = *(int*)(*(byte**)(cookie + 48) + 56);
                // X counts left 1, middle 2, right 3, so a right click (3) becomes index 1; other
                // buttons, such as the wheel's 4 and 5, are dropped.
                var button = detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                // Entries are only set, not cleared, so the caller resets the span between calls.
                if (button >= 0 && button < pressed.Length) pressed[button] = any = true;
            }
            // Each successful XGetEventData needs this release.
            XFreeEventData(display, eventBuffer);
        }
        return any;
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        // Zeroing the handle makes a second Dispose return early and TakePresses report false.
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(eventBuffer);
    }

    /// <summary>
    /// Passed straight to XISelectEvents, so field order and sizes must match the C XIEventMask.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, IntPtr eventReturn);

    [DllImport("libX11.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool XGetEventData(IntPtr display, IntPtr cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, IntPtr cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, nuint window, ref EventMask masks, int count);
}
