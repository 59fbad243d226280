using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Arena;

/// <summary>The arena's abilities: the hero's four on the number keys and its two scroll abilities, and the fighters' strike and bolt.</summary>
public static class ArenaAbilities
{
    /// <summary>The key every weapon in the hero's hand attacks on.</summary>
    public const KeyCode AttackKey = KeyCode.Space;

    /// <summary>The blade's strike and the rifle's shot: the weapon in hand switches its own on and the other off.</summary>
    public const int BladeStrikeID = 21;
    public const int RifleShotID = 22;

    // How far a strike reaches: a ray cast that long, and the range a target must be within for it.
    private const float StrikeReach = 3f;

    public static List<Trov_Ability> Hero(EngineRuntime runtime) => AimedByTheCamera(
    [
        Shot(runtime, "Fire Bolt", 1, KeyCode.Digit1, 18f, 0f, 1f, new Colour(1f, 0.5f, 0.15f)),
        Strike("Quick Strike", 2, KeyCode.Digit2, 12f),
        Shot(runtime, "Frost Lance", 3, KeyCode.Digit3, 30f, 60f, 4f, new Colour(0.5f, 0.85f, 1f)),
        Shot(runtime, "Storm Orb", 4, KeyCode.Digit4, 45f, 120f, 8f, new Colour(0.8f, 0.5f, 1f), 1.2f),
        Scroll(runtime, "Ember Scroll", 11, new Colour(1f, 0.3f, 0.1f)),
        Scroll(runtime, "Venom Scroll", 12, new Colour(0.4f, 1f, 0.3f)),
        WeaponAttack(Strike("Blade Strike", BladeStrikeID, AttackKey, 20f)),
        WeaponAttack(RifleShot(runtime)),
    ]);

    // A round from the rifle's clip; refused, with the toolkit's own line, while the clip is empty or reloading.
    private static Trov_Ability RifleShot(EngineRuntime runtime)
    {
        var shot = Shot(runtime, "Rifle Shot", RifleShotID, AttackKey, 14f, 0f, 0.25f, new Colour(0.95f, 0.95f, 0.7f), 0.2f);
        shot.travelSpeed = 40f;
        shot.UseAmmo = true;
        shot.useEquippedWeaponAmmo = true;
        return shot;
    }

    // Off until the weapon it belongs to comes to hand.
    private static Trov_Ability WeaponAttack(Trov_Ability ability)
    {
        ability.abilityEnabled = false;
        return ability;
    }

    // Without a target the hero's attacks go where the camera looks, through the crosshair.
    private static List<Trov_Ability> AimedByTheCamera(List<Trov_Ability> abilities)
    {
        foreach (var ability in abilities) ability.noTargetRotateBehaviour = Trov_Ability.AbilityNoTargetRotateBehaviour.CameraCenter;
        return abilities;
    }

    /// <summary>A computer fighter's close strike and ranged bolt; their ids are what its rules name.</summary>
    public static List<Trov_Ability> Fighter(SceneObject bolt)
    {
        var shot = Shot(null, "Bolt", 2, KeyCode.None, 6f, 0f, 2f, default);
        shot.mainGraphic.GameObject = bolt;
        return [Strike("Strike", 1, KeyCode.None, 4f), shot];
    }

    private static Trov_Ability Shot(EngineRuntime? runtime, string name, int id, KeyCode key, float damage, float mana, float recast, Colour colour,
        float size = 0.45f)
    {
        var ability = Base(name, id, key, damage, mana, recast);
        ability.travelSpeed = 18f;
        ability.noTargetStillTravel = true;
        if (runtime is not null) ability.mainGraphic.GameObject = RangeLooks.Orb(runtime, name + " Look", colour, size);
        return ability;
    }

    private static Trov_Ability Strike(string name, int id, KeyCode key, float damage)
    {
        var ability = Base(name, id, key, damage, 0f, 0.8f);
        ability.abilityType = AbilityType.RayCast;
        ability.rayCastLength = StrikeReach;
        // A target beyond the blade's reach refuses the strike with the toolkit's "Not in range" line, rather than swinging at the air.
        ability.useRange = true;
        ability.selectedTargetRangeLessThan = StrikeReach + 0.5f;
        ability.affectLayer = Layers.DefaultQueryMask;
        return ability;
    }

    private static Trov_Ability Scroll(EngineRuntime runtime, string name, int id, Colour colour)
    {
        var ability = Shot(runtime, name, id, KeyCode.None, 25f, 30f, 1.5f, colour, 0.6f);
        ability.scrollAbility = true;
        return ability;
    }

    private static Trov_Ability Base(string name, int id, KeyCode key, float damage, float mana, float recast) =>
        Fighters.DamageAbility(name, id, key, damage, mana, recast);
}
