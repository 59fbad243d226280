namespace Tarnhold.Engine.Input;

/// <summary>The table of named virtual axes and buttons and what drives them; every name lives here so a rename is one edit.</summary>
public sealed class InputBindings
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string PointerX = "Mouse X";
    public const string PointerY = "Mouse Y";
    public const string ScrollWheel = "Mouse ScrollWheel";
    public const string RightStickHorizontal = "RightStickHorizontal";
    public const string RightStickVertical = "RightStickVertical";
    public const string DownSmooth = "DownSmooth";

    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);

    /// <summary>Virtual buttons by name; each is held while any of its keys (or pointer-button keys) is held.</summary>
    public Dictionary<string, List<KeyCode>> Buttons { get; } = new(StringComparer.Ordinal);

    public AxisBinding Axis(string name)
    {
        if (!Axes.TryGetValue(name, out var binding)) Axes[name] = binding = new AxisBinding();
        return binding;
    }

    public InputBindings Button(string name, params KeyCode[] keys)
    {
        if (!Buttons.TryGetValue(name, out var list)) Buttons[name] = list = [];
        list.AddRange(keys);
        return this;
    }

    /// <summary>The desktop table: WASD, arrows and the left stick, pointer and wheel axes, the right stick, R/F for descending, fire buttons on keys, pointer and gamepad.</summary>
    public static InputBindings Desktop()
    {
        var b = new InputBindings();
        b.Axis(Horizontal).Keys(KeyCode.A, KeyCode.D).Keys(KeyCode.LeftArrow, KeyCode.RightArrow).Device("LeftStickX");
        b.Axis(Vertical).Keys(KeyCode.S, KeyCode.W).Keys(KeyCode.DownArrow, KeyCode.UpArrow).Device("LeftStickY");
        b.Axis(PointerX).PointerAxis = 0;
        b.Axis(PointerY).PointerAxis = 1;
        b.Axis(ScrollWheel).Scroll = true;
        b.Axis(RightStickHorizontal).Device("RightStickX");
        b.Axis(RightStickVertical).Device("RightStickY");
        b.Axis(DownSmooth).Keys(KeyCode.R, KeyCode.F);
        b.Button("Fire1", KeyCode.Mouse0, KeyCode.B, KeyCode.GamepadRightTrigger);
        b.Button("Fire2", KeyCode.Mouse1, KeyCode.C, KeyCode.GamepadLeftTrigger);
        b.Button("Jump", KeyCode.Space, KeyCode.GamepadA);
        b.Button("Sprint", KeyCode.LeftShift, KeyCode.GamepadLeftStickClick);
        b.Button("Dodge", KeyCode.LeftControl, KeyCode.GamepadB);
        return b;
    }
}
