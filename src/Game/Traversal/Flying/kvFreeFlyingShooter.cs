namespace Tarnhold.Game.Hero;

/// <summary>Free flying for a shooter hero: an aiming camera while he aims, and the weapon held in the flying pose.</summary>
public class kvFreeFlyingShooter : kvFreeFlyingMelee
{
    public const string FlyingArmsState = "FreeFlying";

    public kvShooterMeleeInput? shooterMeleeInput;
    public TpShooterManager? shooterManager;

    protected override bool FindCompanions()
    {
        if (!base.FindCompanions()) return false;
        shooterMeleeInput = tpInput as kvShooterMeleeInput;
        shooterManager = Object.Get<TpShooterManager>();
        return true;
    }

    public override void UpdateCameraState()
    {
        if (shooterMeleeInput is { IsAimingByInput: true } input)
        {
            if (input.CustomCameraState != aimingCameraState) input.ChangeCameraState(aimingCameraState, true);
            return;
        }
        base.UpdateCameraState();
    }

    public override bool HasWeapon() => IsOut(shooterManager?.RightWeapon) || IsOut(shooterManager?.LeftWeapon) || base.HasWeapon();

    /// <summary>A gun is out while its object is shown in the scene, whether or not its own component runs.</summary>
    private static bool IsOut(TpShooterWeapon? gun) => gun is { IsAlive: true } && gun.Object.IsActiveInHierarchy;

    public override void EnterActionState(bool fromGround)
    {
        base.EnterActionState(fromGround);
        if (IsOnAction) shooterMeleeInput?.SetArmsAdjustState(FlyingArmsState);
    }

    public const string FlyingIkState = "Flying";
    public const string FlyingAimingIkState = "FlyingAiming";

    /// <summary>The guns in both hands leave the flying poses with the flight, however it ends.</summary>
    public override void ExitActionState()
    {
        base.ExitActionState();
        shooterMeleeInput?.SetArmsAdjustState("");
        LeaveFlyingPose(shooterManager?.RightWeapon);
        LeaveFlyingPose(shooterManager?.LeftWeapon);
    }

    private static void LeaveFlyingPose(TpShooterWeapon? gun)
    {
        if (gun is { IsAlive: true } && gun.CustomIkAdjustState is FlyingIkState or FlyingAimingIkState) gun.SetCustomIkAdjustState("");
    }
}
