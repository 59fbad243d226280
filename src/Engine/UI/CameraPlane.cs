using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>Where a camera-plane canvas stands in the world: facing its camera at its plane distance, filling the view there.</summary>
internal static class CameraPlane
{
    /// <summary>The camera a camera-plane canvas is drawn by this frame: its own, or the main one; null draws it as an overlay.</summary>
    public static Camera? CameraOf(Canvas canvas, EngineRuntime runtime)
    {
        var camera = canvas.Camera ?? Camera.FindMain(runtime);
        return EngineObject.Alive(camera) && camera.IsActiveAndEnabled ? camera : null;
    }

    /// <summary>
    /// Carries flat screen pixels (x right, y down from the top-left) onto the plane: world = flat * placement. The
    /// distance stays inside the view's near and far planes.
    /// </summary>
    public static (Matrix4x4 Placement, float Distance) Placement(Canvas canvas, in CameraView view, float screenWidth, float screenHeight)
    {
        var distance = Math.Clamp(canvas.PlaneDistance, view.NearPlane * 1.01f, view.FarPlane * 0.99f);
        var halfHeight = view.Orthographic ? view.OrthographicSize : distance * MathF.Tan(view.FieldOfView * MathX.Deg2Rad / 2f);
        var perPixel = 2f * halfHeight / Math.Max(1f, screenHeight);
        var forward = view.Forward.NormalizedOrZero();
        var up = view.Up.NormalizedOrZero();
        var right = Vector3.Cross(up, forward).NormalizedOrZero();
        up = Vector3.Cross(forward, right);
        var topLeft = view.Position + forward * distance - right * (screenWidth / 2f * perPixel) + up * (screenHeight / 2f * perPixel);
        var placement = new Matrix4x4(
            right.X * perPixel, right.Y * perPixel, right.Z * perPixel, 0f,
            -up.X * perPixel, -up.Y * perPixel, -up.Z * perPixel, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            topLeft.X, topLeft.Y, topLeft.Z, 1f);
        return (placement, distance);
    }
}
