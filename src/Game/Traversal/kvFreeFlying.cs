using Tarnhold.Engine.Animation;

namespace Tarnhold.Game;

/// <summary>Free flying: the members the motor and input read; the flight itself is built on top of it.</summary>
public class kvFreeFlying : kvActionBase
{
    public bool allowFromGrapplingRope = true;
    public float stamina = 2f;
    public float sprintStamina;
    public float escapeStamina = 10f;
    public float sprintRollStamina = 10f;
    public float staminaRecoveryDelay = 2.5f;
    public bool noDamageOnAction;
    public bool noRagdollOnAction;
    public bool noDamageOnEscape = true;
    public bool noRagdolOnEscape = true;
    public bool noDamageOnSprintRoll = true;
    public bool noRagdollOnSprintRoll = true;
    public bool activeRagdollOnSprintCrash = true;
    protected Animator? animator;
    protected TpRagdoll? ragdoll;

    public FreeFlyingState FlyingState { get; set; }

    /// <summary>An escape move is playing.</summary>
    public bool IsFlyingEscape { get; set; }

    /// <summary>A sprint roll is playing.</summary>
    public bool IsFlyingSprintRoll { get; set; }

    protected override string LogTag => "[Dask-FreeFlying] ";

    protected override bool HooksFrame => true;

    protected override bool HooksPhysicsStep => true;

    protected override bool FindCompanions()
    {
        animator = Object.FindInSelfOrChildren<Animator>();
        ragdoll = Object.Get<TpRagdoll>();
        return true;
    }

    /// <summary>Leaves the flight and its state.</summary>
    public virtual void ExitActionState()
    {
        FlyingState = FreeFlyingState.None;
        IsFlyingEscape = false;
        IsFlyingSprintRoll = false;
        if (!IsOnAction) return;
        IsOnAction = false;
        RaiseFinishAction();
    }
}
