using Tarnhold.Engine.Animation;

namespace Tarnhold.Game;

/// <summary>The landing roll: started by the motor's in-air step (automatic) or by the roll button while armed.</summary>
public class kvLandingRoll : kvActionBase
{
    public bool autoAction = true;
    public float maxActionGroundDistance = 2.5f;
    public bool noDamageWhileAction = true;
    public bool noActiveRagdollWhileAction = true;
    public float stamina = 50f;
    public float staminaRecoveryDelay = 2.5f;
    protected Animator? animator;

    /// <summary>Armed: the roll button would start it (manual mode).</summary>
    public bool isActionAvailable;

    protected override string LogTag => "[Dask-LandingRoll] ";

    protected override bool HooksPhysicsStep => !autoAction;

    protected override bool FindCompanions()
    {
        animator = Object.FindInSelfOrChildren<Animator>();
        return true;
    }

    public virtual void StartAction()
    {
        if (IsOnAction) return;
        IsOnAction = true;
        RaiseStartAction();
    }

    /// <summary>Called by the end of the roll's animation.</summary>
    public virtual void FinishAction()
    {
        if (!IsOnAction) return;
        IsOnAction = false;
        RaiseFinishAction();
    }
}
