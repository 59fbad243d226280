namespace Tarnhold.Toolkit;

/// <summary>How an ability reaches its target; stored by number.</summary>
public enum AbilityType
{
    Projectile = 0,
    RayCast = 1,
    Melee = 2,
}
