using System.Numerics;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Packages.Tests.Traffic;

/// <summary>Moves its car as the AI commands: speed up with throttle, slow with brake, turn with steering. Records every command.</summary>
public sealed class CommandedMover : Component
{
    public float Speed;
    public readonly List<(float Steering, float Brake, float Throttle, bool UpsideDown)> Commands = [];

    protected override void OnStarted()
    {
        var ai = Object.Get<TrafficCarAI>()!;
        ai.AIUpdate += OnCommand;
        ai.LocalVelocityQuery = () => new Vector3(0, 0, Speed);
    }

    private void OnCommand(float steering, float brake, float throttle, bool upsideDown)
    {
        Commands.Add((steering, brake, throttle, upsideDown));
        var dt = Time.PhysicsStep;
        Speed = MathF.Max(0f, Speed + (throttle * 6f - brake * 15f) * dt);
        if (Speed > 0.5f) Transform.Rotate(Vector3.UnitY, steering * 90f * dt);
        Transform.Position += Transform.Forward * Speed * dt;
    }
}

/// <summary>Traffic cars as kinematic boxes moved by their commands, and looping paths of points.</summary>
public abstract class TrafficFixture : PackagesFixture
{
    protected const float Step = 0.02f;

    protected void Steps(int n) => Host.Step(n, Step);

    protected TrafficCarAI TrafficCar(Vector3 position, float yawDegrees, ITrafficPath? path = null, string name = "TrafficCar")
    {
        var car = Runtime.CreateObject(name);
        car.Transform.Position = position;
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathX.Deg2Rad);
        car.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        car.Add<Body>().IsKinematic = true;
        var ai = car.Add<TrafficCarAI>();
        car.Add<CommandedMover>();
        if (path is not null) ai.Path = path;
        return ai;
    }

    /// <summary>A loop through the given points (y 0), the ones named by index also crossings.</summary>
    protected TrafficLoop Loop(Vector3[] points, params int[] crossings) => Loop(points.Select(p => Point(p)).ToArray(), crossings);

    protected TrafficLoop Loop(Transform[] points, params int[] crossings)
    {
        var loop = Runtime.CreateObject("Loop").Add<TrafficLoop>();
        loop.Points.AddRange(points);
        foreach (var i in crossings) loop.Crossings.Add(points[i]);
        return loop;
    }

    protected Transform Point(Vector3 at)
    {
        var p = Runtime.CreateObject("Point").Transform;
        p.Position = at;
        return p;
    }

    protected static CommandedMover Mover(TrafficCarAI ai) => ai.Object.Get<CommandedMover>()!;

    /// <summary>A square of 40 m sides, corner points every 10 m, driven anticlockwise seen from above.</summary>
    protected static Vector3[] Square()
    {
        var pts = new List<Vector3>();
        for (var i = 0; i < 4; i++) pts.Add(new Vector3(0, 0, i * 10));
        for (var i = 0; i < 4; i++) pts.Add(new Vector3(i * 10, 0, 40));
        for (var i = 0; i < 4; i++) pts.Add(new Vector3(40, 0, 40 - i * 10));
        for (var i = 0; i < 4; i++) pts.Add(new Vector3(40 - i * 10, 0, 0));
        return [.. pts];
    }
}
