using Tarnhold.Engine;

namespace Tarnhold.Packages.CameraBlending;

/// <summary>A view the camera blender may show: live while enabled on an active object; the highest priority wins.</summary>
public class VirtualCamera : Component
{
    public int Priority = 10;
    public float FieldOfView = 60f;

    protected override void OnEnabled() => VirtualCameraRegistry.Of(Runtime).MakeLive(this);

    protected override void OnDisabled() => VirtualCameraRegistry.Of(Runtime).Remove(this);
}
