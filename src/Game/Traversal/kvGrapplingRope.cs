namespace Tarnhold.Game;

/// <summary>The grappling rope: the members the motor and the game read; aiming, throwing and pulling are built on top of it.</summary>
public class kvGrapplingRope : kvActionBase
{
    public bool allowFromFreeFlying = true;
    public bool allowFromFreeClimb = true;
    public bool allowFromWaterSurface = true;
    public float grapplingStamina = 20f;
    public float staminaRecoveryDelay = 1.5f;
    public bool noDamageOnAction = true;
    public bool noRagdollOnAction = true;

    /// <summary>The hero is being pulled along the rope.</summary>
    public bool isOnMoveAction;

    protected override string LogTag => "[Dask-GrapplingRope] ";

    /// <summary>Ends aiming, throwing or pulling at once.</summary>
    public virtual void Interrupt()
    {
        isOnMoveAction = false;
        if (!IsOnAction) return;
        IsOnAction = false;
        RaiseFinishAction();
    }
}
