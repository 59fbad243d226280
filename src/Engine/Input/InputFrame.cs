using System.Numerics;

namespace Tarnhold.Engine.Input;

/// <summary>The raw device state of one frame, filled in by an input source: keys, pointer, wheel, sticks and touches.</summary>
public sealed class InputFrame
{
    public const int PointerButtonCount = 3;

    /// <summary>Keyboard keys and gamepad buttons held (pointer buttons go in <see cref="PointerButtons"/>).</summary>
    public HashSet<KeyCode> Keys { get; } = [];

    /// <summary>Pointer position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the last frame in pixels (y up); sources that know only positions may leave it to the layer.</summary>
    public Vector2? PointerDelta { get; set; }

    public bool[] PointerButtons { get; } = new bool[PointerButtonCount];

    /// <summary>
    /// Keys, gamepad buttons and pointer buttons (as <see cref="KeyCode.Mouse0"/> and on) that went down since the last
    /// frame, whether or not they are still held: a press released again before the frame is read is only seen here.
    /// </summary>
    public HashSet<KeyCode> Pressed { get; } = [];

    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public float Scroll { get; set; }

    /// <summary>Analogue device axes by name (gamepad sticks), each in [-1, 1].</summary>
    public Dictionary<string, float> DeviceAxes { get; } = new(StringComparer.Ordinal);

    /// <summary>Touches given by the source; when left empty on desktop the left pointer button acts as touch 0.</summary>
    public List<Touch> Touches { get; } = [];

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>True while a gamepad is plugged in; without one its buttons count as released.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>True when the source gives real touches, so the pointer does not stand in for touch 0.</summary>
    public bool HasTouchScreen { get; set; }

    internal void Clear()
    {
        Keys.Clear();
        PointerPosition = default;
        PointerDelta = null;
        Array.Clear(PointerButtons);
        Pressed.Clear();
        Scroll = 0f;
        DeviceAxes.Clear();
        Touches.Clear();
        HasTouchScreen = false;
        GamepadConnected = false;
        TypedText = "";
    }

    internal void CopyTo(InputFrame other)
    {
        other.Clear();
        KeySets.AddAll(other.Keys, Keys);
        other.PointerPosition = PointerPosition;
        other.PointerDelta = PointerDelta;
        PointerButtons.CopyTo(other.PointerButtons, 0);
        KeySets.AddAll(other.Pressed, Pressed);
        other.Scroll = Scroll;
        foreach (var (k, v) in DeviceAxes) other.DeviceAxes[k] = v;
        other.Touches.AddRange(Touches);
        other.HasTouchScreen = HasTouchScreen;
        other.GamepadConnected = GamepadConnected;
        other.TypedText = TypedText;
    }
}
