using System.Numerics;
using Tarnhold.Game.Tests.FrontEnd;

namespace Tarnhold.Game.Tests.Play.Components;

/// <summary>A fresh headless runtime for the small scene components: its log captured, objects built as content builds them.</summary>
public abstract class ComponentsFixture : FrontEndFixture
{
    protected void Seconds(double seconds) => Host.Step((int)Math.Round(seconds * 60), 1 / 60.0);

    protected SceneObject Thing(string name, Vector3? at = null, bool active = true, string tag = "Untagged")
    {
        var obj = Runtime.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at ?? Vector3.Zero;
        obj.SetActive(active);
        return obj;
    }

    /// <summary>A template (in no scene) of an effect, as content registers one.</summary>
    protected SceneObject Template(string name)
    {
        var template = Runtime.CreateTemplate(name);
        template.Add<MeshRenderer>();
        return template;
    }

    /// <summary>An animator whose state machine "Moves" (states "Walk" and "Run") carries the behaviour; "Idle" lies outside it.</summary>
    protected Animator MachineAnimator(StateBehaviour behaviour, string parameter)
    {
        var controller = new AnimatorController("Moves").Parameter(parameter, AnimatorParameterKind.Int);
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", new AnimationClip("idle", 1f) { Loop = true });
        layer.AddState("Walk", new AnimationClip("walk", 1f) { Loop = true });
        layer.AddState("Run", new AnimationClip("run", 1f) { Loop = true });
        layer.AddMachine("Moving", "Walk", "Run").Behaviours.Add(() => behaviour);
        var animator = Thing("Figure").Add<Animator>();
        animator.Controller = controller;
        Host.Step();
        return animator;
    }
}
