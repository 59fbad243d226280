using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Arena;

/// <summary>The arena hero's abilities: four on the number keys, two scroll abilities and his weapons' attacks (the computer fighters' are the shared ones).</summary>
public static class ArenaAbilities
{
    /// <summary>The key every weapon in the hero's hand attacks on.</summary>
    public const KeyCode AttackKey = KeyCode.Space;

    /// <summary>The blade's strike and the rifle's shot: the weapon in hand switches its own on and the other off.</summary>
    public const int BladeStrikeID = 21;
    public const int RifleShotID = 22;

    public static List<Trov_Ability> Hero(EngineRuntime runtime) => AimedByTheCamera(
    [
        Fighters.Shot(runtime, "Fire Bolt", 1, KeyCode.Digit1, 18f, 0f, 1f, new Colour(1f, 0.5f, 0.15f)),
        Fighters.Strike("Quick Strike", 2, KeyCode.Digit2, 12f),
        Fighters.Shot(runtime, "Frost Lance", 3, KeyCode.Digit3, 30f, 60f, 4f, new Colour(0.5f, 0.85f, 1f)),
        Fighters.Shot(runtime, "Storm Orb", 4, KeyCode.Digit4, 45f, 120f, 8f, new Colour(0.8f, 0.5f, 1f), 1.2f),
        Scroll(runtime, "Ember Scroll", 11, new Colour(1f, 0.3f, 0.1f)),
        Scroll(runtime, "Venom Scroll", 12, new Colour(0.4f, 1f, 0.3f)),
        WeaponAttack(Fighters.Strike("Blade Strike", BladeStrikeID, AttackKey, 20f)),
        WeaponAttack(RifleShot(runtime)),
    ]);

    // A round from the rifle's clip; refused, with the toolkit's own line, while the clip is empty or reloading.
    private static Trov_Ability RifleShot(EngineRuntime runtime)
    {
        var shot = Fighters.Shot(runtime, "Rifle Shot", RifleShotID, AttackKey, 14f, 0f, 0.25f, new Colour(0.95f, 0.95f, 0.7f), 0.2f);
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

    private static Trov_Ability Scroll(EngineRuntime runtime, string name, int id, Colour colour)
    {
        var ability = Fighters.Shot(runtime, name, id, KeyCode.None, 25f, 30f, 1.5f, colour, 0.6f);
        ability.scrollAbility = true;
        return ability;
    }
}
