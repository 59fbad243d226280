using System.Numerics;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Packages.Tests.Vehicles;

/// <summary>A 1200 kg box car on four wheels (rear drive, front steer, rear handbrake) on a slab, stepped at 50 Hz.</summary>
public abstract class CarFixture : PackagesFixture
{
    protected const float Step = 0.02f;
    protected readonly List<Wheel> Wheels = [];

    protected void Steps(int n) => Host.Step(n, Step);

    protected SceneObject Slab(float slopeDegrees = 0f)
    {
        var slab = Runtime.CreateObject("Road");
        slab.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathX.Deg2Rad);
        slab.Transform.Position = new Vector3(0, -0.5f, 0);
        slab.Add<BoxCollider>().Size = new Vector3(400, 1, 400);
        return slab;
    }

    /// <summary>The car, set down and settled on the slab (its nose along +z, up the slope when there is one).</summary>
    protected VehicleController Car(float slopeDegrees = 0f, bool settle = true)
    {
        Slab(slopeDegrees);
        var car = Runtime.CreateObject("Car");
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathX.Deg2Rad);
        car.Transform.Position = Vector3.Transform(new Vector3(0, 0.8f, 0), car.Transform.Rotation);
        car.Add<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
        var body = car.Add<Body>();
        body.Mass = 1200f;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = Runtime.CreateObject("Wheel");
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, -0.1f, z);
            Wheels.Add(w.Add<Wheel>());
            var vw = w.Add<VehicleWheel>();
            vw.Steers = z > 0;
            vw.Drives = vw.Handbrake = z < 0;
        }
        var controller = car.Add<VehicleController>();
        if (settle) Steps(50);
        return controller;
    }

    protected static Body BodyOf(VehicleController c) => c.Object.Get<Body>()!;
}
