namespace Tarnhold.Engine;

/// <summary>
/// Draws each frame at the render stage: every enabled camera on an active object in depth order, the enabled
/// mesh renderers lit by the first enabled light, then the immediate-mode interface pass once.
/// </summary>
public sealed class SceneRenderer
{
    private readonly EngineRuntime runtime;
    private readonly List<Camera> cameras = [];
    private readonly List<MeshDraw> meshes = [];
    private Camera? currentCamera;

    private SceneRenderer(EngineRuntime runtime, IDrawBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
    }

    /// <summary>Creates the runtime's renderer and plugs it into the render stage; a second call returns the first renderer.</summary>
    public static SceneRenderer Install(EngineRuntime runtime, IDrawBackend backend)
    {
        if (Of(runtime) is { } existing)
        {
            Log.Warning("A scene renderer is already installed; keeping the first one.");
            return existing;
        }
        var renderer = new SceneRenderer(runtime, backend);
        runtime.SetService(renderer);
        runtime.AddStageHandler(FrameStage.Render, renderer.RenderFrame);
        return renderer;
    }

    /// <summary>The renderer installed on the runtime, or null when it has none (or for no runtime).</summary>
    public static SceneRenderer? Of(EngineRuntime? runtime) => runtime?.GetService<SceneRenderer>();

    public IDrawBackend Backend { get; }

    /// <summary>The immediate-mode interface; it draws only during the interface pass.</summary>
    public ImmediateGui Gui { get; } = new();

    /// <summary>Lights surfaces that face away from the light (and everything when the scene has no light).</summary>
    public Colour AmbientColour { get; set; } = new(0.32f, 0.34f, 0.40f);

    /// <summary>The camera drawing now, or the one that drew last; null before any drawing or once it is destroyed.</summary>
    public Camera? CurrentCamera => EngineObject.Alive(currentCamera) ? currentCamera : null;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Draws one frame; the render stage calls this once per frame.</summary>
    public void RenderFrame()
    {
        Backend.BeginFrame();
        try
        {
            GatherCameras();
            GatherMeshes();
            var lighting = GatherLighting();
            for (var i = 0; i < cameras.Count; i++)
            {
                currentCamera = cameras[i];
                var view = cameras[i].ToView(clearsColour: i == 0);
                Backend.DrawScene(view, meshes, lighting);
            }
            RunGuiPass();
        }
        finally
        {
            cameras.Clear();
            meshes.Clear();
            Backend.EndFrame();
            FramesDrawn++;
        }
    }

    private void RunGuiPass()
    {
        Gui.BeginPass(Backend);
        try { runtime.RunGuiPass(); }
        finally { Gui.EndPass(); }
    }

    private void GatherCameras()
    {
        foreach (var camera in runtime.EnabledOf<Camera>().Items)
        {
            // Insertion keeps cameras of equal depth in registration order.
            var at = cameras.Count;
            while (at > 0 && cameras[at - 1].Depth > camera.Depth) at--;
            cameras.Insert(at, camera);
        }
    }

    private void GatherMeshes()
    {
        foreach (var renderer in runtime.EnabledOf<MeshRenderer>().Items)
        {
            meshes.Add(new MeshDraw(renderer.Shape, renderer.Transform.LocalToWorldMatrix, renderer.MaterialOrMissing().Colour));
        }
    }

    private SceneLighting GatherLighting()
    {
        foreach (var light in runtime.EnabledOf<Light>().Items)
        {
            if (light.Kind != LightKind.Directional) continue;
            return new SceneLighting(light.Direction.NormalizedOrZero(), light.Colour, light.Intensity, AmbientColour);
        }
        return new SceneLighting(default, Colour.Black, 0f, AmbientColour);
    }
}
