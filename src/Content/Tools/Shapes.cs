using System.Numerics;

namespace Tarnhold.Content.Tools;

/// <summary>Scene-building shorthand for objects that are just a coloured primitive shape.</summary>
public static class Shapes
{
    /// <summary>Creates an object with a mesh renderer of the shape, placed, turned (Euler degrees) and scaled.</summary>
    public static SceneObject Create(EngineRuntime runtime, string name, PrimitiveShape shape, Colour colour,
        Vector3 position, Vector3? scale = null, Vector3? eulerDegrees = null)
    {
        var obj = runtime.CreateObject(name);
        var t = obj.Transform;
        t.Position = position;
        t.LocalScale = scale ?? Vector3.One;
        if (eulerDegrees is { } euler) t.EulerAngles = euler;
        var renderer = obj.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour);
        return obj;
    }
}
