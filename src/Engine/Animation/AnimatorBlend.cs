using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// The clips of a blend state placed on one float parameter (1D: linear between the two neighbours, held at the
/// ends) or two (2D: each clip weighs by how far the point lies toward it from every other clip, so a clip's own
/// place plays it alone). Shared by every animator using the state; weights are worked out per animator.
/// </summary>
[Asset]
public sealed class AnimatorBlend
{
    private readonly List<(AnimationClip Clip, Vector2 Position)> clips = [];

    /// <summary>A 1D blend on one parameter, or a 2D blend when a second one is named.</summary>
    public AnimatorBlend(string parameterX, string? parameterY = null)
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
    }

    public string ParameterX { get; }

    /// <summary>The second parameter of a 2D blend; null for 1D.</summary>
    public string? ParameterY { get; }

    public bool IsTwoDimensional => ParameterY is not null;

    /// <summary>The clips with their places (1D thresholds in X, in ascending order).</summary>
    public IReadOnlyList<(AnimationClip Clip, Vector2 Position)> Clips => clips;

    public int Count => clips.Count;

    /// <summary>Places a clip at a threshold of a 1D blend; clips at the same threshold keep the order added.</summary>
    public AnimatorBlend Add(AnimationClip clip, float threshold)
    {
        if (IsTwoDimensional) return Refuse(clip, $"{threshold}", "a 2D blend places clips at two values");
        if (!Usable(clip, new Vector2(threshold, 0f))) return this;
        var at = clips.FindIndex(c => c.Position.X > threshold);
        clips.Insert(at < 0 ? clips.Count : at, (clip, new Vector2(threshold, 0f)));
        return this;
    }

    /// <summary>Places a clip at a point of a 2D blend; two clips at one point are refused.</summary>
    public AnimatorBlend Add(AnimationClip clip, Vector2 position)
    {
        if (!IsTwoDimensional) return Refuse(clip, $"{position}", "a 1D blend places clips at one value");
        if (!Usable(clip, position)) return this;
        if (clips.Exists(c => Vector2.DistanceSquared(c.Position, position) < 1e-12f))
            return Refuse(clip, $"{position}", "another clip is already there");
        clips.Add((clip, position));
        return this;
    }

    private bool Usable(AnimationClip? clip, Vector2 position)
    {
        if (clip is null) { Refuse(null, $"{position}", "there is no clip"); return false; }
        if (float.IsFinite(position.X) && float.IsFinite(position.Y)) return true;
        Refuse(clip, $"{position}", "the place is not a finite number");
        return false;
    }

    private AnimatorBlend Refuse(AnimationClip? clip, string place, string why)
    {
        Log.Warning($"Blend on '{ParameterX}': clip '{clip?.Name ?? "null"}' at {place} was left out: {why}.");
        return this;
    }

    /// <summary>Fills the weights of the clips (summing to 1) for the parameter values; the span holds one per clip.</summary>
    public void Weights(float x, float y, Span<float> weights)
    {
        if (weights.Length < clips.Count)
            throw new ArgumentException($"The blend on '{ParameterX}' has {clips.Count} clips; {weights.Length} weights cannot hold them.", nameof(weights));
        weights[..clips.Count].Clear();
        if (clips.Count == 0) return;
        if (!float.IsFinite(x)) x = 0f;
        if (!float.IsFinite(y)) y = 0f;
        if (IsTwoDimensional) Weights2D(new Vector2(x, y), weights);
        else Weights1D(x, weights);
    }

    private void Weights1D(float x, Span<float> weights)
    {
        if (x <= clips[0].Position.X) { weights[0] = 1f; return; }
        for (var i = 1; i < clips.Count; i++)
        {
            var high = clips[i].Position.X;
            if (x >= high) continue;
            var low = clips[i - 1].Position.X;
            var t = (x - low) / (high - low);
            weights[i - 1] = 1f - t;
            weights[i] = t;
            return;
        }
        weights[clips.Count - 1] = 1f;
    }

    // Each clip's share is the least, over every other clip, of how far the point still is from passing that one on
    // the way out from this clip; shares are then scaled to sum to 1.
    private void Weights2D(Vector2 p, Span<float> weights)
    {
        var sum = 0f;
        for (var i = 0; i < clips.Count; i++)
        {
            var pi = clips[i].Position;
            var share = 1f;
            for (var j = 0; j < clips.Count && share > 0f; j++)
            {
                if (j == i) continue;
                var edge = clips[j].Position - pi;
                share = MathF.Min(share, 1f - Vector2.Dot(p - pi, edge) / edge.LengthSquared());
            }
            weights[i] = MathF.Max(0f, share);
            sum += weights[i];
        }
        if (sum <= 0f) { weights[Nearest(p)] = 1f; return; }
        for (var i = 0; i < clips.Count; i++) weights[i] /= sum;
    }

    private int Nearest(Vector2 p)
    {
        var best = 0;
        for (var i = 1; i < clips.Count; i++)
            if (Vector2.DistanceSquared(clips[i].Position, p) < Vector2.DistanceSquared(clips[best].Position, p)) best = i;
        return best;
    }

    /// <summary>A copy playing other clips (by clip name), for an overriding controller.</summary>
    internal AnimatorBlend With(IReadOnlyDictionary<string, AnimationClip> replacements)
    {
        var copy = new AnimatorBlend(ParameterX, ParameterY);
        foreach (var (clip, position) in clips)
            copy.clips.Add((replacements.TryGetValue(clip.Name, out var other) ? other : clip, position));
        return copy;
    }
}
