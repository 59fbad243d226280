using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// A graph node that stacks its inputs as layers: input 0 is the base, each later one goes over what is below by its
/// weight, only on the bones of its mask (all without one), replacing the pose or, when additive, adding its turn
/// away from the rest pose.
/// </summary>
public sealed class AnimationLayerMixerNode : AnimationNode
{
    private readonly AvatarMask?[] masks;
    private readonly bool[] additive;

    internal AnimationLayerMixerNode(AnimationGraph graph, int inputCount) : base(graph, inputCount)
    {
        masks = new AvatarMask?[inputCount];
        additive = new bool[inputCount];
    }

    public AvatarMask? Mask(int index) => index >= 0 && index < masks.Length ? masks[index] : null;

    public void SetMask(int index, AvatarMask? mask)
    {
        if (index >= 0 && index < masks.Length) masks[index] = mask;
        else Log.Warning($"The layer mixer has {masks.Length} inputs; input {index} does not exist.");
    }

    public bool IsAdditive(int index) => index >= 0 && index < additive.Length && additive[index];

    public void SetAdditive(int index, bool value)
    {
        if (index >= 0 && index < additive.Length) additive[index] = value;
        else Log.Warning($"The layer mixer has {additive.Length} inputs; input {index} does not exist.");
    }

    /// <summary>A full-body layer hides the share of what is below it by its weight; masked and additive ones hide nothing.</summary>
    internal override void Collect(float weight, List<(AnimationClipNode Node, float Weight)> into)
    {
        var above = 1f;
        for (var i = InputCount - 1; i >= 0; i--)
        {
            var w = InputWeight(i);
            if (w <= 0f || Input(i) is not { } input) continue;
            input.Collect(weight * w * above, into);
            if (masks[i] is null && !additive[i]) above *= 1f - w;
        }
    }

    internal override bool SampleTrack(TrackTarget target, TrackBinding binding, out Vector4 value)
    {
        value = binding.Bound;
        var moved = false;
        for (var i = 0; i < InputCount; i++)
        {
            var weight = InputWeight(i);
            if (weight <= 0f || Input(i) is not { } input) continue;
            if (target.Bone is { } bone && masks[i] is { } mask && !mask.Includes(bone)) continue;
            if (!input.SampleTrack(target, binding, out var layer)) continue;
            moved = true;
            value = additive[i] && target.Property != TrackProperty.Active
                ? value + (layer - binding.Bound) * weight
                : binding.Blend(value, layer, weight);
        }
        return moved;
    }

    internal override bool Sample(BoneId bone, Quaternion rest, out Quaternion rotation)
    {
        rotation = rest;
        var moved = false;
        for (var i = 0; i < InputCount; i++)
        {
            var weight = InputWeight(i);
            if (weight <= 0f || Input(i) is not { } input) continue;
            if (masks[i] is { } mask && !mask.Includes(bone)) continue;
            if (!input.Sample(bone, rest, out var layer)) continue;
            moved = true;
            rotation = additive[i]
                ? rotation * Quaternion.Slerp(Quaternion.Identity, Quaternion.Inverse(rest) * layer, weight)
                : Quaternion.Slerp(rotation, layer, weight);
        }
        return moved;
    }
}
