namespace Tarnhold.Game.Hero;

/// <summary>The grappling rope for a hero with the basic input only.</summary>
public class kvGrapplingRopeBasic : kvGrapplingRope;
