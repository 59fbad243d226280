namespace Tarnhold.Game.Publisher;

/// <summary>Whether the offline watchdog runs.</summary>
public enum InterNetStatus
{
    On = 0,
    Off = 1,
}
