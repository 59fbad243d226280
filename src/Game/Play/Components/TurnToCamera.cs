namespace Tarnhold.Game.Play;

/// <summary>A billboard: every frame its object turns to face the main camera, sharing the camera's up.</summary>
public sealed class TurnToCamera : Component
{
    private Transform? own;

    protected override void OnStarted() => own = Transform;

    protected override void Tick()
    {
        if (own is null || Camera.FindMain(Runtime) is not { } camera) return;
        var view = camera.Transform;
        own.LookAt(own.Position - view.Forward, view.Up);
    }
}
