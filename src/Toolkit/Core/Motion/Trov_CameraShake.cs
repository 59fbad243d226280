/*
 * Offsets the object's transform and its camera's field of view by noise in LateTick while
 * shakeDuration, which doubles as the countdown, is above zero. Shake loads new values, and the
 * ActivateCameraShake overloads call it when no shake is running. With DeltaMovement on, lastPos
 * holds the offset now in force, so that the next frame applies the difference and ResetCamera can
 * take it off again.
 */
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Shakes the camera on its object with noise, then puts it back where it was.</summary>
public class Trov_CameraShake : Component
{
    public float shakeDuration = 2f;
    public Vector3 shakeAmount = new(1, 1, 0);
    public float shakeSpeed = 2f;
    public bool shake;
    public Transform? meTransform;
    public Camera? meCamera;
    public bool isShaking;
    public Curve Curve = Curve.EaseInOut(0, 1, 1, 0);
    public bool DeltaMovement = true;
    public Vector3 lastPos;
    public Vector3 nextPos;
    public float lastFoV;
    public float nextFoV;

    protected override void OnCreated()
    {
        meTransform = Transform;
        meCamera = Object.Get<Camera>();
    }

    public void ActivateCameraShake(float Duration, float Amount, float Speed)
    {
        if (isShaking || !IsActiveAndEnabled) return;
        Shake(Duration, Amount, Speed);
    }

    public void ActivateCameraShake()
    {
        if (isShaking || !IsActiveAndEnabled) return;
        Shake(shakeDuration, shakeAmount.X, shakeSpeed);
    }

    public void Shake(float Duration, float Amount, float Speed)
    {
        // Takes off the offset of a shake still running, so the new one starts from rest.
        ResetCamera();
        shakeDuration = Duration;
        shakeAmount = new Vector3(Amount, Amount, 0);
        shakeSpeed = Speed;
        isShaking = true;
    }

    protected override void LateTick()
    {
        if (shake)
        {
            shake = false;
            ActivateCameraShake();
        }
        if (shakeDuration <= 0) return;
        shakeDuration -= Time.FrameDelta;
        if (shakeDuration <= 0)
        {
            ResetCamera();
            isShaking = false;
            return;
        }
        var t = shakeDuration * shakeSpeed;
        // Full strength throughout: the curve is read at its start.
        var w = Curve.Evaluate(0f);
        var me = meTransform!;
        // A sample of 0.5 means no offset: 0.75 with an amount of 1 and w of 1 gives 0.25 to the
        // right. Swapping the two arguments gives X and Y different paths.
        nextPos = Vectors.Right * ((GradientNoise.Sample(t, 2 * t) - 0.5f) * shakeAmount.X * w)
            + Vectors.Up * ((GradientNoise.Sample(2 * t, t) - 0.5f) * shakeAmount.Y * w);
        nextFoV = (GradientNoise.Sample(2 * t, 2 * t) - 0.5f) * shakeAmount.Z * w;
        if (meCamera is { IsAlive: true } cam) cam.FieldOfView += nextFoV - lastFoV;
        // With DeltaMovement the camera moves by the change alone: from 0.1 to 0.3 is a step of
        // 0.2, so the steps add up to nextPos.
        me.Translate(DeltaMovement ? nextPos - lastPos : nextPos, Space.Self);
        lastPos = nextPos;
        lastFoV = nextFoV;
    }

    private void ResetCamera()
    {
        if (DeltaMovement) meTransform?.Translate(-lastPos, Space.Self);
        if (meCamera is { IsAlive: true } cam) cam.FieldOfView -= lastFoV;
        lastPos = nextPos = Vector3.Zero;
        lastFoV = nextFoV = 0;
    }
}
