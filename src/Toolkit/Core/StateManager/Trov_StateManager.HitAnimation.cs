/*
 * Plays one hit reaction through two independent routes, an animator parameter and a clip on the
 * animation runner. ActivateAnimation starts a routine for each, and a route that has nothing
 * configured ends at once. Both routines follow the same order: hand IK off, start, wait, end,
 * hand IK on again. The state manager chooses which reaction to play, and its SetAnimatorParameter
 * writes the parameter values.
 */
using System.Collections;

namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    /// <summary>One hit reaction of a fighter: its runner clips, its animator parameter and its probability window.</summary>
    [Serializable]
    public sealed class HitAnimation
    {
        /// <summary>
        /// Passed only when IK is switched back on; switching it off passes 0.
        /// </summary>
        private const float IKReturnDelay = 0.4f;

        public bool foldOut;
        public string hitAnimationName = "";
        public bool hitAnimationEnabled = true;
        public bool hitAnimationActivateFromEffectOnly;
        public float hitAnimationProbabilityMinValue;
        public float hitAnimationProbabilityMaxValue = 100f;
        public List<Trov_AnimationClipReference> hitAnimationRunnerClips = [];
        public List<Trov_AnimationClipReference> hitAnimationAirRunnerClips = [];
        public Trov_AvatarMaskReference hitAnimationRunnerMask = new();
        public float hitAnimationRunnerClipSpeed = 1f;
        public float hitAnimationRunnerClipDelay;
        public float hitAnimationRunnerClipDuration = 1f;
        public string hitAnimationAnimatorParameter = "";
        public AnimatorParameterType hitAnimationAnimatorParameterType = AnimatorParameterType.Float;
        public string hitAnimationAnimatorOnValue = "";
        public string hitAnimationAnimatorOffValue = "";
        public float hitAnimationAnimatorDuration = 3f;

        /// <summary>
        /// Remembers the texts already reported for this reaction, so a badly authored on or off
        /// value is logged once and not at every hit.
        /// </summary>
        private readonly HashSet<string> reportedValues = new(StringComparer.Ordinal);

        public HitAnimation() { }

        public HitAnimation(int id) { }

        public bool HasAirClips => hitAnimationAirRunnerClips.Count > 0;

        /// <summary>
        /// The enabled test comes first, so a disabled reaction is refused without a roll.
        /// </summary>
        public bool CanActivate() => hitAnimationEnabled && Trov_Utilities.DiceRoll(hitAnimationProbabilityMinValue, hitAnimationProbabilityMaxValue);

        /// <summary>Plays the reaction unless the fighter is in the middle of an ability activation that nothing interrupted.</summary>
        public void ActivateAnimation(Trov_IEntity Entity, bool PrioritiseAirAnimations)
        {
            // All three conditions must hold to block the reaction: a fighter without a
            // controller, or one whose activation has been interrupted, still plays it.
            if (Entity.HasTrovController() && Entity.activatingAbility && !Entity.AbilityActivationCurrentlyInterrupted()) return;
            Trov_Utilities.StartOnHost(StartAndStopAnimation(Entity));
            Trov_Utilities.StartOnHost(StartAndStopAnimationRunner(Entity, PrioritiseAirAnimations));
        }

        /// <summary>Plays one of the reaction's clips on the runner for its duration, with hand IK off meanwhile.</summary>
        public IEnumerator StartAndStopAnimationRunner(Trov_IEntity Entity, bool PrioritiseAirAnimations)
        {
            var runner = Entity.animationRunner;
            // Leaving before IK is touched matters: an exit after the switch-off below would leave
            // the hands without IK. The test also guarantees that at least one of the two clip
            // lists has an entry to draw from.
            if (runner is null || (hitAnimationRunnerClips.Count == 0 && !HasAirClips)) yield break;
            // One time stamp is taken before the wait and given to both ToggleIK calls, so the
            // later switch-on carries the same request time as its switch-off.
            var requested = ToolkitState.Now;
            Trov_Utilities.StartOnHost(Entity.ToggleIK(requested, false, 0));
            // Air clips need both a filled list and a reason, either the caller's priority or a
            // fighter in the air. The order of the tests spares the air query when there are no
            // air clips or when they are prioritised anyway.
            var clips = HasAirClips && (PrioritiseAirAnimations || Entity.isInTheAir) ? hitAnimationAirRunnerClips : hitAnimationRunnerClips;
            // A reaction with air clips only still plays one on the ground rather than nothing.
            if (clips.Count == 0) clips = hitAnimationAirRunnerClips;
            // The drawn clip is kept in a local because the end call after the wait must name the
            // same clip that was started.
            var clip = clips[ToolkitState.Runtime.Random.NextInt(0, clips.Count)].AnimationClip;
            runner.StartAnimation(clip, hitAnimationRunnerClipDelay, hitAnimationRunnerClipSpeed, hitAnimationRunnerMask.AvatarMask, true, false, false, null);
            yield return Trov_Utilities.CountDownWhileAnimatorMoves(Entity, hitAnimationRunnerClipDuration);
            // The runner can be destroyed during the wait, so it is tested again; the IK request
            // below goes out either way.
            if (EngineObject.Alive(runner)) runner.EndAnimation(clip, 0);
            Trov_Utilities.StartOnHost(Entity.ToggleIK(requested, true, IKReturnDelay));
        }

        /// <summary>Sets the animator parameter on for its duration and off again, with hand IK off meanwhile.</summary>
        public IEnumerator StartAndStopAnimation(Trov_IEntity Entity)
        {
            var requested = ToolkitState.Now;
            var animator = Entity.animator;
            if (string.IsNullOrEmpty(hitAnimationAnimatorParameter) || !EngineObject.Alive(animator)) yield break;
            Trov_Utilities.StartOnHost(Entity.ToggleIK(requested, false, 0));
            // The on flag matters for a trigger, which fires here and is left alone by the off
            // call after the wait.
            SetAnimatorParameter(animator, hitAnimationAnimatorParameter, hitAnimationAnimatorParameterType, hitAnimationAnimatorOnValue, true, reportedValues);
            yield return Trov_Utilities.CountDownWhileAnimatorMoves(Entity, hitAnimationAnimatorDuration);
            if (EngineObject.Alive(animator))
                SetAnimatorParameter(animator, hitAnimationAnimatorParameter, hitAnimationAnimatorParameterType, hitAnimationAnimatorOffValue, false, reportedValues);
            Trov_Utilities.StartOnHost(Entity.ToggleIK(requested, true, IKReturnDelay));
        }
    }
}
