namespace Tarnhold.Content.Tools;

/// <summary>Turns its object like the main camera after every frame, so a world canvas on it reads straight on.</summary>
public sealed class FaceCamera : Component
{
    protected override void LateTick()
    {
        if (Camera.FindMain(Runtime) is not { } camera) return;
        Transform.Rotation = camera.Transform.Rotation;
    }
}
