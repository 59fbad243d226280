namespace Tarnhold.Game;

/// <summary>One iOS entry: the version it applies to and its thresholds.</summary>
public sealed class IOSDevice
{
    public IOSOS os;
    public DeviceHardwareSettings deviceHardware = new();
}
