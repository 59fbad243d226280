/*
 * Shakes an object by random steps that shrink from tick to tick. The coroutine
 * ActivateObjectShake, started by a caller or by Tick once the shake flag is set, stores the
 * strength and the starting angles. Tick then does the shaking and, once the strength is used up,
 * the restoring and removal.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Jitters its object for a while, then puts the rotation back and removes itself (the position stays where it went).</summary>
public class Trov_ObjectShake : Component
{
    public float shakeAmount = 0.1f;
    public float shakeDecay = 0.007f;
    public bool shake;
    public float currentShakeAmount;
    public Vector3 originalRotation;
    public bool shakeActivated;

    public IEnumerator ActivateObjectShake(float Amount, float Decay, float Delay)
    {
        if (!IsAlive || !Object.IsActiveInHierarchy) yield break;
        if (Delay > 0) yield return Wait.Seconds(Delay);
        if (!IsAlive) yield break;
        shakeAmount = Amount;
        shakeDecay = Decay;
        // A shake already running keeps its strength and saved angles, so a tilted pose is not
        // stored as the original; only its decay changes.
        if (currentShakeAmount > 0) yield break;
        currentShakeAmount = Amount;
        originalRotation = Transform.EulerAngles;
        shakeActivated = true;
    }

    protected override void Tick()
    {
        if (shake)
        {
            shake = false;
            StartRoutine(ActivateObjectShake(shakeAmount, shakeDecay, 0));
        }
        var t = Transform;
        if (currentShakeAmount > 0)
        {
            var random = Runtime.Random;
            t.Position += random.PointInUnitSphere() * currentShakeAmount;
            var q = t.Rotation;
            var r = currentShakeAmount * 0.2f;
            q = new Quaternion(q.X + random.Between(-r, r), q.Y + random.Between(-r, r), q.Z + random.Between(-r, r), q.W + random.Between(-r, r));
            // Nudged components leave the quaternion off unit length; a rotation must stay normalised.
            t.Rotation = Quaternion.Normalize(q);
            // Lost per tick, not per second: 0.1 with a decay of 0.007 shakes for 15 ticks.
            currentShakeAmount -= shakeDecay;
            return;
        }
        if (!shakeActivated) return;
        t.EulerAngles = originalRotation;
        shakeActivated = false;
        Runtime.Destroy(this);
    }
}
