namespace Tarnhold.Game.Publisher;

/// <summary>The platform a device document describes.</summary>
public enum DeviceType
{
    Android = 0,
    Ios = 1,
}
