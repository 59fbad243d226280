namespace Tarnhold.Toolkit;

/// <summary>Whether an input binding reads a key code or a button name of the touch-input layer; stored by number.</summary>
public enum InputType
{
    Key = 0,
    Button = 1,
}
