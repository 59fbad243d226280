namespace Tarnhold.Content.Hero;

/// <summary>One button of the hero's desktop key map: its binding name, what it does, its keys, and whether a later action owns it.</summary>
public sealed record HeroKey(string Name, string Does, IReadOnlyList<KeyCode> Keys, bool Reserved = false);
