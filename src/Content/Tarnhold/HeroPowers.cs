using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The hero's fighting in the play scene: a toolkit controller with his punch and his three powers, each fired by a
/// key only an on-screen control holds (the punch button and the three power buttons), so a power fires only
/// through the button that spends its use.
/// </summary>
public static class HeroPowers
{
    public const string Punch = "Punch";
    public const string Shockwave = "Shockwave";
    public const string PowerBolt = "Power Bolt";
    public const string SkyStrike = "Sky Strike";

    public const float ShockwaveRadius = 6f;
    public const float SkyStrikeRadius = 5f;

    private const float PunchReach = 2f;

    /// <summary>Fits the hero with his controller and its four abilities; returns the controller.</summary>
    public static Trov_Controller Add(EngineRuntime runtime, SceneObject hero)
    {
        var controller = hero.Add<Trov_Controller>();
        controller.Abilities.AddRange(Abilities(runtime));
        // The controller sets its abilities up when enabled; enabling it again takes the ones just given.
        controller.Enabled = false;
        controller.Enabled = true;
        return controller;
    }

    /// <summary>The punch on the punch button's key and the three powers on the power buttons' keys.</summary>
    public static List<Trov_Ability> Abilities(EngineRuntime runtime)
    {
        var punch = Base(Punch, 1, TarnholdHud.PunchKey, 15f, 0.4f);
        punch.abilityType = AbilityType.RayCast;
        punch.rayCastLength = PunchReach;
        punch.affectLayer = Layers.DefaultQueryMask;

        var shockwave = Base(Shockwave, 2, TarnholdHud.PowerVirtualKeys[0], 40f, 1f);
        shockwave.travelType = TravelType.Self;
        shockwave.startingPositionOffset = new Vector3(0f, 1f, 0f);
        shockwave.startingPositionForwardOffset = 0f;
        shockwave.duration = 0.3f;
        Burst(shockwave, ShockwaveRadius);
        shockwave.mainGraphic.GameObject = RangeLooks.SplashRing(runtime, new Colour(0.55f, 0.8f, 1f, 0.6f), ShockwaveRadius, 1f);

        var bolt = Base(PowerBolt, 3, TarnholdHud.PowerVirtualKeys[1], 60f, 1f);
        bolt.travelSpeed = 24f;
        bolt.noTargetStillTravel = true;
        bolt.mainGraphic.GameObject = RangeLooks.Orb(runtime, PowerBolt + " Look", new Colour(1f, 0.85f, 0.3f), 0.5f);

        // The blast falls straight down from high over the street ahead of the hero and bursts where it lands.
        var strike = Base(SkyStrike, 4, TarnholdHud.PowerVirtualKeys[2], 90f, 1f);
        strike.travelType = TravelType.Forward;
        strike.startingPositionOffset = new Vector3(0f, 14f, 0f);
        strike.startingPositionForwardOffset = 6f;
        strike.startingRotation = new Vector3(90f, 0f, 0f);
        strike.travelSpeed = 30f;
        Burst(strike, SkyStrikeRadius);
        strike.mainGraphic.GameObject = RangeLooks.Orb(runtime, SkyStrike + " Look", new Colour(0.8f, 0.5f, 1f), 1.2f);

        // Without a target the punch and the bolt go where the camera looks.
        foreach (var ability in new[] { punch, bolt }) ability.noTargetRotateBehaviour = Trov_Ability.AbilityNoTargetRotateBehaviour.CameraCenter;
        return [punch, shockwave, bolt, strike];
    }

    private static void Burst(Trov_Ability ability, float radius)
    {
        ability.useDestroySplashEffect = true;
        ability.destroySplashRadius = radius;
    }

    private static Trov_Ability Base(string name, int id, KeyCode key, float damage, float recast)
    {
        var ability = Fighters.DamageAbility(name, id, key, damage, 0f, recast);
        // Others learn of a strike or a power through the controller's activation event.
        ability.abilityActivationRaiseEvent = true;
        return ability;
    }
}
