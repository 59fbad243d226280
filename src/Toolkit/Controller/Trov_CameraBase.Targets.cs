namespace Tarnhold.Toolkit;

public partial class Trov_CameraBase
{
    public void SetFollowTarget(SceneObject? NewFollowTarget)
    {
        if (ReferenceEquals(NewFollowTarget, FollowTarget)) return;
        ClearFollowTarget();
        followTarget = NewFollowTarget;
        IntegrateWithTrov();
    }

    public void ClearFollowTarget()
    {
        if (FollowTarget is null) return;
        followTarget = null;
        LeaveControllerEvents();
    }

    /// <summary>Looks at the fighter's newly selected target; the followed fighter itself is never looked at.</summary>
    public void SetLockOnTarget(SceneObject? NewLockOnTarget)
    {
        if (NewLockOnTarget is null || !NewLockOnTarget.IsAlive || !NewLockOnTarget.IsActiveInHierarchy) ClearLockOnTarget();
        if (ReferenceEquals(NewLockOnTarget, FollowTarget)) return;
        lockOnTarget = NewLockOnTarget;
    }

    /// <summary>Drops the lock and carries on turning freely from the locked view.</summary>
    public void ClearLockOnTarget()
    {
        if (lockOnTarget is null) return;
        if (lockOnTarget.IsAlive) Transform.LookAt(lockOnTarget.Transform.Position + lockOnTargetOffset);
        var angles = Transform.LocalEulerAngles;
        currentXRot = CameraInput.Signed(angles.Y);
        currentYRot = CameraInput.Signed(angles.X);
        lockOnTarget = null;
    }

    /// <summary>While an ability waits for the player to pick its target, the view holds its pitch and the cursor is free to point.</summary>
    public void TrovAbilityBeforeTargetToggleHandler(int AbilityID, bool Enabled)
    {
        enableYRotation = !Enabled;
        if (hideLockMouse) Runtime.Input.CursorMode = Enabled ? CursorMode.Confined : CursorMode.Locked;
    }

    public void IntegrateWithTrov()
    {
        var target = FollowTarget;
        if (!enableTrovIntegration || target is null || !target.IsAlive) return;
        LeaveControllerEvents();
        followTargetTrov = target.FindInSelfOrChildren<Trov_Controller>(true) ?? target.FindInSelfOrParents<Trov_Controller>();
        if (followTargetTrov is null) return;
        followTargetTrov.onTargetSet += SetLockOnTarget;
        followTargetTrov.onAbilityBeforeTarget += TrovAbilityBeforeTargetToggleHandler;
    }

    private void LeaveControllerEvents()
    {
        if (followTargetTrov is null) return;
        followTargetTrov.onTargetSet -= SetLockOnTarget;
        followTargetTrov.onAbilityBeforeTarget -= TrovAbilityBeforeTargetToggleHandler;
    }
}
