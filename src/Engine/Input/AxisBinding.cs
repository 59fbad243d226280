namespace Tarnhold.Engine.Input;

/// <summary>What drives one virtual axis: key pairs, device axes, pointer movement or the wheel; the sum is clamped to [-1, 1] except for pointer axes.</summary>
public sealed class AxisBinding
{
    public List<(KeyCode Negative, KeyCode Positive)> KeyPairs { get; } = [];

    /// <summary>Device axes (gamepad sticks) read as they are.</summary>
    public List<string> DeviceAxes { get; } = [];

    /// <summary>0 for horizontal pointer movement, 1 for vertical, -1 for none; read as pixels × 0.1.</summary>
    public int PointerAxis { get; set; } = -1;

    /// <summary>True for the wheel, read as notches × 0.1.</summary>
    public bool Scroll { get; set; }

    public AxisBinding Keys(KeyCode negative, KeyCode positive)
    {
        KeyPairs.Add((negative, positive));
        return this;
    }

    public AxisBinding Device(string axis)
    {
        DeviceAxes.Add(axis);
        return this;
    }
}
