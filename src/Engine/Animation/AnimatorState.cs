namespace Tarnhold.Engine.Animation;

/// <summary>
/// A state of a layer: a clip, or a blend of clips on parameters, played at a speed, with a tag and state behaviours
/// (one instance per animator, made by the factories).
/// </summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public AnimatorState(string name, AnimatorBlend blend) : this(name, (AnimationClip?)null) => Blend = blend;

    public string Name { get; } = name;

    public int NameId { get; } = Animator.ParamId(name);

    public AnimationClip? Clip { get; set; } = clip;

    /// <summary>The clips mixed by parameters in place of the one clip; their weights set the pose, root motion and pace.</summary>
    public AnimatorBlend? Blend { get; set; }

    public float Speed { get; set; } = 1f;

    public string Tag { get; set; } = "";

    public List<Func<StateBehaviour>> Behaviours { get; } = [];

    /// <summary>The clip's length in seconds; a blend state counts its time in whole cycles, so 1.</summary>
    public float Length => Blend is not null ? 1f : Clip?.Length ?? 1f;
}
