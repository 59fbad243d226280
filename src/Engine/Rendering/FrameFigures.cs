namespace Tarnhold.Engine.Rendering;

/// <summary>What the cameras drew in one frame: draw calls, triangles, batches (static and instanced), and renderers that passed culling.</summary>
public readonly record struct FrameFigures(int DrawCalls, int Triangles, int Batches, int VisibleRenderers)
{
    public static FrameFigures operator +(FrameFigures a, FrameFigures b) =>
        new(a.DrawCalls + b.DrawCalls, a.Triangles + b.Triangles, a.Batches + b.Batches, a.VisibleRenderers + b.VisibleRenderers);
}
