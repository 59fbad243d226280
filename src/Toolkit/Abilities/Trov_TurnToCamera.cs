using System.Numerics;

namespace Tarnhold.Toolkit;

/// <summary>Keeps its object facing the main camera and sharing its roll: for health bars, text popups and sprite effects.</summary>
public class Trov_TurnToCamera : Component
{
    private Transform? meTransform;

    protected override void OnStarted() => meTransform = Transform;

    // After the frame, when the cameras have moved for it.
    protected override void LateTick()
    {
        if (meTransform is null || Camera.FindMain(Runtime) is not { } camera) return;
        var q = camera.Transform.Rotation;
        meTransform.LookAt(meTransform.Position + Vector3.Transform(Vectors.Back, q), Vector3.Transform(Vectors.Up, q));
    }
}
