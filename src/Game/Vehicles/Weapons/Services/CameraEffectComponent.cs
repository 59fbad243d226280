using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>On a camera: it shakes with the scene's shaker, fully at the shake's source and not at all beyond its reach.</summary>
public sealed class CameraEffectComponent : Component
{
    public float MaxDistance = 100f;

    public float ShakeMult = 0.2f;

    /// <summary>The rest position, local when it has a parent, else in the world.</summary>
    public Vector3 positionTmp { get; private set; }

    private bool local;

    protected override void OnStarted()
    {
        local = Transform.Parent is not null;
        positionTmp = local ? Transform.LocalPosition : Transform.Position;
    }

    protected override void Tick()
    {
        if (CameraEffects.Shaker is not { } shaker || !(MaxDistance > 0f)) return;
        var d = Vector3.Distance(Transform.Position, shaker.PositionShaker);
        var f = Math.Clamp(MaxDistance - d, 0f, MaxDistance);
        var offset = shaker.ShakeMagnitude * (f / MaxDistance) * ShakeMult;
        if (local) Transform.LocalPosition = positionTmp + offset;
        else Transform.Position = positionTmp + offset;
    }
}
