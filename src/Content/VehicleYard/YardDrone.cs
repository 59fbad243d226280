using System.Numerics;

namespace Tarnhold.Content.VehicleYard;

/// <summary>A range drone: it hovers in a slow loop round where it was placed, bobbing as it goes.</summary>
public sealed class YardDrone : Component
{
    public float radius = 4f;
    public float speed = 0.4f;
    public float phase;

    private Vector3 anchor;

    protected override void OnCreated() => anchor = Transform.Position;

    protected override void Tick()
    {
        var t = (float)Time.GameTime * speed + phase;
        Transform.Position = anchor + new Vector3(MathF.Cos(t) * radius, MathF.Sin(t * 2.3f) * 0.6f, MathF.Sin(t) * radius);
    }
}
