using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// One mesh to draw: a primitive shape or a built mesh, its local-to-world matrix in the engine's row-vector
/// convention, and its material state (shader, colour, texture, emission, dissolve) with overrides applied.
/// </summary>
public readonly record struct MeshDraw(PrimitiveShape Shape, Matrix4x4 World, Colour Colour)
{
    public Mesh? Mesh { get; init; }
    public string Shader { get; init; } = Shaders.Lit;
    public Texture? Texture { get; init; }
    public Colour Emission { get; init; } = Colour.Black;
    public float DissolveAmount { get; init; }
    public float DissolveWidth { get; init; } = 0.02f;
    /// <summary>Draws sharing a key share one material state, so the backend sets it once for the run.</summary>
    public int MaterialKey { get; init; }
}
