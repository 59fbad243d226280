namespace Tarnhold.Engine.Animation;

/// <summary>A state of a layer: a clip played at a speed, with a tag and state behaviours (one instance per animator, made by the factories).</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;

    public int NameId { get; } = Animator.ParamId(name);

    public AnimationClip? Clip { get; set; } = clip;

    public float Speed { get; set; } = 1f;

    public string Tag { get; set; } = "";

    public List<Func<StateBehaviour>> Behaviours { get; } = [];

    public float Length => Clip?.Length ?? 1f;
}
