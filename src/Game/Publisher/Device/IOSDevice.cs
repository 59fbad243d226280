namespace Tarnhold.Game.Publisher;

/// <summary>One iOS entry: the version it applies to and its thresholds.</summary>
[Serializable]
public sealed class IOSDevice
{
    public IOSOS os;
    public DeviceHardwareSettings deviceHardware = new();
}
