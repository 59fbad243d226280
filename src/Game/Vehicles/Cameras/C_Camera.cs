using System.Numerics;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The stunt camera on the car camera rig: follows the driven car from behind and above, widening its view with speed,
/// or orbits it slowly.
/// </summary>
public sealed class C_Camera : Component
{
    public const string TargetName = "Camera Target";

    public Camera? cam;
    public SceneObject? playerCar;
    public SceneObject? target;
    public bool canTrack = true;
    public bool canOrbit;
    public float distance = 10f;
    public float height = 2.5f;
    public Vector3 rotation = new(20f, 0f, 0f);
    public float targetFOV = 45f;
    public float minFOV = 50f;
    public float maxFov = 90f;
    public Vector3 refVelocity;

    protected override void OnEnabled()
    {
        playerCar = CameraHub.UsedAICar;
        cam = Object.FindInSelfOrChildren<Camera>();
        // One target per stunt camera, made the first time and kept for every later run.
        if (target is not { IsAlive: true }) target = Runtime.CreateObject(TargetName);
    }

    protected override void OnDestroyed()
    {
        if (target is { IsAlive: true } own) Runtime.Destroy(own);
    }

    /// <summary>The field of view the follow mode widens to at the given speed.</summary>
    public float FollowFieldOfView(float speedKmh) => MathX.Lerp(minFOV, maxFov, speedKmh / 200f);

    protected override void Tick()
    {
        if (!canTrack || playerCar is not { IsAlive: true } car || cam is not { IsAlive: true } camera || target is not { IsAlive: true } goal) return;
        var dt = Time.FrameDelta;
        var view = camera.Transform;
        var (forward, up) = (view.Forward, view.Up);
        var aim = goal.Transform;
        var position = car.Transform.Position;
        if (canOrbit)
        {
            position = position - forward * distance + up;
            aim.Position = position;
            aim.Rotate(Vectors.Up, 10f * dt, Space.World);
            camera.FieldOfView += (30f - camera.FieldOfView) * MathX.Clamp01(dt);
        }
        else
        {
            position = position + up * height - forward * distance;
            aim.SetPositionAndRotation(position, Rotations.FromEuler(rotation));
            targetFOV = FollowFieldOfView(car.Get<VehicleController>()?.SpeedKmh ?? 0f);
            camera.FieldOfView += (targetFOV - camera.FieldOfView) * MathX.Clamp01(dt);
        }
        view.Position = MathX.SmoothTowards(view.Position, aim.Position, ref refVelocity, 0.05f, dt);
        view.Rotation = Quaternion.Normalize(Quaternion.Lerp(view.Rotation, aim.Rotation, MathX.Clamp01(dt * 5f)));
    }
}
