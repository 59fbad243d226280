namespace Tarnhold.Game.Vehicles;

/// <summary>Plays the on-foot camera rig's short orbit: its animator runs for four seconds each time this is enabled.</summary>
public sealed class CamRotator : Component
{
    public const float OrbitSeconds = 4f;

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<CamRotator>(nameof(StopOrbit), c => c.StopOrbit());

    protected override void OnEnabled()
    {
        if (RigAnimator() is not { } animator) return;
        animator.Enabled = true;
        CallLater(nameof(StopOrbit), OrbitSeconds);
    }

    public void StopOrbit()
    {
        if (RigAnimator() is { } animator) animator.Enabled = false;
    }

    private static Animator? RigAnimator() => CameraHub.Player_Camera?.Get<Animator>();
}
