using System.Numerics;
using Tarnhold.Content.Vehicles;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Bench;

/// <summary>
/// Traffic cars in their simple model (the traffic body with its AI, the car's enter-exit switch and its engine sound
/// on the null device) driving a ring road, 50 against 200, headless frame by frame. The ring grows with the count so
/// each car has the same road ahead of it, and the ratio shows how the per-car cost holds up at scale (4 is linear).
/// </summary>
public static class CarsAtScaleBenchmark
{
    private const int Few = 50;
    private const int Many = 200;
    private const int Frames = 600;
    private const double Frame = 1.0 / 60;
    private const int Pairs = 5;
    private const float RoadPerCar = 24f;
    private const float PointSpacing = 8f;

    private static readonly Dictionary<int, (double Distance, double BytesPerCarFrame)> last = [];

    public static void Run()
    {
        var runs = Timing.Compare(() => Drive(Many), () => Drive(Few), Pairs, TimeSpan.FromSeconds(4));
        foreach (var (cars, times) in new[] { (Few, runs.Second), (Many, runs.First) })
        {
            var (distance, bytes) = last[cars];
            Console.WriteLine($"{cars} traffic cars: mean frame {PairedRuns.Median(times) * 1000.0 / Frames:F0} µs " +
                $"(range {times.Min() * 1000.0 / Frames:F0}-{times.Max() * 1000.0 / Frames:F0}), {bytes:F1} B per car per frame, " +
                $"mean distance a car drove {distance:F1} m");
            if (distance < 10.0) Console.WriteLine($"warning: the {cars} cars hardly moved: the figure times parked cars");
        }
        Console.WriteLine(runs.RatioLine("cars 200/50 ratio"));
    }

    // Builds the ring and its cars and lets them start off untimed, so the figure times driving, not building.
    private static double Drive(int count)
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        var templates = VehicleTemplates.Build(runtime, runtime.CreateObject("Vehicle Templates").Transform);
        var radius = count * RoadPerCar / (2f * MathF.PI);
        var ground = runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vector3(2f * radius + 60f, 1f, 2f * radius + 60f);

        var loop = runtime.CreateObject("Ring Road").Add<TrafficLoop>();
        var points = Math.Max(8, (int)(2f * MathF.PI * radius / PointSpacing));
        for (var i = 0; i < points; i++)
        {
            // Anticlockwise seen from above.
            var a = i * 2f * MathF.PI / points;
            var point = runtime.CreateObject("Ring Point " + i);
            point.Transform.SetParent(loop.Transform, keepWorld: false);
            point.Transform.Position = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            loop.Points.Add(point.Transform);
        }

        var ids = VehicleTemplates.TrafficCarIds;
        var container = runtime.CreateObject("Traffic");
        var cars = new SceneObject[count];
        for (var i = 0; i < count; i++)
        {
            var car = runtime.Clone(templates.Traffic[ids[i % ids.Length]], container.Transform);
            var index = i * points / count;
            var at = loop.PointAt(index);
            var ahead = loop.PointAt(index + 1) - at;
            car.Transform.Position = at + new Vector3(0f, 0.4f, 0f);
            car.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(ahead with { Y = 0f }), Vectors.Up);
            car.SetActive(true);
            foreach (var ai in car.FindAllInSelfOrChildren<TrafficCarAI>()) ai.Path = loop;
            cars[i] = car;
        }
        var bodies = cars.Select(c => c.FindAllInSelfOrChildren<TrafficSimpleCar>().First().Transform).ToArray();
        host.Step(60, Frame);

        var before = bodies.Select(b => b.Position).ToArray();
        var previous = (Vector3[])before.Clone();
        var distance = 0.0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ms = Timing.Milliseconds(() =>
        {
            for (var f = 0; f < Frames; f++)
            {
                host.Step(Frame);
                for (var i = 0; i < count; i++)
                {
                    var p = bodies[i].Position;
                    distance += Vector3.Distance(p, previous[i]);
                    previous[i] = p;
                }
            }
        });
        last[count] = (distance / count, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Frames / count);
        return ms;
    }
}
