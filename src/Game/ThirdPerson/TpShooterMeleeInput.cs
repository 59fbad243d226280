namespace Tarnhold.Game.Hero;

/// <summary>The shooter-and-melee input layer: aiming, the arm IK and the aiming camera states (no shooting).</summary>
public class TpShooterMeleeInput : kvMeleeCombatInput
{
    public TpInputBinding AimButton = new("Mouse1");
    public bool LockShooterInput;
    public bool IsAimingByInput;
    /// <summary>Seconds the aim pose is held after aiming ends.</summary>
    public float AimTimer;
    public float AimHoldTime = 0.5f;
    public TpShooterManager? ShooterManager;

    /// <summary>Whether the support hand holds the gun this frame (from the weapon's per-move table).</summary>
    public bool SupportHandIk { get; protected set; }

    public string ArmsAdjustState { get; private set; } = "";

    protected override void OnStarted()
    {
        base.OnStarted();
        ShooterManager ??= Object.Get<TpShooterManager>();
    }

    public override void InputHandle()
    {
        base.InputHandle();
        AimInput();
    }

    /// <summary>The aim reading, the package's last step of the frame's input.</summary>
    protected void AimInput()
    {
        if (cc is null || LockShooterInput || LockInput) { IsAimingByInput = false; return; }
        IsAimingByInput = AimButton.GetButton() && ShooterManager?.CurrentWeapon is not null;
        AimTimer = IsAimingByInput ? AimHoldTime : System.MathF.Max(0f, AimTimer - Time.FrameDelta);
        cc.SetAnimatorParameter("IsAiming", IsAimingByInput);
        UpdateArmsIK(false);
    }

    /// <summary>The support hand follows the weapon's table for the current move.</summary>
    public virtual void UpdateArmsIK(bool isUsingLeftHand)
    {
        var weapon = ShooterManager?.CurrentWeapon;
        SupportHandIk = weapon is not null && !isUsingLeftHand && weapon.UsesSupportHandIk(CurrentMove());
    }

    protected string CurrentMove() =>
        cc is null ? "Idle" : cc.IsCrouching ? "Crouch" : cc.IsStrafing ? "Strafe" : cc.InputMagnitude > 0.1f ? "Free" : "Idle";

    public override void UpdateCameraStates()
    {
        if (IgnoreTpCamera || cc is null || TpCamera is not { } camera) return;
        if (!string.IsNullOrEmpty(CustomCameraState)) camera.ChangeState(CustomCameraState, SmoothCameraState);
        else if (IsAimingByInput) camera.ChangeState(cc.IsCrouching ? "CrouchingAiming" : "Aiming", true);
        else if (cc.IsCrouching) camera.ChangeState("Crouch", true);
        else if (cc.IsStrafing) camera.ChangeState("Strafing", true);
        else camera.ChangeState("Default", true);
    }

    /// <summary>The hero faces within 45° of where the camera looks.</summary>
    public virtual bool IsAimAlignWithForward()
    {
        if (cc is null || CameraMain is null) return false;
        var look = CameraMain.Transform.Forward with { Y = 0f };
        var facing = cc.Transform.Forward with { Y = 0f };
        if (look.LengthSquared() < 1e-6f || facing.LengthSquared() < 1e-6f) return false;
        return Engine.Vectors.Angle(look, facing) <= 45f;
    }

    public void SetCustomIkAdjustState(string state) => ShooterManager?.CurrentWeapon?.SetCustomIkAdjustState(state);

    public void SetArmsAdjustState(string state) => ArmsAdjustState = state ?? "";
}
