namespace Tarnhold.Game.Publisher;

/// <summary>The device document: the platform and versions by name, so the text reads as words.</summary>
public sealed class DeviceSettingsJson
{
    public string platform = "Android";
    public List<DeviceJson> androidSettings = [];
    public List<DeviceJson> iosSettings = [];
    public AdsControl? lowEndDeviceSettings = new();
    public AdsControl? limitadsettings = new();
    public AdsControl? lowMemorySettings = new();
}
