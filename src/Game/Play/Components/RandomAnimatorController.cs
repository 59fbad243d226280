namespace Tarnhold.Game.Play;

/// <summary>Holds its object's animator and the clips of its controller while enabled; the random pick itself plays nothing.</summary>
public sealed class RandomAnimatorController : Component
{
    public Animator? animator;
    public List<AnimationClip> animationClips = [];

    protected override void DescribeMethods(MethodTable methods) =>
        methods.Call<RandomAnimatorController>(nameof(PlayRandomAnimation), c => c.PlayRandomAnimation());

    protected override void OnEnabled()
    {
        animator = Object.Get<Animator>();
        animationClips = animator?.Controller is { } controller ? [.. controller.Clips] : [];
    }

    protected override void OnDisabled() => CancelCalls(nameof(PlayRandomAnimation));

    public void PlayRandomAnimation() { }
}
