using System.Numerics;

namespace Tarnhold.Game.Vehicles;

/// <summary>A blast, each time it is switched on: the screen shakes, a sound plays where it happened, bodies nearby are thrown.</summary>
public sealed class Explosion : Component
{
    public int Force = 1000;

    public int Radius = 10;

    public List<AudioClip> Sounds = [];

    public Vector3 ShakeForce = new(0f, 5f, 0f);

    private readonly Collider[] reached = new Collider[64];

    protected override void OnEnabled()
    {
        var at = Transform.Position;
        CameraEffects.Shake(ShakeForce, at);
        WeaponQueries.PlayRandom(Runtime, Sounds, at);
        WeaponQueries.Blast(Runtime, reached, at, Radius, Force);
    }
}
