namespace Tarnhold.Game;

/// <summary>Whether the offline watchdog runs.</summary>
public enum InterNetStatus
{
    On = 0,
    Off = 1,
}
