namespace Tarnhold.Toolkit;

// The phase animations: clips played through animation runners, and animator parameters set to their on and off texts.
public sealed partial class Trov_Ability
{
    private const float InitiateRestartProgress = 90f;
    private const string BoolValueHint = "Animation unable to start for Boolean type - Make sure on and off are True/False values";

    /// <summary>The animation settings of one phase.</summary>
    private readonly record struct PhaseAnimation(
        Trov_AnimationClipReference Clip, Trov_AvatarMaskReference Mask, float ClipSpeed, float ClipDelay,
        string? Parameter, AnimatorParameterType ParameterType, string? OnValue, string? OffValue);

    private PhaseAnimation? PhaseAnimationOf(AbilityAnimationState state) => state switch
    {
        AbilityAnimationState.Preparation => new(preparingAnimationRunnerClip, preparingAnimationRunnerMask, preparingAnimationRunnerClipSpeed,
            preparingAnimationRunnerClipDelay, preparingAnimatorParameter, preparingAnimatorParameterType, preparingAnimatorOnValue, preparingAnimatorOffValue),
        AbilityAnimationState.Initiate => new(initiatingAnimationRunnerClip, initiatingAnimationRunnerMask, initiatingAnimationRunnerClipSpeed,
            initiatingAnimationRunnerClipDelay, initiatingAnimatorParameter, initiatingAnimatorParameterType, initiatingAnimatorOnValue, initiatingAnimatorOffValue),
        AbilityAnimationState.ScrollActivate => new(scrollAbilityAnimationRunnerClip, scrollAbilityAnimationRunnerMask, scrollAbilityAnimationRunnerClipSpeed,
            scrollAbilityAnimationRunnerClipDelay, scrollAbilityAnimatorParameter, scrollAbilityAnimatorParameterType, scrollAbilityAnimatorOnValue, scrollAbilityAnimatorOffValue),
        AbilityAnimationState.ScrollDeactivate => new(scrollAbilityDeactivateAnimationRunnerClip, scrollAbilityDeactivateAnimationRunnerMask,
            scrollAbilityDeactivateAnimationRunnerClipSpeed, scrollAbilityDeactivateAnimationRunnerClipDelay, scrollAbilityDeactivateAnimatorParameter,
            scrollAbilityDeactivateAnimatorParameterType, scrollAbilityDeactivateAnimatorOnValue, scrollAbilityDeactivateAnimatorOffValue),
        AbilityAnimationState.Reload => new(reloadAbilityAnimationRunnerClip, reloadAbilityAnimationRunnerMask, reloadAbilityAnimationRunnerClipSpeed,
            reloadAbilityAnimationRunnerClipDelay, reloadAbilityAnimatorParameter, reloadAbilityAnimatorParameterType, reloadAbilityAnimatorOnValue, reloadAbilityAnimatorOffValue),
        _ => null,
    };

    /// <summary>Plays the phase's clip on the runner, interrupting what it plays; a repeated initiation does not restart a clip still early in its run.</summary>
    public void StartAnimationRunner(AbilityAnimationState State, Trov_AnimationsRunner? AnimationRunner)
    {
        if (PhaseAnimationOf(State) is not { } phase || phase.Clip.AnimationClip is not { } clip || !EngineObject.Alive(AnimationRunner)) return;
        var runner = AnimationRunner!;
        if (State == AbilityAnimationState.Initiate && onKeyDown && tempAbilityActivationIntervalAdjustment < 0f
            && runner.IsAnimationRunning(clip) && runner.GetCurrentAnimationProgress() < InitiateRestartProgress)
            return;
        var skipBlending = State switch
        {
            AbilityAnimationState.Preparation => forceActivation,
            AbilityAnimationState.Initiate => forceActivation && GetAbilityPrepareTime() == 0f,
            _ => false,
        };
        runner.StartAnimation(clip, phase.ClipDelay, phase.ClipSpeed, phase.Mask.AvatarMask, true, true, skipBlending, null);
    }

    public void EndAnimationRunner(AbilityAnimationState State, Trov_AnimationsRunner? AnimationRunner, float Delay)
    {
        if (PhaseAnimationOf(State) is not { } phase || phase.Clip.AnimationClip is not { } clip || !EngineObject.Alive(AnimationRunner)) return;
        AnimationRunner!.EndAnimation(clip, Delay);
    }

    /// <summary>Sets the phase's animator parameter to its on value, or fires its trigger.</summary>
    public void StartAnimation(AbilityAnimationState State, Animator? animator)
    {
        if (PhaseAnimationOf(State) is not { Parameter: { Length: > 0 } } phase || !EngineObject.Alive(animator)) return;
        if (phase.ParameterType == AnimatorParameterType.Trigger) animator!.FireTrigger(phase.Parameter!);
        else SetParameter(animator!, phase.Parameter!, phase.ParameterType, phase.OnValue);
    }

    /// <summary>Sets the phase's animator parameter back to its off value; a trigger is left alone.</summary>
    public void EndAnimation(AbilityAnimationState State, Animator? animator)
    {
        if (PhaseAnimationOf(State) is not { Parameter: { Length: > 0 } } phase || !EngineObject.Alive(animator) || !animator!.Object.IsActiveInHierarchy) return;
        if (phase.ParameterType != AnimatorParameterType.Trigger) SetParameter(animator, phase.Parameter!, phase.ParameterType, phase.OffValue);
    }

    // Values are content text, read the same under every culture; a text that does not read as its type is logged and
    // the parameter left as it is, so the rest of the phase still runs.
    private static void SetParameter(Animator animator, string parameter, AnimatorParameterType type, string? value)
    {
        switch (type)
        {
            case AnimatorParameterType.Float when Fmt.TryParseFloat(value, out var number):
                animator.SetParam(parameter, number);
                return;
            case AnimatorParameterType.integer when Fmt.TryParseInt(value, out var whole):
                animator.SetParam(parameter, whole);
                return;
            case AnimatorParameterType.Bool:
                if (value is not ("True" or "False")) Log.Info(BoolValueHint);
                if (Fmt.TryParseBool(value, out var flag)) animator.SetParam(parameter, flag);
                return;
            default:
                Log.Warning("Animator parameter " + parameter + " left unchanged: '" + value + "' is not a " + type + " value");
                return;
        }
    }
}
