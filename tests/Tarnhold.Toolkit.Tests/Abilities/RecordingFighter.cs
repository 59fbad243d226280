using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Abilities;

/// <summary>
/// A fighter's handle that writes down what abilities ask of it, registered as the fighter's one handle, so every
/// look-up of the fighter reaches it. The hits it receives go on to its state manager as usual.
/// </summary>
internal sealed class RecordingFighter : Trov_IEntity
{
    public readonly List<string> Calls = [];
    public readonly List<Hit> Hits = [];

    /// <summary>One delivery of an ability's effects.</summary>
    public sealed record Hit(string AbilityName, List<Effect> Effects, SceneObject? Projectile, SceneObject? ObjectHit, Vector3 Point, bool IsEffectLink,
        float PushAmount, Trov_Ability? Ability);

    public RecordingFighter(SceneObject obj) : base(obj, false) => Trov_Utilities.AddStaticTrovEntity(obj, this);

    public IEnumerable<string> CallsStartingWith(string prefix) => Calls.Where(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public override void AddEffectsToEntity(string AbilityName, List<Effect> Effects, Trov_IEntity? CastingOriginator, AbilityType AbilityType, bool IsEffectLink,
        SceneObject? Projectile, SceneObject? ObjectHit, Vector3 EffectHitPoint, bool ActivateAnimationFromHit, float ActivateAnimationFromHitDelay,
        AnimationClip? ActivateAnimationFromHitClip, string? SpecificAnimationToActivate, bool OverrideWeaponBlocking, bool ReduceWeaponBlockDurability,
        bool OverrideWeaponParrying, float PushAmount, float LiftAmount, float PushDelay, Trov_Ability? Ability = null)
    {
        Hits.Add(new Hit(AbilityName, Effects, Projectile, ObjectHit, EffectHitPoint, IsEffectLink, PushAmount, Ability));
        base.AddEffectsToEntity(AbilityName, Effects, CastingOriginator, AbilityType, IsEffectLink, Projectile, ObjectHit, EffectHitPoint, ActivateAnimationFromHit,
            ActivateAnimationFromHitDelay, ActivateAnimationFromHitClip, SpecificAnimationToActivate, OverrideWeaponBlocking, ReduceWeaponBlockDurability,
            OverrideWeaponParrying, PushAmount, LiftAmount, PushDelay, Ability);
    }

    /// <summary>Whether the handle says its lines are recorded; on by default, so every diagnostic text is built.</summary>
    public bool DiagnosticsOn = true;

    public override bool RecordsDiagnosticLog => DiagnosticsOn;
    public override void AddToDiagnosticLog(string TextLog) => Calls.Add("log " + TextLog);

    public override void EnableOriginatorsAbilitiesAfterEvent(int AbilityID, AbilityEvent AbilityEvent) => Calls.Add($"after event {AbilityID} {AbilityEvent}");

    public override void AddToActiveMeleeAbilities(Trov_Ability Ability, SceneObject AbilityObject) => Calls.Add("melee add " + AbilityObject.Name);

    public override void RemoveFromActiveMeleeAbilities(Trov_Ability Ability, int AbilityObjDisabledCountToRemove) =>
        Calls.Add($"melee remove {AbilityObjDisabledCountToRemove}");

    /// <summary>The animator speeds asked for, with the game time of each request.</summary>
    public readonly List<(float Speed, float At)> AnimatorSpeeds = [];

    public override void ModifyAnimatorSpeed(float FunctionRequestTime, float SpeedFactor)
    {
        Calls.Add($"animator speed {Fmt.F(SpeedFactor)}");
        AnimatorSpeeds.Add((SpeedFactor, ToolkitState.Now));
        base.ModifyAnimatorSpeed(FunctionRequestTime, SpeedFactor);
    }

    public override void HitRestrictAbilityActivation(float Duration) => Calls.Add($"hit restrict {Fmt.F(Duration)}");

    public override void ModifyGameSpeed(float SpeedFactor, float Duration, float Delay) => Calls.Add($"game speed {Fmt.F(SpeedFactor)}");

    public override IEnumerator ShakeCamera(float Duration, float Amount, float Speed, float Delay)
    {
        Calls.Add("shake camera");
        yield break;
    }

    public override void ShakeEntity(float Amount, float Decay, float Delay) => Calls.Add("shake entity");

    public override void SwitchEntitiesColor(Colour Color, float Duration, float Delay, bool UseEmission) => Calls.Add("switch colour");

    /// <summary>Writes the change down and, for a fighter with a controller, spends it from the controller's mana.</summary>
    public override void AdjustMana(float Potency)
    {
        Calls.Add($"mana {Fmt.F(Potency)}");
        if (EngineObject.Alive(_entityTrov)) _entityTrov.currentMana += Potency;
    }

    public override void ExplosionForce(float ExplosionForce, Vector3 ExplosionPosition, float ExplosionRadius, float UpwardsModifier) =>
        Calls.Add($"explosion {Fmt.F(ExplosionForce)}");

    public override void AddObjectAsPriorityTargeter(SceneObject Targeter) => Calls.Add("priority targeter " + Targeter.Name);

    public override void AdjustEquippedWeaponAmmo(int Value, bool AdjustAmmoOnly) => Calls.Add($"weapon ammo {Value}");

    public bool WeaponHasAmmo = true;

    public override bool EquippedWeaponHasAmmo() => WeaponHasAmmo;

}
