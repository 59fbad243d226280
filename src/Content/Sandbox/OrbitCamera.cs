using System.Numerics;

namespace Tarnhold.Content.Sandbox;

/// <summary>Circles its object around a centre point at a fixed radius and height, always looking at the centre.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Centre;

    /// <summary>The point looked at, relative to the centre.</summary>
    public Vector3 LookOffset = new(0f, 1f, 0f);

    public float Radius = 14f;

    public float Height = 6f;

    /// <summary>Turning speed in degrees of game time; positive turns clockwise seen from above.</summary>
    public float DegreesPerSecond = 15f;

    /// <summary>The angle around the centre, in degrees from the centre's back (-Z side).</summary>
    public float Angle;

    protected override void OnStarted() => Place();

    protected override void LateTick()
    {
        Angle = MathX.Repeat(Angle + DegreesPerSecond * Time.FrameDelta, 360f);
        Place();
    }

    private void Place()
    {
        var radians = Angle * MathX.Deg2Rad;
        var offset = new Vector3(-MathF.Sin(radians) * Radius, Height, -MathF.Cos(radians) * Radius);
        Transform.Position = Centre + offset;
        Transform.LookAt(Centre + LookOffset);
    }
}
