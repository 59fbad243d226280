namespace Tarnhold.Engine.Tests.Physics;

/// <summary>Where in the frame a <see cref="Destroyer"/> destroys its target.</summary>
public enum DestroyStage { PhysicsTick, StayCallback, EndOfFrame }
