namespace Tarnhold.Game.Hero;

/// <summary>The add-on's generic action; it adds nothing to the package's, and is the name the hero's objects carry.</summary>
public class kvGenericAction : TpGenericAction;
