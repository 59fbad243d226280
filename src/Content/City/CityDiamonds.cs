using System.Numerics;
using Tarnhold.Content.Tools;

namespace Tarnhold.Content.City;

/// <summary>The diamonds a dead enemy may leave: a glowing blue gem, with a touch trigger and a sparkle burst for its collection; pooled switched off.</summary>
public static class CityDiamonds
{
    public const int PoolSize = 10;
    public const string PoolName = "Diamond Pool";
    public const string TriggerName = "fxtrigger";
    public const string CollectName = "fxCollect";
    public const float TouchRadius = 1f;

    public static readonly Colour Gem = new(0.35f, 0.8f, 1f);

    /// <summary>The pool of <paramref name="count"/> diamonds, switched off under a new object under the parent.</summary>
    public static SceneObject Pool(EngineRuntime runtime, Transform? parent, int count = PoolSize)
    {
        var pool = runtime.CreateObject(PoolName);
        pool.Transform.SetParent(parent, keepWorld: false);
        for (var i = 0; i < count; i++) Diamond(runtime, $"Diamond {i + 1}", pool.Transform);
        return pool;
    }

    /// <summary>One diamond, switched off: the gem (two pyramids base to base), its trigger child and its burst child (off).</summary>
    public static SceneObject Diamond(EngineRuntime runtime, string name, Transform? parent)
    {
        var root = runtime.CreateObject(name);
        root.SetActive(false);
        root.Transform.SetParent(parent, keepWorld: false);
        var gem = runtime.CreateObject("Gem");
        gem.Transform.SetParent(root.Transform, keepWorld: false);
        gem.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var material = new Material(Gem) { Emission = new Colour(0.1f, 0.35f, 0.5f) };
        Piece(runtime, gem.Transform, "Crown", material, Vector3.Zero, Vector3.Zero);
        Piece(runtime, gem.Transform, "Pavilion", material, Vector3.Zero, new Vector3(180f, 0f, 0f));
        var trigger = runtime.CreateObject(TriggerName);
        trigger.Transform.SetParent(root.Transform, keepWorld: false);
        trigger.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var sphere = trigger.Add<SphereCollider>();
        sphere.Radius = TouchRadius;
        sphere.IsTrigger = true;
        var burst = runtime.CreateObject(CollectName);
        burst.Transform.SetParent(root.Transform, keepWorld: false);
        burst.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var sparkle = burst.Add<Particles>();
        (sparkle.PlayOnEnable, sparkle.Loop, sparkle.Burst, sparkle.Rate, sparkle.Lifetime, sparkle.Speed, sparkle.Size) = (true, false, 30, 0f, 0.8f, 4f, 0.15f);
        sparkle.StartColour = Colour.White;
        sparkle.EndColour = Gem.WithAlpha(0f);
        burst.SetActive(false);
        return root;
    }

    private static SceneObject Piece(EngineRuntime runtime, Transform parent, string name, Material material, Vector3 at, Vector3 euler)
    {
        var piece = runtime.CreateObject(name);
        piece.Transform.SetParent(parent, keepWorld: false);
        piece.Transform.LocalPosition = at;
        piece.Transform.LocalEulerAngles = euler;
        piece.Add<MeshRenderer>().Material = material;
        piece.Add<MeshSource>().Mesh = BuiltShapes.Pyramid(0.3f, 0.35f, Gem, Colour.White);
        return piece;
    }
}
