namespace Tarnhold.Content.Hero;

/// <summary>An animator parameter of the hero, by name and kind.</summary>
public sealed record HeroParameter(string Name, AnimatorParameterKind Kind);
