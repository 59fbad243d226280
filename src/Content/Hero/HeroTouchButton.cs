namespace Tarnhold.Content.Hero;

/// <summary>One on-screen button of the hero: the table button it holds, its label, and the key-map button whose key it shows.</summary>
public sealed record HeroTouchButton(string Name, string Label, string SameAs);
