using System.Collections;
using Tarnhold.Engine.Animation;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The landing roll: a fall about to hit the ground becomes a roll, started by the motor's in-air step (automatic)
/// or by the roll button while armed. The roll animation's end finishes it; a roll whose end never comes finishes
/// when the animator has moved on, or after <see cref="MaxRollSeconds"/>.
/// </summary>
public class kvLandingRoll : kvActionBase
{
    public const string LandingRollState = "LandingRoll";
    public const float BlendSeconds = 0.05f;

    /// <summary>Longer than any roll animation: past this the hero is freed even if the end never came.</summary>
    public const float MaxRollSeconds = 1.5f;

    public float maxActionGroundDistance = 2.5f;
    public bool autoAction = true;
    public bool noDamageWhileAction = true;
    public bool noActiveRagdollWhileAction = true;
    public float stamina = 50f;
    public float staminaRecoveryDelay = 2.5f;
    public Animator? animator;

    /// <summary>Armed: the roll button would start it (manual mode).</summary>
    public bool isActionAvailable;

    private Routine? rollWatch;

    protected override string LogTag => "[Dask-LandingRoll] ";

    protected override bool HooksPhysicsStep => !autoAction;

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<kvLandingRoll>(nameof(FinishAction), r => r.FinishAction());

    protected override bool FindCompanions()
    {
        animator ??= Object.FindInSelfOrChildren<Animator>();
        return true;
    }

    public bool LandingRollConditions() =>
        Motor is { } motor && !motor.IsGrounded && motor.CurrentStamina > stamina && motor.VerticalVelocity <= motor.FallingThreshold
        && motor.GroundDistance > motor.GroundMinDistance && motor.GroundDistance < maxActionGroundDistance;

    public override void OnFixedUpdate()
    {
        if (!IsAvailable) return;
        var armed = LandingRollConditions();
        if (isActionAvailable != armed) isActionAvailable = armed;
    }

    public virtual void StartAction()
    {
        if (IsOnAction || Motor is not { } motor) return;
        IsOnAction = true;
        CheckChainedAction();
        motor.StaminaRecoveryDelay = staminaRecoveryDelay;
        motor.ReduceStamina(stamina, false);
        motor.HeightReached = motor.Transform.Position.Y;
        motor.VerticalVelocity = motor.FallingThreshold * 0.5f;
        animator?.BlendToFixed(LandingRollState, BlendSeconds, 0);
        RaiseStartAction();
        StopRoutine(rollWatch);
        rollWatch = StartRoutine(WatchRoll());
    }

    /// <summary>Called by the end of the roll's animation; raises the finish event even when no roll runs.</summary>
    public virtual void FinishAction()
    {
        StopRoutine(rollWatch);
        rollWatch = null;
        IsOnAction = false;
        RaiseFinishAction();
    }

    /// <summary>Switching off ends the watch over the roll, so a roll in progress ends here.</summary>
    protected override void OnDisabled()
    {
        if (IsAlive && IsOnAction) FinishAction();
    }

    /// <summary>Frees the hero when the roll's end is lost: the animator left the roll, or it ran too long.</summary>
    private IEnumerator WatchRoll()
    {
        var started = Time.GameTime;
        while (IsOnAction)
        {
            yield return null;
            if (Time.GameTime - started >= MaxRollSeconds || LeftTheRoll()) break;
        }
        rollWatch = null;
        if (IsAlive && IsOnAction) FinishAction();
    }

    private bool LeftTheRoll()
    {
        if (animator is not { Controller: not null } a) return false;
        return !a.CurrentState(0).HasName(LandingRollState) && !a.NextState(0).HasName(LandingRollState);
    }
}
