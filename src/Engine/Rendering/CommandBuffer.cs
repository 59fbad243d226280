using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A recorded list of drawing steps that runs inside a camera's drawing once attached to it at a draw point: clears,
/// renderer draws with a material pass, temporary targets, target switches, global shader values and blits. The list
/// is plain data; the scene renderer hands it to the backend for each camera it is attached to, leaving out draws of
/// renderers outside that camera's view.
/// </summary>
public sealed class CommandBuffer
{
    private readonly List<RenderCommand> commands = [];
    private readonly List<Renderer> renderers = [];

    public CommandBuffer(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }

    public IReadOnlyList<RenderCommand> Commands => commands;

    public int Count => commands.Count;

    public bool IsEmpty => commands.Count == 0;

    /// <summary>The renderers the buffer draws, each once, in the order first drawn.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Forgets every recorded step so the buffer can be recorded again.</summary>
    public void Clear()
    {
        commands.Clear();
        renderers.Clear();
    }

    /// <summary>Clears the current target's depth, colour (to the colour) or both.</summary>
    public void ClearTarget(bool depth, bool colour, Colour clearColour) =>
        commands.Add(new RenderCommand(RenderCommandKind.ClearTarget) { ClearsDepth = depth, ClearsColour = colour, Colour = clearColour });

    /// <summary>Draws one sub-mesh of a renderer into the current target with a pass of the material (-1: every pass).</summary>
    public void DrawRenderer(Renderer renderer, Material material, int subMesh = 0, int pass = -1)
    {
        if (renderer is null || material is null)
        {
            Log.Error($"Command buffer '{Name}': a renderer draw needs a renderer and a material; the draw is left out.");
            return;
        }
        if (subMesh < 0 || subMesh >= renderer.SubMeshCount)
        {
            Log.Error($"Command buffer '{Name}': '{renderer.Name}' has no sub-mesh {subMesh} (it has {renderer.SubMeshCount}); the draw is left out.");
            return;
        }
        commands.Add(new RenderCommand(RenderCommandKind.DrawRenderer) { Renderer = renderer, Material = material, SubMesh = subMesh, Pass = pass });
        if (!renderers.Contains(renderer)) renderers.Add(renderer);
    }

    /// <summary>Makes a temporary target under the id, alive until released or until the camera finishes.</summary>
    public void GetTemporaryTarget(int id, TemporaryTarget layout)
    {
        if (layout.Width < 1 || layout.Height < 1 || layout.Samples < 1)
        {
            Log.Warning($"Command buffer '{Name}': temporary target {id} asked for {layout.Width} x {layout.Height} with {layout.Samples} samples; using at least 1 of each.");
            layout = layout with { Width = Math.Max(1, layout.Width), Height = Math.Max(1, layout.Height), Samples = Math.Max(1, layout.Samples) };
        }
        commands.Add(new RenderCommand(RenderCommandKind.GetTemporaryTarget) { Target = RenderTargetId.Temporary(id), Layout = layout });
    }

    /// <summary>Makes the target the one later draws and clears go into.</summary>
    public void SetTarget(RenderTargetId target) =>
        commands.Add(new RenderCommand(RenderCommandKind.SetTarget) { Target = target });

    public void SetGlobalColour(int propertyId, Colour value) =>
        commands.Add(new RenderCommand(RenderCommandKind.SetGlobalColour) { PropertyId = propertyId, Colour = value });

    public void SetGlobalFloat(int propertyId, float value) =>
        commands.Add(new RenderCommand(RenderCommandKind.SetGlobalFloat) { PropertyId = propertyId, Value = value });

    public void SetGlobalVector(int propertyId, Vector4 value) =>
        commands.Add(new RenderCommand(RenderCommandKind.SetGlobalVector) { PropertyId = propertyId, Vector = value });

    /// <summary>Copies the source into the destination through a pass of the material (a plain copy with no material).</summary>
    public void Blit(RenderTargetId source, RenderTargetId destination, Material? material = null, int pass = -1) =>
        commands.Add(new RenderCommand(RenderCommandKind.Blit) { Source = source, Target = destination, Material = material, Pass = pass });

    public void ReleaseTemporaryTarget(int id) =>
        commands.Add(new RenderCommand(RenderCommandKind.ReleaseTemporaryTarget) { Target = RenderTargetId.Temporary(id) });

    /// <summary>How many steps of the kind use the pass (draws and blits carry passes).</summary>
    public int CountOf(RenderCommandKind kind, int pass) => commands.Count(c => c.Kind == kind && c.Pass == pass);
}
