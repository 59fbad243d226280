namespace Tarnhold.Game.Publisher;

/// <summary>One Android entry: the version it applies to and its thresholds.</summary>
[Serializable]
public sealed class AndroidDevice
{
    public AndroidOS os;
    public DeviceHardwareSettings deviceHardware = new();
}
