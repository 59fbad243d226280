namespace Tarnhold.Engine.Rendering;

/// <summary>Where in a camera's drawing an attached command buffer runs.</summary>
public enum CameraDrawPoint
{
    /// <summary>After the meshes, before particles, lines and trails.</summary>
    AfterOpaqueGeometry,

    /// <summary>After particles, lines and trails, before world canvases.</summary>
    AfterTransparentGeometry,
}
