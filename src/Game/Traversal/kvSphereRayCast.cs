using System.Numerics;

namespace Tarnhold.Game.Hero;

/// <summary>The settings of a sphere cast an action keeps in its configuration, with its last result.</summary>
public sealed class kvSphereRayCast
{
    public bool useCast = true;
    public float castDistance = 2f;
    public float castBackoff = 0.5f;
    public Vector3 castOffset = Vector3.Zero;
    public float radius = 0.1f;
    public kvCastInfo castInfo;
}
