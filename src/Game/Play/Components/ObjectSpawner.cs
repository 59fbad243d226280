namespace Tarnhold.Game.Play;

/// <summary>A placeholder kept for the scenes that carry it; it does nothing.</summary>
public sealed class ObjectSpawner : Component;
