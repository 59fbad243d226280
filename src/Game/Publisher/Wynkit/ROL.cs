namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>An empty component base of the second singleton family.</summary>
public class ROL : Component;
