namespace Tarnhold.Game.Publisher;

/// <summary>One device entry as the document writes it: the version by name.</summary>
[Serializable]
public sealed class DeviceJson
{
    public string os = "Any";
    public DeviceHardwareSettings deviceHardware = new();
    public int threshold_BatteryLevel = 20;
}
