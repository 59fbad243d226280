namespace Tarnhold.Game.Publisher;

/// <summary>Whether the publisher root lets the engine log at all.</summary>
public enum DebugMode
{
    Enable = 0,
    Disable = 1,
}
