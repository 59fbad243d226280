namespace Tarnhold.Content.Hero;

/// <summary>A clip event of a state: at which fraction of the clip, and the method it calls on the hero's components.</summary>
public sealed record HeroEvent(float At, string Method);
