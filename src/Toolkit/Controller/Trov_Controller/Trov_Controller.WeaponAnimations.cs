/*
 * Turns a weapon's per-phase settings into playback on two kinds of target: clips on animation
 * runners and parameter values on animators. A phase is first looked up as one bundle of settings,
 * then its flags pick the fighter, the current scroll ability's graphic and the weapon's own
 * graphics as targets. Clips are handed to each runner at once, while each animator parameter is
 * driven by a routine on the shared host, so callers do not wait for it. Equipping, unequipping
 * and the crosshair pose go through the common path; dropping calls the clip and parameter methods
 * directly.
 */
using System.Collections;

namespace Tarnhold.Toolkit;

public partial class Trov_Controller
{
    public sealed partial class Weapon
    {
        /// <summary>The clip and parameter settings of one weapon phase, with the sides it plays on.</summary>
        private readonly record struct PhaseAnimation(
            Trov_AnimationClipReference Clip, Trov_AvatarMaskReference Mask, float ClipSpeed, float ClipDelay, float ClipDuration,
            bool RunnerOnEntity, bool RunnerOnScrollGraphic, bool RunnerOnWeapon, bool BlocksRunnerOverrides,
            string Parameter, AnimatorParameterType ParameterType, string OnValue, string OffValue, float ParameterDuration,
            bool AnimateOnEntity, bool AnimateOnScrollGraphic, bool AnimateOnWeapon, bool ParameterMustExist);

        /// <summary>
        /// Builds the bundle from the weapon's fields on each call, so a caller holds a snapshot
        /// that later field changes do not touch. Arguments are positional with long runs of bools
        /// and floats, so a swapped pair still compiles. Block and UnBlock share one bundle, and
        /// the animation type alone decides between on and off. Reload and the crosshair pose set
        /// BlocksRunnerOverrides; equip and unequip set ParameterMustExist. Reload has two lengths:
        /// with weaponReloadDuration 3 and reloadWeaponAestheticDuration 2, the clip is given 3 and
        /// the parameter goes off after 2 seconds. A phase not listed gives null.
        /// </summary>
        private PhaseAnimation? PhaseAnimationOf(WeaponState phase) => phase switch
        {
            WeaponState.Equip => new(weaponEnableAnimationRunnerClip, weaponEnableAnimationRunnerMask, weaponEnableAnimationRunnerClipSpeed,
                weaponEnableAnimationRunnerClipDelay, weaponEnableAnimationRunnerClipDuration, weaponEnableAnimationRunnerOnEntity,
                weaponEnableAnimationRunnerOnScrollGraphic, weaponEnableAnimationRunnerOnWeapon, false, weaponEnableAnimatorParameter,
                weaponEnableAnimatorParameterType, weaponEnableAnimatorOnValue, weaponEnableAnimatorOffValue, weaponEnableAnimatorDuration,
                weaponEnableAnimateOnEntity, weaponEnableAnimateOnScrollGraphic, weaponEnableAnimateOnWeapon, true),
            WeaponState.UnEquip => new(weaponDisableAnimationRunnerClip, weaponDisableAnimationRunnerMask, weaponDisableAnimationRunnerClipSpeed,
                weaponDisableAnimationRunnerClipDelay, weaponDisableAnimationRunnerClipDuration, weaponDisableAnimationRunnerOnEntity,
                weaponDisableAnimationRunnerOnScrollGraphic, weaponDisableAnimationRunnerOnWeapon, false, weaponDisableAnimatorParameter,
                weaponDisableAnimatorParameterType, weaponDisableAnimatorOnValue, weaponDisableAnimatorOffValue, weaponDisableAnimatorDuration,
                weaponDisableAnimateOnEntity, weaponDisableAnimateOnScrollGraphic, weaponDisableAnimateOnWeapon, true),
            // A drop always plays on the fighter itself.
            WeaponState.Drop => new(weaponDropAnimationRunnerClip, weaponDropAnimationRunnerMask, weaponDropAnimationRunnerClipSpeed,
                weaponDropAnimationRunnerClipDelay, weaponDropAnimationRunnerClipDuration, true, false, false, false, weaponDropAnimatorParameter,
                weaponDropAnimatorParameterType, weaponDropAnimatorOnValue, weaponDropAnimatorOffValue, weaponDropAnimatorDuration,
                true, false, false, false),
            WeaponState.Reload => new(reloadWeaponAnimationRunnerClip, reloadWeaponAnimationRunnerMask, reloadWeaponAnimationRunnerClipSpeed,
                reloadWeaponAnimationRunnerClipDelay, weaponReloadDuration, reloadWeaponAnimationRunnerOnEntity,
                reloadWeaponAnimationRunnerOnScrollGraphic, reloadWeaponAnimationRunnerOnWeapon, true, reloadWeaponAnimatorParameter,
                reloadWeaponAnimatorParameterType, reloadWeaponAnimatorOnValue, reloadWeaponAnimatorOffValue, reloadWeaponAestheticDuration,
                reloadWeaponAnimateOnEntity, reloadWeaponAnimateOnScrollGraphic, reloadWeaponAnimateOnWeapon, false),
            WeaponState.Block or WeaponState.UnBlock => new(weaponBlockAnimationRunnerClip, weaponBlockAnimationRunnerMask,
                weaponBlockAnimationRunnerClipSpeed, weaponBlockAnimationRunnerClipDelay, weaponBlockAnimationRunnerClipDuration,
                weaponBlockAnimationRunnerOnEntity, weaponBlockAnimationRunnerOnScrollGraphic, weaponBlockAnimationRunnerOnWeapon, false,
                weaponBlockAnimatorParameter, weaponBlockAnimatorParameterType, weaponBlockAnimatorOnValue, weaponBlockAnimatorOffValue, 1f,
                weaponBlockAnimateOnEntity, weaponBlockAnimateOnScrollGraphic, weaponBlockAnimateOnWeapon, false),
            WeaponState.BlockReaction => new(weaponBlockReactionAnimationRunnerClip, weaponBlockReactionAnimationRunnerMask,
                weaponBlockReactionAnimationRunnerClipSpeed, weaponBlockReactionAnimationRunnerClipDelay, weaponBlockReactionAnimationRunnerClipDuration,
                weaponBlockReactionAnimationRunnerOnEntity, weaponBlockReactionAnimationRunnerOnScrollGraphic, weaponBlockReactionAnimationRunnerOnWeapon,
                false, weaponBlockReactionAnimatorParameter, weaponBlockReactionAnimatorParameterType, weaponBlockReactionAnimatorOnValue,
                weaponBlockReactionAnimatorOffValue, weaponBlockReactionAnimatorDuration, weaponBlockReactionAnimateOnEntity,
                weaponBlockReactionAnimateOnScrollGraphic, weaponBlockReactionAnimateOnWeapon, false),
            WeaponState.AttackReflected => new(weaponMeleeAttackReflectedAnimationRunnerClip, weaponMeleeAttackReflectedAnimationRunnerMask,
                weaponMeleeAttackReflectedAnimationRunnerClipSpeed, weaponMeleeAttackReflectedAnimationRunnerClipDelay,
                weaponMeleeAttackReflectedAnimationRunnerClipDuration, weaponMeleeAttackReflectedAnimationRunnerOnEntity,
                weaponMeleeAttackReflectedAnimationRunnerOnScrollGraphic, weaponMeleeAttackReflectedAnimationRunnerOnWeapon, false,
                weaponMeleeAttackReflectedAnimatorParameter, weaponMeleeAttackReflectedAnimatorParameterType, weaponMeleeAttackReflectedAnimatorOnValue,
                weaponMeleeAttackReflectedAnimatorOffValue, weaponMeleeAttackReflectedAnimatorDuration, weaponMeleeAttackReflectedAnimateOnEntity,
                weaponMeleeAttackReflectedAnimateOnScrollGraphic, weaponMeleeAttackReflectedAnimateOnWeapon, false),
            WeaponState.Parry => new(weaponParryAnimationRunnerClip, weaponParryAnimationRunnerMask, weaponParryAnimationRunnerClipSpeed,
                weaponParryAnimationRunnerClipDelay, weaponParryAnimationRunnerClipDuration, weaponParryAnimationRunnerOnEntity,
                weaponParryAnimationRunnerOnScrollGraphic, weaponParryAnimationRunnerOnWeapon, false, weaponParryAnimatorParameter,
                weaponParryAnimatorParameterType, weaponParryAnimatorOnValue, weaponParryAnimatorOffValue, weaponParryAnimatorDuration,
                weaponParryAnimateOnEntity, weaponParryAnimateOnScrollGraphic, weaponParryAnimateOnWeapon, false),
            WeaponState.CrossHairOverride => new(weaponCrosshairOverrideAnimationRunnerClip, weaponCrosshairOverrideAnimationRunnerMask,
                weaponCrosshairOverrideAnimationRunnerClipSpeed, weaponCrosshairOverrideAnimationRunnerClipDelay,
                weaponCrosshairOverrideAnimationRunnerClipDuration, weaponCrosshairOverrideAnimationRunnerOnEntity,
                weaponCrosshairOverrideAnimationRunnerOnScrollGraphic, weaponCrosshairOverrideAnimationRunnerOnWeapon, true,
                weaponCrosshairOverrideAnimatorParameter, weaponCrosshairOverrideAnimatorParameterType, weaponCrosshairOverrideAnimatorOnValue,
                weaponCrosshairOverrideAnimatorOffValue, weaponCrosshairOverrideAnimatorDuration, weaponCrosshairOverrideAnimateOnEntity,
                weaponCrosshairOverrideAnimateOnScrollGraphic, weaponCrosshairOverrideAnimateOnWeapon, false),
            _ => null,
        };

        /// <summary>Plays, starts or stops the phase's runner clip on the runner; nothing without a clip or a runner.</summary>
        public void StartAndStopAnimationRunner(WeaponState ToggleType, Trov_AnimationsRunner? AnimationRunner, WeaponAnimationType AnimationType)
        {
            // The three tests run left to right: a phase with settings, a clip assigned in them,
            // and a runner that still lives. Callers may therefore pass a null or destroyed
            // runner, as the drop does with the fighter's runner unchecked.
            if (PhaseAnimationOf(ToggleType) is not { } phase || phase.Clip.AnimationClip is not { } clip || !EngineObject.Alive(AnimationRunner)) return;
            var runner = AnimationRunner!;
            switch (AnimationType)
            {
                case WeaponAnimationType.StartAndStop:
                    // Only this case hands over ClipDuration, so the runner ends the clip by
                    // itself and no later Stop request is needed.
                    runner.PlayAnimation(clip, phase.ClipDelay, phase.ClipSpeed, phase.ClipDuration, phase.Mask.AvatarMask, true);
                    return;
                case WeaponAnimationType.Start:
                    // The crosshair pose holds while the crosshair is up; starting it again would restart it on every request.
                    if (ToggleType == WeaponState.CrossHairOverride && runner.IsAnimationRunning(clip)) return;
                    // No duration is passed, so the clip is left to a later Stop request.
                    // BlocksRunnerOverrides reaches the runner only here, which means the flag has
                    // no effect on a phase played as StartAndStop.
                    runner.StartAnimation(clip, phase.ClipDelay, phase.ClipSpeed, phase.Mask.AvatarMask, true, phase.BlocksRunnerOverrides, false, null);
                    return;
                // Stop lands here. InterruptCurrentAnimation names no clip and acts on whatever
                // the runner is playing, so during a reload the crosshair clip is ended by name
                // instead, and the reload clip is not the one cut off.
                default:
                    // Lowering the crosshair hands the body back to the clip override that matches what the animator plays.
                    if (ToggleType == WeaponState.CrossHairOverride && !weaponIsReloading) runner.InterruptCurrentAnimation(true);
                    else runner.EndAnimation(clip, 0f);
                    return;
            }
        }

        /// <summary>
        /// A routine: drives the phase's animator parameter, on, off or on for the phase's duration; hand IK is off while
        /// a timed parameter plays. Equip and unequip drive only a parameter the animator has.
        /// </summary>
        public IEnumerator StartAndStopAnimation(WeaponState ToggleType, Animator? animator, WeaponAnimationType AnimationType)
        {
            // As an iterator, nothing here runs until the routine is first advanced, so calling
            // the method without starting it on a host does nothing. The settings are read once at
            // that point and stay fixed through the wait below.
            if (PhaseAnimationOf(ToggleType) is not { } phase || !EngineObject.Alive(animator)) yield break;
            if (phase.ParameterMustExist && !Trov_Utilities.AnimatorParameterExist(animator!, phase.Parameter)) yield break;
            // Taken before the wait, so the calls that switch hand IK off and on again carry the
            // same request time, even though the second comes a whole parameter duration later.
            var requestTime = ToolkitState.Now;
            var entity = Trov_Utilities.GetStaticTrovEntity(animator!.Object);
            var timed = AnimationType == WeaponAnimationType.StartAndStop;
            var hasParameter = phase.Parameter.Length > 0;
            // Stop skips the on value and goes straight to the off value. An inactive animator
            // object also skips only this block: a timed request still waits and then writes the
            // off value.
            if (AnimationType != WeaponAnimationType.Stop && hasParameter && animator.Object.IsActiveInHierarchy)
            {
                // Only a timed request touches hand IK, because only that one reaches the matching
                // call at the end. A Start request leaves the routine before it and would keep the
                // hands off.
                if (timed) Trov_Utilities.StartOnHost(entity.ToggleIK(requestTime, false, 0f));
                AnimatorParameterValues.Set(animator, phase.Parameter, phase.ParameterType, phase.OnValue, Log.Info);
            }
            // Start and Stop never wait. A timed block waits the fixed 1 second from its bundle; a
            // duration of 0 writes on and off in the same step, with no frame between them.
            if (timed && phase.ParameterDuration > 0f) yield return Wait.Seconds(phase.ParameterDuration);
            // Start ends here with the parameter left at its on value until a Stop request comes.
            // The animator is tested again because it may have been destroyed during the wait.
            if (AnimationType == WeaponAnimationType.Start || !hasParameter || !EngineObject.Alive(animator)) yield break;
            // An empty off value means the parameter keeps its on value. Unlike the on write, this
            // one passes fireTrigger as false, so that putting a trigger parameter back does not
            // set it off a second time.
            if (phase.OffValue.Length > 0) AnimatorParameterValues.Set(animator, phase.Parameter, phase.ParameterType, phase.OffValue, Log.Info, fireTrigger: false);
            if (timed) Trov_Utilities.StartOnHost(entity.ToggleIK(requestTime, true, 0f));
        }

        /// <summary>Plays the phase's set the common way: the clip on the runners and the parameter on the animators its flags name.</summary>
        private void PlayAnimationSet(Trov_IEntity Originator, WeaponState phase, WeaponAnimationType type, bool playClip = true)
        {
            // A phase without a bundle is skipped silently, with no log entry.
            if (PhaseAnimationOf(phase) is not { } set) return;
            // A quick equip or unequip passes playClip as false, which drops the clip but still
            // drives the parameter below.
            if (playClip && set.Clip.AnimationClip is not null)
                foreach (var runner in SideRunners(Originator, set.RunnerOnEntity, set.RunnerOnScrollGraphic, set.RunnerOnWeapon ? GetWeaponAnimationRunners() : []))
                    StartAndStopAnimationRunner(phase, runner, type);
            if (set.Parameter.Length == 0) return;
            // Each animator gets its own routine with its own wait, and this method returns at
            // once. ToggleWeapon therefore waits its own equip or unequip duration, which is
            // independent of the parameter's.
            foreach (var animator in SideAnimators(Originator, set.AnimateOnEntity, set.AnimateOnScrollGraphic, set.AnimateOnWeapon ? GetWeaponAnimators() : []))
                Trov_Utilities.StartOnHost(StartAndStopAnimation(phase, animator, type));
        }

        // The fighter's runner, the current scroll ability's graphic runner and the given weapon runners, as asked.
        private static List<Trov_AnimationsRunner> SideRunners(Trov_IEntity originator, bool onEntity, bool onScrollGraphic, List<Trov_AnimationsRunner> weaponRunners)
        {
            // The order is fighter, scroll graphic, weapon, and duplicates are kept, so a runner
            // found on two sides is asked twice. The first two are tested only for null here;
            // StartAndStopAnimationRunner turns away destroyed ones.
            var runners = new List<Trov_AnimationsRunner>();
            if (onEntity && originator.animationRunner is { } own) runners.Add(own);
            if (onScrollGraphic && originator.currentScrollAbility?.GetCurrentScrollAbilityAnimationRunner(originator) is { } scroll) runners.Add(scroll);
            runners.AddRange(weaponRunners.Where(r => EngineObject.Alive(r)));
            return runners;
        }

        /// <summary>
        /// The animator counterpart of SideRunners, with the same order and duplicates kept. The
        /// scroll graphic's animator is tested only for null, and StartAndStopAnimation checks that
        /// it is alive when its routine begins.
        /// </summary>
        private static List<Animator> SideAnimators(Trov_IEntity originator, bool onEntity, bool onScrollGraphic, List<Animator> weaponAnimators)
        {
            var animators = new List<Animator>();
            if (onEntity && EngineObject.Alive(originator.animator)) animators.Add(originator.animator!);
            if (onScrollGraphic && originator.currentScrollAbility?.GetCurrentScrollAbilityAnimator(originator) is { } scroll) animators.Add(scroll);
            animators.AddRange(weaponAnimators.Where(a => EngineObject.Alive(a)));
            return animators;
        }

        /// <summary>Starts or stops the crosshair pose while the crosshair is shown.</summary>
        public void ToggleCrosshairOverrideAnimation(Trov_IEntity Originator, bool Enabled)
        {
            // The setting gates both directions, so turning it off while the pose is up also keeps
            // this method from stopping the pose.
            if (!useWeaponCrosshairOverrideAnimations) return;
            // Start holds clip and parameter until the matching Stop. A repeated Start leaves a
            // running clip alone but writes the parameter's on value again.
            PlayAnimationSet(Originator, WeaponState.CrossHairOverride, Enabled ? WeaponAnimationType.Start : WeaponAnimationType.Stop);
        }

        /// <summary>The first clip override that replaces the clip (an entry of its names is part of the clip's name, case-sensitive); none without overrides.</summary>
        public AnimatorClipRunnerOverride? ConvertClipIntoOverrideClip(AnimationClip? clip)
        {
            if (!useWeaponAnimatorOverrides || clip is null) return null;
            // List order decides when several overrides match, so narrower names belong before
            // broader ones. For a clip named "Sword_Walk_Fwd", an entry "Walk" matches and "walk"
            // does not; an override listing "Walk" ahead of one listing "Sword_Walk" wins.
            return weaponAnimatorClipRunnerOverrides.FirstOrDefault(o => o.animatorClipNamesToOverride.Any(part => clip.Name.Contains(part, StringComparison.Ordinal)));
        }
    }
}
