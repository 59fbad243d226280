using System.Numerics;

namespace Tarnhold.Game.Play;

/// <summary>Turns its object about its own vertical axis at <see cref="speed"/> degrees a second.</summary>
public sealed class moveObstacle : Component
{
    public float speed = 5f;

    protected override void Tick() => Transform.Rotate(Vector3.UnitY, speed * Time.FrameDelta);
}
