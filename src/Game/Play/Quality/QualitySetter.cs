using System.Collections;

namespace Tarnhold.Game.Play;

/// <summary>
/// Keeps the play scene playable on slow machines: every 10 s of game time it reads the frame rate and sets the
/// cameras' far clip, the sun's shadows and the traffic amount from four frame-rate bands. It never restores values.
/// </summary>
public sealed class QualitySetter : Component
{
    /// <summary>The player's camera.</summary>
    public SceneObject? cam1;

    /// <summary>The vehicles' cameras.</summary>
    public SceneObject? cam2;

    public SceneObject? cam3;

    /// <summary>The object carrying the sun.</summary>
    public SceneObject? lights;

    private const float Interval = 10f;

    private readonly FrameRateWindow window = new();
    private readonly QualityTargets targets = new(nameof(QualitySetter));

    private readonly record struct Band(string LogLine, float PlayerFar, float VehicleFar, ShadowMode Shadows, int Traffic);

    private static readonly Band Lowest = new("Custom code for FPS <= 30", 140f, 180f, ShadowMode.None, 13);
    private static readonly Band Low = new("Custom code for FPS <= 60", 180f, 220f, ShadowMode.Soft, 18);
    private static readonly Band Middle = new("Custom code for FPS <= 60", 220f, 250f, ShadowMode.Hard, 22);
    private static readonly Band Highest = new("Custom code for FPS > 50", 250f, 350f, ShadowMode.Hard, 25);

    protected override void OnStarted() => StartRoutine(Scale(), nameof(Scale));

    private IEnumerator Scale()
    {
        window.Add(Time.RealFrameDelta);
        while (true)
        {
            Apply();
            yield return window.Measure(Time, Interval);
        }
    }

    private void Apply()
    {
        // The rate of real frames: game time stands still in a pause and crawls in slow motion, and would read as a
        // machine far faster than it is (or divide by nothing at a time scale of 0).
        if (window.Rate is not { } rate) return;
        var band = BandOf((int)Math.Round(Math.Min(rate, 100_000f), MidpointRounding.ToEven));
        Log.Info(band.LogLine);
        targets.SetFarClip(cam1, nameof(cam1), band.PlayerFar);
        targets.SetFarClip(cam2, nameof(cam2), band.VehicleFar);
        targets.SetFarClip(cam3, nameof(cam3), band.VehicleFar);
        if (targets.LightOf(lights, nameof(lights)) is not { } sun || sun.Shadows == band.Shadows) return;
        sun.Shadows = band.Shadows;
        targets.SetTraffic(band.Traffic);
    }

    private static Band BandOf(int frameRate) => frameRate switch
    {
        <= 15 => Lowest,
        <= 35 => Low,
        <= 50 => Middle,
        _ => Highest,
    };
}
