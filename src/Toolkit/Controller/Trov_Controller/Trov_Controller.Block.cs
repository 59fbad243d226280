using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    private const float BlockFacingThreshold = 0.08f;
    private const float FailedBlockBar = 1f;
    private const float BrokenGuardBar = 4f;

    // The latest time a blocking bar lasts to: overlapping bars keep the flag up until the last of them ends.
    private float weaponBlockingDisabledUntil;

    /// <summary>The maximum block durability, through the store this fighter uses.</summary>
    public float currentMaxBlockDurability
    {
        get => BlockDurabilityStore(maxBlockDurability);
        set
        {
            if (OwnBlockDurabilityStore()) maxBlockDurability = value;
        }
    }

    /// <summary>The current block durability, through the store this fighter uses.</summary>
    public float currentBlockDurability
    {
        get => BlockDurabilityStore(blockDurabilityTrov);
        set
        {
            if (OwnBlockDurabilityStore()) blockDurabilityTrov = value;
        }
    }

    // Values 1 and 3 name outside character packages this game does not have: they read a fixed value and store nothing.
    private bool OwnBlockDurabilityStore()
    {
        if (blockDurabilityIntergrationType is not (TrovIntegrationType.OutsidePackageA or TrovIntegrationType.OutsidePackageC)) return true;
        Log.Info("The " + blockDurabilityIntergrationType + " integration for block durability is not set up");
        return false;
    }

    private float BlockDurabilityStore(float own) =>
        OwnBlockDurabilityStore() ? own : blockDurabilityIntergrationType == TrovIntegrationType.OutsidePackageC ? 1f : 0f;

    /// <summary>Whether a weapon is equipped and its block is up.</summary>
    public bool isCurrentlyWeaponBlocking => CurrentEquippedWeapon?.IsWeaponBlocking() ?? false;

    /// <summary>A routine (the AI's automatic block): keeps the block up for the duration, then bars blocking for the cooldown; a duration of 0 or less keeps it up.</summary>
    public IEnumerator ActivateAutoWeaponBlock(float Duration, float Cooldown)
    {
        autoWeaponBlock = true;
        if (Duration <= 0f) yield break;
        yield return Wait.Seconds(Duration);
        if (Cooldown > 0f) StartRoutine(PreventWeaponBlockingForDuration(Cooldown));
        autoWeaponBlock = false;
    }

    /// <summary>Raises the equipped weapon's block when nothing else holds the fighter: not idle, free to act, not parrying, barred or in a melee attack.</summary>
    public void StartWeaponBlocking()
    {
        if (CurrentEquippedWeapon is not { } weapon || inIdleMode || !AbilityActivationPermitted() || weapon.IsWeaponBlocking() || weapon.IsWeaponParrying()
            || weaponBlockingDisabled || hitRestrictsAbilityActivation || activeMeleeAbilities.Count > 0 || weaponBeingToggled)
            return;
        weapon.ToggleWeaponBlock(meEntity, WeaponState.Block, false);
    }

    /// <summary>Lowers the equipped weapon's block; in idle mode too, so a fighter that puts its weapon away keeps no guard up.</summary>
    public void StopWeaponBlocking()
    {
        if (CurrentEquippedWeapon is { } weapon && weapon.IsWeaponBlocking()) weapon.ToggleWeaponBlock(meEntity, WeaponState.UnBlock, false);
    }

    /// <summary>A routine: bars blocking for the duration; a shorter bar that ends first leaves a longer one in force.</summary>
    public IEnumerator PreventWeaponBlockingForDuration(float Duration)
    {
        var until = ToolkitState.Now + Duration;
        weaponBlockingDisabledUntil = weaponBlockingDisabled ? MathF.Max(weaponBlockingDisabledUntil, until) : until;
        weaponBlockingDisabled = true;
        yield return Wait.Seconds(Duration);
        // Only the bar that lasts longest lifts the flag.
        if (until >= weaponBlockingDisabledUntil) weaponBlockingDisabled = false;
    }

    /// <summary>A routine: after the delay the equipped weapon's block pose is played again as its state stands.</summary>
    public IEnumerator RefreshWeaponBlocking(float Delay)
    {
        if (Delay > 0f) yield return Wait.Seconds(Delay);
        if (CurrentEquippedWeapon is { } weapon)
            weapon.ToggleWeaponBlock(meEntity, weapon.IsWeaponBlocking() ? WeaponState.Block : WeaponState.UnBlock, true);
    }

    /// <summary>Asked for each hit after the parry: true when the raised block took it (the block pose resumes after the reaction); a failed block is lowered.</summary>
    public bool ActivateCurrentEquippedWeaponBlockHandler(Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint, bool InterruptWeaponBlock,
        bool ReduceWeaponBlockDurability)
    {
        if (CurrentEquippedWeapon is not { } weapon || !weapon.IsWeaponBlocking()) return false;
        var delay = weapon.ActivateBlockHandler(meEntity, BlockedEntity, AbilityType, AbilityHitPoint, InterruptWeaponBlock, ReduceWeaponBlockDurability);
        var blocked = delay != -1f;
        if (blocked) StartRoutine(RefreshWeaponBlocking(delay));
        var line = meEntity.gameObject.Name + (blocked ? " blocked " : " blocking breaked due to ") + BlockedEntity.gameObject.Name + " " + AbilityType + " ability";
        AddToDiagnosticLog(line);
        if (LogInformationAbout(LoggingType.BlockingInformation)) StartRoutine(AddToAbilityLog(line));
        return blocked;
    }

    /// <summary>The equipped weapon's reaction to one's own melee attack being blocked or parried.</summary>
    public void ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction() => CurrentEquippedWeapon?.ActivateMeleeAttackReflectedReaction(meEntity);

    public void RestoreBlockDurability() => currentBlockDurability = currentMaxBlockDurability;

    public void AdjustMaxBlockDurability(float Amount, bool RestoreFullBlockDurability)
    {
        currentMaxBlockDurability += Amount;
        if (RestoreFullBlockDurability) currentBlockDurability = currentMaxBlockDurability;
    }

    /// <summary>Adds to the current durability, never below 0; the next regeneration tick cuts it to the maximum.</summary>
    public void AdjustBlockDurability(float Amount) => currentBlockDurability = MathF.Max(currentBlockDurability + Amount, 0f);

    public void AdjustBlockDurabilityRegen(float Amount) => blockDurabilityRegenPerSecond = MathF.Max(blockDurabilityRegenPerSecond + Amount, 0f);

    /// <summary>Every second: regenerates block durability, not while blocking when so set; keeps it within 0 and the maximum.</summary>
    public void RegenBlockDurability()
    {
        if (blockDurabilityRegenWhenNotBlocking && isCurrentlyWeaponBlocking) return;
        var max = currentMaxBlockDurability;
        if (max <= 0f)
        {
            currentBlockDurability = 0f;
            return;
        }
        var current = currentBlockDurability;
        if (blockDurabilityRegenPerSecond > 0f && current < max) current += blockDurabilityRegenPerSecond;
        currentBlockDurability = Math.Clamp(current, 0f, max);
    }

    /// <summary>The block and parry inputs, every frame, idle mode included: at most one of raise, lower and parry.</summary>
    public void WeaponBlockAndParryWatcher()
    {
        if (CurrentWeapons.Count == 0) return;
        var playerInput = !enableAI || !aiRestrictSystemTriggers;
        var blockHeld = ButtonPressed(ControllerButtonPressState.WeaponBlock, ControllerButtonPressType.Hold);
        var blocking = isCurrentlyWeaponBlocking;
        if ((playerInput || autoWeaponBlock) && enableWeaponBlock && !blocking && (autoWeaponBlock || blockHeld)) StartWeaponBlocking();
        else if (enableWeaponBlock && blocking && !autoWeaponBlock && !blockHeld) StopWeaponBlocking();
        else if (playerInput && enableWeaponParry && ButtonPressed(ControllerButtonPressState.WeaponParry, ControllerButtonPressType.Press)) ActivateWeaponParry();
    }

    public sealed partial class Weapon
    {
        public bool IsWeaponBlocking() => isWeaponBlocking;

        /// <summary>Raises or lowers the block: its mitigation or prevention and its stat changes, applied and undone symmetrically; a refresh replays only the pose.</summary>
        public void ToggleWeaponBlock(Trov_IEntity Originator, WeaponState State, bool Refresh)
        {
            if (!enableWeaponBlock) return;
            if (!Refresh && State == WeaponState.Block) RaiseBlock(Originator);
            else if (!Refresh && State == WeaponState.UnBlock) LowerBlock(Originator);
            if (!useWeaponBlockAesthetics) return;
            if (State == WeaponState.Block) PlayAnimationSet(Originator, WeaponState.Block, WeaponAnimationType.Start);
            else if (State == WeaponState.UnBlock) PlayAnimationSet(Originator, WeaponState.UnBlock, WeaponAnimationType.Stop);
        }

        private void RaiseBlock(Trov_IEntity originator)
        {
            isWeaponBlocking = true;
            if (weaponBlockPreventMeleeEffects) originator.TogglePreventMeleeEffects(true);
            else if (weaponBlockMitigateMeleeDamagePercentage > 0f) originator.AdjustMeleeDamageMitigationPercentage(weaponBlockMitigateMeleeDamagePercentage);
            if (weaponBlockPreventProjectileEffects) originator.TogglePreventProjectileAndRayCastEffects(true);
            else if (weaponBlockMitigateProjectileDamagePercentage > 0f) originator.AdjustProjectileMitigationPercentage(weaponBlockMitigateProjectileDamagePercentage);
            foreach (var modification in weaponBlockStatModifications)
            {
                var change = modification.WholeChange(originator);
                originator.AdjustStatValue(modification.statName, modification.arithmeticOperator == ArithmeticIncrDecrOperators.Increase ? change : -change,
                    modification.statIntegrationType, BlockStatKind);
                modification.finalStatValueModification = change;
            }
        }

        private void LowerBlock(Trov_IEntity originator)
        {
            isWeaponBlocking = false;
            if (weaponBlockPreventMeleeEffects) originator.TogglePreventMeleeEffects(false);
            else if (weaponBlockMitigateMeleeDamagePercentage > 0f) originator.AdjustMeleeDamageMitigationPercentage(-weaponBlockMitigateMeleeDamagePercentage);
            if (weaponBlockPreventProjectileEffects) originator.TogglePreventProjectileAndRayCastEffects(false);
            else if (weaponBlockMitigateProjectileDamagePercentage > 0f) originator.AdjustProjectileMitigationPercentage(-weaponBlockMitigateProjectileDamagePercentage);
            foreach (var modification in weaponBlockStatModifications)
            {
                var change = modification.finalStatValueModification;
                originator.AdjustStatValue(modification.statName, modification.arithmeticOperator == ArithmeticIncrDecrOperators.Increase ? -change : change,
                    modification.statIntegrationType, BlockStatKind);
            }
        }

        // The plain stat kind of the state manager's stats.
        private const int BlockStatKind = 1;

        /// <summary>The block's answer to a hit: -1 when it failed (and was lowered and barred), else the delay after which its pose resumes.</summary>
        public float ActivateBlockHandler(Trov_IEntity Originator, Trov_IEntity BlockedEntity, AbilityType AbilityType, Vector3 AbilityHitPoint,
            bool InterruptWeaponBlock, bool ReduceWeaponBlockDurability)
        {
            if (InterruptWeaponBlock) return FailBlock(Originator, FailedBlockBar);
            if (weaponBlockFaceAbilityRequired)
            {
                if (!Faces(Originator, AbilityHitPoint, BlockFacingThreshold)) return FailBlock(Originator, FailedBlockBar);
            }
            else if (weaponBlockTurnToAbilityHitPoint)
            {
                if (AbilityType == AbilityType.Melee) Originator.TurnTo(BlockedEntity.gameObject);
                else if (AbilityHitPoint.LengthSquared() >= ZeroPointSquared) LookAtLevel(Originator, AbilityHitPoint);
            }
            if (ReduceWeaponBlockDurability && weaponBlockDurabilityReduction > 0f) Originator.AdjustBlockDurability(-weaponBlockDurabilityReduction);
            if (Originator.blockDurability <= 0f) return FailBlock(Originator, BrokenGuardBar);
            var delay = useWeaponBlockAesthetics ? PlayBlockReaction(Originator) : 0f;
            if (AbilityType == AbilityType.Melee && interruptBlockedMeleeAttack)
            {
                BlockedEntity.InterruptAbilityActivation();
                BlockedEntity.HitRestrictAbilityActivation();
                BlockedEntity.ActivateCurrentEquippedWeaponMeleeAttackBlockedReaction();
            }
            if (enableAbilitiesAfterBlocking)
                foreach (var id in abilityIDsToEnableAfterBlocking) Originator.EnableAbilityForDuration(id, enableAbilitiesAfterBlockingDuration);
            if (activateAbilityAfterBlocking) Originator.TriggerAbility(abilityIDToActivateAfterBlocking);
            return delay;
        }

        private static float FailBlock(Trov_IEntity originator, float bar)
        {
            originator.PreventWeaponBlockingForDuration(bar);
            originator.StopWeaponBlocking();
            return -1f;
        }

        // The block effect and the reaction; the pose resumes once the longer of the reaction's clip and parameter is over.
        private float PlayBlockReaction(Trov_IEntity originator)
        {
            Trov_Utilities.StartOnHost(ActivateGraphic(originator, WeaponGraphicType.WeaponBlockEffect));
            var delay = 0f;
            if (weaponBlockReactionAnimationRunnerClip.AnimationClip is not null)
                delay = weaponBlockReactionAnimationRunnerClipDelay + weaponBlockReactionAnimationRunnerClipDuration;
            if (weaponBlockReactionAnimatorParameter.Length > 0) delay = MathF.Max(delay, weaponBlockReactionAnimatorDuration);
            PlayAnimationSet(originator, WeaponState.BlockReaction, WeaponAnimationType.StartAndStop);
            return delay;
        }

        /// <summary>With its animations on, plays the reaction to one's own melee attack being blocked or parried.</summary>
        public void ActivateMeleeAttackReflectedReaction(Trov_IEntity Originator)
        {
            if (useWeaponMeleeAttackReflectedAnimations) PlayAnimationSet(Originator, WeaponState.AttackReflected, WeaponAnimationType.StartAndStop);
        }

        private const float ZeroPointSquared = 1e-10f;
        private const float ZeroDirectionLength = 1e-5f;

        // Whether the hit point lies in front of the fighter: the direction to it against the fighter's forward axis.
        private static bool Faces(Trov_IEntity originator, Vector3 hitPoint, float threshold)
        {
            var offset = hitPoint - originator.transform.Position;
            var length = offset.Length();
            var direction = length <= ZeroDirectionLength ? Vector3.Zero : offset / length;
            return Vector3.Dot(direction, originator.transform.Forward) >= threshold;
        }

        private static void LookAtLevel(Trov_IEntity originator, Vector3 point) =>
            originator.LookAt(new Vector3(point.X, originator.transform.Position.Y, point.Z));
    }
}
