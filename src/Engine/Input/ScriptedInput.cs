using System.Numerics;

namespace Tarnhold.Engine.Input;

/// <summary>
/// Input played from code, for tests and demos: the state set here is what the next frames read, until changed.
/// Scroll, taps, typed text and queued per-frame steps apply to one frame only.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame state = new() { GamepadConnected = true };
    private readonly Queue<Action<ScriptedInput>> steps = new();

    public bool CursorVisible { get; private set; } = true;

    public CursorMode CursorMode { get; private set; }

    public ScriptedInput Hold(KeyCode key)
    {
        var button = KeyCodes.PointerButtonOf(key);
        if (button is >= 0 and < InputFrame.PointerButtonCount) state.PointerButtons[button] = true;
        else if (key != KeyCode.None) state.Keys.Add(key);
        return this;
    }

    public ScriptedInput Release(KeyCode key)
    {
        var button = KeyCodes.PointerButtonOf(key);
        if (button is >= 0 and < InputFrame.PointerButtonCount) state.PointerButtons[button] = false;
        else state.Keys.Remove(key);
        return this;
    }

    /// <summary>
    /// Presses and releases a key or pointer button before the next frame is read, as a tap shorter than a frame: that
    /// frame gets it as a press without it being held.
    /// </summary>
    public ScriptedInput Tap(KeyCode key)
    {
        if (key != KeyCode.None) state.Pressed.Add(key);
        return this;
    }

    public ScriptedInput ReleaseAll()
    {
        state.Keys.Clear();
        Array.Clear(state.PointerButtons);
        state.DeviceAxes.Clear();
        return this;
    }

    /// <summary>Moves the pointer to a screen pixel (bottom-left origin).</summary>
    public ScriptedInput PointAt(Vector2 position)
    {
        state.PointerPosition = position;
        return this;
    }

    public ScriptedInput SetPointerButton(int button, bool held)
    {
        if (button is >= 0 and < InputFrame.PointerButtonCount) state.PointerButtons[button] = held;
        return this;
    }

    /// <summary>Sets a device axis (a gamepad stick) that bindings read.</summary>
    public ScriptedInput SetDeviceAxis(string name, float value)
    {
        state.DeviceAxes[name] = Math.Clamp(value, -1f, 1f);
        return this;
    }

    /// <summary>Plugs the scripted gamepad in or pulls it out; held gamepad buttons stay held in the script but read as released while it is out.</summary>
    public ScriptedInput SetGamepadConnected(bool connected)
    {
        state.GamepadConnected = connected;
        return this;
    }

    /// <summary>Turns the wheel for the next frame only.</summary>
    public ScriptedInput ScrollOnce(float notches)
    {
        state.Scroll += notches;
        return this;
    }

    /// <summary>Types characters in the next frame only.</summary>
    public ScriptedInput Type(string characters)
    {
        state.TypedText += characters;
        return this;
    }

    /// <summary>Sets the touches the next frames report (replacing the pointer's stand-in touch).</summary>
    public ScriptedInput SetTouches(params Touch[] touches)
    {
        state.Touches.Clear();
        state.Touches.AddRange(touches);
        state.HasTouchScreen = touches.Length > 0;
        return this;
    }

    /// <summary>Queues a change made just before one later frame is read, one per frame in order.</summary>
    public ScriptedInput Then(Action<ScriptedInput> step)
    {
        steps.Enqueue(step);
        return this;
    }

    public void Read(InputFrame frame)
    {
        if (steps.TryDequeue(out var step)) step(this);
        state.CopyTo(frame);
        state.Scroll = 0f;
        state.TypedText = "";
        state.Pressed.Clear();
    }

    public void ApplyCursor(bool visible, CursorMode mode)
    {
        CursorVisible = visible;
        CursorMode = mode;
    }
}
