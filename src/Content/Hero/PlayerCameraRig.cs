using Tarnhold.Game;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.CameraBlending;

namespace Tarnhold.Content.Hero;

/// <summary>
/// The "Player Camera" rig: child 0 is the real camera with the blender, child 1 the main virtual camera that the
/// shoulder camera drives; the rig carries the camera states the hero's layers switch between, and an orbit animator
/// (off until a camera rotator switches it on) that swings the view once round the hero.
/// </summary>
public static class PlayerCameraRig
{
    public const string Name = "Player Camera";
    public const string OrbitClipName = "Camera Orbit";

    public static ThirdPersonBlendCamera Create(EngineRuntime runtime, Transform target)
    {
        var rig = runtime.CreateObject(Name);
        rig.SetActive(false);
        var cameraObject = runtime.CreateObject("Camera");
        cameraObject.Transform.SetParent(rig.Transform, false);
        var camera = cameraObject.Add<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.NearPlane = 0.1f;
        camera.FarPlane = 1000f;
        camera.ClearColour = new Colour(0.52f, 0.66f, 0.84f);
        cameraObject.Add<CameraBlender>().DefaultBlend = 1.5f;
        var main = runtime.CreateObject("Main Virtual Camera");
        main.Transform.SetParent(rig.Transform, false);
        var virtualCamera = main.Add<VirtualCamera>();
        virtualCamera.Priority = 10;
        var blend = rig.Add<ThirdPersonBlendCamera>();
        blend.Target = target;
        blend.TargetCamera = camera;
        blend.CullingLayer = HeroTemplate.WorldMask;
        blend.virtualCameras = [virtualCamera];
        blend.mainVirtualCamera = virtualCamera;
        blend.CameraStates = States();
        rig.Add<CameraOrbit>();
        OrbitAnimator(rig);
        rig.SetActive(true);
        return blend;
    }

    /// <summary>Once round the hero over the rotator's four seconds; the animator stays off until the rotator enables it.</summary>
    private static void OrbitAnimator(SceneObject rig)
    {
        var clip = new AnimationClip(OrbitClipName, CamRotator.OrbitSeconds)
            .KeyProperty("", $"{nameof(CameraOrbit)}.{nameof(CameraOrbit.Angle)}", 0f, 0f)
            .KeyProperty("", $"{nameof(CameraOrbit)}.{nameof(CameraOrbit.Angle)}", CamRotator.OrbitSeconds, 360f);
        var controller = new AnimatorController("Camera Orbit");
        controller.AddLayer("Base").AddState("Orbit", clip);
        controller.Layers[0].DefaultState = "Orbit";
        var animator = rig.Add<Animator>();
        animator.Controller = controller;
        animator.Enabled = false;
    }

    private static List<TpCameraState> States() =>
    [
        new() { Name = "Default", Distance = 4f, Height = 1.8f, RightOffset = 0.45f },
        new() { Name = "Crouch", Distance = 2.8f, Height = 1.1f, RightOffset = 0.4f },
        new() { Name = "Strafing", Distance = 2.4f, Height = 1.6f, RightOffset = 0.6f, FieldOfView = 55f },
        new() { Name = "Aiming", Distance = 1.6f, Height = 1.6f, RightOffset = 0.6f, FieldOfView = 45f, XSensitivity = 2f, YSensitivity = 2f },
        new() { Name = "CrouchingAiming", Distance = 1.6f, Height = 1.1f, RightOffset = 0.6f, FieldOfView = 45f, XSensitivity = 2f, YSensitivity = 2f },
        new() { Name = "GrapplingRope", Distance = 4f, Height = 1.8f, RightOffset = 0.3f, FieldOfView = 65f },
        new() { Name = "FreeFlying", Distance = 4.5f, Height = 1.4f, RightOffset = 0f, FieldOfView = 65f, PitchMin = -70f, PitchMax = 80f },
        new() { Name = "FreeFlyingStrafing", Distance = 3.5f, Height = 1.4f, RightOffset = 0.5f, FieldOfView = 60f, PitchMin = -70f, PitchMax = 80f },
        new() { Name = "FreeFlyingSprint", Distance = 6f, Height = 1.2f, RightOffset = 0f, FieldOfView = 75f, PitchMin = -70f, PitchMax = 80f },
        new() { Name = "FreeFlyingAiming", Distance = 2f, Height = 1.5f, RightOffset = 0.6f, FieldOfView = 45f, PitchMin = -70f, PitchMax = 80f },
    ];
}
