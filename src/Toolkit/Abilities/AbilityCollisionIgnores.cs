namespace Tarnhold.Toolkit;

/// <summary>Which other ability objects an ability object passes through or always collides with; stored by number.</summary>
public enum AbilityCollisionIgnores
{
    IgnoreAll = 0,
    IgnoreForeignAbilities = 1,
    IgnoreSelfAbilities = 2,
    IgnoreNone = 3,
    AlwaysCollideAll = 4,
    AlwaysCollideForeignAbilities = 5,
    AlwaysCollideSelfAbilities = 6,
}
