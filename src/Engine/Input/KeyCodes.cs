namespace Tarnhold.Engine.Input;

/// <summary>Converts key codes to and from their stored number and their shown name.</summary>
public static class KeyCodes
{
    /// <summary>The key's name as shown to the player and in key histories ("A", "LeftShift", "Mouse0").</summary>
    public static string Name(KeyCode key) => Enum.IsDefined(key) ? key.ToString() : ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The key stored as this number; false (and None) for a number that names no key.</summary>
    public static bool TryFromNumber(int number, out KeyCode key)
    {
        key = (KeyCode)number;
        if (Enum.IsDefined(key)) return true;
        key = KeyCode.None;
        return false;
    }

    /// <summary>The key with exactly this name; false (and None) for an unknown name.</summary>
    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name) || char.IsDigit(name[0]) || name[0] == '-') return false;
        return Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key);
    }

    // The short names bindings give gamepad buttons, beside the key codes' own names.
    private static readonly Dictionary<string, KeyCode> GamepadNames = new(StringComparer.Ordinal)
    {
        ["A"] = KeyCode.GamepadA, ["B"] = KeyCode.GamepadB, ["X"] = KeyCode.GamepadX, ["Y"] = KeyCode.GamepadY,
        ["LB"] = KeyCode.GamepadLeftShoulder, ["RB"] = KeyCode.GamepadRightShoulder,
        ["LT"] = KeyCode.GamepadLeftTrigger, ["RT"] = KeyCode.GamepadRightTrigger,
        ["Back"] = KeyCode.GamepadBack, ["Start"] = KeyCode.GamepadStart,
        ["LeftStickClick"] = KeyCode.GamepadLeftStickClick, ["RightStickClick"] = KeyCode.GamepadRightStickClick,
        ["DpadUp"] = KeyCode.GamepadDpadUp, ["DpadDown"] = KeyCode.GamepadDpadDown,
        ["DpadLeft"] = KeyCode.GamepadDpadLeft, ["DpadRight"] = KeyCode.GamepadDpadRight,
    };

    public static bool IsGamepad(KeyCode key) => key is >= KeyCode.GamepadA and <= KeyCode.GamepadDpadRight;

    /// <summary>True for the keys only an on-screen control can hold (Virtual1 to Virtual8).</summary>
    public static bool IsVirtual(KeyCode key) => key is >= KeyCode.Virtual1 and <= KeyCode.Virtual8;

    /// <summary>
    /// The gamepad button a binding's joystick name means: the short names ("X", "RB", "RightStickClick") or a
    /// gamepad key code's own name ("GamepadX"); false (and None) otherwise.
    /// </summary>
    public static bool TryParseGamepad(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (name is null) return false;
        if (GamepadNames.TryGetValue(name, out key)) return true;
        if (TryParse(name, out key) && IsGamepad(key)) return true;
        key = KeyCode.None;
        return false;
    }

    /// <summary>The short name of a gamepad button ("X", "RB"), or its key name for anything else.</summary>
    public static string GamepadName(KeyCode key)
    {
        foreach (var (name, code) in GamepadNames)
            if (code == key) return name;
        return Name(key);
    }

    /// <summary>The pointer button a mouse key stands for (Mouse0 is 0), or -1 for keyboard keys.</summary>
    public static int PointerButtonOf(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 ? key - KeyCode.Mouse0 : -1;
}
