using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>The scene's screen shake: a push that dies away quickly and wobbles fast; cameras near its source follow it.</summary>
public sealed class CameraShaker : Component
{
    public float ShakeMult = 0.1f;

    public float MaxDistance = 100f;

    /// <summary>Where the last shake came from.</summary>
    public Vector3 PositionShaker;

    /// <summary>The current shake offset.</summary>
    public Vector3 ShakeMagnitude { get; private set; }

    public Vector3 positionTmp { get; private set; }

    /// <summary>The shake force, dying away.</summary>
    public Vector3 forcePower { get; private set; }

    protected override void OnStarted() => CameraEffects.Shaker = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(WeaponServices.Current?.Shaker, this)) CameraEffects.Shaker = null;
    }

    public void Shake(Vector3 force, Vector3 position)
    {
        PositionShaker = position;
        forcePower = -force;
    }

    protected override void Tick()
    {
        forcePower -= forcePower * MathF.Min(1f, Time.FrameDelta * 5f);
        ShakeMagnitude = forcePower * MathF.Cos((float)(Time.GameTime * 80.0));
    }
}
