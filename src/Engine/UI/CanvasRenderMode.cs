namespace Tarnhold.Engine.UI;

/// <summary>Where a canvas draws: over the screen, on a plane in front of a camera, or in the world.</summary>
public enum CanvasRenderMode
{
    Overlay,
    CameraPlane,
    World,
}
