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

    /// <summary>The pointer button a mouse key stands for (Mouse0 is 0), or -1 for keyboard keys.</summary>
    public static int PointerButtonOf(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse6 ? key - KeyCode.Mouse0 : -1;
}
