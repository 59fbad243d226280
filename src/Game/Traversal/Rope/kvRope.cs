/*
 * Draws a thrown rope as a line strip that grows from the throw point to a target while its wobble
 * dies away. ThrowRope starts a routine that fixes the point and wave counts from the distance,
 * redraws every frame through Draw, then invokes the callback. UpdateRope draws a plain straight
 * line instead, and RemoveRope stops a throw and clears the strip. The throw point must be set
 * before the first throw.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>A simpler rope with an animated throw that wobbles out to its target and calls back when it arrives.</summary>
public class kvRope : Component
{
    public const float RESOLUTION_PER_UNIT = 8f;
    public const float RESOLUTION_LOW = 0.5f;
    public const float RESOLUTION_HIGH = 1.5f;
    public const float RESOLUTION_ULTRA = 2f;

    public enum RESOLUTION { Low = 0, Normal = 1, High = 2, Ultra = 3 }

    public RESOLUTION ropeResolution = RESOLUTION.Normal;
    public int currentRopeResolution;
    /// <summary>
    /// Counted in half waves, since Draw multiplies by pi: 10 units at 0.85 give 8.5 half waves.
    /// </summary>
    public float waveCountPerUnit = 0.85f;
    public float waveCount;
    public float wobbleCount = 3.5f;
    public float animationSpeed = 2f;
    public Curve waveCurve = new(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0f));
    public float waveSizeMultiplier = 1f;
    public LineStrip? lineRenderer;
    public Transform? throwTransform;
    public Vector3 currentRopePosition;
    public Vector3 targetPosition;

    /// <summary>
    /// Set while a throw is running, which is how ThrowRope knows to remove the earlier one.
    /// </summary>
    private Routine? throwRoutine;

    public void SetThrowTransform(Transform target) => throwTransform = target;

    protected override void OnStarted() => lineRenderer ??= Get<LineStrip>();

    public void ThrowRope(Vector3 target, Action? callback)
    {
        targetPosition = target;
        // The replaced throw's callback is dropped, not invoked; a throw that cannot start drops
        // its callback too.
        if (throwRoutine is not null) RemoveRope();
        if (throwTransform is null || lineRenderer is null)
        {
            Log.Error($"Rope '{Name}' needs a throw point and a line to throw; nothing is drawn.");
            return;
        }
        throwRoutine = StartRoutine(ThrowRoutine(callback));
    }

    public void UpdateRope(bool draw)
    {
        if (lineRenderer is null) return;
        if (draw && throwTransform is not null)
        {
            lineRenderer.PointCount = 2;
            lineRenderer.SetPoint(0, throwTransform.Position);
            lineRenderer.SetPoint(1, targetPosition);
            return;
        }
        // Also reached when drawing is asked for without a throw point.
        lineRenderer.PointCount = 0;
        targetPosition = Vector3.Zero;
    }

    public void RemoveRope()
    {
        StopRoutine(throwRoutine);
        throwRoutine = null;
        if (lineRenderer is not null) lineRenderer.PointCount = 0;
    }

    /// <summary>Points for a rope of this length at the chosen resolution.</summary>
    public static int PointsFor(float distance, RESOLUTION resolution)
    {
        // Both casts cut fractions off: 3.3 units give 26 points, 13 on Low and 39 on High. Below
        // an eighth of a unit there are none, yet the throw still runs and calls back.
        var points = (int)(distance * RESOLUTION_PER_UNIT);
        return resolution switch
        {
            RESOLUTION.Low => (int)(points * RESOLUTION_LOW),
            RESOLUTION.High => (int)(points * RESOLUTION_HIGH),
            RESOLUTION.Ultra => (int)(points * RESOLUTION_ULTRA),
            _ => points,
        };
    }

    private IEnumerator ThrowRoutine(Action? callback)
    {
        // ThrowRope has checked the throw point and the line before starting this routine.
        var start = throwTransform!.Position;
        var distance = Vector3.Distance(start, targetPosition);
        currentRopeResolution = PointsFor(distance, ropeResolution);
        lineRenderer!.PointCount = currentRopeResolution;
        waveCount = distance * waveCountPerUnit;
        // The rope grows out of the hand rather than from wherever the last throw left its end.
        currentRopePosition = start;
        var progress = 0f;
        // animationSpeed must be positive for progress to pass 1 and the callback to come; the
        // default of 2 takes about half a second.
        while (progress <= 1f)
        {
            progress += Time.FrameDelta * animationSpeed;
            Draw(progress);
            yield return null;
        }
        Draw(1f);
        // Cleared before the callback, so a callback that throws again does not make ThrowRope
        // remove this finished rope.
        throwRoutine = null;
        callback?.Invoke();
    }

    private void Draw(float progress)
    {
        if (throwTransform is null || lineRenderer is null || !lineRenderer.IsAlive) return;
        var start = throwTransform.Position;
        var look = Rotations.LookRotation(targetPosition - start);
        var up = look.Rotate(Vectors.Up);
        var right = look.Rotate(Vectors.Right);
        // Moves on from the last end point, so the tip runs ahead of progress: over 10 units,
        // steps at 0.2 and 0.4 reach 2 and then 5.2.
        currentRopePosition = Vector3.Lerp(currentRopePosition, targetPosition, MathX.Clamp01(progress));
        // Reaches zero at progress 1, leaving the rope straight.
        var wobble = MathF.Sin((1f - progress) * wobbleCount * MathF.PI);
        // UpdateRope can shrink the strip during a throw; the smaller count keeps the indexes
        // inside it.
        var count = Math.Min(currentRopeResolution, lineRenderer.PointCount);
        for (var i = 0; i < count; i++)
        {
            var d = i / (float)currentRopeResolution;
            // The sway shrinks towards the far end, and the default wave curve, zero at the start,
            // pins the rope to the hand.
            var a = (1f - d) * waveSizeMultiplier * wobble;
            var wave = d * waveCount * MathF.PI;
            var envelope = waveCurve.Evaluate(d);
            var point = Vector3.Lerp(start, currentRopePosition, d)
                + up * (a * MathF.Sin(wave) * envelope)
                + right * (a * MathF.Cos(wave) * envelope);
            lineRenderer.SetPoint(i, point);
        }
    }
}
