using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Packages.CameraBlending;

/// <summary>
/// On the real camera: shows the live virtual camera of highest priority, blending position, rotation and field
/// of view from wherever the camera is to the new one over <see cref="DefaultBlend"/> seconds of game time. It runs
/// after the cameras that move the virtual ones.
/// </summary>
[ExecutionOrder(1000)]
public class CameraBlender : Component
{
    public float DefaultBlend = 2f;
    private Camera? camera;
    private Vector3 fromPosition;
    private Quaternion fromRotation;
    private float fromFieldOfView;
    private float elapsed;

    public VirtualCamera? ActiveVirtualCamera { get; private set; }

    public bool IsBlending { get; private set; }

    protected override void LateTick()
    {
        camera ??= Object.Get<Camera>();
        var best = VirtualCameraRegistry.Of(Runtime).Best();
        if (!ReferenceEquals(best, ActiveVirtualCamera)) Switch(best);
        if (ActiveVirtualCamera is not { } target) return;
        var t = target.Transform;
        if (!IsBlending) { Show(t.Position, t.Rotation, target.FieldOfView); return; }
        elapsed += Time.FrameDelta;
        var k = DefaultBlend > 0f ? MathX.Clamp01(elapsed / DefaultBlend) : 1f;
        var eased = k * k * (3f - 2f * k);
        Show(Vector3.Lerp(fromPosition, t.Position, eased), Quaternion.Slerp(fromRotation, t.Rotation, eased),
            MathX.Lerp(fromFieldOfView, target.FieldOfView, eased));
        if (k >= 1f) IsBlending = false;
    }

    /// <summary>A change blends from the pose the camera has now, so an interrupted blend goes on from where it was.</summary>
    private void Switch(VirtualCamera? next)
    {
        var had = ActiveVirtualCamera is not null;
        ActiveVirtualCamera = next;
        if (next is null || !had) { IsBlending = false; return; }
        fromPosition = Transform.Position;
        fromRotation = Transform.Rotation;
        fromFieldOfView = camera?.FieldOfView ?? next.FieldOfView;
        elapsed = 0f;
        IsBlending = DefaultBlend > 0f;
    }

    private void Show(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Transform.SetPositionAndRotation(position, rotation);
        if (camera is not null) camera.FieldOfView = fieldOfView;
    }
}
