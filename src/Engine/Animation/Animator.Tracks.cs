using System.Numerics;

namespace Tarnhold.Engine.Animation;

// Tracks by path: each playing clip's tracks are blended per layer through its fade, layers stacked by weight from
// the value first bound (or through a posing graph's mixers), and only what a playing clip keys is written.
public sealed partial class Animator
{
    private readonly Dictionary<TrackTarget, TrackBinding?> bindings = [];
    private readonly HashSet<AnimationClip> warnedClips = [];
    private readonly Dictionary<TrackTarget, (TrackBinding Binding, Vector4 Value)> trackPose = [];

    private void PoseTracks()
    {
        trackPose.Clear();
        for (var i = 0; i < layers.Count; i++)
        {
            // A layer weighed to nothing plays nothing, so it holds nothing in place.
            var weight = LayerWeight(i);
            if (weight <= 0f) continue;
            var l = layers[i];
            var a = l.Current is { } current && HasMotion(current) ? current : null;
            var b = l.Next is { } next && HasMotion(next) ? next : null;
            if (a is not null) LayerTracks(l, a, b, fromCurrent: true, weight);
            if (b is not null) LayerTracks(l, b, a, fromCurrent: false, weight);
        }
        foreach (var (_, (binding, value)) in trackPose) binding.Write(value);
    }

    /// <summary>The graph's value of every track its playing clips key, through its mixers as bones go.</summary>
    private void PoseTracks(AnimationGraph graph)
    {
        trackPose.Clear();
        // By index: a foreach over the lists' interfaces would box an enumerator per clip every frame.
        var playing = graph.PlayingClips;
        for (var p = 0; p < playing.Count; p++)
        {
            var node = playing[p].Node;
            var tracks = node.Clip.Tracks;
            for (var k = 0; k < tracks.Count; k++)
            {
                var target = tracks[k].Target;
                if (trackPose.ContainsKey(target) || Bind(target, node.Clip) is not { } binding) continue;
                if (graph.SampleTrack(target, binding, out var value)) trackPose[target] = (binding, value);
            }
        }
        foreach (var (_, (binding, value)) in trackPose) binding.Write(value);
    }

    /// <summary>
    /// Folds the layer's value of every track the state's clips key into the pose; a track the other state also keys
    /// is done once, from the current state, and a track two clips of a blend key once, from the first.
    /// </summary>
    private void LayerTracks(AnimatorLayerState l, AnimatorState state, AnimatorState? other, bool fromCurrent, float weight)
    {
        var count = ClipCount(state);
        for (var c = 0; c < count; c++)
        {
            var clip = ClipOf(state, c);
            var tracks = clip.Tracks;
            for (var k = 0; k < tracks.Count; k++)
            {
                var target = tracks[k].Target;
                if (!FirstToKey(state, clip, target)) continue;
                if (!fromCurrent && other is not null && StateKeys(other, target)) continue;
                if (target.Bone is { } bone && l.Layer.Mask is { } mask && !mask.Contains(bone)) continue;
                if (Bind(target, clip) is not { } binding) continue;
                var value = LayerValue(l, target, binding);
                var below = trackPose.TryGetValue(target, out var held) ? held.Value : binding.Bound;
                trackPose[target] = (binding, binding.Blend(below, value, weight));
            }
        }
    }

    private Vector4 LayerValue(AnimatorLayerState l, TrackTarget target, TrackBinding binding)
    {
        var current = l.Current is { } a && SampleStateTrack(a, l.CurrentTime, target, binding, out var va) ? va : binding.Bound;
        if (l.Next is not { } b || !HasMotion(b)) return current;
        var next = SampleStateTrack(b, l.NextTime, target, binding, out var vb) ? vb : binding.Bound;
        return binding.Blend(current, next, l.FadeWeight);
    }

    private TrackBinding? Bind(TrackTarget target, AnimationClip clip)
    {
        if (bindings.TryGetValue(target, out var binding) && (binding is null || binding.IsAlive)) return binding ?? Missing(clip, target, "it was not found");
        var found = target.Bone is { } bone ? Bone(bone) : FindPath(target.Path);
        var problem = "nothing is at that path";
        binding = found is null ? null : TrackBinding.Create(found, target, out problem);
        bindings[target] = binding;
        return binding ?? Missing(clip, target, problem);
    }

    private TrackBinding? Missing(AnimationClip clip, TrackTarget target, string problem)
    {
        if (warnedClips.Add(clip))
            Log.Warning($"Animator on '{Name}': clip '{clip.Name}' keys {target}, but {problem}; tracks that find nothing are skipped.");
        return null;
    }

    private Transform? FindPath(string path)
    {
        var at = Transform;
        foreach (var name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            if (at.FindChild(name) is { } child) at = child;
            else return null;
        return at;
    }
}
