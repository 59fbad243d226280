/*
 * Gives the physics tests their world, a fixed step, and helpers that build named colliders with
 * or without a body. Listeners added through Listen all write to the one Lines list, so it records
 * events across objects in the order they were heard, and the labels tell them apart.
 */
using System.Numerics;
using Tarnhold.Engine.Tests.Core;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>A headless runtime stepping one physics step per frame, with helpers to build boxes and spheres.</summary>
public abstract class PhysicsFixture : EngineFixture
{
    protected const double Dt = 0.02;
    protected readonly List<string> Lines = [];

    protected PhysicsWorld World => Runtime.Physics;

    /// <summary>
    /// Runs n frames of 0.02 s each; parts built before the call take part from its first step.
    /// </summary>
    protected void Steps(int n) => Host.Step(n, Dt);

    protected BoxCollider Box(string name, Vector3 position, Vector3 size, bool body = false, bool trigger = false, int layer = 0)
    {
        var obj = Runtime.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (body) obj.Add<Body>();
        return box;
    }

    protected SphereCollider Sphere(string name, Vector3 position, float radius, bool body = false, bool trigger = false)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        var sphere = obj.Add<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        if (body) obj.Add<Body>();
        return sphere;
    }

    /// <summary>
    /// The log goes on the collider's own object and hears that object's contacts and overlaps.
    /// </summary>
    protected ContactLog Listen(Component on, string label)
    {
        var log = on.Object.Add<ContactLog>();
        log.Lines = Lines;
        log.Label = label;
        return log;
    }

    /// <summary>Every combination of the three lists of values, as theory cases.</summary>
    protected static TheoryData<T1, T2, T3> Combinations<T1, T2, T3>(T1[] first, T2[] second, T3[] third)
    {
        var cases = new TheoryData<T1, T2, T3>();
        foreach (var a in first)
            foreach (var b in second)
                foreach (var c in third)
                    cases.Add(a, b, c);
        return cases;
    }

    /// <summary>
    /// The slab is 1 high around y = -0.5, which puts its top at y = 0: a unit crate rests at y =
    /// 0.5.
    /// </summary>
    protected BoxCollider Ground() => Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
}
