namespace Tarnhold.Game.Vehicles;

/// <summary>The kit's rotor-wash dust: shown on the ground below while that ground is within reach.</summary>
public sealed class DustAirController : Component
{
    public SceneObject? Dust;
    public float MaxHeight = 10f;
    public int GroundMask = 1;

    protected override void Tick()
    {
        if (Dust is not { IsAlive: true } dust) return;
        var near = Runtime.Physics.CastRay(Transform.Position, Vectors.Down, out var hit, MaxHeight, GroundMask, TriggerRule.Exclude);
        if (near) dust.Transform.Position = hit.Point;
        if (dust.IsActiveSelf != near) dust.SetActive(near);
    }
}
