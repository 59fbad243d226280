using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The player input: each physics step it runs the motor's step, then raises <see cref="PhysicsStepped"/>; each frame
/// it reads input, updates the animator and camera state, then raises <see cref="FrameStepped"/>. The traversal
/// actions hook those two events, so they run right after the input's own steps and only while it runs.
/// </summary>
public class TpInput : Component
{
    public TpInputBinding MoveHorizontal = new("Horizontal");
    public TpInputBinding MoveVertical = new("Vertical");
    public TpInputBinding SprintButton = new("LeftShift");
    public TpInputBinding CrouchButton = new("C");
    public TpInputBinding StrafeButton = new("Tab");
    public TpInputBinding JumpButton = new("Space");
    public TpInputBinding RollButton = new("Q");
    public TpInputBinding CameraX = new("Mouse X");
    public TpInputBinding CameraY = new("Mouse Y");
    public TpInputBinding CameraZoom = new("Mouse ScrollWheel");

    public TpController? cc;
    public Camera? CameraMain;
    public bool IgnoreTpCamera;
    private TpCamera? tpCamera;

    /// <summary>All input: movement, actions and the camera.</summary>
    public bool LockInput;
    /// <summary>Move, sprint, crouch, strafe, jump and roll; written through <see cref="SetLockBasicInput"/>.</summary>
    public bool LockBasicInput;
    /// <summary>The game's own stop on movement.</summary>
    public bool LockMoveInput;
    public bool LockCameraInput;

    /// <summary>A camera state asked for by an action or the game; empty: the state follows the hero.</summary>
    public string CustomCameraState = "";
    public bool SmoothCameraState = true;

    public event Action? FrameStepped;

    public event Action? PhysicsStepped;

    /// <summary>The third-person camera, looked for again while missing.</summary>
    public TpCamera? TpCamera
    {
        get
        {
            if (tpCamera is null || !tpCamera.IsAlive) tpCamera = FindTpCamera();
            return tpCamera;
        }
        set => tpCamera = value;
    }

    protected virtual TpCamera? FindTpCamera() => Runtime.FindFirst<TpCamera>();

    protected override void OnStarted()
    {
        cc ??= Object.Get<TpController>();
        CameraMain ??= Camera.FindMain(Runtime);
        if (cc is null) Log.Warning($"'{Object.Name}' has a player input but no controller; it reads nothing.");
    }

    protected override void Tick()
    {
        if (cc is null) return;
        if (!LockInput && !LockCameraInput) CameraInput();
        InputHandle();
        cc.UpdateAnimator();
        UpdateCameraStates();
        FrameStepped?.Invoke();
    }

    protected override void PhysicsTick()
    {
        if (cc is null) return;
        var context = Runtime.Service(_ => new TpInputStepContext());
        context.InPhysicsStep = true;
        try
        {
            cc.UpdateMotor();
            PhysicsStepped?.Invoke();
        }
        finally
        {
            context.InPhysicsStep = false;
        }
    }

    /// <summary>The frame's reading of the basic inputs.</summary>
    public virtual void InputHandle()
    {
        if (cc is null) return;
        if (LockInput || cc.IsRagdolled || cc.IsDead)
        {
            StopMoving();
            return;
        }
        MoveInput();
        SprintInput();
        CrouchInput();
        StrafeInput();
        JumpInput();
        RollInput();
    }

    protected void StopMoving()
    {
        if (cc is null) return;
        cc.Input = Vector3.Zero;
        cc.UpdateMoveDirection(CameraMain?.Transform);
    }

    public virtual void MoveInput()
    {
        if (cc is null) return;
        cc.Input = LockMoveInput || LockBasicInput ? Vector3.Zero : new Vector3(MoveHorizontal.GetAxis(), 0f, MoveVertical.GetAxis());
        cc.UpdateMoveDirection(CameraMain?.Transform);
    }

    public virtual void SprintInput()
    {
        if (cc is null || LockBasicInput) return;
        cc.Sprint(SprintButton.GetButton());
    }

    public virtual void CrouchInput()
    {
        if (cc is null || LockBasicInput) return;
        if (CrouchButton.GetButtonDown()) cc.ToggleCrouch();
    }

    public virtual void StrafeInput()
    {
        if (cc is null || LockBasicInput) return;
        if (StrafeButton.GetButtonDown()) cc.Strafe();
    }

    public virtual void JumpInput()
    {
        if (cc is null || LockBasicInput) return;
        if (JumpButton.GetButtonDown() && JumpConditions()) cc.Jump(true);
    }

    /// <summary>Grounded, not busy and with the stamina for it.</summary>
    public virtual bool JumpConditions() =>
        cc is not null && cc.IsGrounded && !cc.IsJumping && !cc.CustomAction && !cc.IsCrouching && !cc.IsRolling
        && !cc.IsSliding && cc.CurrentStamina >= cc.JumpStamina;

    public virtual void RollInput()
    {
        if (cc is null || LockBasicInput) return;
        if (RollButton.GetButtonDown() && RollConditions()) cc.Roll();
    }

    /// <summary>On the ground, not busy and with the stamina for it.</summary>
    public virtual bool RollConditions() =>
        cc is not null && cc.IsGrounded && !cc.IsRolling && !cc.IsJumping && !cc.CustomAction && !cc.IsSliding
        && cc.CurrentStamina > cc.RollStamina;

    public virtual void CameraInput()
    {
        if (TpCamera is not { } camera) return;
        camera.RotateCamera(CameraX.GetAxis(), CameraY.GetAxis());
        camera.Zoom(CameraZoom.GetAxis());
    }

    /// <summary>A custom state when one is asked for, else crouch, strafe or the default.</summary>
    public virtual void UpdateCameraStates()
    {
        if (IgnoreTpCamera || cc is null || TpCamera is not { } camera) return;
        if (!string.IsNullOrEmpty(CustomCameraState)) camera.ChangeState(CustomCameraState, SmoothCameraState);
        else if (cc.IsCrouching) camera.ChangeState("Crouch", true);
        else if (cc.IsStrafing) camera.ChangeState("Strafing", true);
        else camera.ChangeState("Default", true);
    }

    public virtual void SetLockBasicInput(bool value)
    {
        LockBasicInput = value;
        if (value && cc is not null)
        {
            cc.Input = Vector3.Zero;
            cc.IsSprinting = false;
        }
    }

    public void ChangeCameraState(string cameraState, bool smooth)
    {
        CustomCameraState = cameraState ?? "";
        SmoothCameraState = smooth;
    }

    public void ResetCameraState() => CustomCameraState = "";

    public void ResetCameraAngle() => TpCamera?.ResetAngle();
}
