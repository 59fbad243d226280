using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// One recorded step of a command buffer. Only the fields of its kind are set: a draw names a renderer, material,
/// sub-mesh and pass; a blit a source, destination, material and pass; a temporary target its id (as the target)
/// and layout; a global value its property id and value; a clear its flags and colour.
/// </summary>
public readonly record struct RenderCommand(RenderCommandKind Kind)
{
    public Renderer? Renderer { get; init; }

    /// <summary>The material drawn or blitted with; null blits copy plainly.</summary>
    public Material? Material { get; init; }

    public int SubMesh { get; init; }

    /// <summary>The material's shader pass; -1 runs every pass.</summary>
    public int Pass { get; init; } = -1;

    /// <summary>The target set, blitted into, or got and released.</summary>
    public RenderTargetId Target { get; init; }

    public RenderTargetId Source { get; init; }

    public TemporaryTarget Layout { get; init; }

    public int PropertyId { get; init; }

    public Colour Colour { get; init; }

    public float Value { get; init; }

    public Vector4 Vector { get; init; }

    public bool ClearsColour { get; init; }

    public bool ClearsDepth { get; init; }
}
