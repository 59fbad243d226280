namespace Tarnhold.Game.Publisher;

/// <summary>What the device check reads of the machine: 0 memory and a negative battery mean the engine could not tell.</summary>
public sealed record DeviceReadings(string OperatingSystem, int SystemMemoryMB, int GraphicsMemoryMB, float BatteryLevel)
{
    public static DeviceReadings Of(DeviceInfo device) => new(device.OperatingSystem, device.SystemMemoryMB, device.GraphicsMemoryMB, device.BatteryLevel);
}
