using System.Globalization;
using System.Numerics;

namespace Tarnhold.Toolkit;

// What icons, tooltips and the controller's queries read of an ability: its details, cooldown and small states.
public sealed partial class Trov_Ability
{
    private static float Now => ToolkitState.Now;

    /// <summary>The tooltip texts, keyed "Name", "Description", "Mana" and "Recast" in that order.</summary>
    public Dictionary<string, string> GetAbilityDetails(Trov_IEntity Originator) => new()
    {
        ["Name"] = name,
        ["Description"] = description,
        // Whole mana only: the fraction is cut off toward zero.
        ["Mana"] = ((int)manaCost).ToString(CultureInfo.InvariantCulture),
        ["Recast"] = Fmt.F(GetAbilityRecast(Originator)),
    };

    /// <summary>The cooldown in force: the configured recast scaled by the fighter's global cooldown percentage, read anew.</summary>
    public float GetAbilityRecast(Trov_IEntity Originator)
    {
        abilityCurrentCooldownAdjustment = Originator.GetAbilityGlobalCooldownAdjustment();
        return abilityCurrentCooldownAdjustment * (abilityRecast / 100f);
    }

    /// <summary>Seconds of cooldown left, or that share of the cooldown in force as a percentage; 0 when not cooling down.</summary>
    public float GetRemainingCooldown(Trov_IEntity Originator, bool ReturnPercentage)
    {
        if (!abilityOnCooldown) return 0f;
        var recast = GetAbilityRecast(Originator);
        var remaining = recast - (Now - abilityCooldownStartTime);
        if (!ReturnPercentage) return remaining;
        // An ability without a cooldown is briefly flagged as cooling down; its icon shows nothing left, not a broken fill.
        return recast > 0f ? remaining / recast * 100f : 0f;
    }

    /// <summary>The uniform scale that shows how far the ability reaches: its collider, graphic or splash, whichever is largest.</summary>
    public Vector3 effectRangeLocalScale
    {
        get
        {
            var radius = colliderRadius;
            if (useGraphicRadius && abilityPool.Count > 0 && EngineObject.Alive(abilityPool[0]) && abilityPool[0].Get<Renderer>() is { } renderer)
                radius = renderer.Bounds.Extents.Length();
            if (destroySplashExplosion) radius = MathF.Max(radius, destroySplashExplosionRadius);
            if (useDestroySplashEffect) radius = MathF.Max(radius, destroySplashRadius);
            return new Vector3(2f * radius);
        }
    }

    /// <summary>
    /// The scroll graphic currently held. Holding one also holds the animator on or under it and the animation runner
    /// beside that animator (added there when missing); letting go keeps both, so a closing animation still reaches them.
    /// </summary>
    public SceneObject? scrollAbilityAesthetic
    {
        get => _scrollAbilityAesthetic;
        set
        {
            _scrollAbilityAesthetic = value;
            if (!EngineObject.Alive(value)) return;
            scrollAbilityAestheticAnimator = Trov_Utilities.TraverseObjectForComponent<Animator>(value!);
            // The runner always belongs to this graphic's animator: pooled graphics take turns, and a runner kept from
            // an earlier one would play this graphic's clips on that one.
            scrollAbilityAestheticAnimationRunner = EngineObject.Alive(scrollAbilityAestheticAnimator)
                ? RunnerBeside(scrollAbilityAestheticAnimator!)
                : null;
        }
    }

    private static Trov_AnimationsRunner RunnerBeside(Animator animator)
    {
        var host = animator.Object;
        return host.Get<Trov_AnimationsRunner>() ?? host.Add<Trov_AnimationsRunner>();
    }

    public bool isEnabled() => abilityEnabled;

    /// <summary>Toggled on, and at least one of the toggle's ability objects is still active in the scene.</summary>
    public bool isToggled() => toggled && toggledAbilityObj.Exists(o => EngineObject.Alive(o) && o.IsActiveInHierarchy);

    /// <summary>Ready to fire: enabled, not cooling down and not toggled on.</summary>
    public bool isPrimed() => abilityEnabled && !abilityOnCooldown && !isToggled();

    public bool IsAScrollAbility() => scrollAbility;

    public bool IsAnEnabledScrollAbility() => abilityEnabled && scrollAbility;

    public float GetCurrentAbilitySecondsPrepared() => abilitySecondsPrepared;

    /// <summary>The ability's own effect list, not a copy.</summary>
    public List<Effect> GetAllEffects() => effects;

    public bool AbilityActivationInterrupted() => abilityActivationInterrupted;
}
