using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game;

/// <summary>
/// The third-person camera on its rig: orbits the target by yaw and pitch in named states, and pulls in before
/// walls (a sphere cast from the head). It moves after the frame, once the hero has moved.
/// </summary>
public class TpCamera : Component
{
    public Transform? Target;
    public Camera? TargetCamera;
    public float YawInput;
    public float PitchInput;
    public List<TpCameraState> CameraStates = [new TpCameraState()];
    /// <summary>What the pull-in cast meets; written "layer 0" it is the value 1.</summary>
    public int CullingLayer = 1;
    public float ClipRadius = 0.2f;
    private TpCameraState? state;
    private float distance, height, right, fieldOfView;
    private bool smoothing;
    private bool started;

    public TpCameraState CurrentState => state ??= CameraStates.Count > 0 ? CameraStates[0] : new TpCameraState();

    public string CurrentStateName => CurrentState.Name;

    /// <summary>The distance in use after the pull-in.</summary>
    public float CurrentDistance { get; private set; }

    protected override void OnStarted() => StartCamera();

    public virtual void StartCamera()
    {
        started = true;
        TargetCamera ??= Object.FindInSelfOrChildren<Camera>();
        SnapToState();
        ResetAngle();
    }

    private void SnapToState()
    {
        var s = CurrentState;
        (distance, height, right, fieldOfView) = (s.Distance, s.Height, s.RightOffset, s.FieldOfView);
        smoothing = false;
    }

    /// <summary>An unknown name warns once and the current state stays.</summary>
    public void ChangeState(string name, bool smooth)
    {
        if (CurrentState.Name == name) return;
        var next = CameraStates.Find(s => s.Name == name);
        if (next is null)
        {
            TpWarnings.Once(Runtime, $"tp.camstate.{InstanceId}.{name}", $"Camera '{Object.Name}' has no state '{name}'; keeping '{CurrentState.Name}'.");
            return;
        }
        state = next;
        if (smooth) smoothing = true; else SnapToState();
    }

    public void RotateCamera(float x, float y)
    {
        var s = CurrentState;
        YawInput += x * s.XSensitivity;
        PitchInput = Math.Clamp(PitchInput - y * s.YSensitivity, s.PitchMin, s.PitchMax);
    }

    public void Zoom(float amount)
    {
        if (amount == 0f) return;
        var s = CurrentState;
        s.Distance = Math.Clamp(s.Distance - amount, s.MinDistance, s.MaxDistance);
    }

    /// <summary>Behind the target, level.</summary>
    public void ResetAngle()
    {
        YawInput = Target is null ? 0f : Target.EulerAngles.Y;
        PitchInput = 0f;
    }

    protected override void LateTick() => CameraMovement(false);

    /// <summary>The transform the camera's pose is written to.</summary>
    protected virtual Transform? PoseTransform => TargetCamera?.Transform;

    public virtual void CameraMovement(bool forceUpdate)
    {
        if (!started) StartCamera();
        if (Target is null || PoseTransform is not { } pose) return;
        FollowState(forceUpdate ? 1f : Time.FrameDelta);
        var s = CurrentState;
        PitchInput = Math.Clamp(PitchInput, s.PitchMin, s.PitchMax);
        var rotation = Rotations.FromEuler(PitchInput, YawInput, 0f);
        var head = Target.Position + Vector3.UnitY * height + Vector3.Transform(Vector3.UnitX * right, rotation);
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        CurrentDistance = distance;
        if (Runtime.Physics.CastSphere(head, ClipRadius, back, out var hit, distance, CullingLayer, TriggerRule.Exclude))
            CurrentDistance = MathF.Max(0f, hit.Distance);
        pose.SetPositionAndRotation(head + back * CurrentDistance, rotation);
        ApplyLens(fieldOfView);
    }

    private void FollowState(float dt)
    {
        var s = CurrentState;
        if (!smoothing) (distance, height, right, fieldOfView) = (s.Distance, s.Height, s.RightOffset, s.FieldOfView);
        var t = MathF.Min(1f, s.Smooth * dt);
        distance = MathX.Lerp(distance, s.Distance, t);
        height = MathX.Lerp(height, s.Height, t);
        right = MathX.Lerp(right, s.RightOffset, t);
        fieldOfView = MathX.Lerp(fieldOfView, s.FieldOfView, t);
    }

    /// <summary>The field of view of the current state, on the camera that shows it.</summary>
    protected virtual void ApplyLens(float fov)
    {
        if (TargetCamera is not null) TargetCamera.FieldOfView = fov;
    }

    /// <summary>The state's field of view as it is reached.</summary>
    public float CurrentFieldOfView => fieldOfView;
}
