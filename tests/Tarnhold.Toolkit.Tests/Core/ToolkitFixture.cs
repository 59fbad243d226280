using System.Numerics;

namespace Tarnhold.Toolkit.Tests.Core;

/// <summary>A fresh headless runtime per test (the toolkit's shared state lives in it), the log captured, small builders.</summary>
public abstract class ToolkitFixture
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = [];

    protected ToolkitFixture()
    {
        Host = new HeadlessHost(seed: 7);
        Runtime.Logger.LogReceived += e => Logged.Add(e);
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected float Now => (float)Runtime.Time.GameTime;

    protected IEnumerable<string> Messages => Logged.Select(e => e.Message);

    /// <summary>A fighter with a state manager at the position; no collider unless asked.</summary>
    protected SceneObject Fighter(string name, Vector3 position = default, bool controller = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.Add<Trov_StateManager>();
        if (controller) obj.Add<Trov_Controller>();
        return obj;
    }

    protected SceneObject Child(SceneObject parent, string name)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj;
    }

    protected BoxCollider Slab(string name, Vector3 centre, Vector3 size)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = centre;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A wide floor whose top is at height 0.</summary>
    protected BoxCollider Floor() => Slab("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>An animator on a "Model" child of the fighter, running one looping state and holding a float parameter "Hit".</summary>
    protected Animator Rig(SceneObject fighter)
    {
        var controller = new AnimatorController("rig");
        controller.Parameter("Hit", AnimatorParameterKind.Float);
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        var animator = Child(fighter, "Model").Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    protected Trov_IEntity Entity(SceneObject obj) => Trov_Utilities.GetStaticTrovEntity(obj);

    protected void StepSeconds(float seconds, float frame = 0.02f) => Host.Step((int)MathF.Round(seconds / frame), frame);

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
