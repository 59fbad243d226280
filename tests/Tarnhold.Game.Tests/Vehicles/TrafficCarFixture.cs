/*
 * Assembles traffic cars and obstacles in a headless runtime for the traffic tests and records
 * what the runtime logs. A test calls Car, places a Standing object at InFront or back at Far,
 * advances time with Steps or Seconds, and then reads the car, its driver or the log. The log
 * subscription is made in the constructor, before a car exists, so messages from a car's first
 * activation are kept too. xUnit creates a new instance of the class per test, so the runtime and
 * the lists are not shared between tests.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Game.Tests.Vehicles;

/// <summary>
/// A traffic car as content builds one: a "TrafficCar"-tagged body with a solid box, a trigger box in front, and the
/// traffic physics (with or without its driver), floating with no gravity so only its own forces move it.
/// </summary>
public abstract class TrafficCarFixture
{
    /// <summary>
    /// Seconds in one step, so 50 steps make a second.
    /// </summary>
    protected const float Step = 0.02f;
    protected readonly HeadlessHost Host = new(seed: 3);
    protected readonly List<LogEntry> Logged = [];
    protected readonly List<double> HornTimes = [];

    protected TrafficCarFixture()
    {
        Runtime.Logger.LogReceived += e =>
        {
            Logged.Add(e);
            if (e.Message == "Played Sound Horn") HornTimes.Add(Runtime.Time.GameTime);
        };
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<LogEntry> Problems => Logged.Where(e => e.Kind >= LogKind.Warning);

    protected void Steps(int n) => Host.Step(n, Step);

    /// <summary>
    /// Rounds to whole steps, so 0.1 s runs 5 steps and 19.9 s runs 995.
    /// </summary>
    protected void Seconds(double s) => Host.Step((int)Math.Round(s / Step), Step);

    protected int Count(string message) => Logged.Count(e => e.Message == message);

    protected TrafficSimpleCar Car(bool simple = true, bool withAI = true, bool kinematic = false, int backWheels = 2, Action<TrafficSimpleCar>? configure = null, Transform? under = null)
    {
        var car = Runtime.CreateObject("TrafficBody");
        // Kept inactive until the parts are attached and configure has run, so the components wake
        // with their final settings.
        car.SetActive(false);
        car.Tag = VehicleTags.TrafficCar;
        var shell = Runtime.CreateObject("Shell");
        shell.Transform.SetParent(car.Transform, false);
        shell.Add<BoxCollider>().Size = new Vector3(1.8f, 1.2f, 4f);
        var front = Runtime.CreateObject("FrontBox");
        front.Transform.SetParent(car.Transform, false);
        // Centred 4 ahead and 3 deep, the trigger covers 2.5 to 5.5 along the car's forward axis,
        // clear of the shell that ends at 2.
        front.Transform.LocalPosition = new Vector3(0, 0, 4f);
        var box = front.Add<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 3f);
        box.IsTrigger = true;
        // Under a car's root the traffic body is a group of colliders of the root's body.
        if (under is not null) car.Transform.SetParent(under, false);
        else
        {
            var body = car.Add<Body>();
            body.Mass = 1000f;
            body.UseGravity = false;
            body.Drag = 0f;
            body.AngularDrag = 0f;
            body.IsKinematic = kinematic;
        }
        if (withAI)
        {
            var ai = car.Add<TrafficCarAI>();
            // With the driver paused, tests send commands through OnAIUpdate themselves.
            ai.Pause();
        }
        car.Add<AudioSource>();
        var simpleCar = car.Add<TrafficSimpleCar>();
        simpleCar.superSimplePhysics = simple;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f), (0f, -1.4f) }.Take(2 + backWheels + 1))
        {
            var w = Runtime.CreateObject("Wheel");
            w.Transform.SetParent(car.Transform, false);
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            var wheel = w.Add<Wheel>();
            // Wheels ahead of the centre go to the front list, one on the centre line behind it to
            // the extra brake list, and the rest to the back list.
            var list = z > 0 ? simpleCar.FrontWheels : x == 0 ? simpleCar.aditionalBrakeWheels : simpleCar.BackWheels;
            list.Add(wheel);
        }
        configure?.Invoke(simpleCar);
        car.SetActive(true);
        Steps(1);
        return simpleCar;
    }

    protected static Body BodyOf(TrafficSimpleCar car) => car.body!;

    /// <summary>
    /// Needs a car built with withAI; the ! silences the compiler and checks nothing at run time.
    /// </summary>
    protected static TrafficCarAI AIOf(TrafficSimpleCar car) => car.trafficAI!;

    protected static BoxCollider FrontBox(TrafficSimpleCar car) => car.Object.Transform.FindChild("FrontBox")!.Object.Get<BoxCollider>()!;

    /// <summary>A standing collider with the tag (on a body's object when given one), far away until moved.</summary>
    protected SceneObject Standing(string tag, bool onBody = false, string name = "Standing")
    {
        var o = Runtime.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = Far;
        if (onBody)
        {
            o.Add<Body>().IsKinematic = true;
            // Two separate colliders on one body let a test take one out of a trigger while the
            // other stays in.
            foreach (var x in new[] { -0.5f, 0.5f })
            {
                var part = Runtime.CreateObject("Part");
                part.Transform.SetParent(o.Transform, false);
                part.Transform.LocalPosition = new Vector3(x, 0, 0);
                part.Add<BoxCollider>().Size = new Vector3(0.5f, 1f, 1f);
            }
        }
        else o.Add<BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.6f);
        return o;
    }

    protected static readonly Vector3 Far = new(500, 0, 500);

    /// <summary>Right in the car's front box.</summary>
    protected static Vector3 InFront(TrafficSimpleCar car) => car.Transform.Position + car.Transform.Forward * 4f;
}
