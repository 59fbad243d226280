namespace Tarnhold.Game.Publisher;

/// <summary>The thresholds of one device entry and the setting each low reading applies.</summary>
[Serializable]
public sealed class DeviceHardwareSettings
{
    public int threshold_SystemMemory = 2048;
    public DeviceLowMemorySettings onLowMemorySettings = new();
    public int threshold_GraphicsMemory = 512;
    public DeviceLowMemorySettings onlowGraphicsMemorySettings = new();
    public int threshold_BatteryLevel;
    public DeviceLowMemorySettings onLowBatterySettings = new();
}
