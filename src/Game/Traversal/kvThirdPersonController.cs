namespace Tarnhold.Game.Hero;

/// <summary>The one component the player object carries for the whole character chain.</summary>
public class kvThirdPersonController : TpController;
