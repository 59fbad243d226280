namespace Tarnhold.MiniGames.Tests;

/// <summary>Animators for fixtures: one idle state, the named bool flags, running in real time.</summary>
internal static class TestAnimators
{
    public static Animator WithFlags(SceneObject obj, params string[] flags)
    {
        var controller = new AnimatorController(obj.Name);
        foreach (var flag in flags) controller.Parameter(flag, AnimatorParameterKind.Bool);
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        var animator = obj.Add<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        return animator;
    }
}
