namespace Tarnhold.Game.Publisher;

/// <summary>What one low reading makes of the device.</summary>
[Serializable]
public sealed class DeviceLowMemorySettings
{
    public bool lowEndDevice;
    public bool limitAds;
}
