/*
 * Chooses and starts hit reactions, and plays the death animation. A hit without a name filters
 * the reactions, picks one by probability and hands it to HitAnimation.ActivateAnimation; a named
 * hit goes straight to its match. The death methods are driven by the death sequence, which sets
 * the animator parameter once per death and asks for the runner clip again while the fighter stays
 * dead. Both halves write animator values through SetAnimatorParameter.
 */
using System.Globalization;

namespace Tarnhold.Toolkit;

public partial class Trov_StateManager
{
    // A pick where no window can ever pass its roll is given up after this many passes.
    private const int MaxHitAnimationPasses = 10;

    /// <summary>
    /// Starts a single stop of fixed length per call, unlike the death sequence, which keeps
    /// renewing short ones.
    /// </summary>
    public void HitStopMovement()
    {
        if (hitsStopMovement)
            StartRoutine(meEntity.StopMovementForDuration(hitStopMovementDuration, true, hitStopMovementFreezePosition, hitStopMovementDisableComponents));
    }

    /// <summary>Plays one hit reaction picked at random by the candidates' probability windows.</summary>
    public void ActivateHitAnimation(bool PrioritiseAirAnimations)
    {
        var entity = meEntity;
        if (entity.IsReloading() || HitAnimations.Count == 0) return;
        // FindAll builds a new list, so the shuffle in PickHitAnimation never reorders the
        // configured HitAnimations.
        var candidates = HitAnimations.FindAll(h => h.hitAnimationEnabled && !h.hitAnimationActivateFromEffectOnly);
        // The ground test is a physics query, so it is asked only when an air reaction could be chosen.
        if (candidates.Exists(h => h.HasAirClips) && (PrioritiseAirAnimations || entity.isInTheAir))
            candidates = candidates.FindAll(h => h.HasAirClips);
        var taken = PickHitAnimation(candidates);
        // Nothing plays when the filters left no candidate or when every roll failed.
        taken?.ActivateAnimation(entity, PrioritiseAirAnimations);
    }

    private HitAnimation? PickHitAnimation(List<HitAnimation> candidates)
    {
        if (candidates.Count == 0) return null;
        // A sole candidate is taken without a roll, so its probability window has no effect here.
        if (candidates.Count == 1) return candidates[0];
        if (randomizeHitAnimations)
        {
            var random = Runtime.Random;
            for (var i = 0; i < candidates.Count; i++)
            {
                // Drawing from i upwards leaves the places already filled alone and gives each
                // order the same chance: with three candidates the draws cover 0 to 2, then 1 to
                // 2, then only 2.
                var j = random.NextIntInclusive(i, candidates.Count - 1);
                (candidates[i], candidates[j]) = (candidates[j], candidates[i]);
            }
        }
        // The first candidate to pass its roll wins, so list order counts when the list is not
        // shuffled: if two candidates each pass half their rolls, the first is taken twice as
        // often as the second. Three candidates get at most 30 rolls, after which the hit shows no
        // reaction.
        for (var pass = 0; pass < MaxHitAnimationPasses; pass++)
            foreach (var candidate in candidates)
                if (candidate.CanActivate()) return candidate;
        return null;
    }

    public void ActivateHitAnimation(string HitAnimationName, bool PlayRandomAnimationIfNotFound, bool PrioritiseAirAnimations)
    {
        var wanted = (HitAnimationName ?? "").Trim();
        // Names match by exact case once outer spaces are trimmed, and the first enabled match
        // wins. This route makes no probability roll and also finds reactions marked as effect
        // only, which the random pick leaves out.
        var match = HitAnimations.Find(h => h.hitAnimationEnabled && (h.hitAnimationName ?? "").Trim() == wanted);
        if (match is not null) match.ActivateAnimation(meEntity, false);
        else if (PlayRandomAnimationIfNotFound) ActivateHitAnimation(PrioritiseAirAnimations);
    }

    public void ActivateHitAnimationEffect(string HitAnimationName)
    {
        // The first false means that an unknown name plays nothing instead of a random reaction.
        if (activateHitAnimationsFromAbilityEffect) ActivateHitAnimation(HitAnimationName, false, false);
    }

    public void ActivateRandomHitAnimationEffect()
    {
        if (activateHitAnimationsFromAbilityEffect) ActivateHitAnimation(false);
    }

    // ---- Death animation ----

    private readonly HashSet<string> reportedZeroHealthValues = new(StringComparer.Ordinal);

    /// <summary>
    /// Any state other than ZeroHealth yields null, as does an unset clip, and the runner methods
    /// below treat null as nothing to do.
    /// </summary>
    private AnimationClip? ZeroHealthClip(StateManagerAnimationState State) =>
        State == StateManagerAnimationState.ZeroHealth ? zeroHealthAnimationRunnerClip.AnimationClip : null;

    /// <summary>Plays the death clip for its duration, unless the runner is already on it (a delayed start counts as on it).</summary>
    public void StartAndStopAnimationRunner(StateManagerAnimationState State, Trov_AnimationsRunner? AnimationRunner)
    {
        if (ZeroHealthClip(State) is not { } clip || !EngineObject.Alive(AnimationRunner)) return;
        // The death sequence calls this every 0.4 s while health stays at or below 0; without this
        // test each call would start the clip anew and it would never get past its opening.
        if (AnimationRunner.IsAnimationRunning(clip) || ReferenceEquals(AnimationRunner.animationClip, clip)) return;
        AnimationRunner.PlayAnimation(clip, zeroHealthAnimationRunnerClipDelay, zeroHealthAnimationRunnerClipSpeed, zeroHealthAnimationRunnerClipDuration,
            zeroHealthAnimationRunnerMask.AvatarMask, true);
    }

    public void StartAnimationRunner(StateManagerAnimationState State, Trov_AnimationsRunner? AnimationRunner)
    {
        if (ZeroHealthClip(State) is not { } clip || !EngineObject.Alive(AnimationRunner)) return;
        // Unlike PlayAnimation above, this call passes no duration, and the method does not check
        // whether the clip is already running.
        AnimationRunner.StartAnimation(clip, zeroHealthAnimationRunnerClipDelay, zeroHealthAnimationRunnerClipSpeed, zeroHealthAnimationRunnerMask.AvatarMask,
            true, true, false, null);
    }

    public void EndAnimationRunner(StateManagerAnimationState State, Trov_AnimationsRunner? AnimationRunner, float Delay)
    {
        if (ZeroHealthClip(State) is not { } clip || !EngineObject.Alive(AnimationRunner)) return;
        AnimationRunner.EndAnimation(clip, zeroHealthAnimationRunnerClipDuration);
    }

    public void StartAnimation(StateManagerAnimationState State, Animator? animator)
    {
        // A parameter name left empty means that the death has no animator part, so the method
        // returns quietly.
        if (State != StateManagerAnimationState.ZeroHealth || string.IsNullOrEmpty(zeroHealthAnimationAnimatorParameter) || !EngineObject.Alive(animator)) return;
        SetAnimatorParameter(animator, zeroHealthAnimationAnimatorParameter, zeroHealthAnimationAnimatorParameterType, zeroHealthAnimationAnimatorOnValue, true, reportedZeroHealthValues);
    }

    public void EndAnimation(StateManagerAnimationState State, Animator? animator)
    {
        // The animator is tested again because this runs after the death animation's wait, during
        // which it may have been destroyed.
        if (State != StateManagerAnimationState.ZeroHealth || string.IsNullOrEmpty(zeroHealthAnimationAnimatorParameter) || !EngineObject.Alive(animator)) return;
        SetAnimatorParameter(animator, zeroHealthAnimationAnimatorParameter, zeroHealthAnimationAnimatorParameterType, zeroHealthAnimationAnimatorOffValue, false, reportedZeroHealthValues);
    }

    /// <summary>
    /// Sets a parameter from an on or off text read the same on every machine. A text that does not read as the type is
    /// reported once per text and skipped, so a badly authored value never stops the fighter.
    /// </summary>
    private static void SetAnimatorParameter(Animator animator, string name, AnimatorParameterType type, string? value, bool on, HashSet<string> reported)
    {
        switch (type)
        {
            case AnimatorParameterType.Float:
                if (Fmt.TryParseFloat(value, out var f)) animator.SetParam(name, f);
                else ReportValue(name, type, value, reported);
                break;
            case AnimatorParameterType.integer:
                // Accepts a sign and outer spaces but no fraction: "3" is set, while "3.5" or a
                // number too large for an int is reported and the parameter keeps its value.
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) animator.SetParam(name, n);
                else ReportValue(name, type, value, reported);
                break;
            case AnimatorParameterType.Bool:
                // Compares the exact spelling, so "true" in lower case logs this warning at each
                // call; the once-per-text limit covers only ReportValue. The text still goes on to
                // the parser below.
                if (value != "True" && value != "False")
                    Log.Warning("Animation unable to start for Boolean type - Make sure on and off are True/False values");
                if (Fmt.TryParseBool(value, out var b)) animator.SetParam(name, b);
                else ReportValue(name, type, value, reported);
                break;
            case AnimatorParameterType.Trigger:
                // A trigger has no off state, so its value text is never read and the off call
                // does nothing.
                if (on) animator.FireTrigger(name);
                break;
        }
    }

    private static void ReportValue(string name, AnimatorParameterType type, string? value, HashSet<string> reported)
    {
        // Add returns false for a text already in the set, which is what limits the log. The
        // caller owns the set: the same bad text in two reactions is logged twice, but as both on
        // and off value of one reaction only once.
        if (reported.Add(value ?? ""))
            Log.Error($"The animator parameter '{name}' cannot take the {type} value '{value}'; it is left unchanged.");
    }
}
