using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>The templates the range's abilities and dummies (and the arena's) copy: glowing orbs, a spark, a splash ring and a floating damage number.</summary>
public static class RangeLooks
{
    /// <summary>A glowing sphere of the diameter on a child, so the ability's own collider on the root keeps the size the ability gives it.</summary>
    public static SceneObject Orb(EngineRuntime runtime, string name, Colour colour, float diameter)
    {
        var root = runtime.CreateTemplate(name);
        Look(runtime, root, PrimitiveShape.Sphere, colour, Vector3.Zero, new Vector3(diameter));
        return root;
    }

    /// <summary>A flat cross of two thin blades for the boomerang.</summary>
    public static SceneObject Blade(EngineRuntime runtime, string name, Colour colour)
    {
        var root = runtime.CreateTemplate(name);
        Look(runtime, root, PrimitiveShape.Box, colour, Vector3.Zero, new Vector3(0.9f, 0.08f, 0.22f));
        Look(runtime, root, PrimitiveShape.Box, colour, Vector3.Zero, new Vector3(0.22f, 0.08f, 0.9f));
        return root;
    }

    /// <summary>A small bright burst where a ray strikes.</summary>
    public static SceneObject Spark(EngineRuntime runtime, Colour colour) => Orb(runtime, "Range Spark", colour, 0.45f);

    /// <summary>A flat ring on the ground under the burst point, as wide as the splash reaches.</summary>
    public static SceneObject SplashRing(EngineRuntime runtime, Colour colour, float radius, float burstHeight)
    {
        var root = runtime.CreateTemplate("Range Splash");
        Look(runtime, root, PrimitiveShape.Cylinder, colour, new Vector3(0f, 0.03f - burstHeight, 0f), new Vector3(radius * 2f, 0.03f, radius * 2f));
        Look(runtime, root, PrimitiveShape.Sphere, colour, Vector3.Zero, new Vector3(1.1f));
        return root;
    }

    /// <summary>The floating text a hit fighter shows: it turns to the camera and carries a world canvas with one centred label.</summary>
    public static SceneObject EffectText(EngineRuntime runtime)
    {
        var root = runtime.CreateTemplate("Range Effect Text");
        root.Add<Trov_TurnToCamera>();
        var label = runtime.CreateTemplate("Label");
        label.Transform.SetParent(HalfTurnedCanvas(runtime, root.Transform, new Vector2(120f, 44f), 0.02f), false);
        label.Add<UiRect>().Stretch();
        var text = label.Add<Text>();
        text.Size = 40f;
        text.Alignment = TextAlignment.Centre;
        label.Add<UiOutline>();
        return root;
    }

    /// <summary>
    /// A world canvas on a child turned half round, for a parent that turns to the camera: that parent faces the camera
    /// with its forward side, and a canvas reads straight on from behind its own forward side.
    /// </summary>
    public static Transform HalfTurnedCanvas(EngineRuntime runtime, Transform parent, Vector2 size, float worldUnitsPerUnit = 0.01f)
    {
        var face = parent.Object.IsTemplate ? runtime.CreateTemplate("Face") : runtime.CreateObject("Face");
        face.Transform.SetParent(parent, false);
        face.Transform.LocalRotation = Rotations.AngleAxis(180f, Vectors.Up);
        var canvas = face.Add<Canvas>();
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldSize = size;
        canvas.WorldUnitsPerUnit = worldUnitsPerUnit;
        return face.Transform;
    }

    private static void Look(EngineRuntime runtime, SceneObject root, PrimitiveShape shape, Colour colour, Vector3 position, Vector3 scale)
    {
        var look = runtime.CreateTemplate("Look");
        look.Transform.SetParent(root.Transform, false);
        look.Transform.LocalPosition = position;
        look.Transform.LocalScale = scale;
        var renderer = look.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour, Shaders.Unlit);
    }
}
