namespace Tarnhold.Engine.Rendering;

/// <summary>The built-in shapes a mesh renderer can draw, each centred on its object's origin.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube with 1-unit sides.</summary>
    Box,
    /// <summary>A ball of 1-unit diameter.</summary>
    Sphere,
    /// <summary>Upright along Y: 2 units tall with rounded ends, 1-unit diameter.</summary>
    Capsule,
    /// <summary>Upright along Y: 2 units tall, 1-unit diameter.</summary>
    Cylinder,
    /// <summary>A flat 10 x 10 square in the XZ plane, facing up.</summary>
    Plane,
}
