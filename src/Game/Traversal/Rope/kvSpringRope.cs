/*
 * Draws a rope between a hand transform and a travelling end point, as a line whose sideways wave
 * is scaled by a damped spring. Throw and Release only record what is wanted; LateTick does the
 * work each frame, through DrawThrow while the action is on and DrawRelease otherwise. Both move
 * currentGrapplePosition, advance or reset the spring, and set the line's point count. A hand
 * transform must be set before Throw, or the throw is refused with an error.
 */
using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>The thrown rope: a line from the hand to a moving end, waved by a spring that dies down, and retracted to the hand.</summary>
public class kvSpringRope : Component
{
    public const int MinQuality = 1;
    public const int MaxQuality = LineStrip.MaxPoints - 1;

    public float ropeWidth = 0.05f;
    public int quality = 500;
    public float damper = 3f;
    public float strength = 100f;
    public float velocity = 60f;
    public float waveCount = 3f;
    public float waveHeight = 1f;
    public float ropeSpeed = 5f;
    public Curve affectCurve = new(new Keyframe(0f, 0f), new Keyframe(0.6f, 0.6f), new Keyframe(1f, 0f));
    public kvSpring spring = new();
    public LineStrip? lineRenderer;
    public Transform? throwTransform;
    public Vector3 targetPosition;
    public Vector3 currentGrapplePosition;
    public bool isOnAction;
    public bool releaseImmediately = true;
    /// <summary>
    /// Segment count fixed when a throw begins, so the retracting rope keeps the same resolution
    /// even if quality is changed meanwhile.
    /// </summary>
    public int releaseQuality;

    private bool reportedMissingLine;
    private bool warnedQuality;

    public void SetThrowTransform(Transform target) => throwTransform = target;

    public void Throw(Vector3 target)
    {
        if (throwTransform is null)
        {
            Log.Error("[Dask-GrapplingRope]throwTransform must be set");
            return;
        }
        targetPosition = target;
        isOnAction = true;
    }

    public void Release(bool immediate)
    {
        isOnAction = false;
        releaseImmediately = immediate;
        targetPosition = Vector3.Zero;
    }

    protected override void OnStarted()
    {
        lineRenderer ??= Get<LineStrip>();
        if (lineRenderer is not null)
        {
            lineRenderer.WidthStart = ropeWidth;
            lineRenderer.WidthEnd = ropeWidth;
        }
        spring = new kvSpring();
        // The spring rests at 0, where the bend vanishes and the rope hangs as a straight line.
        spring.SetTarget(0f);
    }

    protected override void LateTick()
    {
        if (throwTransform is null || !HasLine()) return;
        if (isOnAction) DrawThrow();
        else DrawRelease();
    }

    private bool HasLine()
    {
        if (lineRenderer is not null && lineRenderer.IsAlive) return true;
        if (!reportedMissingLine) Log.Error($"Rope '{Name}' has no line to draw on; nothing is drawn.");
        reportedMissingLine = true;
        return false;
    }

    private void DrawThrow()
    {
        var line = lineRenderer!;
        var hand = throwTransform!.Position;
        // An empty line marks the start of a throw: the spring gets its kick and the segment count
        // is settled once. There is one more point than segments, since both ends are drawn.
        if (line.PointCount == 0)
        {
            spring.SetVelocity(velocity);
            releaseQuality = ClampedQuality();
            line.PointCount = releaseQuality + 1;
        }
        // Strength and damper are passed on every frame, so edits to these fields act during a
        // throw, whereas velocity counts only at its start.
        spring.SetStrength(strength);
        spring.SetDamper(damper);
        spring.Update(Time.FrameDelta);
        var up = Rotations.LookRotation(targetPosition - hand).Rotate(Vectors.Up);
        // The cap at 1 keeps a long frame from carrying the end past the target: at ropeSpeed 5, a
        // 0.25 s frame would otherwise give 1.25.
        currentGrapplePosition = Vector3.Lerp(currentGrapplePosition, targetPosition, MathF.Min(1f, Time.FrameDelta * ropeSpeed));
        DrawWave(line, hand, up, line.PointCount - 1, waveCount);
    }

    private void DrawRelease()
    {
        var line = lineRenderer!;
        var hand = throwTransform!.Position;
        if (releaseImmediately)
        {
            // With releaseImmediately set this also runs on every idle frame, which keeps the end
            // at the hand, so the next throw sets out from there.
            currentGrapplePosition = hand;
            spring.Reset();
            line.PointCount = 0;
            return;
        }
        spring.Update(Time.FrameDelta);
        currentGrapplePosition = Vector3.Lerp(currentGrapplePosition, hand, MathF.Min(1f, Time.FrameDelta * ropeSpeed * 2f));
        var right = Rotations.LookRotation(currentGrapplePosition - hand).Rotate(Vectors.Right);
        // releaseQuality is still 0 if no throw has been drawn; the clamp raises it to 1, so
        // DrawWave does not divide by zero.
        var segments = Math.Clamp(releaseQuality, MinQuality, MaxQuality);
        line.PointCount = segments + 1;
        DrawWave(line, hand, right, segments, 2f);
    }

    /// <summary>Lays the points from the hand to the end, bent sideways by the spring along the envelope.</summary>
    private void DrawWave(LineStrip line, Vector3 hand, Vector3 side, int segments, float halfWaves)
    {
        var bend = side * (waveHeight * spring.Value);
        for (var i = 0; i <= segments; i++)
        {
            var d = i / (float)segments;
            var along = Vector3.Lerp(hand, currentGrapplePosition, d);
            // The default envelope is 0 at both ends, which pins the rope to the hand and the
            // moving end. At d = 0.6 with 3 half waves, sin(1.8 pi) is about -0.59 and the
            // envelope 0.6, so the point shifts by about -0.35 of the bend.
            line.SetPoint(i, along + bend * (MathF.Sin(d * halfWaves * MathF.PI) * affectCurve.Evaluate(d)));
        }
    }

    /// <summary>The segment count the line can hold; a value outside it is clamped and reported once.</summary>
    private int ClampedQuality()
    {
        var clamped = Math.Clamp(quality, MinQuality, MaxQuality);
        if (clamped != quality && !warnedQuality)
        {
            warnedQuality = true;
            Log.Warning($"Rope '{Name}': quality {quality} is outside {MinQuality}..{MaxQuality}; {clamped} is used.");
        }
        return clamped;
    }
}
