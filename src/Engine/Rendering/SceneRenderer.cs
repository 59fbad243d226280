using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Draws each frame at the render stage: every enabled camera on an active object in depth order, with the enabled
/// renderers that pass its frustum, culling mask and per-layer distance, grouped by material so the backend sets
/// each material once, and the steps of the command buffers attached to it; then the overlays (canvases) and the
/// immediate-mode interface pass once.
/// </summary>
public sealed class SceneRenderer
{
    private readonly EngineRuntime runtime;
    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<Renderer> visibleLastFrame = [];
    private readonly SceneDrawList draws = new();
    private readonly CommandBufferResolver commandBuffers = new();
    private readonly List<Action<IDrawBackend>> overlays = [];
    private readonly List<Action<Camera, CameraView, Frustum, SceneDrawList>> worldPasses = [];
    private Camera? currentCamera;

    private SceneRenderer(EngineRuntime runtime, IDrawBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
    }

    /// <summary>Creates the runtime's renderer and plugs it into the render stage; a second call returns the first renderer.</summary>
    public static SceneRenderer Install(EngineRuntime runtime, IDrawBackend backend)
    {
        if (runtime.GetService<SceneRenderer>() is { } existing)
        {
            Log.Warning("A scene renderer is already installed; keeping the first one.");
            return existing;
        }
        var renderer = new SceneRenderer(runtime, backend);
        runtime.SetService(renderer);
        runtime.AddStageHandler(FrameStage.Render, renderer.RenderFrame);
        return renderer;
    }

    public IDrawBackend Backend { get; }

    /// <summary>The immediate-mode interface; it draws only during the interface pass.</summary>
    public ImmediateGui Gui { get; } = new();

    /// <summary>Lights surfaces that face away from the light (and everything when the scene has no light).</summary>
    public Colour AmbientColour { get; set; } = new(0.32f, 0.34f, 0.40f);

    /// <summary>The camera drawing now, or the one that drew last; null before any drawing or once it is destroyed.</summary>
    public Camera? CurrentCamera => EngineObject.Alive(currentCamera) ? currentCamera : null;

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Renderers drawn by the cameras of the last frame (a renderer seen by two cameras counts twice).</summary>
    public int LastFrameDrawCount { get; private set; }

    /// <summary>Raised before and after every camera draws.</summary>
    public event Action<Camera>? BeforeCameraRender;

    public event Action<Camera>? AfterCameraRender;

    /// <summary>Adds a pass drawn after the cameras and before the interface pass (the canvases use it).</summary>
    public void AddOverlay(Action<IDrawBackend> overlay) => overlays.Add(overlay);

    /// <summary>Adds a pass that puts more into each camera's draw list after its renderers (world canvases use it).</summary>
    internal void AddWorldPass(Action<Camera, CameraView, Frustum, SceneDrawList> pass) => worldPasses.Add(pass);

    /// <summary>Draws one frame; the render stage calls this once per frame.</summary>
    public void RenderFrame()
    {
        if (Backend.SurfaceSize is { } size)
        {
            var screen = runtime.Screen;
            screen.Width = Math.Max(1, size.Width);
            screen.Height = Math.Max(1, size.Height);
        }
        Backend.BeginFrame();
        try
        {
            GatherCameras();
            GatherRenderers();
            var lighting = GatherLighting();
            LastFrameDrawCount = 0;
            for (var i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], i == 0, lighting);
            foreach (var overlay in overlays)
            {
                try { overlay(Backend); }
                catch (Exception ex) { Log.Exception(ex, "Overlay pass"); }
            }
            RunGuiPass();
        }
        finally
        {
            cameras.Clear();
            renderers.Clear();
            draws.Clear();
            Backend.EndFrame();
            FramesDrawn++;
        }
    }

    private void DrawCamera(Camera camera, bool first, in SceneLighting lighting)
    {
        currentCamera = camera;
        Raise(BeforeCameraRender, camera);
        Guarded(camera.RaiseBeforeRender);
        var view = camera.ToView(clearsColour: first);
        var screen = runtime.Screen;
        var frustum = Frustum.Of(view, screen.Height > 0 ? screen.Width / (float)screen.Height : 1f);
        draws.Clear();
        foreach (var r in renderers)
        {
            var bounds = r.Bounds;
            var distance = Vector3.Distance(bounds.Centre, view.Position) - bounds.Extents.Length();
            if (!camera.DrawsAt(r.Object.Layer, distance) || !frustum.Contains(bounds)) continue;
            r.WasVisible = true;
            visibleLastFrame.Add(r);
            r.Gather(draws, view);
            LastFrameDrawCount++;
        }
        SortByMaterial(draws.Meshes);
        foreach (var pass in worldPasses)
        {
            try { pass(camera, view, frustum, draws); }
            catch (Exception ex) { Log.Exception(ex, "World pass"); }
        }
        commandBuffers.Resolve(camera, view, frustum, draws);
        Backend.DrawScene(view, draws, lighting);
        Guarded(camera.RaiseAfterRender);
        Raise(AfterCameraRender, camera);
    }

    private static void Raise(Action<Camera>? handler, Camera camera)
    {
        if (handler is null) return;
        try { handler(camera); }
        catch (Exception ex) { Log.Exception(ex, "Camera render callback"); }
    }

    private static void Guarded(Action action)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, "Camera render callback"); }
    }

    private void RunGuiPass()
    {
        Gui.BeginPass(Backend, runtime.Screen);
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

    private readonly List<(int Key, int Index)> order = [];
    private readonly List<MeshDraw> sortBuffer = [];

    /// <summary>Groups draws by material, keeping registration order inside each group (a stable sort without allocating).</summary>
    private void SortByMaterial(List<MeshDraw> meshes)
    {
        order.Clear();
        for (var i = 0; i < meshes.Count; i++) order.Add((meshes[i].MaterialKey, i));
        order.Sort();
        sortBuffer.Clear();
        foreach (var (_, index) in order) sortBuffer.Add(meshes[index]);
        meshes.Clear();
        meshes.AddRange(sortBuffer);
    }

    private void GatherRenderers()
    {
        // Only last frame's visible renderers can still carry the flag; disabled ones keep it off from then on.
        foreach (var r in visibleLastFrame) r.WasVisible = false;
        visibleLastFrame.Clear();
        renderers.AddRange(runtime.EnabledOf<Renderer>().Items);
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
