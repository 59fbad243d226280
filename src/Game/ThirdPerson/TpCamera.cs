using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The third-person camera on its rig: orbits the target by yaw and pitch in named states, and keeps clear of what
/// lies between it and the hero: a sphere cast from inside the hero up to the head, then from the head back to the
/// camera, pulls it in front of the first thing met (never the hero's own colliders) at once and eases it back out.
/// Over water it looks down on a swimmer, so the pool's rim does not hide him. It moves after the frame, once the
/// hero has moved.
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
    /// <summary>How quickly the camera moves back out once nothing is in the way (per second, a share of the gap).</summary>
    public float ClipReturnSpeed = 5f;
    /// <summary>While the hero swims at the surface the camera looks down on him at least this many degrees.</summary>
    public float SwimmingPitch = 20f;
    private TpCameraState? state;
    private float distance, height, right, fieldOfView;
    private bool smoothing;
    private bool started;
    private bool placed;
    private float swimLook;
    // Room for the hero's own colliders and a few more before what stops the camera.
    private readonly PhysicsHit[] hits = new PhysicsHit[32];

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
        var next = StateNamed(name);
        if (next is null)
        {
            TpWarnings.Once(Runtime, $"tp.camstate.{InstanceId}.{name}", $"Camera '{Object.Name}' has no state '{name}'; keeping '{CurrentState.Name}'.");
            return;
        }
        state = next;
        if (smooth) smoothing = true; else SnapToState();
    }

    // A loop, not a search with a lambda: the lambda's captured name would be a new object at every call, every frame.
    private TpCameraState? StateNamed(string name)
    {
        foreach (var s in CameraStates)
            if (s.Name == name) return s;
        return null;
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
        var dt = forceUpdate ? 1f : Time.FrameDelta;
        FollowState(dt);
        var s = CurrentState;
        PitchInput = Math.Clamp(PitchInput, s.PitchMin, s.PitchMax);
        var rotation = Rotations.FromEuler(ShownPitch(dt), YawInput, 0f);
        var owner = Owner(Target);
        var body = Target.Position + Vector3.UnitY * (height * 0.5f);
        var head = Clear(owner, body, Target.Position + Vector3.UnitY * height + Vector3.Transform(Vector3.UnitX * right, rotation));
        var back = -Vector3.Transform(Vector3.UnitZ, rotation);
        var free = Reach(owner, head, back, distance);
        // In at once, so no wall ever shows in front of him; out gently, so the view does not jump as he passes things.
        CurrentDistance = !placed || free <= CurrentDistance ? free : MathX.Lerp(CurrentDistance, free, MathF.Min(1f, ClipReturnSpeed * dt));
        placed = true;
        pose.SetPositionAndRotation(head + back * CurrentDistance, rotation);
        ApplyLens(fieldOfView);
    }

    /// <summary>The point as far toward the wanted one as the camera's sphere gets from the start.</summary>
    private Vector3 Clear(Transform owner, Vector3 from, Vector3 to)
    {
        var way = to - from;
        var length = way.Length();
        if (length < 1e-4f) return to;
        var dir = way / length;
        return from + dir * Reach(owner, from, dir, length);
    }

    /// <summary>How far the camera's sphere moves along the direction before it meets anything but the hero, kept a little short of it.</summary>
    private float Reach(Transform owner, Vector3 from, Vector3 dir, float length)
    {
        const float margin = 0.05f;
        var count = Runtime.Physics.CastSphereInto(from, ClipRadius, dir, hits, length + margin, CullingLayer, TriggerRule.Exclude);
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.Transform.IsDescendantOf(owner) || hit.Object.Transform.IsDescendantOf(owner)) continue;
            return Math.Clamp(hit.Distance - margin, 0f, length);
        }
        return length;
    }

    /// <summary>The character the target belongs to, whose own colliders never pull the camera in.</summary>
    private static Transform Owner(Transform target) => target.Object.FindInSelfOrParents<TpMotor>()?.Transform ?? target;

    /// <summary>The pitch shown: the player's, raised toward the swimming pitch while he swims at the surface, eased in and out.</summary>
    private float ShownPitch(float dt)
    {
        var swimming = Target is not null && Owner(Target).Object.Get<TpSwimming>() is { IsSwimming: true, IsUnderWater: false };
        swimLook = MathX.Lerp(swimLook, swimming ? 1f : 0f, MathF.Min(1f, 3f * dt));
        return PitchInput + swimLook * MathF.Max(0f, SwimmingPitch - PitchInput);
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
