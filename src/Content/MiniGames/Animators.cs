namespace Tarnhold.Content.MiniGames;

/// <summary>The mini-games' animators: an idle clip and a clip held while a flag is set, in real time.</summary>
internal static class Animators
{
    /// <summary>Idle, and "flag" while the flag is set; both fade into each other in 0.1 s.</summary>
    public static Animator Flagged(SceneObject obj, string flag, AnimationClip idle, AnimationClip active)
    {
        var controller = new AnimatorController(obj.Name);
        controller.Parameter(flag, AnimatorParameterKind.Bool);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", idle);
        layer.AddState(flag, active);
        layer.DefaultState = "Idle";
        layer.AddTransition("Idle", flag, 0.1f).When(flag, ConditionMode.If);
        layer.AddTransition(flag, "Idle", 0.1f).When(flag, ConditionMode.IfNot);
        return Attach(obj, controller);
    }

    /// <summary>Named states played by name; the first is where it starts.</summary>
    public static Animator States(SceneObject obj, params AnimationClip[] clips)
    {
        var controller = new AnimatorController(obj.Name);
        var layer = controller.AddLayer("Base");
        foreach (var clip in clips) layer.AddState(clip.Name, clip);
        layer.DefaultState = clips[0].Name;
        return Attach(obj, controller);
    }

    private static Animator Attach(SceneObject obj, AnimatorController controller)
    {
        var animator = obj.Add<Animator>();
        animator.Controller = controller;
        // The treasure hunt holds the time scale at 0, and every mini-game's look runs on real time.
        animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        return animator;
    }
}
