namespace Tarnhold.Toolkit;

// Only the type the abilities point at so far; the controller gives the element its contents.
/// <summary>A data asset packaging abilities, a weapon, AI rules or effects for fighters to import; held by reference.</summary>
[Asset]
public sealed class Trov_GlobalElement;
