using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A perspective or orthographic view of the scene from its transform, looking along forward, into a part of the
/// screen or into a target texture; cameras with a target draw first, then the others, each group in depth order.
/// </summary>
public sealed class Camera : Component
{
    private const float MinFieldOfView = 1f;
    private const float MaxFieldOfView = 179f;
    private const float MinNearPlane = 0.001f;

    private bool warnedSettings;
    private bool warnedTarget;
    private bool warnedViewport;
    private bool warnedFog;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearPlane = 0.3f;

    public float FarPlane = 1000f;

    /// <summary>Parallel projection (a top-down map, say) in place of perspective.</summary>
    public bool Orthographic;

    /// <summary>Half the height of the orthographic view in world units.</summary>
    public float OrthographicSize = 5f;

    /// <summary>The part of the picture drawn into, in viewport units (origin bottom-left).</summary>
    public ViewportRect Viewport = ViewportRect.Full;

    /// <summary>The texture drawn into instead of the screen; null draws to the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Cameras draw from low to high depth; later ones draw over earlier ones.</summary>
    public float Depth;

    /// <summary>Marks the camera the game treats as the main one (content sets it on the player's camera).</summary>
    public bool IsMain;

    /// <summary>The scene this camera was built with, for by-name look-ups; null for cameras created while the game runs.</summary>
    public Scene? SceneBinding => Object.BuiltWithScene ? Object.Scene : null;

    /// <summary>The colour the screen is cleared to when this camera draws first.</summary>
    public Colour ClearColour = new(0.19f, 0.30f, 0.47f);

    /// <summary>Per layer: renderers further than this are not drawn; 0 uses the far plane.</summary>
    public float[] CullDistancePerLayer = new float[32];

    /// <summary>Bit per layer; renderers on layers with the bit off are not drawn.</summary>
    public int CullingMask = Layers.AllLayers;

    /// <summary>Samples per pixel asked of the backend (it may draw with fewer).</summary>
    public int MultisampleCount = 1;

    /// <summary>Full-screen effects drawn over this camera's picture.</summary>
    public PostEffects Effects = new();

    /// <summary>Fades far surfaces into a colour; off until content switches it on.</summary>
    public DistanceFog Fog = new();

    /// <summary>How far from the camera the sun's shadows are drawn, in metres (a perspective camera's near range); 0 draws none.</summary>
    public float ShadowDistance = 50f;

    /// <summary>Raised before and after this camera draws.</summary>
    public event Action<Camera>? BeforeRender;

    public event Action<Camera>? AfterRender;

    /// <summary>The camera's size in pixels: its viewport's part of its target texture, or of the screen.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            var (w, h) = TargetTexture is { IsDestroyed: false } t ? (t.Width, t.Height) : (Runtime.Screen.Width, Runtime.Screen.Height);
            var v = Viewport.Clamped();
            return (Math.Max(1, (int)MathF.Round(w * v.Width)), Math.Max(1, (int)MathF.Round(h * v.Height)));
        }
    }

    internal float Aspect
    {
        get
        {
            var (w, h) = PixelSize;
            return h > 0 ? w / (float)h : 1f;
        }
    }

    private readonly List<CommandBuffer>[] commandBuffers = [[], []];

    /// <summary>Runs the buffer inside this camera's drawing at the point, every time it draws, until removed; attaching it twice at one point keeps one.</summary>
    public void AddCommandBuffer(CameraDrawPoint at, CommandBuffer buffer)
    {
        if (buffer is null || !Enum.IsDefined(at))
        {
            Log.Error($"Camera '{Name}': a command buffer needs a buffer and a known draw point (got {at}); nothing was attached.");
            return;
        }
        var list = commandBuffers[(int)at];
        if (!list.Contains(buffer)) list.Add(buffer);
    }

    /// <summary>Takes the buffer off the point; false when it was not attached there.</summary>
    public bool RemoveCommandBuffer(CameraDrawPoint at, CommandBuffer buffer) =>
        Enum.IsDefined(at) && buffer is not null && commandBuffers[(int)at].Remove(buffer);

    /// <summary>Takes every buffer off the point.</summary>
    public void RemoveCommandBuffers(CameraDrawPoint at)
    {
        if (Enum.IsDefined(at)) commandBuffers[(int)at].Clear();
    }

    /// <summary>The buffers attached at the point, in the order they run.</summary>
    public IReadOnlyList<CommandBuffer> CommandBuffersAt(CameraDrawPoint at) => Enum.IsDefined(at) ? commandBuffers[(int)at] : [];

    /// <summary>Buffers attached at every point together.</summary>
    public int CommandBufferCount => commandBuffers.Sum(l => l.Count);

    internal void RaiseBeforeRender() => BeforeRender?.Invoke(this);

    internal void RaiseAfterRender() => AfterRender?.Invoke(this);

    /// <summary>The view volume's planes for the current screen shape.</summary>
    public Frustum Frustum => Frustum.Of(ToView(false), Aspect);

    public bool FrustumContains(Bounds bounds) => Frustum.Contains(bounds);

    /// <summary>Screen pixels (origin bottom-left) to viewport (0..1).</summary>
    public Vector2 PixelToViewport(Vector2 pixel)
    {
        var (w, h) = PixelSize;
        return new Vector2(pixel.X / Math.Max(1, w), pixel.Y / Math.Max(1, h));
    }

    /// <summary>The ray from the camera through a viewport point ((0.5, 0.5) is the centre).</summary>
    public Ray RayThroughViewport(Vector2 viewport)
    {
        var t = Transform;
        if (Orthographic)
        {
            var origin = t.Position + t.Right * ((viewport.X * 2f - 1f) * OrthographicSize * Aspect) + t.Up * ((viewport.Y * 2f - 1f) * OrthographicSize);
            return new Ray(origin + t.Forward * NearPlane, t.Forward);
        }
        var tanV = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        var x = (viewport.X * 2f - 1f) * tanV * Aspect;
        var y = (viewport.Y * 2f - 1f) * tanV;
        var direction = (t.Forward + t.Right * x + t.Up * y).NormalizedOrZero();
        return new Ray(t.Position + direction * NearPlane / Math.Max(1e-6f, Vector3.Dot(direction, t.Forward)), direction);
    }

    /// <summary>The ray through a screen pixel (origin bottom-left, y up).</summary>
    public Ray RayThroughPixel(Vector2 pixel) => RayThroughViewport(PixelToViewport(pixel));

    /// <summary>The ray through a screen point (same as <see cref="RayThroughPixel"/>), for physics casts.</summary>
    public Ray ScreenPointToRay(Vector2 pixel) => RayThroughPixel(pixel);

    /// <summary>A world point in viewport units; z is the depth along forward (negative behind the camera).</summary>
    public Vector3 WorldToViewport(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var depth = Vector3.Dot(d, t.Forward);
        if (Orthographic)
        {
            var size = Math.Max(1e-6f, OrthographicSize);
            return new Vector3((Vector3.Dot(d, t.Right) / (size * Aspect) + 1f) / 2f, (Vector3.Dot(d, t.Up) / size + 1f) / 2f, depth);
        }
        var tanV = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        var safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var x = Vector3.Dot(d, t.Right) / (safe * tanV * Aspect);
        var y = Vector3.Dot(d, t.Up) / (safe * tanV);
        return new Vector3((x + 1f) / 2f, (y + 1f) / 2f, depth);
    }

    /// <summary>A world point in screen pixels (origin bottom-left); z is the depth along forward (negative behind).</summary>
    public Vector3 WorldToPixel(Vector3 world)
    {
        var v = WorldToViewport(world);
        var (w, h) = PixelSize;
        return new Vector3(v.X * w, v.Y * h, v.Z);
    }

    /// <summary>Screen pixels one world unit spans at a depth.</summary>
    public float PixelsPerUnitAt(float depth)
    {
        var (_, h) = PixelSize;
        if (Orthographic) return h / (2f * Math.Max(1e-6f, OrthographicSize));
        var tanV = MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
        return depth <= 1e-6f ? 0f : h / (2f * depth * tanV);
    }

    /// <summary>True when the layer has a cull distance of its own.</summary>
    internal bool LimitsDistanceOn(int layer) => CullDistancePerLayer is { Length: 32 } && CullDistancePerLayer[layer & 31] > 0f;

    /// <summary>True when the culling mask takes the layer: asked first, it spares the distance for the rest.</summary>
    internal bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>True when a renderer on the layer at this distance is drawn by this camera.</summary>
    internal bool DrawsAt(int layer, float distance)
    {
        if (!DrawsLayer(layer)) return false;
        var limit = CullDistancePerLayer is { Length: 32 } ? CullDistancePerLayer[layer & 31] : 0f;
        return limit <= 0f || distance <= limit;
    }

    /// <summary>The first enabled camera marked main on an active object, in registration order; null when none.</summary>
    public static Camera? FindMain(EngineRuntime runtime)
    {
        // By index: called every frame, and a foreach over the set's interface would box its enumerator.
        var cameras = runtime.EnabledOf<Camera>().Items;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsMain) return cameras[i];
        return null;
    }

    /// <summary>The camera drawing now, or the one that drew last; null before any drawing or once it is destroyed.</summary>
    public static Camera? Current(EngineRuntime runtime) => runtime.Renderer?.CurrentCamera;

    /// <summary>The view the backend draws; unusable settings fall back to the nearest usable ones, with one warning.</summary>
    internal CameraView ToView(bool clearsColour)
    {
        var fov = float.IsNaN(FieldOfView) ? 60f : Math.Clamp(FieldOfView, MinFieldOfView, MaxFieldOfView);
        var near = float.IsNaN(NearPlane) || NearPlane < MinNearPlane ? MinNearPlane : NearPlane;
        var far = float.IsNaN(FarPlane) || FarPlane <= near ? near + 1000f : FarPlane;
        if ((fov != FieldOfView || near != NearPlane || far != FarPlane) && !warnedSettings)
        {
            warnedSettings = true;
            Log.Warning($"Camera '{Name}' has unusable settings (field of view {FieldOfView}, near {NearPlane}, far {FarPlane}); drawing with {fov}, {near}, {far}.");
        }
        var t = Transform;
        var fog = FogRange();
        return new CameraView(t.Position, t.Forward, t.Up, fov, near, far, ClearColour, clearsColour)
        {
            Effects = Effects.Any ? Effects : null,
            Orthographic = Orthographic,
            OrthographicSize = float.IsFinite(OrthographicSize) && OrthographicSize > 1e-4f ? OrthographicSize : 5f,
            Viewport = Viewport.Clamped(),
            Target = DrawTarget(),
            FogColour = fog.Start < fog.End ? Fog.Colour : default,
            FogStart = fog.Start,
            FogEnd = fog.End,
        };
    }

    /// <summary>The fog drawn with: (0, 0), none, when it is off or its distances make no range (with one warning).</summary>
    private (float Start, float End) FogRange()
    {
        if (Fog is not { Enabled: true } fog) return (0f, 0f);
        var start = MathF.Max(0f, fog.Start);
        if (fog.End > start && float.IsFinite(fog.End)) return (start, fog.End);
        if (!warnedFog)
        {
            warnedFog = true;
            Log.Warning($"Camera '{Name}' has fog from {fog.Start} to {fog.End}, which is no range; it draws without fog.");
        }
        return (0f, 0f);
    }

    /// <summary>The target drawn into: null for the screen, and for a destroyed target (with one warning).</summary>
    internal RenderTexture? DrawTarget()
    {
        if (TargetTexture is not { IsDestroyed: true } gone) return TargetTexture;
        if (!warnedTarget)
        {
            warnedTarget = true;
            Log.Warning($"Camera '{Name}' draws into the destroyed texture '{gone.Name}'; it draws to the screen instead.");
        }
        return null;
    }

    /// <summary>False for a viewport with no area, which is skipped with one warning.</summary>
    internal bool HasViewport()
    {
        var v = Viewport.Clamped();
        if (v.Width > 0f && v.Height > 0f) return true;
        if (!warnedViewport)
        {
            warnedViewport = true;
            Log.Warning($"Camera '{Name}' has a viewport of no size ({Viewport}); it draws nothing.");
        }
        return false;
    }
}
