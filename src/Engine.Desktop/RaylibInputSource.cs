/*
 * Each call to Read fills one InputFrame from the library's current state: held keys, pointer,
 * wheel, typed text and gamepad 0. Held state goes to Keys and PointerButtons, while ReadPresses
 * separately fills Pressed from the library's key queue and from the pointer watch. Device codes
 * are translated by static tables built once, with Y values flipped so that up is positive. Read
 * only adds to Keys and Pressed and only ever sets GamepadConnected to true, so the caller must
 * pass a frame already emptied of the previous state. ApplyCursor works the other way, pushing the
 * wanted cursor state to the window.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarnhold.Engine.Desktop;

/// <summary>
/// Reads the keyboard, mouse and first gamepad through the drawing library into the input layer's frame, by a key
/// table, with the keys and pointer buttons pressed since the last frame, so a tap shorter than a frame is kept.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    /// <summary>
    /// Must stay above KeysByDevice: static initialisers run in textual order, and the dictionary
    /// is built from this array.
    /// </summary>
    internal static readonly (KeyboardKey Device, KeyCode Key)[] Keys = BuildKeys();
    /// <summary>
    /// Reverse lookup for queued presses. ToDictionary throws on a repeated device key, so each
    /// KeyboardKey may appear once in the table.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> KeysByDevice = Keys.ToDictionary(k => k.Device, k => k.Key);

    /// <summary>
    /// Face buttons are matched by position, so the lowest one is GamepadA. The analogue triggers
    /// are absent because ReadGamepad derives them from axes.
    /// </summary>
    internal static readonly (GamepadButton Device, KeyCode Key)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, KeyCode.GamepadA), (GamepadButton.RightFaceRight, KeyCode.GamepadB),
        (GamepadButton.RightFaceLeft, KeyCode.GamepadX), (GamepadButton.RightFaceUp, KeyCode.GamepadY),
        (GamepadButton.LeftTrigger1, KeyCode.GamepadLeftShoulder), (GamepadButton.RightTrigger1, KeyCode.GamepadRightShoulder),
        (GamepadButton.MiddleLeft, KeyCode.GamepadBack), (GamepadButton.MiddleRight, KeyCode.GamepadStart),
        (GamepadButton.LeftThumb, KeyCode.GamepadLeftStickClick), (GamepadButton.RightThumb, KeyCode.GamepadRightStickClick),
        (GamepadButton.LeftFaceUp, KeyCode.GamepadDpadUp), (GamepadButton.LeftFaceDown, KeyCode.GamepadDpadDown),
        (GamepadButton.LeftFaceLeft, KeyCode.GamepadDpadLeft), (GamepadButton.LeftFaceRight, KeyCode.GamepadDpadRight),
    ];

    // Trigger axes rest at -1 and reach 1 fully pressed: past half way counts as held.
    private const float TriggerHeld = 0.0f;

    private readonly FirstPointerPlacement firstPlacement = new();
    /// <summary>
    /// Null when no watch could be opened; button presses are then not added to Pressed, though
    /// held buttons are still read.
    /// </summary>
    private readonly PointerPressWatch? pointerPresses = PointerPressWatch.TryOpen();

    private static (KeyboardKey, KeyCode)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt), (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
        };
        // These loops rely on both enums numbering each run consecutively in the same order: i = 2
        // pairs KeyboardKey.C with KeyCode.C.
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Digit0 + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. list];
    }

    public void Read(InputFrame frame)
    {
        foreach (var (device, key) in Keys)
            if (Raylib.IsKeyDown(device)) frame.Keys.Add(key);
        var mouse = Raylib.GetMousePosition();
        // The library measures Y downwards from the top, the frame upwards from the bottom: in a
        // window 720 high, a mouse Y of 100 becomes 620. The movement's Y is negated below to
        // match.
        frame.PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        var delta = firstPlacement.Movement(mouse, Raylib.GetMouseDelta());
        frame.PointerDelta = new Vector2(delta.X, -delta.Y);
        frame.PointerButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.PointerButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.PointerButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        ReadPresses(frame);
        frame.Scroll = Raylib.GetMouseWheelMove();
        if (Raylib.IsGamepadAvailable(0)) ReadGamepad(frame);
        var typed = new System.Text.StringBuilder();
        // Takes queued characters until the library returns 0. Each is a Unicode code point, and
        // one above 0xFFFF becomes two chars, which a plain cast would cut short.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) typed.Append(char.ConvertFromUtf32(c));
        frame.TypedText = typed.ToString();
    }

    // The library queues every key press it saw since the last poll, also one already released again; the pointer's
    // presses come from the watch, and count only while the pointer is over the window.
    private void ReadPresses(InputFrame frame)
    {
        // Zero marks the end of the queue. Keys missing from the table are still taken off it,
        // then ignored.
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (KeysByDevice.TryGetValue((KeyboardKey)k, out var key)) frame.Pressed.Add(key);
        Span<bool> pressed = stackalloc bool[InputFrame.PointerButtonCount];
        // The watch is asked before the window test, so it is polled even while the pointer is
        // elsewhere, and those presses are dropped here.
        if (pointerPresses is null || !pointerPresses.TakePresses(pressed) || !Raylib.IsCursorOnScreen()) return;
        for (var b = 0; b < pressed.Length; b++)
            if (pressed[b]) frame.Pressed.Add(KeyCode.Mouse0 + b);
    }

    private static void ReadGamepad(InputFrame frame)
    {
        frame.GamepadConnected = true;
        frame.DeviceAxes["LeftStickX"] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // Stick Y is positive downwards in the library, so it is negated to make pushing up
        // positive.
        frame.DeviceAxes["LeftStickY"] = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        frame.DeviceAxes["RightStickX"] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
        frame.DeviceAxes["RightStickY"] = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
        foreach (var (device, key) in PadButtons)
            if (Raylib.IsGamepadButtonDown(0, device)) frame.Keys.Add(key);
        // The comparison is strict, so an axis reading exactly 0 does not count as held.
        if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) > TriggerHeld) frame.Keys.Add(KeyCode.GamepadLeftTrigger);
        if (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) > TriggerHeld) frame.Keys.Add(KeyCode.GamepadRightTrigger);
    }

    public void ApplyCursor(bool visible, CursorMode mode)
    {
        if (mode == CursorMode.Locked) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        // Comes after EnableCursor because that call shows the cursor again, which would undo a
        // hide made earlier. Locked mode ignores the visible argument.
        if (visible && mode != CursorMode.Locked) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    public void Dispose() => pointerPresses?.Dispose();
}
