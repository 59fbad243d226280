using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

// Stand-ins for the ability's targeting, presentation, pool and activation operations that hit delivery and the
// projectile call. Each has the name and arguments of the operation it stands for and answers as simply as an
// ability with none of that behaviour can: anchored on the caster, with no graphic, no input, no combo and no
// cooldown. When the real operation lands it takes the stand-in's place one for one, and the stand-in goes.
public sealed partial class Trov_Ability
{
    /// <summary>The caster as the anchor, with the offsets of the ability or of the additional start point.</summary>
    internal Vector3 GetStartingPosition(Trov_IEntity Originator, AbilityStartPositionType Type, AdditionalStartingPosition? AdditionalStartPosition)
    {
        var t = Originator.transform;
        return AdditionalStartPosition is { } entry
            ? t.Position + entry.startingPositionOffset + t.Forward * entry.startingPositionForwardOffset + t.Right * entry.startingPositionRightOffset
            : t.Position + startingPositionOffset + t.Forward * startingPositionForwardOffset + t.Right * startingPositionRightOffset;
    }

    internal SceneObject GetStartingPositionObject(Trov_IEntity Originator, AbilityStartPositionType Type, AdditionalStartingPosition? AdditionalStartPosition) =>
        Originator.gameObject;

    internal Vector3 GetTargetPosition(Trov_IEntity Originator) => EngineObject.Alive(target) ? target.Transform.Position : Originator.transform.Position;

    internal Vector3 GetMissChancePositionOffset(Trov_IEntity Originator) => abilityCanMiss ? Originator.GetMissChancePositionOffset() : Vector3.Zero;

    internal Vector3 GetMousePosition(Trov_IEntity Originator) => Vector3.Zero;

    internal Vector3 GetCrosshairRayCastPosition(Trov_IEntity Originator) => rayCastTargetPosition;

    internal void RandomiseTagTargets() { }

    /// <summary>A parked object of the pool, placed at the start with its travel and projectile switched off.</summary>
    internal SceneObject GetAbilityObject(Trov_IEntity Originator, Vector3 StartingPosition, bool CreateNew)
    {
        var obj = abilityPool.Find(o => EngineObject.Alive(o) && !o.IsActiveSelf)
            ?? throw new InvalidOperationException($"The ability {name} has no parked ability object left.");
        obj.Transform.SetParent(null, true);
        obj.Transform.Position = StartingPosition;
        if (obj.Get<Trov_Projectile>() is { } projectile) projectile.Enabled = false;
        if (obj.Get<Trov_ProjectileTravel>() is { } travel) travel.Enabled = false;
        obj.Name = AbilityObjects.Marker + name;
        return obj;
    }

    internal SceneObject? ActivateGraphic(Trov_IEntity Originator, AbilityGraphicType GraphicType, bool IgnoreDelay, int AdditionalStartPositionIteration) => null;

    internal SceneObject? ActivateGraphicAtPosition(AbilityPositionGraphicType GraphicType, Vector3 Position, Quaternion Rotation) => null;

    internal void ToggleOn(Trov_IEntity Originator, SceneObject AbilityObj) { }

    internal bool ButtonPressed(AbilityButtonPressState State, AbillityButtonPressType PressType) => false;

    internal bool EnableCollisionTriggerPressed() => false;

    internal int GetAmmoCount() => ammoCount;

    internal void AdjustAmmo(int Value, Trov_IEntity Originator, bool AdjustAmmoOnly) => ammoCount = Math.Max(0, ammoCount + Value);

    internal void SetComboLock(SceneObject? ObjHit) { }

    internal void ResetAllComboLocks(Trov_IEntity Originator, bool BypassResetRestriction) { }

    internal bool ToggleOff(Trov_IEntity Originator, bool ForceToggleOff) => false;

    internal IEnumerator StartCooldown(Trov_IEntity Originator)
    {
        yield break;
    }

    internal float GetAbilityInitiatingBaseSpeedAdjustment(Trov_IEntity Originator) => abilityInitiatingBaseSpeedAdjustment;

    internal float ModifyTimeByInitiatingAdjustments(Trov_IEntity Originator, float Value) => Value;

    internal bool MeleeAttackInterrupted(Trov_IEntity Originator) => abilityType == AbilityType.Melee && abilityActivationInterrupted && hitsStopMeleeAttack;

    internal void RaiseOriginatorsAbilityActivationCompleteEvent(Trov_IEntity Originator) { }
}
