using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.City;

namespace Tarnhold.Content.City;

/// <summary>
/// The traffic cars' drivers: plain figures in a driver's blue jacket and cap, kept switched off under the hub's driver
/// pool, from which a traffic car seats one, and who walk off once pulled out; the driver pooler; and the injured
/// driver lying by the road, who gets up and runs off.
/// </summary>
public static class CityDrivers
{
    public const int PoolSize = 3;

    public static readonly Colour Jacket = new(0.16f, 0.24f, 0.45f);
    private static readonly Colour Skin = new(0.85f, 0.68f, 0.52f);
    private static readonly Colour Trousers = new(0.2f, 0.2f, 0.22f);

    /// <summary>Fills the pool with <paramref name="count"/> drivers, switched off; returns them.</summary>
    public static List<SceneObject> Fill(EngineRuntime runtime, Transform pool, int count)
    {
        var drivers = new List<SceneObject>(count);
        var walking = Seated();
        for (var i = 0; i < count; i++) drivers.Add(Driver(runtime, $"Driver {i + 1}", pool, walking));
        return drivers;
    }

    /// <summary>One driver, switched off under the parent: the rig, its walk, a capsule and a navigation agent (off) to walk away on, and (when <paramref name="ejected"/>) the walk-off once pulled out of a car (dormant).</summary>
    public static SceneObject Driver(EngineRuntime runtime, string name, Transform? parent, AnimatorController walking, bool ejected = true)
    {
        var rig = HumanoidRig.Build(runtime, name, Vector3.Zero, Skin, Trousers);
        var root = rig.Object;
        root.SetActive(false);
        root.Transform.SetParent(parent, keepWorld: false);
        rig.Controller = walking;
        var jacket = new Material(Jacket);
        foreach (var bone in new[] { BoneId.Spine, BoneId.Chest, BoneId.LeftUpperArm, BoneId.LeftLowerArm, BoneId.RightUpperArm, BoneId.RightLowerArm })
            if (HumanoidRig.ShapeOf(rig, bone) is { } shape) shape.Material = jacket;
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Cap", PrimitiveShape.Sphere, new Vector3(0f, 0.21f, 0f), new(0.3f, 0.14f, 0.31f), jacket);
        HumanoidRig.Piece(runtime, rig, BoneId.Head, "Cap peak", PrimitiveShape.Box, new Vector3(0f, 0.22f, 0.15f), new(0.22f, 0.02f, 0.1f), new Material(Trousers));
        var capsule = root.Add<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        // Off while he sits in a car, whose body it would otherwise join; he is given it back on the street.
        capsule.Enabled = false;
        var agent = root.Add<NavAgent>();
        agent.Enabled = false;
        if (!ejected) return root;
        var walker = root.Add<MTrafficDriver>();
        (walker.agent, walker.colliders) = (agent, [capsule]);
        walker.Enabled = false;
        return root;
    }

    /// <summary>The name of the state a driver sits in while seated in his car.</summary>
    public const string SeatedState = "Seated";

    /// <summary>
    /// A driver's animation: seated (hips down to the seat, thighs forward, hands on the wheel) until he walks, then the
    /// walk and the idle on "Speed".
    /// </summary>
    public static AnimatorController Seated()
    {
        var controller = HumanoidRig.Locomotion();
        var layer = controller.Layers[0];
        var sit = new AnimationClip(SeatedState, 1f) { Loop = true };
        foreach (var t in new[] { 0f, 1f })
        {
            sit.KeyPosition(BoneId.Hips, t, new Vector3(0f, 0.15f, 0f));
            sit.Key(BoneId.LeftUpperLeg, t, new Vector3(-90f, 0f, 0f)).Key(BoneId.RightUpperLeg, t, new Vector3(-90f, 0f, 0f));
            sit.Key(BoneId.LeftLowerLeg, t, new Vector3(90f, 0f, 0f)).Key(BoneId.RightLowerLeg, t, new Vector3(90f, 0f, 0f));
            sit.Key(BoneId.LeftUpperArm, t, new Vector3(-60f, 0f, 0f)).Key(BoneId.RightUpperArm, t, new Vector3(-60f, 0f, 0f));
        }
        layer.AddState(SeatedState, sit);
        layer.DefaultState = SeatedState;
        controller.Parameter(MTrafficDriver.ExitTrigger, AnimatorParameterKind.Trigger).Parameter(MTrafficDriver.DriverTrigger, AnimatorParameterKind.Trigger);
        layer.AddTransition(SeatedState, "Idle", 0.3f).When(MTrafficDriver.ExitTrigger, ConditionMode.If);
        layer.AddTransition(SeatedState, "Walk", 0.3f).When("Speed", ConditionMode.Greater, 0.1f);
        layer.AddTransition(null, SeatedState, 0.1f).When(MTrafficDriver.DriverTrigger, ConditionMode.If);
        return controller;
    }

    /// <summary>The pooler of drivers: <paramref name="count"/> copies of a driver template, made as it is switched on.</summary>
    public static NPCDriverPooler Pooler(EngineRuntime runtime, Transform? parent, int count = PoolSize)
    {
        var obj = runtime.CreateObject("NPCDriverPooler");
        obj.SetActive(false);
        obj.Transform.SetParent(parent, keepWorld: false);
        var template = Driver(runtime, "Pooled Driver", obj.Transform, Seated());
        var pooler = obj.Add<NPCDriverPooler>();
        (pooler.objectPrefab, pooler.maxObjects) = (template, count);
        obj.SetActive(true);
        return pooler;
    }

    /// <summary>
    /// The injured driver, lying hurt on the pavement at the spot facing <paramref name="yaw"/>, switched on: a few
    /// seconds later he gets up and runs off along the pavements.
    /// </summary>
    public static SceneObject Injured(EngineRuntime runtime, Vector3 spot, float yaw)
    {
        var driver = Driver(runtime, "Injured Driver", null, InjuredSet(), ejected: false);
        driver.Transform.Position = spot;
        driver.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        driver.Get<CapsuleCollider>()!.Enabled = true;
        var run = driver.Add<AIDriverNavigation>();
        run.agent = driver.Get<NavAgent>();
        run.agent!.Enabled = true;
        driver.SetActive(true);
        return driver;
    }

    // Lying on his back, then getting up, then running.
    private static AnimatorController InjuredSet()
    {
        var controller = HumanoidRig.Locomotion();
        var layer = controller.Layers[0];
        var lying = new AnimationClip("Lying", 1f) { Loop = true };
        foreach (var t in new[] { 0f, 1f })
            lying.KeyPosition(BoneId.Hips, t, new Vector3(0f, 0.2f, 0f)).Key(BoneId.Hips, t, new Vector3(-90f, 0f, 0f));
        var standUp = new AnimationClip(AIDriverNavigation.StandUpState, 1.2f);
        standUp.KeyPosition(BoneId.Hips, 0f, new Vector3(0f, 0.2f, 0f)).KeyPosition(BoneId.Hips, 1.2f, new Vector3(0f, 1f, 0f));
        standUp.Key(BoneId.Hips, 0f, new Vector3(-90f, 0f, 0f)).Key(BoneId.Hips, 1.2f, Vector3.Zero);
        var running = new AnimationClip(AIDriverNavigation.RunState, 0.6f) { Loop = true, RootVelocity = new Vector3(0f, 0f, 3.5f) };
        for (var i = 0; i <= 4; i++)
        {
            var swing = MathF.Sin(i * MathF.PI / 2f) * 45f;
            running.Key(BoneId.LeftUpperLeg, i * 0.15f, new Vector3(-swing, 0f, 0f)).Key(BoneId.RightUpperLeg, i * 0.15f, new Vector3(swing, 0f, 0f));
            running.Key(BoneId.LeftUpperArm, i * 0.15f, new Vector3(swing, 0f, -8f)).Key(BoneId.RightUpperArm, i * 0.15f, new Vector3(-swing, 0f, 8f));
        }
        layer.AddState("Lying", lying);
        layer.AddState(AIDriverNavigation.StandUpState, standUp);
        layer.AddState(AIDriverNavigation.RunState, running);
        layer.DefaultState = "Lying";
        layer.AddTransition(AIDriverNavigation.StandUpState, AIDriverNavigation.RunState, 0.2f);
        return controller;
    }
}
