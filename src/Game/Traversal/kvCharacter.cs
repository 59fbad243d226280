namespace Tarnhold.Game.Hero;

/// <summary>The add-on's character layer; it adds nothing, and is there so every package layer has one to override it.</summary>
public class kvCharacter : TpCharacter;
