using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Plays a camera's command-buffer steps back as what a backend without stencil or two-channel targets can draw.
/// Temporary targets hold which meshes were drawn or copied into them, not pixels. A blit onto the camera's picture
/// through the outline shader draws those meshes as inverted hulls in the global outline colour and pixel width;
/// renderer draws onto the picture with other materials draw the mesh in the material's colour; draws onto the
/// picture through the outline shader (its interior mask) show nothing. Global values last from frame to frame.
/// </summary>
internal sealed class BufferPlayback
{
    public static readonly int OutlineColourId = Material.PropertyId("_OutlineColor");
    public static readonly int OutlineWidthId = Material.PropertyId("_OutlineWidth");

    private readonly Dictionary<int, List<MeshDraw>> targets = [];
    private readonly Stack<List<MeshDraw>> spare = new();
    private readonly Dictionary<int, object> globals = [];
    private RenderTargetId current = RenderTargetId.Camera;

    /// <summary>What the last <see cref="Run"/> asked to draw, in order.</summary>
    public List<BufferDraw> Draws { get; } = [];

    /// <summary>Every camera starts on its own picture with no temporary targets.</summary>
    public void BeginCamera()
    {
        foreach (var list in targets.Values) Recycle(list);
        targets.Clear();
        current = RenderTargetId.Camera;
    }

    /// <summary>Runs the steps of one draw point; the draws are in <see cref="Draws"/>.</summary>
    public List<BufferDraw> Run(IReadOnlyList<BufferCommand> steps, CameraDrawPoint at)
    {
        Draws.Clear();
        foreach (var step in steps)
            if (step.At == at) Play(step);
        return Draws;
    }

    public Colour GlobalColour(int id, Colour fallback) => globals.TryGetValue(id, out var v) && v is Colour c ? c : fallback;

    public float GlobalFloat(int id, float fallback) => globals.TryGetValue(id, out var v) && v is float f ? f : fallback;

    /// <summary>The global vector under the id, or zero.</summary>
    public Vector4 GlobalVector(int id) => globals.TryGetValue(id, out var v) && v is Vector4 x ? x : Vector4.Zero;

    private void Play(in BufferCommand step)
    {
        var c = step.Command;
        switch (c.Kind)
        {
            case RenderCommandKind.SetTarget:
                current = c.Target;
                break;
            case RenderCommandKind.GetTemporaryTarget:
                if (targets.Remove(c.Target.Id, out var old)) Recycle(old);
                targets[c.Target.Id] = spare.Count > 0 ? spare.Pop() : [];
                break;
            case RenderCommandKind.ReleaseTemporaryTarget:
                if (targets.Remove(c.Target.Id, out var released)) Recycle(released);
                if (current == c.Target) current = RenderTargetId.Camera;
                break;
            case RenderCommandKind.SetGlobalColour:
                globals[c.PropertyId] = c.Colour;
                break;
            case RenderCommandKind.SetGlobalFloat:
                globals[c.PropertyId] = c.Value;
                break;
            case RenderCommandKind.SetGlobalVector:
                globals[c.PropertyId] = c.Vector;
                break;
            case RenderCommandKind.ClearTarget:
                Clear(c);
                break;
            case RenderCommandKind.DrawRenderer:
                if (step.Mesh is { } mesh) DrawMesh(mesh, c.Material);
                break;
            case RenderCommandKind.Blit:
                Blit(c);
                break;
        }
    }

    private void Clear(in RenderCommand c)
    {
        if (!current.IsCamera)
        {
            if (c.ClearsColour && targets.TryGetValue(current.Id, out var contents)) contents.Clear();
            return;
        }
        if (c.ClearsColour || c.ClearsDepth) Draws.Add(new BufferDraw(BufferDrawKind.Clear, default, c.Colour, 0f, c.ClearsColour, c.ClearsDepth));
    }

    private void DrawMesh(in MeshDraw mesh, Material? material)
    {
        if (!current.IsCamera)
        {
            if (targets.TryGetValue(current.Id, out var contents)) contents.Add(mesh);
            return;
        }
        if (material is null || IsOutline(material)) return;
        Draws.Add(new BufferDraw(BufferDrawKind.Mesh, mesh with { Shader = material.Shader, Texture = material.MainTexture }, material.Colour));
    }

    private void Blit(in RenderCommand c)
    {
        var source = c.Source.IsCamera ? null : targets.GetValueOrDefault(c.Source.Id);
        if (!c.Target.IsCamera)
        {
            if (!targets.TryGetValue(c.Target.Id, out var destination) || ReferenceEquals(source, destination)) return;
            destination.Clear();
            if (source is not null) destination.AddRange(source);
            return;
        }
        if (source is null || c.Material is null || !IsOutline(c.Material)) return;
        var colour = GlobalColour(OutlineColourId, Colour.White);
        var width = GlobalFloat(OutlineWidthId, 1f);
        foreach (var mesh in source) Draws.Add(new BufferDraw(BufferDrawKind.Hull, mesh, colour, width));
    }

    private static bool IsOutline(Material material) => material.Shader == Shaders.Outline;

    private void Recycle(List<MeshDraw> list)
    {
        list.Clear();
        spare.Push(list);
    }
}
