/*
 * Turns player input into two stored angles and places a camera rig around the followed object.
 * Tick applies the angles to the rotation, and a live lock-on target then overrides that rotation
 * by looking at its position. LateTick runs afterwards, because the follow point is built from the
 * axes Tick has just set. Zoom state is shared through zoomStartTime, which InZoomMode both sets
 * and clears.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>A camera rig that follows a fighter, turns with mouse or right stick, zooms on a key and looks at the fighter's target.</summary>
public partial class Trov_CameraBase : Component
{
    /// <summary>
    /// Length of a zoom hold, on ToolkitState.Now, after which the rig stops gliding and is placed
    /// on its point each frame. At the default zoomInSpeed of 13 the glide covers about 5.2 units
    /// before that.
    /// </summary>
    private const float ZoomJumpAfter = 0.4f;

    public float cameraFollowSpeed = 120f;
    public SceneObject? followTarget;
    public Vector3 followTargetOffset;
    public float inputSensitivity = 5f;
    public float clampAngle = 15f;
    public bool invertYAxis = true;
    public bool FPSMode;
    public Vector3 zoomTargetOffset;
    public KeyCode zoomKey = KeyCode.None;
    public float zoomInSpeed = 13f;
    public float zoomClampAngle = 30f;
    public SceneObject? lockOnTarget;
    public Vector3 lockOnTargetOffset;
    public bool enableTrovIntegration;
    public bool hideLockMouse = true;
    public bool enableRotation = true;
    public string rotationButton = "Look";
    public bool rotationOnMouseHold;
    public Camera? Cam;
    public Transform? meTransform;
    public Transform? meSpine;
    public Transform? meHead;
    /// <summary>
    /// Pitch in spite of its name: it is loaded from the X Euler angle and passed back as the first
    /// one. Turn keeps it within the clamp limit.
    /// </summary>
    public float currentYRot;
    public bool enableYRotation = true;
    /// <summary>
    /// Yaw in spite of its name: loaded from the Y Euler angle, and not clamped.
    /// </summary>
    public float currentXRot;
    /// <summary>
    /// Zero means no zoom hold is in progress.
    /// </summary>
    public float zoomStartTime;
    public Trov_Controller? followTargetTrov;

    /// <summary>The head bone's object in first-person mode when a head is known, else the followed object.</summary>
    public SceneObject? FollowTarget
    {
        // The getter and setter are not symmetric: assigning in first-person mode replaces
        // followTarget, yet reads keep returning the live head.
        get => FPSMode && meHead is not null && meHead.IsAlive ? meHead.Object : followTarget;
        set => followTarget = value;
    }

    protected override void OnEnabled()
    {
        IntegrateWithTrov();
        if (hideLockMouse) SetCursor(visible: false, CursorMode.Locked);
    }

    protected override void OnStarted()
    {
        meTransform = Transform;
        var animator = followTarget is not null && followTarget.IsAlive ? followTarget.FindInSelfOrChildren<Animator>(true) : null;
        if (animator is not null)
        {
            meSpine = animator.Bone(BoneId.Spine);
            if (meHead is null) meHead = animator.Bone(BoneId.Head);
        }
        // Read only after the head bone has been looked up, since in first-person mode
        // FollowTarget resolves to that head.
        var start = FollowTarget;
        if (start is null) return;
        var angles = start.Transform.LocalEulerAngles;
        currentXRot = CameraInput.Signed(angles.Y);
        currentYRot = CameraInput.Signed(angles.X);
    }

    protected override void OnDisabled() => LeaveControllerEvents();

    protected override void Tick()
    {
        var input = Runtime.Input;
        if (!hideLockMouse && !input.CursorVisible) SetCursor(visible: true, CursorMode.Confined);
        if (enableRotation && (!rotationOnMouseHold || Trov_InputManager.GetKey(KeyCode.Mouse0) || Trov_InputManager.GetKey(KeyCode.Mouse1)))
            Turn();
        // Runs after Turn so the lock wins for the frame. The stored angles still take input
        // meanwhile, and the view returns to them once the lock ends.
        if (lockOnTarget is not null && lockOnTarget.IsAlive)
            Transform.LookAt(lockOnTarget.Transform.Position + lockOnTargetOffset);
    }

    protected override void LateTick()
    {
        var zooming = InZoomMode();
        BendSpine(zooming);
        Follow(zooming);
    }

    /// <summary>True while the zoom key is held; remembers when the hold began.</summary>
    public bool InZoomMode()
    {
        // Repeated calls within one hold keep the first start time, so Turn and LateTick can both
        // ask in the same frame.
        if (zoomKey != KeyCode.None && Trov_InputManager.GetKey(zoomKey))
        {
            if (zoomStartTime == 0f) zoomStartTime = ToolkitState.Now;
            return true;
        }
        zoomStartTime = 0f;
        return false;
    }

    public bool IsInputAvailable(string InputName) => CameraInput.IsAxisAvailable(InputName);

    private void Turn()
    {
        if (enableYRotation)
        {
            var vertical = StickAxis("RightStickVertical") + CameraInput.AxisOrZero("Mouse Y") * inputSensitivity;
            currentYRot += invertYAxis ? vertical : -vertical;
        }
        currentXRot += (StickAxis("RightStickHorizontal") + CameraInput.AxisOrZero("Mouse X")) * inputSensitivity;
        var limit = InZoomMode() ? zoomClampAngle : clampAngle;
        // Made signed before clamping because the limits lie symmetrically around zero: a raw 350
        // would otherwise be clamped to 15 with the default limit.
        currentYRot = Math.Clamp(CameraInput.Signed(currentYRot), -limit, limit);
        Transform.Rotation = Rotations.FromEuler(currentYRot, currentXRot, 0f);
    }

    private float StickAxis(string name) => IsInputAvailable(name) ? Trov_InputManager.GetYAxis(name) : 0f;

    private void BendSpine(bool zooming)
    {
        if (meSpine is null || !meSpine.IsAlive || !(FPSMode || zooming)) return;
        var main = Camera.FindMain(Runtime);
        var cameraPitch = main is null ? 0f : main.Transform.EulerAngles.X;
        // Multiplies onto the bone's present pose, so it relies on the animation posing the spine
        // anew each frame; otherwise the bend would add up. A pitch of 14 contributes 4.
        meSpine.LocalRotation *= Rotations.FromEuler(currentYRot / 3.5f, 0f, cameraPitch);
    }

    private void Follow(bool zooming)
    {
        var target = FollowTarget;
        if (target is null || !target.IsAlive) return;
        var offset = zooming ? zoomTargetOffset : followTargetOffset;
        var rig = Transform;
        // The offset is measured along the rig's own axes, so it swings around the target as the
        // camera turns.
        var point = target.Transform.Position + rig.Up * offset.Y + rig.Forward * offset.Z + rig.Right * offset.X;
        if (zooming && ToolkitState.Now - zoomStartTime > ZoomJumpAfter)
        {
            rig.Position = point;
            return;
        }
        var speed = zooming ? zoomInSpeed : cameraFollowSpeed;
        // At the default follow speed of 120 and a frame of 1/60, the step is at most 2 units.
        rig.Position = rig.Position.MoveTowards(point, speed * Runtime.Time.FrameDelta);
    }

    private void SetCursor(bool visible, CursorMode mode)
    {
        var input = Runtime.Input;
        input.CursorMode = mode;
        input.CursorVisible = visible;
    }
}
