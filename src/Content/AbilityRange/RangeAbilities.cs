using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.AbilityRange;

/// <summary>The range's seven abilities, one of each way an ability reaches its target, each dealing damage with a floating number.</summary>
public static class RangeAbilities
{
    /// <summary>The toolkit tag of the dummy the seeking shot looks for.</summary>
    public const string SeekerTargetTag = "Seeker Target";

    /// <summary>The toolkit tag of the dummies the bouncing shot jumps between.</summary>
    public const string BounceGroupTag = "Bounce Group";

    public const float SplashRadius = 3.5f;

    // The muzzle of every turret: in front of its head.
    private static readonly Vector3 MuzzleHeight = new(0f, 1.2f, 0f);
    private const float MuzzleForward = 0.9f;

    public static Trov_Ability RayCast(SceneObject spark)
    {
        var ability = Shot("Ray Cast", 1, 12f, null);
        ability.abilityType = AbilityType.RayCast;
        ability.rayCastLength = 30f;
        ability.affectLayer = Layers.DefaultQueryMask;
        ShowEnd(ability, spark, 0.4f);
        return ability;
    }

    public static Trov_Ability Velocity(SceneObject look)
    {
        var ability = Shot("Velocity Bolt", 2, 15f, look);
        ability.travelSpeed = 16f;
        return ability;
    }

    /// <summary>Pushed by a steady force, so it starts slowly and speeds up.</summary>
    public static Trov_Ability Force(SceneObject look)
    {
        var ability = Shot("Force Bolt", 3, 18f, look);
        ability.travelPhysics = Trov_Ability.TravelPhysics.Force;
        ability.travelSpeed = 14f;
        return ability;
    }

    /// <summary>Leaves upward and to the side, then turns onto the tagged dummy and follows it; none leaves while the dummy is down.</summary>
    public static Trov_Ability Seeking(SceneObject look)
    {
        var ability = Shot("Seeking Orb", 4, 20f, look);
        ability.travelType = TravelType.NearestTag;
        ability.travelNearestTagList = [SeekerTargetTag];
        ability.travelNearestTagRandomiseSearch = false;
        // It leaves on a kick up and to the side; with no dummy to turn onto, that kick would carry it into the sky, so
        // while its dummy is down the shot is not cast at all.
        ability.noTargetStillTravel = false;
        ability.startingRotation = new Vector3(-35f, 40f, 0f);
        ability.seekTargetDelay = 0.35f;
        ability.travelSpeed = 10f;
        ability.selectedTargetOffset = new Vector3(0f, 1f, 0f);
        return ability;
    }

    /// <summary>Flies out through the dummy, hitting it, and back to the turret, hitting it again on the way.</summary>
    public static Trov_Ability Boomerang(SceneObject look)
    {
        var ability = Shot("Boomerang", 5, 10f, look);
        ability.boomerangMode = true;
        ability.boomerangDelay = 0.9f;
        ability.travelSpeed = 14f;
        ability.impactDestroy = ImpactDestroy.DontDestroy;
        ability.duration = 4f;
        return ability;
    }

    /// <summary>Jumps from dummy to dummy of its group, three times, before it ends.</summary>
    public static Trov_Ability Bouncing(SceneObject look)
    {
        var ability = Shot("Bouncing Orb", 6, 10f, look);
        ability.travelSpeed = 12f;
        ability.bounceMode = true;
        ability.bounceAmount = 3;
        ability.bounceRange = 5f;
        ability.bounceTarget = BounceTarget.NearestTag;
        ability.bounceTag = [BounceGroupTag];
        ability.bouncePositionOffset = new Vector3(0f, 1f, 0f);
        ability.duration = 5f;
        return ability;
    }

    /// <summary>Bursts on the first dummy it meets and hurts every dummy within the splash radius.</summary>
    public static Trov_Ability Splash(SceneObject look, SceneObject ring)
    {
        var ability = Shot("Splash Orb", 7, 15f, look);
        ability.travelSpeed = 9f;
        ability.useDestroySplashEffect = true;
        ability.destroySplashRadius = SplashRadius;
        ShowEnd(ability, ring, 0.6f);
        return ability;
    }

    private static Trov_Ability Shot(string name, int id, float damage, SceneObject? look)
    {
        var ability = new Trov_Ability
        {
            name = name,
            abilityID = id,
            travelType = TravelType.Forward,
            startingPositionOffset = MuzzleHeight,
            startingPositionForwardOffset = MuzzleForward,
            colliderRadius = 0.3f,
            duration = 3f,
            effects = [Fighters.Damage(id, damage)],
        };
        if (look is not null) ability.mainGraphic.GameObject = look;
        return ability;
    }

    private static void ShowEnd(Trov_Ability ability, SceneObject graphic, float seconds)
    {
        ability.useAbilityEndAesthetics = true;
        ability.abilityEndGraphic.GameObject = graphic;
        ability.abEndAestheticDuration = seconds;
    }
}
