using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// Draws the transforms that move at the physics rate between their last two physics-step poses: just before the
/// frame is drawn each is put where <see cref="EngineTime.PhysicsInterpolationFraction"/> falls between them, and
/// just after it is put back, so every other callback reads the physics pose. A transform moved outside the physics
/// steps was placed there: it is drawn where it is and moves on from there.
/// </summary>
internal sealed class PoseInterpolation
{
    private readonly List<Transform> tracked = [];
    private bool showing;

    public void Track(Transform t)
    {
        if (t.InterpolationSlot >= 0) return;
        t.InterpolationSlot = tracked.Count;
        tracked.Add(t);
        t.SnapInterpolation();
    }

    public void Untrack(Transform t)
    {
        var at = t.InterpolationSlot;
        if (at < 0) return;
        if (showing) t.RestoreInterpolated();
        var last = tracked[^1];
        tracked[at] = last;
        last.InterpolationSlot = at;
        tracked.RemoveAt(tracked.Count - 1);
        t.InterpolationSlot = -1;
    }

    /// <summary>Before a physics step: whatever moved since the last step was placed, and starts from where it is.</summary>
    public void BeforeStep()
    {
        for (var i = tracked.Count - 1; i >= 0; i--)
        {
            var t = tracked[i];
            if (t.State != LifeState.Alive) Untrack(t);
            else if (!t.AtStepPose) t.SnapInterpolation();
        }
    }

    /// <summary>After a physics step: the pose it left is the newest of the two.</summary>
    public void AfterStep()
    {
        foreach (var t in tracked) t.RecordStepPose();
    }

    public void ShowInterpolated(float fraction)
    {
        if (tracked.Count == 0) return;
        showing = true;
        foreach (var t in tracked) t.ShowInterpolated(fraction);
    }

    public void RestorePhysicsPoses()
    {
        if (!showing) return;
        showing = false;
        foreach (var t in tracked) t.RestoreInterpolated();
    }
}
