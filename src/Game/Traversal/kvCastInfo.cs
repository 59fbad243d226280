namespace Tarnhold.Game.Hero;

/// <summary>What one configured cast found: whether anything, how far, the slope there and the hit itself.</summary>
public record struct kvCastInfo(bool isDetected, float distance, float slope, PhysicsHit hit);
