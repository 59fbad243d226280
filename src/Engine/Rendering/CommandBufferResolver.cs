namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Turns the buffers attached to a camera into the steps its backend runs: renderer draws become the renderer's mesh
/// now, and are left out for renderers that are gone, switched off or outside this camera's view; steps naming a
/// temporary target that is not alive are left out with one error per buffer and fault.
/// </summary>
internal sealed class CommandBufferResolver
{
    private readonly SceneDrawList scratch = new();
    private readonly HashSet<int> live = [];
    private readonly HashSet<string> reported = [];

    public void Resolve(Camera camera, in CameraView view, in Frustum frustum, SceneDrawList into)
    {
        live.Clear();
        // By index over points read once: this runs for every camera every frame, and fresh value arrays or boxed
        // enumerators would feed the collector.
        foreach (var at in Points)
        {
            var buffers = camera.CommandBuffersAt(at);
            for (var b = 0; b < buffers.Count; b++)
            {
                var buffer = buffers[b];
                var commands = buffer.Commands;
                for (var i = 0; i < commands.Count; i++)
                    Add(new BufferCommand(at, buffer.Name, commands[i]), view, frustum, into);
            }
        }
    }

    private static readonly CameraDrawPoint[] Points = Enum.GetValues<CameraDrawPoint>();

    private void Add(BufferCommand step, in CameraView view, in Frustum frustum, SceneDrawList into)
    {
        var c = step.Command;
        switch (c.Kind)
        {
            case RenderCommandKind.DrawRenderer:
                if (MeshOf(c, view, frustum) is { } mesh) into.BufferCommands.Add(step with { Mesh = mesh });
                return;
            case RenderCommandKind.GetTemporaryTarget:
                if (!live.Add(c.Target.Id)) { Report(step, $"temporary target {c.Target.Id} is got again before it is released"); return; }
                break;
            case RenderCommandKind.ReleaseTemporaryTarget:
                if (!live.Remove(c.Target.Id)) { Report(step, $"temporary target {c.Target.Id} is released but was not got"); return; }
                break;
            case RenderCommandKind.SetTarget:
                if (!Usable(step, c.Target)) return;
                break;
            case RenderCommandKind.Blit:
                if (!Usable(step, c.Source) || !Usable(step, c.Target)) return;
                break;
        }
        into.BufferCommands.Add(step);
    }

    private MeshDraw? MeshOf(in RenderCommand c, in CameraView view, in Frustum frustum)
    {
        var r = c.Renderer;
        if (!EngineObject.Alive(r) || !r.IsActiveAndEnabled || !frustum.Contains(r.Bounds)) return null;
        scratch.Clear();
        r.Gather(scratch, view);
        return c.SubMesh < scratch.Meshes.Count ? scratch.Meshes[c.SubMesh] : null;
    }

    private bool Usable(in BufferCommand step, RenderTargetId target)
    {
        if (target.IsCamera || live.Contains(target.Id)) return true;
        Report(step, $"{target} is used but is not alive");
        return false;
    }

    private void Report(in BufferCommand step, string fault)
    {
        if (reported.Add(step.Buffer + "\n" + fault)) Log.Error($"Command buffer '{step.Buffer}': {fault}; the step is left out.");
    }
}
