using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Game.Hero;

/// <summary>
/// The player camera coupled to the camera blender: it drives the main virtual camera, and while another virtual
/// camera is shown or a blend runs it follows the rendered view, so the player's input takes over from there.
/// </summary>
public class ThirdPersonBlendCamera : TpCamera
{
    public Animator? anim;
    public List<VirtualCamera> virtualCameras = [];
    public VirtualCamera? mainVirtualCamera;
    public CameraBlender? blender;
    public VirtualCamera? currentVirtualCamera;

    public override void StartCamera()
    {
        base.StartCamera();
        anim = Runtime.FindFirst<TpController>()?.Animator;
        mainVirtualCamera ??= Object.FindInSelfOrChildren<VirtualCamera>();
    }

    protected override Transform? PoseTransform => mainVirtualCamera is not null && mainVirtualCamera.IsAlive ? mainVirtualCamera.Transform : base.PoseTransform;

    public override void CameraMovement(bool forceUpdate)
    {
        if (blender is null) blender = TargetCamera?.Object.Get<CameraBlender>();
        else if (blender.ActiveVirtualCamera is { } active && (!ReferenceEquals(active, mainVirtualCamera) || blender.IsBlending))
            FollowRenderedView();
        base.CameraMovement(forceUpdate);
    }

    private void FollowRenderedView()
    {
        if (TargetCamera is null) return;
        var euler = TargetCamera.Transform.EulerAngles;
        PitchInput = MathX.DeltaAngle(0f, euler.X);
        YawInput = MathX.DeltaAngle(0f, euler.Y);
    }

    protected override void ApplyLens(float fov)
    {
        if (mainVirtualCamera is not null) mainVirtualCamera.FieldOfView = fov;
        else base.ApplyLens(fov);
    }

    /// <summary>Shows one of the virtual cameras and makes it the one the player camera drives; an id outside the list is ignored with a warning.</summary>
    public void ActivateCam(int camId)
    {
        if (camId < 0 || camId >= virtualCameras.Count)
        {
            TpWarnings.Once(Runtime, $"tp.activatecam.{InstanceId}", $"Camera '{Object.Name}' has no virtual camera {camId} (it has {virtualCameras.Count}); ignored.");
            return;
        }
        foreach (var camera in virtualCameras) camera.Enabled = false;
        currentVirtualCamera = virtualCameras[camId];
        currentVirtualCamera.Enabled = true;
        mainVirtualCamera = currentVirtualCamera;
    }
}
