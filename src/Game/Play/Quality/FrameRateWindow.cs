using System.Collections;

namespace Tarnhold.Game.Play;

/// <summary>
/// The frame rate over the last second of real time, for the quality checks. Frames that took no time carry no rate
/// and are left out, so they read as the figure before them; until a frame with a length is seen there is no figure.
/// </summary>
internal sealed class FrameRateWindow
{
    private const double Span = 1.0;

    private readonly Queue<float> frames = new();
    private double total;

    /// <summary>Frames per second over the last second's frames; null before any frame was measured.</summary>
    public float? Rate => frames.Count > 0 && total > 0 ? (float)(frames.Count / total) : null;

    public void Add(float realSeconds)
    {
        if (!(realSeconds > 0f) || !float.IsFinite(realSeconds)) return;
        frames.Enqueue(realSeconds);
        total += realSeconds;
        while (frames.Count > 1 && total - frames.Peek() >= Span) total -= frames.Dequeue();
    }

    /// <summary>
    /// Waits the given seconds of game time, as a timed wait does (so a lowered time scale stretches it), measuring
    /// every frame's real length meanwhile.
    /// </summary>
    public IEnumerator Measure(EngineTime time, float gameSeconds)
    {
        var until = time.GameTime + gameSeconds;
        while (time.GameTime + 1e-9 < until)
        {
            yield return null;
            Add(time.RealFrameDelta);
        }
    }
}
