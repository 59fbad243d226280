using System.Collections;

namespace Tarnhold.Game.Play;

/// <summary>
/// Three one-way cuts in the first 20 s of game time after it is enabled, each made only while the frame rate is
/// below 24: at 10 s the sun goes and the far clip comes in, at 15 s less traffic, at 20 s still less traffic and a
/// nearer clip. Enabling it again runs the checks again, beside any still running.
/// </summary>
public sealed class GameplayPerformance : Component
{
    /// <summary>The player's camera.</summary>
    public SceneObject? cam1;

    /// <summary>The vehicles' camera.</summary>
    public SceneObject? cam2;

    /// <summary>The object carrying the sun.</summary>
    public SceneObject? lights;

    /// <summary>The frame rate the last check read.</summary>
    public float avgFrameRate;

    private const float Slow = 24f;

    private readonly QualityTargets targets = new(nameof(GameplayPerformance));

    protected override void OnEnabled() => StartRoutine(Cuts(), nameof(Cuts));

    private IEnumerator Cuts()
    {
        // Each run measures its own frames: the real frame rate over the last second, since game time would read a
        // paused or slowed game as a fast one.
        var window = new FrameRateWindow();
        window.Add(Time.RealFrameDelta);
        yield return window.Measure(Time, 10f);
        if (IsSlow(window))
        {
            targets.SwitchOff(lights, nameof(lights));
            targets.SetFarClip(cam1, nameof(cam1), 150f);
            targets.SetFarClip(cam2, nameof(cam2), 200f);
        }
        yield return window.Measure(Time, 5f);
        if (IsSlow(window)) targets.SetTraffic(10);
        yield return window.Measure(Time, 5f);
        if (IsSlow(window))
        {
            targets.SetTraffic(7);
            targets.SetFarClip(cam1, nameof(cam1), 150f);
            targets.SetFarClip(cam2, nameof(cam2), 150f);
        }
    }

    private bool IsSlow(FrameRateWindow window)
    {
        if (window.Rate is not { } rate) return false;
        avgFrameRate = rate;
        return rate < Slow;
    }
}
