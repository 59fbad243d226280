using System.Numerics;
using Tarnhold.Game.Play;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The death camera: turns the player camera towards the dead hero while the game slows to <see cref="slowMoFactor"/>,
/// then puts camera and time back. Started by the death watch right after it enables this component.
/// </summary>
public sealed class CameraRotationOnPlayerDeath : Component, IDeathCamera
{
    public const float NormalPhysicsStep = 0.02f;
    public const float EffectSeconds = 4f;

    public Transform? playerDeadBody;
    public float rotationSpeed = 2f;
    public float slowMoFactor = 0.5f;
    public float rotationDuration = 5f;
    public Quaternion originalRotation = Quaternion.Identity;
    public float originalTimeScale = 1f;
    public bool isRotating;
    public float elapsedTime;
    public bool enableEffect;
    public float enableTimer;

    // The camera blender on the same camera writes its pose after every frame; while the turn runs the turn owns the
    // pose, so the blender is held and let go when the turn ends.
    private CameraBlender? heldBlender;

    protected override void OnEnabled()
    {
        playerDeadBody = CameraHub.PlayerObject?.Transform;
        originalRotation = Transform.Rotation;
        originalTimeScale = Time.TimeScale;
    }

    // However the effect ends (its timer, the end of the turn, or being switched off), the camera and the clock go back;
    // left alone the game would stay in slow motion after the revive.
    protected override void OnDisabled() => StopRotating();

    public void EnableEffect()
    {
        Log.Info("cameraRotationScript");
        enableEffect = true;
        enableTimer = EffectSeconds;
        StartRotating();
    }

    public void PlayerDied()
    {
        if (enableEffect) StartRotating();
    }

    protected override void Tick()
    {
        var dt = Time.FrameDelta;
        if (enableEffect)
        {
            enableTimer -= dt;
            if (enableTimer <= 0f)
            {
                enableEffect = false;
                enableTimer = 0f;
                Enabled = false;
                return;
            }
        }
        if (isRotating) Rotate(dt);
    }

    private void StartRotating()
    {
        if (isRotating) return;
        elapsedTime = 0f;
        isRotating = true;
        if (Object.Get<CameraBlender>() is { Enabled: true } blender)
        {
            blender.Enabled = false;
            heldBlender = blender;
        }
    }

    private void Rotate(float dt)
    {
        if (playerDeadBody is { IsAlive: true } dead)
        {
            var look = dead.Position - Transform.Position;
            if (look.LengthSquared() > 1e-8f)
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(Vector3.Normalize(look)), dt * rotationSpeed);
        }
        var scale = MathX.Lerp(originalTimeScale, slowMoFactor, rotationDuration > 0f ? elapsedTime / rotationDuration : 1f);
        Time.TimeScale = scale;
        Time.PhysicsStep = scale * NormalPhysicsStep;
        elapsedTime += dt;
        if (elapsedTime >= rotationDuration) StopRotating();
    }

    private void StopRotating()
    {
        if (!isRotating) return;
        isRotating = false;
        Transform.Rotation = originalRotation;
        Time.TimeScale = originalTimeScale;
        Time.PhysicsStep = NormalPhysicsStep;
        if (heldBlender is { IsAlive: true } blender) blender.Enabled = true;
        heldBlender = null;
    }
}
