/*
 * Holds the device document after its names have become enum values; DeviceSettingsManager fills
 * it and checks the device against it.
 */
namespace Tarnhold.Game.Publisher;

/// <summary>A parsed device document.</summary>
public sealed class DeviceSettings
{
    public DeviceType platform;
    public List<AndroidDevice> androidSettings = [];
    public List<IOSDevice> iosSettings = [];
    public AdsControl? lowEndDeviceSettings = new();
    public AdsControl? limitadsettings = new();
    public AdsControl? lowMemorySettings = new();
}
