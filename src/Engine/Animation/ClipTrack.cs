using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// One keyed curve of a clip: values of up to four channels (a float in X, a vector in XYZ, a colour as RGBA) at
/// times, interpolated linearly or, for the active flag, held from key to key.
/// </summary>
public sealed class ClipTrack
{
    private readonly List<(float Time, Vector4 Value)> keys = [];

    internal ClipTrack(TrackTarget target) => Target = target;

    public TrackTarget Target { get; }

    public IReadOnlyList<(float Time, Vector4 Value)> Keys => keys;

    /// <summary>True for the active flag: the value jumps at each key instead of sliding.</summary>
    public bool Stepped => Target.Property == TrackProperty.Active;

    internal void Add(float time, Vector4 value)
    {
        var at = keys.FindIndex(k => k.Time > time);
        keys.Insert(at < 0 ? keys.Count : at, (time, value));
    }

    /// <summary>The value at a time of the clip, already wrapped or clamped to its length.</summary>
    public Vector4 Sample(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t >= keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            if (Stepped) return v0;
            var (t1, v1) = keys[i];
            return Vector4.Lerp(v0, v1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
        }
        return keys[^1].Value;
    }
}
