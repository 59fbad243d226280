/*
 * Sends one hit at a time through AddEffectsToEntity and checks how far it gets. Defender builds
 * the scene, Hit fires the blow, and a few frames later the tests read three traces: the calls
 * noted by WeaponEntity, the fighter's health and the animator's "Hit" parameter. The handle has
 * to be given to the state manager before the hit, because its parry and block answers decide
 * which later steps run.
 */
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

/// <summary>The order in which a fighter receives a hit: AI alert, protection, parry, block, prevention, push, effects, reaction.</summary>
public sealed class HitReceptionTests : ToolkitFixture
{
    /// <summary>A handle whose weapon answers parry and block as told, writing down what the reception asks of it.</summary>
    private sealed class WeaponEntity(SceneObject obj) : Trov_IEntity(obj, false)
    {
        public bool Parries;
        public bool Blocks;
        /// <summary>
        /// Entries stay in the order of the calls, so index 0 tells what the reception asked for
        /// first, and the first word of an entry tells its kind.
        /// </summary>
        public readonly List<string> Calls = [];

        public override void AINavigationAlert(Trov_IEntity EntityToBeAwareOf) => Calls.Add("alert " + EntityToBeAwareOf.gameObject.Name);

        public override bool ActivateCurrentEquippedWeaponParryHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool IgnoreWeaponParry)
        {
            Calls.Add("parry");
            return Parries;
        }

        public override bool ActivateCurrentEquippedWeaponBlockHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool InterruptWeaponBlock, bool ReduceWeaponBlockDurability)
        {
            Calls.Add("block");
            return Blocks;
        }

        /// <summary>
        /// Only X is written down, as it is enough to tell the two push origins apart: 5 is where
        /// the attacker stands, 1 is the X of HitPoint.
        /// </summary>
        public override void Push(float Distance, Vector3 HitPoint, float Duration, float LiftDistance, float Delay) =>
            Calls.Add($"push from {HitPoint.X}");
    }

    private static readonly Vector3 HitPoint = new(1, 1, 0);

    /// <summary>
    /// Builds the floor, the rigged fighter and the attacker 5 units away. The handle and the hit
    /// animation are set before the first frame runs, and the attacker is added after it.
    /// </summary>
    private (Trov_StateManager SM, WeaponEntity Me, Animator Animator, SceneObject Attacker) Defender()
    {
        Floor();
        var obj = Fighter("D");
        var animator = Rig(obj);
        var sm = obj.Get<Trov_StateManager>()!;
        var me = new WeaponEntity(obj);
        sm._meEntity = me;
        // The name is what Hit passes as its reaction. The on value "1" is what the tests later
        // read from the float parameter "Hit", and 0 there means that no reaction started.
        sm.HitAnimations.Add(new Trov_StateManager.HitAnimation
        {
            hitAnimationName = "Stagger", hitAnimationAnimatorParameter = "Hit", hitAnimationAnimatorOnValue = "1", hitAnimationAnimatorOffValue = "0",
        });
        Host.Step();
        return (sm, me, animator, Fighter("A", new Vector3(5, 0, 0)));
    }

    /// <summary>
    /// Takes 10 health, so a fighter starting at 500 is left with 490 when the effect gets through.
    /// </summary>
    private static Effect Damage() => new()
    {
        effectName = "AdjustHealth", potency = -10, effectDuration = 2, effectID = 1, effectAbilityID = 7,
        hitStopsMovement = false, playEffect = false, addToEffectText = false, removeEffectAddToEffectText = false,
    };

    /// <summary>
    /// Every hit names "Stagger" as the reaction, even when a clip is passed, so a test can tell
    /// which of the two wins.
    /// </summary>
    private void Hit(WeaponEntity me, SceneObject attacker, AbilityType type, AnimationClip? clip = null) =>
        me.AddEffectsToEntity("Slash", [Damage()], Entity(attacker), type, false, null, me.gameObject, HitPoint,
            true, 0, clip, "Stagger", false, false, false, 1, 0, 0);

    /// <summary>
    /// A parry ends the reception before block is asked. A block lets push and damage through and
    /// only drops the reaction. The two preventions come after both questions and each looks at its
    /// own hit types: preventing melee leaves a RayCast untouched, and preventing ranged leaves a
    /// Melee hit untouched.
    /// </summary>
    [Theory]
    // protection, parry, block, prevent melee, prevent ranged, type => weapon asked, push, damage taken, reaction played
    [InlineData(false, false, false, false, false, AbilityType.Melee, "parry block", "push from 5", true, true)]
    [InlineData(false, false, false, false, false, AbilityType.Projectile, "parry block", "push from 1", true, true)]
    [InlineData(true, true, true, false, false, AbilityType.Melee, "", "", false, false)]
    [InlineData(false, true, true, false, false, AbilityType.Melee, "parry", "", false, false)]
    [InlineData(false, false, true, false, false, AbilityType.Melee, "parry block", "push from 5", true, false)]
    [InlineData(false, false, false, true, false, AbilityType.Melee, "parry block", "", false, false)]
    [InlineData(false, false, false, true, false, AbilityType.RayCast, "parry block", "push from 1", true, true)]
    [InlineData(false, false, false, false, true, AbilityType.RayCast, "parry block", "", false, false)]
    [InlineData(false, false, false, false, true, AbilityType.Projectile, "parry block", "", false, false)]
    [InlineData(false, false, false, false, true, AbilityType.Melee, "parry block", "push from 5", true, true)]
    public void Each_refusal_stops_the_reception_at_its_place_and_the_attacker_is_always_noticed(bool protection, bool parry, bool block,
        bool preventMelee, bool preventRanged, AbilityType type, string asked, string push, bool damaged, bool reacted)
    {
        var (sm, me, animator, attacker) = Defender();
        sm.effectProtection = protection;
        sm.preventMeleeEffects = preventMelee;
        sm.preventProjectileAndRayCastEffects = preventRanged;
        me.Parries = parry;
        me.Blocks = block;
        Hit(me, attacker, type);
        // Five frames of 0.02 s, enough for the damage and the reaction to show.
        StepSeconds(0.1f);
        // Holds for the protected row too, where nothing else is asked of the weapon.
        Assert.Equal("alert A", me.Calls[0]);
        Assert.Equal(asked, string.Join(" ", me.Calls.Where(c => c is "parry" or "block")));
        Assert.Equal(push, string.Join(" ", me.Calls.Where(c => c.StartsWith("push", StringComparison.Ordinal))));
        Assert.Equal(damaged ? 490f : 500f, sm.currentHealth);
        Assert.Equal(reacted ? 1f : 0f, animator.GetFloat("Hit"));
    }

    [Fact]
    public void A_hit_that_brings_its_own_clip_plays_it_instead_of_a_reaction_of_the_fighter()
    {
        var (_, me, animator, attacker) = Defender();
        var clip = new AnimationClip("Knockback", 1f);
        Hit(me, attacker, AbilityType.Melee, clip);
        StepSeconds(0.1f);
        // The runner must hold the very clip that was passed, while "Hit" stays at 0 although
        // "Stagger" was named as well.
        Assert.Same(clip, me.animationRunner!.animationClip);
        Assert.Equal(0f, animator.GetFloat("Hit"));
    }
}
