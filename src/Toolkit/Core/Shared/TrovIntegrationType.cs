namespace Tarnhold.Toolkit;

/// <summary>Which store holds a fighter's health, mana and stats; only the toolkit's own store (Trov) is supported.</summary>
public enum TrovIntegrationType
{
    Trov = 0,
    OutsidePackageA = 1,
    OutsidePackageB = 2,
    OutsidePackageC = 3,
}
