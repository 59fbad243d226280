using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>
/// Draws a glowing outline of a given pixel width around its object's active meshes while enabled: before each camera
/// draws, its command buffer is rebuilt and attached to that camera when the camera sees any of the meshes, and
/// after each camera draws it is taken off again, so between frames no camera holds it.
/// </summary>
public class Trov_OutlineGlowRenderer : Component
{
    public const int SHADER_PASS_INTERIOR_STENCIL = 0;
    public const int SHADER_PASS_SILHOUETTE_BUFFER_FILL = 1;
    public const int SHADER_PASS_JFA_INIT = 2;
    public const int SHADER_PASS_JFA_FLOOD = 3;
    public const int SHADER_PASS_JFA_FLOOD_SINGLE_AXIS = 4;
    public const int SHADER_PASS_JFA_OUTLINE = 5;

    /// <summary>The flood always runs as two single-axis passes per step.</summary>
    public const bool useSeparableAxisMethod = true;

    /// <summary>Where in a camera's drawing the outline runs.</summary>
    public const CameraDrawPoint BufferPoint = CameraDrawPoint.AfterTransparentGeometry;

    public Colour outlineColor = Colour.White;
    public float outlinePixelWidth = 1f;
    public List<Renderer> renderers = [];

    /// <summary>The outline shader; when none is set, the registered outline shader is looked up on first use.</summary>
    public string? outlineShader;

    private readonly int silhouetteBufferID = Material.PropertyId("_SilhouetteBuffer");
    private readonly int nearestPointID = Material.PropertyId("_NearestPoint");
    private readonly int nearestPointPingPongID = Material.PropertyId("_NearestPointPingPong");
    private readonly int outlineColorID = Material.PropertyId("_OutlineColor");
    private readonly int outlineWidthID = Material.PropertyId("_OutlineWidth");
    private readonly int axisWidthID = Material.PropertyId("_AxisWidth");

    /// <summary>The outline's command buffer, made on the first build.</summary>
    public CommandBuffer? cb;

    /// <summary>The material made from the outline shader on the first build.</summary>
    public Material? outlineMat;

    /// <summary>The camera the buffer is attached to now, or null.</summary>
    public Camera? bufferCam;

    private SceneRenderer? listeningTo;

    protected override void OnCreated()
    {
        foreach (var r in Object.FindAllInSelfOrChildren<Renderer>(includeInactive: true))
            if (r.Object.IsActiveSelf && r is MeshRenderer) renderers.Add(r);
        if (renderers.Count == 0) Log.Error("No Active Meshes Found");
    }

    protected override void OnEnabled()
    {
        listeningTo = Runtime.Renderer;
        if (listeningTo is null) return;
        listeningTo.BeforeCameraRender += OnCameraBeforeRender;
        listeningTo.AfterCameraRender += OnCameraAfterRender;
    }

    protected override void OnDisabled()
    {
        if (listeningTo is not null)
        {
            listeningTo.BeforeCameraRender -= OnCameraBeforeRender;
            listeningTo.AfterCameraRender -= OnCameraAfterRender;
            listeningTo = null;
        }
        Detach();
    }

    private void OnCameraBeforeRender(Camera cam)
    {
        if (bufferCam == cam && EngineObject.Alive(cam)) return;
        Detach();
        if (!SeenBy(cam)) return;
        CreateCommandBuffer(cam);
        if (cb is null) return;
        cam.AddCommandBuffer(BufferPoint, cb);
        bufferCam = cam;
    }

    private void OnCameraAfterRender(Camera cam) => Detach();

    private void Detach()
    {
        if (cb is not null && EngineObject.Alive(bufferCam)) bufferCam.RemoveCommandBuffer(BufferPoint, cb);
        bufferCam = null;
    }

    private bool SeenBy(Camera cam)
    {
        foreach (var r in renderers)
            if (EngineObject.Alive(r) && cam.FrustumContains(r.Bounds)) return true;
        return false;
    }

    /// <summary>Records the outline for the camera into the buffer (left empty for an invisible colour or no width).</summary>
    public void CreateCommandBuffer(Camera cam)
    {
        if (renderers.Count == 0) return;
        var name = "Trov_OutlineGlowRenderer: " + Object.Name;
        if (cb is null) cb = new CommandBuffer(name);
        else
        {
            cb.Clear();
            cb.Name = name;
        }
        outlineMat ??= new Material(Colour.White, outlineShader ??= Shaders.Get(Shaders.Outline) ?? Shaders.Outline);
        if (!IsVisible(outlineColor, outlinePixelWidth)) return;

        var (width, height) = cam.PixelSize;
        var silhouette = RenderTargetId.Temporary(silhouetteBufferID);
        var nearest = RenderTargetId.Temporary(nearestPointID);
        var pingPong = RenderTargetId.Temporary(nearestPointPingPongID);

        cb.SetTarget(RenderTargetId.Camera);
        DrawAll(SHADER_PASS_INTERIOR_STENCIL);

        var silhouetteLayout = new TemporaryTarget(width, height, TargetFormat.R8, Math.Max(1, cam.MultisampleCount),
            Depth: false, TargetFilter.Point, MipMaps: false, LinearColour: true);
        cb.GetTemporaryTarget(silhouetteBufferID, silhouetteLayout);
        cb.SetTarget(silhouette);
        cb.ClearTarget(false, true, Colour.Clear);
        DrawAll(SHADER_PASS_SILHOUETTE_BUFFER_FILL);

        var linear = new Colour(GammaToLinear(outlineColor.R), GammaToLinear(outlineColor.G), GammaToLinear(outlineColor.B),
            outlineColor.A * Math.Clamp(outlinePixelWidth, 0f, 1f));
        cb.SetGlobalColour(outlineColorID, linear);
        cb.SetGlobalFloat(outlineWidthID, MathF.Max(outlinePixelWidth, 1f));

        var flood = silhouetteLayout with { Format = TargetFormat.RG16SignedNormalised, Samples = 1 };
        cb.GetTemporaryTarget(nearestPointID, flood);
        cb.GetTemporaryTarget(nearestPointPingPongID, flood);
        cb.Blit(silhouette, nearest, outlineMat, SHADER_PASS_JFA_INIT);

        foreach (var step in FloodStepWidths(outlinePixelWidth))
        {
            cb.SetGlobalVector(axisWidthID, new Vector4(step, 0f, 0f, 0f));
            cb.Blit(nearest, pingPong, outlineMat, SHADER_PASS_JFA_FLOOD_SINGLE_AXIS);
            cb.SetGlobalVector(axisWidthID, new Vector4(0f, step, 0f, 0f));
            cb.Blit(pingPong, nearest, outlineMat, SHADER_PASS_JFA_FLOOD_SINGLE_AXIS);
        }

        cb.Blit(nearest, RenderTargetId.Camera, outlineMat, SHADER_PASS_JFA_OUTLINE);
        cb.ReleaseTemporaryTarget(silhouetteBufferID);
        cb.ReleaseTemporaryTarget(nearestPointID);
        cb.ReleaseTemporaryTarget(nearestPointPingPongID);
    }

    // Each mesh renderer once per sub-mesh (once when statically batched); other kinds are not drawn.
    private void DrawAll(int pass)
    {
        foreach (var r in renderers)
        {
            if (!EngineObject.Alive(r) || r is not MeshRenderer) continue;
            var subMeshes = r.IsStaticBatched ? 1 : r.SubMeshCount;
            for (var i = 0; i < subMeshes; i++) cb!.DrawRenderer(r, outlineMat!, i, pass);
        }
    }

    /// <summary>An outline shows only with some alpha and a positive width.</summary>
    public static bool IsVisible(Colour colour, float width) => colour.A > 1f / 255f && width > 0;

    /// <summary>The flood step widths of the jump-flood outline: two single-axis passes per power of two of the width.</summary>
    public static List<float> FloodStepWidths(float width)
    {
        var steps = new List<float>();
        if (width <= 0) return steps;
        for (var i = (int)MathF.Ceiling(MathF.Log2(width + 1)) - 1; i >= 0; i--) steps.Add(MathF.Pow(2, i) + 0.5f);
        return steps;
    }

    private static float GammaToLinear(float c) =>
        c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
