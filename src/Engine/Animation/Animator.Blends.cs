using System.Numerics;

namespace Tarnhold.Engine.Animation;

// Blend states: the clips of a state mixed by parameters. A blend state's time counts cycles, each clip playing at
// the same fraction of its own length, and a cycle lasts the weighted mean of the clips' lengths, so the pace, the
// pose, the root motion and the events follow the weights as they change.
public sealed partial class Animator
{
    private readonly Dictionary<AnimatorBlend, float[]> blendWeights = new(ReferenceEqualityComparer.Instance);

    /// <summary>The blend's weights for the parameters as they are now, kept for the pose that follows.</summary>
    private float[] RefreshWeights(AnimatorBlend blend)
    {
        if (!blendWeights.TryGetValue(blend, out var weights) || weights.Length != blend.Count)
            blendWeights[blend] = weights = new float[blend.Count];
        var x = Read(FindParam(blend.ParameterX), blend.ParameterX, AnimatorParameterKind.Float);
        var y = blend.ParameterY is { } name ? Read(FindParam(name), name, AnimatorParameterKind.Float) : 0f;
        blend.Weights(x, y, weights);
        return weights;
    }

    /// <summary>The weights of the last refresh (the pose samples every bone with the same ones).</summary>
    private float[] CachedWeights(AnimatorBlend blend) =>
        blendWeights.TryGetValue(blend, out var weights) && weights.Length == blend.Count ? weights : RefreshWeights(blend);

    private void RefreshLayerWeights()
    {
        foreach (var l in layers)
        {
            if (l.Current?.Blend is { } a) RefreshWeights(a);
            if (l.Next?.Blend is { } b) RefreshWeights(b);
        }
    }

    private static bool HasMotion(AnimatorState s) => s.Clip is not null || s.Blend is { Count: > 0 };

    /// <summary>The state's length in seconds: its clip's, or for a blend the weighted mean of its clips'.</summary>
    private float SecondsLength(AnimatorState s)
    {
        if (s.Blend is not { Count: > 0 } blend) return s.Length;
        var weights = RefreshWeights(blend);
        var length = 0f;
        for (var i = 0; i < weights.Length; i++) length += weights[i] * blend.Clips[i].Clip.Length;
        return MathF.Max(1e-6f, length);
    }

    /// <summary>How far the state's own time moves in dt seconds.</summary>
    private float Pace(AnimatorState s, float dt) => s.Blend is null ? dt : dt / SecondsLength(s);

    /// <summary>Seconds of play turned into the state's own time.</summary>
    private float StateTime(AnimatorState s, float seconds) => s.Blend is null ? seconds : seconds / SecondsLength(s);

    /// <summary>Each clip's play time at the state's time: a blend's clips all stand at the same fraction of their lengths.</summary>
    private static float ClipPlayTime(AnimatorState s, AnimationClip clip, float time) =>
        s.Blend is null ? time * s.Speed : time * s.Speed * clip.Length;

    /// <summary>A blend fires only its heaviest clip's events, so clips placed side by side do not each fire a footstep.</summary>
    private AnimationClip? EventClip(AnimatorState s)
    {
        if (s.Blend is not { Count: > 0 } blend) return s.Clip;
        var weights = RefreshWeights(blend);
        var best = 0;
        for (var i = 1; i < weights.Length; i++)
            if (weights[i] > weights[best]) best = i;
        return blend.Clips[best].Clip;
    }

    /// <summary>The bone's rotation in the state at its time: the clip's, or the blend's clips mixed by weight (rest where one keys nothing).</summary>
    private bool SampleState(AnimatorState s, float time, BoneId id, Quaternion rest, out Quaternion rotation)
    {
        rotation = rest;
        if (s.Blend is not { } blend) return s.Clip is { } clip && clip.Sample(id, time * s.Speed, out rotation);
        return Mix(s, blend, time, new BoneSampler(id, rest), out rotation);
    }

    /// <summary>The track's value in the state at its time, mixed like the bones; false when no clip of it keys the track.</summary>
    private bool SampleStateTrack(AnimatorState s, float time, TrackTarget target, TrackBinding binding, out Vector4 value)
    {
        value = binding.Bound;
        if (s.Blend is not { } blend) return s.Clip is { } clip && clip.Sample(target, time * s.Speed, out value);
        return Mix(s, blend, time, new TrackSampler(target, binding), out value);
    }

    /// <summary>Folds the weighed clips' values in one by one, each by its share of the weight so far; false when none keys it.</summary>
    private bool Mix<T, TSampler>(AnimatorState s, AnimatorBlend blend, float time, TSampler sampler, out T value)
        where TSampler : struct, IClipSampler<T>
    {
        value = sampler.Rest;
        var weights = CachedWeights(blend);
        var keyed = false;
        var sum = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            var w = weights[i];
            if (w <= 0f) continue;
            var clip = blend.Clips[i].Clip;
            var hit = sampler.Sample(clip, ClipPlayTime(s, clip, time), out var v);
            keyed |= hit;
            sum += w;
            value = sampler.Blend(value, hit ? v : sampler.Rest, w / sum);
        }
        return keyed;
    }

    /// <summary>One kind of value a blend mixes: sampled from a clip, blended, and what stands in where a clip keys nothing.</summary>
    private interface IClipSampler<T>
    {
        T Rest { get; }

        bool Sample(AnimationClip clip, float time, out T value);

        T Blend(T a, T b, float t);
    }

    private readonly struct BoneSampler(BoneId id, Quaternion rest) : IClipSampler<Quaternion>
    {
        public Quaternion Rest => rest;

        public bool Sample(AnimationClip clip, float time, out Quaternion value) => clip.Sample(id, time, out value);

        public Quaternion Blend(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    }

    private readonly struct TrackSampler(TrackTarget target, TrackBinding binding) : IClipSampler<Vector4>
    {
        public Vector4 Rest => binding.Bound;

        public bool Sample(AnimationClip clip, float time, out Vector4 value) => clip.Sample(target, time, out value);

        public Vector4 Blend(Vector4 a, Vector4 b, float t) => binding.Blend(a, b, t);
    }

    /// <summary>Whether any clip of the state keys the track.</summary>
    private static bool StateKeys(AnimatorState s, TrackTarget target)
    {
        if (s.Blend is not { } blend) return s.Clip?.Keys(target) ?? false;
        var clips = blend.Clips;
        for (var i = 0; i < clips.Count; i++)
            if (clips[i].Clip.Keys(target)) return true;
        return false;
    }

    /// <summary>True for the first of the state's clips that keys the track, so a blend handles each track once.</summary>
    private static bool FirstToKey(AnimatorState s, AnimationClip clip, TrackTarget target)
    {
        if (s.Blend is not { } blend) return true;
        var clips = blend.Clips;
        for (var i = 0; i < clips.Count; i++)
        {
            var c = clips[i].Clip;
            if (ReferenceEquals(c, clip)) return true;
            if (c.Keys(target)) return false;
        }
        return true;
    }

    /// <summary>How many clips the state has: its one clip, or every clip of its blend; read by index with <see cref="ClipOf"/>.</summary>
    private static int ClipCount(AnimatorState s) => s.Blend is { } blend ? blend.Clips.Count : s.Clip is null ? 0 : 1;

    private static AnimationClip ClipOf(AnimatorState s, int index) => s.Blend is { } blend ? blend.Clips[index].Clip : s.Clip!;

    /// <summary>The state's root velocity (local, per second, with its speed) and turn rate, mixed by the weights.</summary>
    private (Vector3 Velocity, float Turn) StateRoot(AnimatorState? s)
    {
        if (s is null) return default;
        if (s.Blend is not { } blend) return ((s.Clip?.RootVelocity ?? Vector3.Zero) * s.Speed, s.Clip?.RootTurnRate ?? 0f);
        var weights = RefreshWeights(blend);
        var velocity = Vector3.Zero;
        var turn = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            velocity += blend.Clips[i].Clip.RootVelocity * weights[i];
            turn += blend.Clips[i].Clip.RootTurnRate * weights[i];
        }
        return (velocity * s.Speed, turn);
    }

    /// <summary>Adds the state's clips to the list, each by its share of the state's weight.</summary>
    private void AddClips(AnimatorState? s, float weight, List<(AnimationClip Clip, float Weight)> into)
    {
        if (s is null || weight <= 0f) return;
        if (s.Blend is not { } blend)
        {
            if (s.Clip is { } clip) into.Add((clip, weight));
            return;
        }
        var weights = RefreshWeights(blend);
        for (var i = 0; i < weights.Length; i++)
            if (weights[i] > 0f) into.Add((blend.Clips[i].Clip, weights[i] * weight));
    }
}
