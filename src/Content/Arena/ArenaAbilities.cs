using System.Numerics;
using Tarnhold.Content.AbilityRange;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Arena;

/// <summary>The arena's abilities: the hero's four on the number keys and its two scroll abilities, and the fighters' strike and bolt.</summary>
public static class ArenaAbilities
{
    private static readonly Vector3 ChestHeight = new(0f, 1.2f, 0f);

    public static List<Trov_Ability> Hero(EngineRuntime runtime) =>
    [
        Shot(runtime, "Fire Bolt", 1, KeyCode.Digit1, 18f, 0f, 1f, new Colour(1f, 0.5f, 0.15f)),
        Strike("Quick Strike", 2, KeyCode.Digit2, 12f),
        Shot(runtime, "Frost Lance", 3, KeyCode.Digit3, 30f, 60f, 4f, new Colour(0.5f, 0.85f, 1f)),
        Shot(runtime, "Storm Orb", 4, KeyCode.Digit4, 45f, 120f, 8f, new Colour(0.8f, 0.5f, 1f), 1.2f),
        Scroll(runtime, "Ember Scroll", 11, new Colour(1f, 0.3f, 0.1f)),
        Scroll(runtime, "Venom Scroll", 12, new Colour(0.4f, 1f, 0.3f)),
    ];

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
        ability.rayCastLength = 3f;
        ability.affectLayer = Layers.DefaultQueryMask;
        return ability;
    }

    private static Trov_Ability Scroll(EngineRuntime runtime, string name, int id, Colour colour)
    {
        var ability = Shot(runtime, name, id, KeyCode.None, 25f, 30f, 1.5f, colour, 0.6f);
        ability.scrollAbility = true;
        return ability;
    }

    private static Trov_Ability Base(string name, int id, KeyCode key, float damage, float mana, float recast) => new()
    {
        name = name,
        abilityID = id,
        key = key,
        description = $"Deals {Fmt.F(damage)} damage",
        travelType = TravelType.SelectedTarget,
        selectedTargetOffset = new Vector3(0f, 1f, 0f),
        startingPositionOffset = ChestHeight,
        startingPositionForwardOffset = 0.7f,
        colliderRadius = 0.3f,
        duration = 3f,
        manaCost = mana,
        abilityRecast = recast,
        effects = [RangeAbilities.Damage(id, damage)],
    };
}
