namespace Tarnhold.Game;

/// <summary>The grappling rope for a hero with the basic input only.</summary>
public class kvGrapplingRopeBasic : kvGrapplingRope;
