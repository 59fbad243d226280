using System.Numerics;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.Hero;

namespace Tarnhold.Game.Tests.Actions;

/// <summary>The hero rig with the traversal actions' extras: a recording hub, climbable walls and a small animator.</summary>
public abstract class TraversalFixture : HeroFixture
{
    protected FakeHubButtons InstallHub()
    {
        var hub = new FakeHubButtons();
        Runtime.SetService<IHubButtons>(hub);
        return hub;
    }

    /// <summary>A climbable wall whose near face is at z = <paramref name="nearZ"/>, facing the hero at the origin.</summary>
    protected SceneObject ClimbWall(float nearZ = 0.5f, float height = 6f)
    {
        var wall = Box("Climb wall", new Vector3(0, height / 2f, nearZ + 0.5f), new Vector3(6, height, 1));
        wall.Tag = "FreeClimb";
        return wall;
    }

    /// <summary>An animator with one idle state and the named parameters, for the flags the actions write.</summary>
    protected static Action<SceneObject> WithAnimator(params (string Name, AnimatorParameterKind Kind)[] parameters) => o =>
    {
        var controller = new AnimatorController("Hero");
        foreach (var (name, kind) in parameters) controller.Parameter(name, kind);
        controller.AddLayer("Base").AddState("Idle", null);
        o.Add<Animator>().Controller = controller;
    };

    /// <summary>A rope of the given kind with what its start-up asks for.</summary>
    protected static Action<SceneObject> WithRope<T>(Action<T>? configure = null) where T : kvGrapplingRope, new() => o =>
    {
        var rope = RopeRig.Add<T>(o);
        configure?.Invoke(rope);
    };

    protected static Action<SceneObject> With<T>() where T : Component, new() => o => o.Add<T>();

    protected static Action<SceneObject> All(params Action<SceneObject>[] extras) => o =>
    {
        foreach (var extra in extras) extra(o);
    };
}
