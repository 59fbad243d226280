namespace Tarnhold.Engine.Rendering;

/// <summary>Holds the built mesh its object's mesh renderer draws instead of a primitive shape.</summary>
public sealed class MeshSource : Component
{
    public Mesh? Mesh;
}
