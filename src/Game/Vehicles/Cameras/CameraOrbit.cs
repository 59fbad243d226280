using Tarnhold.Game.Hero;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// On the hero's camera rig: turns the player camera round the hero by as much as its animated <see cref="Angle"/>
/// moves, so an orbit clip keyed 0 to 360 swings the view once round and leaves it where it began.
/// </summary>
public sealed class CameraOrbit : Component
{
    /// <summary>Degrees of the orbit so far; written by the rig's animator.</summary>
    public float Angle;

    private float last;

    // A clip started again drops the angle back to its first key; read the short way round that is no turn at all.
    protected override void OnEnabled() => last = Angle;

    protected override void Tick()
    {
        var turn = MathX.DeltaAngle(last, Angle);
        last = Angle;
        if (turn != 0f && Object.Get<TpCamera>() is { } camera) camera.YawInput += turn;
    }
}
