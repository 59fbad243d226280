/*
 * Maps a controller state to its animation fields and plays or ends it through two independent
 * channels, an animator parameter and a runner clip. Both channels read the same field table, and
 * both ask StateStartSkipped before starting. Ending asks no such question, so a state can still
 * be ended after the agent has been stopped or the fighter has landed. The runner channel also
 * lets the equipped weapon replace the clip, which is decided afresh on each call. Navigation code
 * calls the start methods repeatedly while a state lasts, so they have to tolerate repeats.
 */
namespace Tarnhold.Toolkit;

// The animation of each navigation state (and of the crosshair override): an animator parameter and a runner clip,
// named by the state's family of fields.
public partial class Trov_Controller
{
    /// <summary>The nine animation fields of one state.</summary>
    private readonly record struct StateAnimation(
        Trov_AnimationClipReference Clip, Trov_AvatarMaskReference Mask, float ClipSpeed, float ClipDelay, bool WeaponOverrides,
        string? Parameter, AnimatorParameterType ParameterType, string? OnValue, string? OffValue);

    /// <summary>
    /// The last arm serves the crosshair override and also any state without an arm of its own, so
    /// a newly added state would play the crosshair animation until it is given one. That arm
    /// passes false for weapon overrides.
    /// </summary>
    private StateAnimation AnimationOf(ControllerAnimationState state) => state switch
    {
        ControllerAnimationState.AINavWander => new(wanderAnimationRunnerClip, wanderAnimationRunnerMask, wanderAnimationRunnerClipSpeed,
            wanderAnimationRunnerClipDelay, wanderAnimationRunnerEnableWeaponAnimationOverrides, wanderAnimatorParameter, wanderAnimatorParameterType,
            wanderAnimatorOnValue, wanderAnimatorOffValue),
        ControllerAnimationState.AINavMoveToDestination => new(toDestinationAnimationRunnerClip, toDestinationAnimationRunnerMask,
            toDestinationAnimationRunnerClipSpeed, toDestinationAnimationRunnerClipDelay, toDestinationAnimationRunnerEnableWeaponAnimationOverrides,
            toDestinationAnimatorParameter, toDestinationAnimatorParameterType, toDestinationAnimatorOnValue, toDestinationAnimatorOffValue),
        ControllerAnimationState.AINavRotateAroundLeft => new(rotateAroundLeftAnimationRunnerClip, rotateAroundLeftAnimationRunnerMask,
            rotateAroundLeftAnimationRunnerClipSpeed, rotateAroundLeftAnimationRunnerClipDelay, rotateAroundLeftAnimationRunnerEnableWeaponAnimationOverrides,
            rotateAroundLeftAnimatorParameter, rotateAroundLeftAnimatorParameterType, rotateAroundLeftAnimatorOnValue, rotateAroundLeftAnimatorOffValue),
        ControllerAnimationState.AINavRotateAroundRight => new(rotateAroundRightAnimationRunnerClip, rotateAroundRightAnimationRunnerMask,
            rotateAroundRightAnimationRunnerClipSpeed, rotateAroundRightAnimationRunnerClipDelay, rotateAroundRightAnimationRunnerEnableWeaponAnimationOverrides,
            rotateAroundRightAnimatorParameter, rotateAroundRightAnimatorParameterType, rotateAroundRightAnimatorOnValue, rotateAroundRightAnimatorOffValue),
        ControllerAnimationState.AINavMoveBack => new(moveBackAnimationRunnerClip, moveBackAnimationRunnerMask, moveBackAnimationRunnerClipSpeed,
            moveBackAnimationRunnerClipDelay, moveBackAnimationRunnerEnableWeaponAnimationOverrides, moveBackAnimatorParameter, moveBackAnimatorParameterType,
            moveBackAnimatorOnValue, moveBackAnimatorOffValue),
        ControllerAnimationState.AINavMoveForward => new(moveForwardAnimationRunnerClip, moveForwardAnimationRunnerMask, moveForwardAnimationRunnerClipSpeed,
            moveForwardAnimationRunnerClipDelay, moveForwardAnimationRunnerEnableWeaponAnimationOverrides, moveForwardAnimatorParameter,
            moveForwardAnimatorParameterType, moveForwardAnimatorOnValue, moveForwardAnimatorOffValue),
        ControllerAnimationState.AINavFalling => new(aiFallAnimationRunnerClip, aiFallAnimationRunnerMask, aiFallAnimationRunnerClipSpeed,
            aiFallAnimationRunnerClipDelay, aiFallAnimationRunnerEnableWeaponAnimationOverrides, aiFallAnimatorParameter, aiFallAnimatorParameterType,
            aiFallAnimatorOnValue, aiFallAnimatorOffValue),
        _ => new(crossHairOverrideAnimationRunnerClip, crossHairOverrideAnimationRunnerMask, crossHairOverrideAnimationRunnerClipSpeed,
            crossHairOverrideAnimationRunnerClipDelay, false, crossHairOverrideAnimatorParameter, crossHairOverrideAnimatorParameterType,
            crossHairOverrideAnimatorOnValue, crossHairOverrideAnimatorOffValue),
    };

    /// <summary>Movement states do not start while the agent stands stopped; the fall only while the fighter is in the air.</summary>
    private bool StateStartSkipped(ControllerAnimationState state) => state switch
    {
        ControllerAnimationState.CrossHairOverride => false,
        ControllerAnimationState.AINavFalling => meEntity is null || !meEntity.isInTheAir,
        _ => EngineObject.Alive(meNavAgent) && meNavAgent!.IsStopped,
    };

    /// <summary>
    /// Sets the state's parameter to its on value. A state with no parameter name, or an animator
    /// that is missing or inactive in the hierarchy, is passed over without an error, so a fighter
    /// may configure the runner channel alone.
    /// </summary>
    public void StartAnimation(ControllerAnimationState State, Animator? animator)
    {
        if (StateStartSkipped(State)) return;
        var animation = AnimationOf(State);
        if (string.IsNullOrEmpty(animation.Parameter) || !EngineObject.Alive(animator) || !animator!.Object.IsActiveInHierarchy) return;
        AnimatorParameterValues.Set(animator, animation.Parameter, animation.ParameterType, animation.OnValue, AddToDiagnosticLog);
    }

    /// <summary>
    /// Leaves out the StateStartSkipped test on purpose of order: ClearAINavigationDestination
    /// stops the agent first and ends the movement states afterwards, which that test would refuse.
    /// The off value is sent with fireTrigger false, unlike the on value.
    /// </summary>
    public void EndAnimation(ControllerAnimationState State, Animator? animator)
    {
        var animation = AnimationOf(State);
        if (string.IsNullOrEmpty(animation.Parameter) || !EngineObject.Alive(animator) || !animator!.Object.IsActiveInHierarchy) return;
        AnimatorParameterValues.Set(animator, animation.Parameter, animation.ParameterType, animation.OffValue, AddToDiagnosticLog, fireTrigger: false);
    }

    public void StartAnimationRunner(ControllerAnimationState State, Trov_AnimationsRunner? runner)
    {
        if (StateStartSkipped(State)) return;
        var clip = RunnerClipOf(State, out var overridden);
        if (clip.Clip is null || !EngineObject.Alive(runner)) return;
        // Navigation asks for the same state again on each step, so a clip already running with
        // the same mask is left to play on instead of being restarted. Masks are compared by
        // reference, and two nulls count as equal. The crosshair override skips this test and is
        // started on each call.
        if (State != ControllerAnimationState.CrossHairOverride && runner!.IsAnimationRunning(clip.Clip) && ReferenceEquals(runner.avatarMask, clip.Mask))
            return;
        // Chooses the interrupt and block arguments for the runner. The crosshair does both. A
        // fall with its own clip interrupts only a running override clip, while a weapon's fall
        // clip interrupts nothing but blocks. Other states interrupt, and block only when the
        // weapon supplied the clip.
        var (interrupt, block) = State switch
        {
            ControllerAnimationState.CrossHairOverride => (true, true),
            ControllerAnimationState.AINavFalling => (!overridden && runner!.IsAnimationClipOverrideRunning(), overridden),
            _ => (true, overridden),
        };
        runner!.StartAnimation(clip.Clip, clip.Delay, clip.Speed, clip.Mask, interrupt, block, false, clip.CurrentOverride);
    }

    /// <summary>
    /// The clip is looked up again here, so the weapon and idle mode at the time of ending, not
    /// those at the start, decide which clip is ended.
    /// </summary>
    public void EndAnimationRunner(ControllerAnimationState State, Trov_AnimationsRunner? runner, float Delay)
    {
        var clip = RunnerClipOf(State, out _);
        if (clip.Clip is null || !EngineObject.Alive(runner)) return;
        // Outside a reload the crosshair interrupts whatever the runner is playing. During a
        // reload it ends just its own clip, so the reload animation is not cut off. Navigation
        // states end just their own clip in either case.
        if (State != ControllerAnimationState.CrossHairOverride) runner!.EndAnimation(clip.Clip, Delay);
        else if (!IsReloading()) runner!.InterruptCurrentAnimation(true);
        else runner!.EndAnimation(clip.Clip, Delay);
    }

    /// <summary>The clip a state plays: its own, or the equipped weapon's override of it when the state lets weapons override.</summary>
    private (AnimationClip? Clip, AvatarMask? Mask, float Speed, float Delay, AnimationClip? CurrentOverride) RunnerClipOf(ControllerAnimationState state, out bool overridden)
    {
        var animation = AnimationOf(state);
        var own = animation.Clip.AnimationClip;
        overridden = false;
        // An override needs all of these: a state other than the crosshair, its override switch
        // on, the fighter out of idle mode, a weapon equipped, and a replacement known to that
        // weapon for this clip. If one is missing, the state's own clip is used.
        if (state != ControllerAnimationState.CrossHairOverride && animation.WeaponOverrides && !inIdleMode && CurrentEquippedWeapon is { } weapon &&
            weapon.ConvertClipIntoOverrideClip(own) is { } replacement)
        {
            overridden = true;
            var mask = replacement.animationRunnerMask.AvatarMask;
            // The state's own clip is passed along as CurrentOverride only when the replacement
            // has a mask; without a mask that slot stays null.
            return (replacement.animationRunnerClip.AnimationClip, mask, replacement.animationRunnerClipSpeed, replacement.animationRunnerClipDelay,
                mask is not null ? own : null);
        }
        return (own, animation.Mask.AvatarMask, animation.ClipSpeed, animation.ClipDelay, null);
    }
}
