using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>A graph node that plays one clip at its local time (wrapped when the clip loops, held at the ends otherwise).</summary>
public sealed class AnimationClipNode : AnimationNode
{
    internal AnimationClipNode(AnimationGraph graph, AnimationClip clip) : base(graph, 0) => Clip = clip;

    public AnimationClip Clip { get; set; }

    /// <summary>Kept for the rig's foot placement; the stand-in solver does not plant feet from it.</summary>
    public bool FootIk { get; set; }

    internal override void Collect(float weight, List<(AnimationClipNode Node, float Weight)> into)
    {
        if (weight <= 0f) return;
        var at = into.FindIndex(e => ReferenceEquals(e.Node, this));
        if (at < 0) into.Add((this, weight));
        else into[at] = (this, into[at].Weight + weight);
    }

    internal override bool SampleTrack(TrackTarget target, TrackBinding binding, out Vector4 value)
    {
        if (Clip.Sample(target, Time, out value)) return true;
        value = binding.Bound;
        return false;
    }

    internal override bool Sample(BoneId bone, Quaternion rest, out Quaternion rotation)
    {
        if (Clip.Sample(bone, Time, out rotation)) return true;
        rotation = rest;
        return false;
    }
}
