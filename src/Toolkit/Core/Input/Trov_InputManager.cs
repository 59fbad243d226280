/*
 * Forwards input queries to the input layer of the current runtime, read afresh through Layer on
 * each call, so nothing is cached here and ToolkitState.Runtime must be in place before the first
 * query.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>The only way toolkit code reads input: every query asks the touch-input layer for this frame's state.</summary>
public static class Trov_InputManager
{
    private static InputLayer Layer => ToolkitState.Runtime.Input;

    public static Vector3 GetMousePosition()
    {
        var p = Layer.PointerPosition;
        return new Vector3(p.X, p.Y, 0f);
    }

    public static float GetXAxis(string Axis) => Layer.Axis(Axis);

    public static float GetYAxis(string Axis) => Layer.Axis(Axis);

    /// <summary>
    /// Answers true for any name without asking the layer, so a true result does not show that the
    /// button is bound.
    /// </summary>
    public static bool IsButtonSupported(string Button) => true;

    public static bool GetButton(string Button) => Layer.ButtonHeld(Button);

    public static bool GetButtonDown(string Button) => Layer.ButtonDown(Button);

    public static bool GetButtonUp(string Button) => Layer.ButtonUp(Button);

    public static bool IsKeySupported(KeyCode key) => true;

    public static bool GetKey(KeyCode key) => Layer.KeyHeld(key);

    public static bool GetKeyDown(KeyCode key) => Layer.KeyDown(key);

    public static bool GetKeyUp(KeyCode key) => Layer.KeyUp(key);

    public static bool AnyKey() => Layer.AnyKeyHeld;
}
