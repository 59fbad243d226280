using System.Globalization;

namespace Tarnhold.App;

/// <summary>The closing line of a run: frames run and the mean wall-clock milliseconds per frame.</summary>
public readonly record struct RunSummary(int Frames, TimeSpan Elapsed)
{
    public double MeanFrameMs => Frames > 0 ? Elapsed.TotalMilliseconds / Frames : 0.0;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"frames: {Frames}, mean frame ms: {MeanFrameMs:F2}");
}
