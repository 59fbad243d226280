/*
 * Answers each track or bone query by asking the weighted inputs the same question and folding
 * their answers into a running mean, keeping nothing between calls.
 */
using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>A graph node that blends its inputs by weight; weights summing under 1 leave the rest of the way at the rest pose.</summary>
public sealed class AnimationMixerNode : AnimationNode
{
    internal AnimationMixerNode(AnimationGraph graph, int inputCount) : base(graph, inputCount) { }

    internal override bool SampleTrack(TrackTarget target, TrackBinding binding, out Vector4 value)
    {
        value = binding.Bound;
        var total = 0f;
        var moved = false;
        for (var i = 0; i < InputCount; i++)
        {
            var weight = InputWeight(i);
            // Skipping zero weights keeps total above 0 for the division below.
            if (weight <= 0f || Input(i) is not { } input) continue;
            // An input that keys nothing still adds its weight, so its output dilutes the others.
            moved |= input.SampleTrack(target, binding, out var v);
            total += weight;
            // Weights 0.2 and 0.6 give steps of 1 and 0.75, so the inputs end at shares 0.25 and
            // 0.75.
            value = binding.Blend(value, v, weight / total);
        }
        if (total < 1f) value = binding.Blend(binding.Bound, value, total);
        return moved;
    }

    internal override bool Sample(BoneId bone, Quaternion rest, out Quaternion rotation)
    {
        rotation = rest;
        var total = 0f;
        var moved = false;
        for (var i = 0; i < InputCount; i++)
        {
            var weight = InputWeight(i);
            if (weight <= 0f || Input(i) is not { } input) continue;
            moved |= input.Sample(bone, rest, out var r);
            total += weight;
            // Slerps folded in sequence can depend on input order once three or more inputs weigh
            // in.
            rotation = Quaternion.Slerp(rotation, r, weight / total);
        }
        // Sums above 1 need no step here, since the fold already normalised them: weights 1 and 1
        // give halves.
        if (total < 1f) rotation = Quaternion.Slerp(rest, rotation, total);
        return moved;
    }
}
