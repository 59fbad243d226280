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

    /// <summary>The point and spot lights this draw is lit by.</summary>
    public LightSet Lights { get; init; }

    /// <summary>The static batch this draw is, or null for one renderer's own draw.</summary>
    public StaticBatch? Batch { get; init; }

    /// <summary>Triangles drawn: the built mesh's, or the primitive shape's.</summary>
    public int Triangles => Mesh is { } m ? m.Triangles.Length / 3 : PrimitiveGeometry.TriangleCount(Shape);

    /// <summary>True when it blends over what is behind it (a see-through colour, particles, the glow), so it is drawn after the opaque pass, far to near.</summary>
    public bool IsTransparent => Colour.A < 1f || Shader is Shaders.Particle or Shaders.Outline;

    /// <summary>The same material state and geometry, whatever the placement and colour: such draws go in one instanced draw.</summary>
    internal bool SharesInstanceWith(in MeshDraw other) =>
        ReferenceEquals(Mesh, other.Mesh) && Shape == other.Shape && Shader == other.Shader && ReferenceEquals(Texture, other.Texture)
        && Emission == other.Emission && DissolveAmount == other.DissolveAmount && DissolveWidth == other.DissolveWidth && Lights == other.Lights
        && Batch is null && other.Batch is null;
}
