namespace Tarnhold.Game.Hero;

/// <summary>Free flying for a hero without weapons.</summary>
public class kvFreeFlyingBasic : kvFreeFlying;
