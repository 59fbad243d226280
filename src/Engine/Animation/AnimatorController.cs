/*
 * Holds a state machine as plain lists that callers fill through chained calls or directly, with
 * no check for repeated names. Clips are gathered from the states on each read, so later edits
 * show up. Override builds a second controller with its own lists and new state objects, while the
 * entries copied from the other lists are shared.
 */
namespace Tarnhold.Engine.Animation;

/// <summary>A state-machine asset: parameters and layers (layer 0 is the base); shared by every animator that uses it.</summary>
[Asset]
public sealed class AnimatorController(string name)
{
    public string Name { get; } = name;

    public List<AnimatorParameter> Parameters { get; } = [];

    public List<AnimatorLayer> Layers { get; } = [];

    /// <summary>Every clip its states play, without repeats.</summary>
    public IReadOnlyList<AnimationClip> Clips => Layers.SelectMany(l => l.States).SelectMany(ClipsOf).Distinct().ToList();

    /// <summary>
    /// A blend takes precedence: when a state has both, its single clip is not listed; a state with
    /// neither adds nothing.
    /// </summary>
    private static IEnumerable<AnimationClip> ClipsOf(AnimatorState s) =>
        s.Blend is { } blend ? blend.Clips.Select(c => c.Clip) : s.Clip is { } clip ? [clip] : [];

    public AnimatorController Parameter(string name, AnimatorParameterKind type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        Layers.Add(layer);
        return layer;
    }

    /// <summary>A copy whose states play other clips (by clip name), sharing everything else.</summary>
    public AnimatorController Override(string name, IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var copy = new AnimatorController(name);
        copy.Parameters.AddRange(Parameters);
        foreach (var layer in Layers)
        {
            var l = copy.AddLayer(layer.Name);
            l.Weight = layer.Weight;
            l.Mask = layer.Mask;
            l.DefaultState = layer.DefaultState;
            // The list is new but its transitions are the same objects, so changing one affects
            // both controllers.
            l.Transitions.AddRange(layer.Transitions);
            l.Machines.AddRange(layer.Machines);
            foreach (var s in layer.States)
            {
                // Names missing from the dictionary keep their clip; the null test comes first
                // because a null clip has no name to look up.
                var clip = s.Clip is not null && clips.TryGetValue(s.Clip.Name, out var replacement) ? replacement : s.Clip;
                var state = new AnimatorState(s.Name, clip) { Blend = s.Blend?.With(clips), Speed = s.Speed, Tag = s.Tag };
                state.Behaviours.AddRange(s.Behaviours);
                l.States.Add(state);
            }
        }
        return copy;
    }
}
