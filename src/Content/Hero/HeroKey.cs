namespace Tarnhold.Content.Hero;

/// <summary>One button of the hero's desktop key map: its binding name, what it does, and its keys.</summary>
public sealed record HeroKey(string Name, string Does, IReadOnlyList<KeyCode> Keys);
