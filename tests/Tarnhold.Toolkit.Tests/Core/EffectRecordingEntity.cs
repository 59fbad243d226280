/*
 * Stands in for a real fighter handle and turns the operations an effect asks of it into lines of
 * text that a test can compare. An override formats its arguments through one helper, joins them
 * as Name(arg, arg) and appends the line to a list, leaving health, movement and the object itself
 * untouched. Lines stand in call order and stay until the test clears the list, so a test with two
 * phases clears it in between. The catalogue tests compare these texts literally, so a changed
 * name, separator or argument order here breaks the strings expected there.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

/// <summary>A fighter handle that writes down the operations it is asked for instead of doing them.</summary>
internal sealed class EffectRecordingEntity(SceneObject obj) : Trov_IEntity(obj, false)
{
    /// <summary>
    /// The reference is fixed but the list is not: tests read it directly and empty it with Clear.
    /// It belongs to this handle, so a second handle over the same object starts with a list of its
    /// own.
    /// </summary>
    public readonly List<string> Calls = [];

    /// <summary>
    /// Gives one argument its text by the first arm that fits. Bools are spelled out because their
    /// own ToString would give "True" with a capital. Vectors and colours put blanks between their
    /// parts, so the commas in a line separate arguments only: (1, 0, 5) becomes "(1 0 5)".
    /// Entities and scene objects shrink to their object's name. Ints, strings and enums reach the
    /// last arm, where strings get no quotes, so a null string reads "null" and an empty one leaves
    /// nothing between the separators.
    /// </summary>
    private static string A(object? v) => v switch
    {
        null => "null",
        float f => Fmt.F(f),
        bool b => b ? "true" : "false",
        Vector3 p => $"({Fmt.F(p.X)} {Fmt.F(p.Y)} {Fmt.F(p.Z)})",
        Trov_IEntity e => e.gameObject.Name,
        SceneObject o => o.Name,
        Colour c => $"rgba({Fmt.F(c.R)} {Fmt.F(c.G)} {Fmt.F(c.B)} {Fmt.F(c.A)})",
        _ => v.ToString() ?? "",
    };

    /// <summary>
    /// The yield makes this an iterator, so calling it records nothing by itself. The line is added
    /// when the returned enumerator is first advanced, and the enumerator ends in that same step. A
    /// caller that drops the enumerator leaves no trace in the list.
    /// </summary>
    public override IEnumerator ShakeCamera(float Duration, float Amount, float Speed, float Delay) { Calls.Add($"ShakeCamera({A(Duration)}, {A(Amount)}, {A(Speed)}, {A(Delay)})"); yield break; }

    /// <summary>
    /// The answer is a fixed false, whatever the ID, so code that branches on the result takes its
    /// false path with this handle.
    /// </summary>
    public override bool DisableWeapon(int WeaponID) { Calls.Add($"DisableWeapon({A(WeaponID)})"); return false; }

    /// <summary>
    /// Records under the same name as the ID overload and without quotes, so the name "3" and the
    /// ID 3 would give the same line. Tests tell the overloads apart by using a word such as Sword
    /// here.
    /// </summary>
    public override bool DisableWeapon(string WeaponName) { Calls.Add($"DisableWeapon({A(WeaponName)})"); return false; }

    /// <summary>
    /// Returns false although the request is recorded, so the result says nothing about whether the
    /// call arrived; the list does. As the reversal of DisableWeapon the expected line is
    /// "EnableWeapon(3, false)".
    /// </summary>
    public override bool EnableWeapon(int WeaponID, bool EquipWeapon) { Calls.Add($"EnableWeapon({A(WeaponID)}, {A(EquipWeapon)})"); return false; }

    public override bool EnableWeapon(string WeaponName, bool EquipWeapon) { Calls.Add($"EnableWeapon({A(WeaponName)}, {A(EquipWeapon)})"); return false; }

    public override void AINavigationAlert(Trov_IEntity EntityToBeAwareOf) { Calls.Add($"AINavigationAlert({A(EntityToBeAwareOf)})"); }

    // Every line is recorded, so every diagnostic text is built.
    public override bool RecordsDiagnosticLog => true;
    /// <summary>
    /// Log text shares the list with the operations, so a test that compares the whole list also
    /// notices an unexpected log line.
    /// </summary>
    public override void AddToDiagnosticLog(string TextLog) { Calls.Add($"AddToDiagnosticLog({A(TextLog)})"); }

    /// <summary>
    /// Would add an extra line to an exact comparison, which is why the catalogue tests build their
    /// effects with the effect log switched off. The text goes in unescaped, commas included.
    /// </summary>
    public override void AddToEffectLog(string Text) { Calls.Add($"AddToEffectLog({A(Text)})"); }

    /// <summary>
    /// Keeps no set of tags. Adding a tag twice gives two lines, and removing one that was never
    /// added is recorded just the same.
    /// </summary>
    public override void AddTrovTag(string TagName) { Calls.Add($"AddTrovTag({A(TagName)})"); }

    /// <summary>
    /// Both values are ints here and take the helper's last arm, so an effect's float potency of 10
    /// has become a whole number by the time it arrives: "AdjustAbilityAmmo(3, 10)".
    /// </summary>
    public override void AdjustAbilityAmmo(int AbilityID, int Value) { Calls.Add($"AdjustAbilityAmmo({A(AbilityID)}, {A(Value)})"); }

    public override void AdjustAbilityGlobalCooldown(float Value) { Calls.Add($"AdjustAbilityGlobalCooldown({A(Value)})"); }

    public override void AdjustAbilityGlobalInitiationSpeedAdjustment(float Value) { Calls.Add($"AdjustAbilityGlobalInitiationSpeedAdjustment({A(Value)})"); }

    public override void AdjustAbilityGlobalPrepareTime(float Value) { Calls.Add($"AdjustAbilityGlobalPrepareTime({A(Value)})"); }

    public override void AdjustAbilityGroupEnablePoint(int GroupID, float AdjustmentPoint) { Calls.Add($"AdjustAbilityGroupEnablePoint({A(GroupID)}, {A(AdjustmentPoint)})"); }

    public override void AdjustBlockDurability(float Potency) { Calls.Add($"AdjustBlockDurability({A(Potency)})"); }

    public override void AdjustBlockDurabilityRegen(float Amount) { Calls.Add($"AdjustBlockDurabilityRegen({A(Amount)})"); }

    public override void AdjustGlobalAbilityMissChance(float Value) { Calls.Add($"AdjustGlobalAbilityMissChance({A(Value)})"); }

    /// <summary>
    /// The pipeline tests count rounds by looking for lines that start with "AdjustHealth(". The
    /// parenthesis matters, since AdjustHealthRegen begins with the same letters.
    /// </summary>
    public override void AdjustHealth(float Potency) { Calls.Add($"AdjustHealth({A(Potency)})"); }

    public override void AdjustHealthRegen(float Amount) { Calls.Add($"AdjustHealthRegen({A(Amount)})"); }

    public override void AdjustMana(float Potency) { Calls.Add($"AdjustMana({A(Potency)})"); }

    public override void AdjustManaRegen(float Amount) { Calls.Add($"AdjustManaRegen({A(Amount)})"); }

    public override void AdjustMaxBlockDurability(float Amount, bool RestoreBlockDurability) { Calls.Add($"AdjustMaxBlockDurability({A(Amount)}, {A(RestoreBlockDurability)})"); }

    public override void AdjustMaxHealth(float Amount, bool RestoreHealth) { Calls.Add($"AdjustMaxHealth({A(Amount)}, {A(RestoreHealth)})"); }

    public override void AdjustMaxMana(float Amount, bool RestoreMana) { Calls.Add($"AdjustMaxMana({A(Amount)}, {A(RestoreMana)})"); }

    public override void AdjustMeleeDamageMitigationPercentage(float Potency) { Calls.Add($"AdjustMeleeDamageMitigationPercentage({A(Potency)})"); }

    public override void AdjustMovementSpeed(float SpeedAdjustment) { Calls.Add($"AdjustMovementSpeed({A(SpeedAdjustment)})"); }

    public override void AdjustProjectileMitigationPercentage(float Potency) { Calls.Add($"AdjustProjectileMitigationPercentage({A(Potency)})"); }

    /// <summary>
    /// The enum is written as its member name and the last argument as a plain int, as in
    /// "AdjustStatValue(Str, 10, Trov, 1)". Renaming the enum member would therefore change the
    /// recorded text.
    /// </summary>
    public override void AdjustStatValue(string StatName, float Amount, TrovIntegrationType IntegrationType, int kind) { Calls.Add($"AdjustStatValue({A(StatName)}, {A(Amount)}, {A(IntegrationType)}, {A(kind)})"); }

    public override void AdjustWeaponAmmo(int WeaponID, int Value) { Calls.Add($"AdjustWeaponAmmo({A(WeaponID)}, {A(Value)})"); }

    public override void ClearAINavigation() { Calls.Add($"ClearAINavigation()"); }

    /// <summary>
    /// The object stays in the scene, so the same handle can go on recording after this call.
    /// </summary>
    public override void DestroyEntity() { Calls.Add($"DestroyEntity()"); }

    public override void DisableAbility(int AbilityID) { Calls.Add($"DisableAbility({A(AbilityID)})"); }

    public override void DisableCurrentScrollAbility(bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable) { Calls.Add($"DisableCurrentScrollAbility({A(MinNumberOfEnabledConstraint)}, {A(MinNumberOfEnabledToDisable)})"); }

    /// <summary>
    /// The originator may be null and then reads "null". The colour counts as one argument, with
    /// its four parts inside rgba( ) parted by blanks.
    /// </summary>
    public override void DisplayTextGraphic(string Text, float Duration, Colour Color, Trov_IEntity? Originator) { Calls.Add($"DisplayTextGraphic({A(Text)}, {A(Duration)}, {A(Color)}, {A(Originator)})"); }

    public override void EnableAbility(int AbilityID) { Calls.Add($"EnableAbility({A(AbilityID)})"); }

    public override void EnableMovement() { Calls.Add($"EnableMovement()"); }

    public override void EnableMovementComponents() { Calls.Add($"EnableMovementComponents()"); }

    public override void EquipNextScrollAbility(bool ActivateAesthetic) { Calls.Add($"EquipNextScrollAbility({A(ActivateAesthetic)})"); }

    public override void EquipNextWeapon(bool QuickToggle) { Calls.Add($"EquipNextWeapon({A(QuickToggle)})"); }

    public override void EquipPreviousScrollAbility(bool ActivateAesthetic) { Calls.Add($"EquipPreviousScrollAbility({A(ActivateAesthetic)})"); }

    public override void EquipPreviousWeapon(bool QuickToggle) { Calls.Add($"EquipPreviousWeapon({A(QuickToggle)})"); }

    public override void EquipScrollAbilityByID(int AbilityID) { Calls.Add($"EquipScrollAbilityByID({A(AbilityID)})"); }

    public override void EquipScrollAbilityByName(string AbilityName) { Calls.Add($"EquipScrollAbilityByName({A(AbilityName)})"); }

    public override void EquipWeapon(int WeaponID, bool QuickToggle) { Calls.Add($"EquipWeapon({A(WeaponID)}, {A(QuickToggle)})"); }

    public override void EquipWeapon(string WeaponName, bool QuickToggle) { Calls.Add($"EquipWeapon({A(WeaponName)}, {A(QuickToggle)})"); }

    /// <summary>
    /// Inside the body the name ExplosionForce means the float parameter, which hides the method,
    /// so the first recorded value is the force.
    /// </summary>
    public override void ExplosionForce(float ExplosionForce, Vector3 ExplosionPosition, float ExplosionRadius, float UpwardsModifier) { Calls.Add($"ExplosionForce({A(ExplosionForce)}, {A(ExplosionPosition)}, {A(ExplosionRadius)}, {A(UpwardsModifier)})"); }

    /// <summary>
    /// The originator is written by its object's name, so two handles over one object give the same
    /// line. A test that must tell target from originator needs objects with different names.
    /// </summary>
    public override void GravitateToOriginator(Trov_IEntity Originator, float Duration, float StopDistance, float ForwardOffset, float RightOffset) { Calls.Add($"GravitateToOriginator({A(Originator)}, {A(Duration)}, {A(StopDistance)}, {A(ForwardOffset)}, {A(RightOffset)})"); }

    public override void GravitateToProjectile(SceneObject Projectile, float Duration, float StopDistance, float ForwardOffset, float RightOffset) { Calls.Add($"GravitateToProjectile({A(Projectile)}, {A(Duration)}, {A(StopDistance)}, {A(ForwardOffset)}, {A(RightOffset)})"); }

    public override void HitAnimationEffect(string HitAnimationName) { Calls.Add($"HitAnimationEffect({A(HitAnimationName)})"); }

    public override void HitInterruptAbilityActivation() { Calls.Add($"HitInterruptAbilityActivation()"); }

    public override void HitRestrictAbilityActivation() { Calls.Add($"HitRestrictAbilityActivation()"); }

    public override void HitStopMovement() { Calls.Add($"HitStopMovement()"); }

    public override void InterruptAbilityActivation() { Calls.Add($"InterruptAbilityActivation()"); }

    public override void Lift(float Distance, float Duration) { Calls.Add($"Lift({A(Distance)}, {A(Duration)})"); }

    public override void LookAtOriginator(Trov_IEntity Originator) { Calls.Add($"LookAtOriginator({A(Originator)})"); }

    /// <summary>
    /// Leaves the game clock alone, so a test that steps time afterwards still gets steps of the
    /// usual length.
    /// </summary>
    public override void ModifyGameSpeed(float SpeedFactor, float Duration, float Delay) { Calls.Add($"ModifyGameSpeed({A(SpeedFactor)}, {A(Duration)}, {A(Delay)})"); }

    public override void Pull(float Distance, Vector3 HitPoint, float Duration, float LiftDistance) { Calls.Add($"Pull({A(Distance)}, {A(HitPoint)}, {A(Duration)}, {A(LiftDistance)})"); }

    /// <summary>
    /// Takes a delay that Pull lacks, so a push line has five arguments and a pull line four. With
    /// a lift of 0.5 and no delay it reads "Push(10, (1 0 5), 1.5, 0.5, 0)".
    /// </summary>
    public override void Push(float Distance, Vector3 HitPoint, float Duration, float LiftDistance, float Delay) { Calls.Add($"Push({A(Distance)}, {A(HitPoint)}, {A(Duration)}, {A(LiftDistance)}, {A(Delay)})"); }

    /// <summary>
    /// The axis is recorded as received, with no trimming. For " y " the line has two blanks after
    /// the comma, which shows whether the caller trimmed it first.
    /// </summary>
    public override void PushOnAxis(float Distance, float Duration, string Axis) { Calls.Add($"PushOnAxis({A(Distance)}, {A(Duration)}, {A(Axis)})"); }

    public override void PushRandomSide(float Distance, float Duration, float LiftDistance) { Calls.Add($"PushRandomSide({A(Distance)}, {A(Duration)}, {A(LiftDistance)})"); }

    public override void PushSide(float RightDistance, float Duration, float LiftDistance) { Calls.Add($"PushSide({A(RightDistance)}, {A(Duration)}, {A(LiftDistance)})"); }

    public override void RaiseDisableGravityEvent() { Calls.Add($"RaiseDisableGravityEvent()"); }

    /// <summary>
    /// The effect has no arm of its own in the helper, so its text is whatever its ToString gives.
    /// Match on the method name if that text is not what a test is about.
    /// </summary>
    public override void RaiseEffectActivationEvent(Effect Effect, Trov_IEntity Target, Trov_IEntity Originator) { Calls.Add($"RaiseEffectActivationEvent({A(Effect)}, {A(Target)}, {A(Originator)})"); }

    public override void RaiseEffectDeactivationEvent(Effect Effect, Trov_IEntity Target, Trov_IEntity Originator) { Calls.Add($"RaiseEffectDeactivationEvent({A(Effect)}, {A(Target)}, {A(Originator)})"); }

    public override void RaiseEnableGravityEvent() { Calls.Add($"RaiseEnableGravityEvent()"); }

    public override void RandomHitAnimationEffect() { Calls.Add($"RandomHitAnimationEffect()"); }

    /// <summary>
    /// Shares its recorded name with the overload that takes an ability name; the first argument
    /// tells them apart, as in "(10, true)" against "(Fireball, true)".
    /// </summary>
    public override void RemoveAbilitiesEffects(int AbilityID, bool BypassDispelRestriction) { Calls.Add($"RemoveAbilitiesEffects({A(AbilityID)}, {A(BypassDispelRestriction)})"); }

    public override void RemoveAbilitiesEffects(string AbilityName, bool BypassDispelRestriction) { Calls.Add($"RemoveAbilitiesEffects({A(AbilityName)}, {A(BypassDispelRestriction)})"); }

    public override void RemoveTrovTag(string TagName) { Calls.Add($"RemoveTrovTag({A(TagName)})"); }

    public override void RestrictMovement() { Calls.Add($"RestrictMovement()"); }

    public override void RestrictMovementComponents() { Calls.Add($"RestrictMovementComponents()"); }

    public override void SetStatValue(string StatName, float Value, TrovIntegrationType IntegrationType, int kind) { Calls.Add($"SetStatValue({A(StatName)}, {A(Value)}, {A(IntegrationType)}, {A(kind)})"); }

    public override void ShakeEntity(float Amount, float Decay, float Delay) { Calls.Add($"ShakeEntity({A(Amount)}, {A(Decay)}, {A(Delay)})"); }

    public override void ShowHealthReductionImage(bool BypassRestriction) { Calls.Add($"ShowHealthReductionImage({A(BypassRestriction)})"); }

    public override void SwapCurrentScrollAbility(int NewScrollAbilityID, bool MinNumberOfEnabledConstraint, int MinNumberOfEnabledToDisable) { Calls.Add($"SwapCurrentScrollAbility({A(NewScrollAbilityID)}, {A(MinNumberOfEnabledConstraint)}, {A(MinNumberOfEnabledToDisable)})"); }

    public override void SwitchEntitiesColor(Colour Color, float Duration, float Delay, bool UseEmission) { Calls.Add($"SwitchEntitiesColor({A(Color)}, {A(Duration)}, {A(Delay)}, {A(UseEmission)})"); }

    public override void TeleportBehindCurrentTarget(float DistanceBehind, bool AuxiliarySoftTarget) { Calls.Add($"TeleportBehindCurrentTarget({A(DistanceBehind)}, {A(AuxiliarySoftTarget)})"); }

    public override void TeleportForward(float Distance) { Calls.Add($"TeleportForward({A(Distance)})"); }

    public override void TeleportInfrontCurrentTarget(float DistanceInfront, bool AuxiliarySoftTarget) { Calls.Add($"TeleportInfrontCurrentTarget({A(DistanceInfront)}, {A(AuxiliarySoftTarget)})"); }

    public override void TeleportRandomSideCurrentTarget(float Distance, bool AuxiliarySoftTarget) { Calls.Add($"TeleportRandomSideCurrentTarget({A(Distance)}, {A(AuxiliarySoftTarget)})"); }

    public override void TeleportSide(float Distance) { Calls.Add($"TeleportSide({A(Distance)})"); }

    public override void TeleportSideCurrentTarget(float RightDistance, bool AuxiliarySoftTarget) { Calls.Add($"TeleportSideCurrentTarget({A(RightDistance)}, {A(AuxiliarySoftTarget)})"); }

    public override void TemporarilyAdjustAbilityActivationInterval(float IntervalAdjustment) { Calls.Add($"TemporarilyAdjustAbilityActivationInterval({A(IntervalAdjustment)})"); }

    public override void ToggleAI(bool Enabled) { Calls.Add($"ToggleAI({A(Enabled)})"); }

    public override void ToggleAbilityActivation(bool Enabled) { Calls.Add($"ToggleAbilityActivation({A(Enabled)})"); }

    public override void ToggleAbilityGroup(int GroupID, bool Enabled) { Calls.Add($"ToggleAbilityGroup({A(GroupID)}, {A(Enabled)})"); }

    public override void ToggleComponent(string ComponentName, bool Enabled) { Calls.Add($"ToggleComponent({A(ComponentName)}, {A(Enabled)})"); }

    public override void ToggleEffectProtection(bool Enabled) { Calls.Add($"ToggleEffectProtection({A(Enabled)})"); }

    public override void ToggleHover(bool Enabled, float HoverDistance) { Calls.Add($"ToggleHover({A(Enabled)}, {A(HoverDistance)})"); }

    public override void ToggleIgnoreAbilityCollision(bool Enabled) { Calls.Add($"ToggleIgnoreAbilityCollision({A(Enabled)})"); }

    /// <summary>
    /// The first argument is a game time, so its text changes with the clock. An expected line has
    /// to be built from the same moment and with the same number formatter.
    /// </summary>
    public override void ToggleMovementRaiseEvent(float FunctionRequestTime, bool Enabled) { Calls.Add($"ToggleMovementRaiseEvent({A(FunctionRequestTime)}, {A(Enabled)})"); }

    public override void TogglePreventMeleeEffects(bool Enabled) { Calls.Add($"TogglePreventMeleeEffects({A(Enabled)})"); }

    public override void TogglePreventProjectileAndRayCastEffects(bool Enabled) { Calls.Add($"TogglePreventProjectileAndRayCastEffects({A(Enabled)})"); }

    public override void ToggleVisibility(bool Enabled) { Calls.Add($"ToggleVisibility({A(Enabled)})"); }

    /// <summary>
    /// An ID and a name lead to the same recorded operation, "TriggerAbility(3)" or
    /// "TriggerAbility(Fireball)", although the catalogue has a separate effect name for each.
    /// </summary>
    public override void TriggerAbility(int AbilityID) { Calls.Add($"TriggerAbility({A(AbilityID)})"); }

    public override void TriggerAbility(string AbilityName) { Calls.Add($"TriggerAbility({A(AbilityName)})"); }

    public override void UseGravity(bool Enabled) { Calls.Add($"UseGravity({A(Enabled)})"); }
}
