/*
 * Keeps a fighter's targeting, mana, block, input and ability display state in public fields,
 * which other code reads and writes directly. Its two methods turn raw ability settings into
 * usable values: a cooldown percentage, and an aim offset that is zero unless the miss roll
 * succeeds. Neither changes the component's fields, but the offset is drawn anew on each call, so
 * a caller that needs one stable miss must keep the result.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>A fighter's controller: abilities, weapons, targeting and mana; the members here are those its handle reads.</summary>
public partial class Trov_Controller : Component
{
    public bool inIdleMode;
    public bool enableAI;
    public TargetSelectType targetSelectType;
    public SceneObject? worldTargetObject;
    public Vector3 worldTargetPosition;
    public float currentMaxMana;
    public float currentMana;
    public float manaRegenPerSecond;
    public float maxBlockDurability;
    public float currentBlockDurability;
    public List<KeyCode> recordedKeyInputHistory = [];
    public bool hitRestrictsAbilityActivation;
    public KeyCode currentComboKey;
    public string currentComboButton = "";
    public float crosshairPositionX;
    public float crosshairPositionY;
    public SceneObject? abilityRangeIndicatorObj;
    public SceneObject? abilityMouseTargetIndicatorObj;
    public SceneObject? abilityWorldTargetIndicatorObj;
    public Trov_RawImageReference scrollAbilityImageGUI = new();
    public Trov_TextReference scrollAbilityammoGUIText = new();
    public Trov_RawImageReference weaponImageGUI = new();
    public Trov_TextReference weaponAmmoGUIText = new();
    public Trov_SliderReference preparingAbilityGUIBar = new();
    public Trov_TextReference preparingAbilityGUIText = new();
    public bool enableTagConversions;
    public List<Trov_Utilities.TagConverter> tagConversions = [];
    public bool blockNavAI;
    public float globalAbilityCoolDownAdjustment = 100f;
    /// <summary>
    /// 0 switches misses off without rolling.
    /// </summary>
    public float globalAbilityMissChance;
    /// <summary>
    /// Lower corner of the box a miss falls in; with these defaults X runs from -7 to 8, Y from 0
    /// to 7 and Z from -6 to 6.
    /// </summary>
    public Vector3 abilityMissMinOffset = new(-7f, 0f, -6f);
    public Vector3 abilityMissMaxOffset = new(8f, 7f, 6f);

    /// <summary>The fighter's cooldown percentage for every ability; a stored 0 reads as 100, leaving cooldowns unchanged.</summary>
    public float GetAbilityGlobalCooldownAdjustment() => globalAbilityCoolDownAdjustment == 0f ? 100f : globalAbilityCoolDownAdjustment;

    /// <summary>With the fighter's miss chance, a random offset inside the miss bounds; otherwise zero.</summary>
    public Vector3 GetMissChancePositionOffset()
    {
        // Zero is tested before the roll, so a fighter without a miss chance cannot miss through
        // the dice.
        if (globalAbilityMissChance == 0f || !Trov_Utilities.DiceRoll(1f, globalAbilityMissChance)) return Vector3.Zero;
        var random = Runtime.Random;
        // The axes are drawn separately, so the offset can point anywhere in the box and may also
        // be small.
        return new Vector3(random.Between(abilityMissMinOffset.X, abilityMissMaxOffset.X), random.Between(abilityMissMinOffset.Y, abilityMissMaxOffset.Y),
            random.Between(abilityMissMinOffset.Z, abilityMissMaxOffset.Z));
    }
}
