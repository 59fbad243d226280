namespace Tarnhold.Engine.Rendering;

/// <summary>
/// One step of a command buffer as a backend runs it for one camera: where it runs, the buffer's name, the recorded
/// step and, for a renderer draw, the renderer's mesh at that moment.
/// </summary>
public readonly record struct BufferCommand(CameraDrawPoint At, string Buffer, RenderCommand Command)
{
    public MeshDraw? Mesh { get; init; }
}
