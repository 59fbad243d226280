/*
 * Describes one hit reaction and plays its animator parameter. CanActivate checks the enabled flag
 * and rolls the probability, and ActivateAnimation starts the coroutine unless an uninterrupted
 * ability activation is under way. ActivateAnimation does not call CanActivate itself, so a caller
 * that wants the roll must make it first. The coroutine switches the parameter on, counts the
 * duration down in short slices and then switches it off.
 */
using System.Collections;
using Tarnhold.Engine;

namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    /// <summary>One hit reaction of a fighter: its runner clips, its animator parameter and its probability window.</summary>
    [Serializable]
    public sealed class HitAnimation
    {
        /// <summary>
        /// Serves both as the longest single wait and as the amount taken off per step, so the two
        /// stay in step.
        /// </summary>
        private const float CountdownSlice = 0.2f;
        /// <summary>
        /// At or below this speed the animator counts as frozen and the countdown stands still.
        /// </summary>
        private const float FrozenAnimatorSpeed = 0.2f;

        public bool foldOut;
        public string hitAnimationName = "";
        public bool hitAnimationEnabled = true;
        public bool hitAnimationActivateFromEffectOnly;
        public float hitAnimationProbabilityMinValue;
        public float hitAnimationProbabilityMaxValue = 100f;
        public List<Trov_AnimationClipReference> hitAnimationRunnerClips = [];
        public List<Trov_AnimationClipReference> hitAnimationAirRunnerClips = [];
        public Trov_ObjectReference hitAnimationRunnerMask = new();
        public float hitAnimationRunnerClipSpeed = 1f;
        public float hitAnimationRunnerClipDelay;
        public float hitAnimationRunnerClipDuration = 1f;
        public string hitAnimationAnimatorParameter = "";
        public AnimatorParameterType hitAnimationAnimatorParameterType = AnimatorParameterType.Float;
        public string hitAnimationAnimatorOnValue = "";
        public string hitAnimationAnimatorOffValue = "";
        public float hitAnimationAnimatorDuration = 3f;

        private readonly HashSet<string> reportedValues = new(StringComparer.Ordinal);

        public HitAnimation() { }

        public HitAnimation(int id) { }

        public bool HasAirClips => hitAnimationAirRunnerClips.Count > 0;

        /// <summary>
        /// The dice are rolled only for an enabled reaction.
        /// </summary>
        public bool CanActivate() => hitAnimationEnabled && Trov_Utilities.DiceRoll(hitAnimationProbabilityMinValue, hitAnimationProbabilityMaxValue);

        /// <summary>Plays the reaction unless the fighter is in the middle of an ability activation that nothing interrupted.</summary>
        public void ActivateAnimation(Trov_IEntity Entity, bool PrioritiseAirAnimations)
        {
            // Entities without a controller skip this test and always react.
            if (Entity.HasTrovController() && Entity.activatingAbility && !Entity.AbilityActivationCurrentlyInterrupted()) return;
            Trov_Utilities.StartOnHost(StartAndStopAnimation(Entity));
        }

        /// <summary>Sets the animator parameter on, counts its duration down (paused while a hit stop slows the animator) and sets it off.</summary>
        public IEnumerator StartAndStopAnimation(Trov_IEntity Entity)
        {
            // Taken once, so the on and off values go to the same animator even if the entity's
            // animator changes meanwhile.
            var animator = Entity.animator;
            if (string.IsNullOrEmpty(hitAnimationAnimatorParameter) || !EngineObject.Alive(animator)) yield break;
            SetAnimatorParameter(animator!, hitAnimationAnimatorParameter, hitAnimationAnimatorParameterType, hitAnimationAnimatorOnValue, true, reportedValues);
            var remaining = hitAnimationAnimatorDuration;
            // A duration of 0 or less skips the loop, setting the parameter on and off with no
            // wait between.
            while (remaining > 0)
            {
                yield return Wait.Seconds(MathF.Min(remaining, CountdownSlice));
                // A full slice is deducted even after a shorter last wait: 0.5 waits 0.2, 0.2 and
                // 0.1, ending at about -0.1. A destroyed animator still counts down, so the loop
                // can end.
                if (!EngineObject.Alive(animator) || animator!.Speed > FrozenAnimatorSpeed) remaining -= CountdownSlice;
            }
            // Checked again because the animator may have been destroyed during the waits.
            if (EngineObject.Alive(animator))
                SetAnimatorParameter(animator!, hitAnimationAnimatorParameter, hitAnimationAnimatorParameterType, hitAnimationAnimatorOffValue, false, reportedValues);
        }
    }
}
