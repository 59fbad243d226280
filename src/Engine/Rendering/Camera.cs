namespace Tarnhold.Engine;

/// <summary>A perspective view of the scene from its transform, looking along forward; cameras draw in depth order.</summary>
public sealed class Camera : Component
{
    private const float MinFieldOfView = 1f;
    private const float MaxFieldOfView = 179f;
    private const float MinNearPlane = 0.001f;

    private bool warnedSettings;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearPlane = 0.3f;

    public float FarPlane = 1000f;

    /// <summary>Cameras draw from low to high depth; later ones draw over earlier ones.</summary>
    public float Depth;

    /// <summary>Marks the camera the game treats as the main one (content sets it on the player's camera).</summary>
    public bool IsMain;

    /// <summary>The colour the screen is cleared to when this camera draws first.</summary>
    public Colour ClearColour = new(0.19f, 0.30f, 0.47f);

    /// <summary>The first enabled camera marked main on an active object, in registration order; null when none.</summary>
    public static Camera? FindMain(EngineRuntime runtime)
    {
        foreach (var camera in runtime.EnabledOf<Camera>().Items)
            if (camera.IsMain) return camera;
        return null;
    }

    /// <summary>The camera drawing now, or the one that drew last; null before any drawing or once it is destroyed.</summary>
    public static Camera? Current(EngineRuntime runtime) => SceneRenderer.Of(runtime)?.CurrentCamera;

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
        return new CameraView(t.Position, t.Forward, t.Up, fov, near, far, ClearColour, clearsColour);
    }
}
