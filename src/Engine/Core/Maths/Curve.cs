namespace Tarnhold.Engine;

/// <summary>A value over time through keys, cubic Hermite between neighbours and held flat outside the keys.</summary>
public sealed class Curve
{
    private readonly List<Keyframe> keys = [];

    public Curve() { }

    public Curve(params IEnumerable<Keyframe> keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>An ease in and out from (t0, v0) to (t1, v1): flat tangents at both ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    /// <summary>Inserts the key in time order (after any keys at the same time) and returns its index; -1 when refused.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
        {
            Log.Error($"Curve.AddKey: key ({key.Time}, {key.Value}) is not a finite time and value; ignored.");
            return -1;
        }
        var index = keys.Count;
        while (index > 0 && keys[index - 1].Time > key.Time) index--;
        keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key with flat tangents and returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Removes the key at index; an index outside the keys is ignored with a logged error.</summary>
    public void RemoveKey(int index)
    {
        if (index < 0 || index >= keys.Count)
        {
            Log.Error($"Curve.RemoveKey: index {index} is outside the {keys.Count} keys.");
            return;
        }
        keys.RemoveAt(index);
    }

    /// <summary>The value at time: 0 with no keys, the first or last value outside the keys, Hermite in between.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        var first = keys[0];
        // Written so that a NaN time also takes the first key.
        if (!(time > first.Time)) return first.Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;

        var next = FirstKeyAfter(time);
        var from = keys[next - 1];
        var to = keys[next];
        var span = to.Time - from.Time;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * from.Value
            + (s3 - 2f * s2 + s) * span * from.OutTangent
            + (-2f * s3 + 3f * s2) * to.Value
            + (s3 - s2) * span * to.InTangent;
    }

    /// <summary>Index of the first key whose time is later than time; the caller ensures one exists past key 0.</summary>
    private int FirstKeyAfter(float time)
    {
        int low = 1, high = keys.Count - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (keys[mid].Time > time) high = mid;
            else low = mid + 1;
        }
        return low;
    }
}
