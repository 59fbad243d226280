using System.Numerics;

namespace Tarnhold.Toolkit;

// The gate every ability passes before it activates, and the fighter-wide adjustments activations read.
public partial class Trov_Controller
{
    /// <summary>The fighter's cooldown percentage for every ability; a stored 0 reads as 100, leaving cooldowns unchanged.</summary>
    public float GetAbilityGlobalCooldownAdjustment() => globalAbilityCoolDownAdjustment == 0f ? 100f : globalAbilityCoolDownAdjustment;

    /// <summary>With the fighter's miss chance, a random offset inside the miss bounds; otherwise zero.</summary>
    public Vector3 GetMissChancePositionOffset()
    {
        if (globalAbilityMissChance == 0f || !Trov_Utilities.DiceRoll(1f, globalAbilityMissChance)) return Vector3.Zero;
        var random = Runtime.Random;
        return new Vector3(random.Between(abilityMissMinOffset.X, abilityMissMaxOffset.X), random.Between(abilityMissMinOffset.Y, abilityMissMaxOffset.Y),
            random.Between(abilityMissMinOffset.Z, abilityMissMaxOffset.Z));
    }
}
