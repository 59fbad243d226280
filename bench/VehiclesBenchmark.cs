/*
 * Compares the cost of stepping 50 driven cars through the engine with that of the same cars in a
 * bare Jitter2 world. Run hands RunEngine and RunBare to the paired timer; each builds a new
 * world, takes one untimed step, then times the driving and returns milliseconds. Distance and
 * allocations come back through static fields, which a later run overwrites, so the printed values
 * are those of the last run of each side. The distances serve as a check that both sides did
 * comparable work. Car layout, masses and steering come from shared constants, so a change to them
 * reaches both sides.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tarnhold.Bench;

/// <summary>
/// 50 cars (a box body on four wheels, the rear ones driven, the front ones steered) driving circles on a slab through
/// the engine, against the same bodies in a bare solver world whose suspension is the same tyre function fed by the
/// solver tree's own ray cast. Then traffic cars at scale (<see cref="CarsAtScaleBenchmark"/>).
/// </summary>
public static class VehiclesBenchmark
{
    private const int Cars = 50;
    private const int Steps = 600;
    /// <summary>
    /// 600 steps of 0.02 s make 12 simulated seconds per run.
    /// </summary>
    private const float Dt = 0.02f;
    private const int Pairs = 9;
    private const float CarMass = 1000f;
    private const float Motor = 100f;
    private const float Steer = 15f;
    private const float Spacing = 40f;
    private static readonly Vector3 CarSize = new(1.8f, 0.5f, 4f);
    private static readonly Vector3 SlabSize = new(500f, 1f, 500f);
    /// <summary>
    /// The sign of Z decides a wheel's role on both sides: positive is front and steered, negative
    /// is rear and driven. The bare side also uses the index here as the index of the wheel's
    /// stored state.
    /// </summary>
    private static readonly Vector3[] Mounts = [new(-0.8f, -0.1f, 1.4f), new(0.8f, -0.1f, 1.4f), new(-0.8f, -0.1f, -1.4f), new(0.8f, -0.1f, -1.4f)];

    private static double engineDistance;
    private static double bareDistance;
    private static double engineBytesPerStep;
    private static double bareBytesPerStep;

    public static int Run()
    {
        var runs = Timing.Compare(RunEngine, RunBare, Pairs);
        Console.WriteLine($"engine: {PairedRuns.Spread(runs.First, "F2")} ms for {Steps} steps of {Cars} cars on four wheels");
        Console.WriteLine($"bare solver with the same tyres: {PairedRuns.Spread(runs.Second, "F2")} ms");
        Console.WriteLine($"mean distance a car travelled: engine {engineDistance:F1} m, bare {bareDistance:F1} m");
        // The gap is measured against the longer distance: 100 m against 94 m differs by 6, more
        // than 5, and warns.
        if (Math.Abs(engineDistance - bareDistance) > 0.05 * Math.Max(engineDistance, bareDistance))
            Console.WriteLine("warning: the cars travelled more than 5 % apart: the ratio compares different work");
        Console.WriteLine($"allocated per step: engine {engineBytesPerStep:F0} B, bare {bareBytesPerStep:F0} B");
        Console.WriteLine(runs.RatioLine("car step ratio"));
        CarsAtScaleBenchmark.Run();
        return 0;
    }

    /// <summary>
    /// Ten cars to a row, five rows: car 0 starts at x -180, z -80 and car 49 at x 180, z 80. The
    /// slab reaches 250 m each way from the origin, which leaves room for the circles.
    /// </summary>
    private static Vector3 CarStart(int i) => new((i % 10) * Spacing - 180f, 0.8f, (i / 10) * Spacing - 80f);

    private static TyreSettings Tyre(Wheel w) => w.Settings;

    // Each side builds its world and takes a few untimed steps first, so the figures time driving, not building.
    private static double RunEngine()
    {
        var host = new HeadlessHost(seed: 1);
        var runtime = host.Runtime;
        // With the physics step equal to the frame passed to host.Step, one call should run one
        // physics step, as on the bare side. The step count is checked after the run.
        runtime.Time.PhysicsStep = Dt;
        var slab = runtime.CreateObject("Slab");
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.Add<BoxCollider>().Size = SlabSize;
        var bodies = new Body[Cars];
        for (var i = 0; i < Cars; i++)
        {
            var car = runtime.CreateObject("Car" + i);
            car.Transform.Position = CarStart(i);
            car.Add<BoxCollider>().Size = CarSize;
            var body = car.Add<Body>();
            body.Mass = CarMass;
            bodies[i] = body;
            foreach (var mount in Mounts)
            {
                var obj = runtime.CreateObject("Wheel");
                obj.Transform.SetParent(car.Transform, false);
                obj.Transform.LocalPosition = mount;
                var wheel = obj.Add<Wheel>();
                if (mount.Z > 0) wheel.SteerAngle = Steer;
                else wheel.MotorTorque = Motor;
            }
        }
        host.Step(Dt);
        var last = new Vector3[Cars];
        for (var i = 0; i < Cars; i++) last[i] = bodies[i].Position;
        var distance = 0.0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ms = Timing.Milliseconds(() =>
        {
            for (var s = 0; s < Steps; s++)
            {
                host.Step(Dt);
                for (var i = 0; i < Cars; i++)
                {
                    var p = bodies[i].Position;
                    // Adds up the path step by step, because a car driving in a circle may end
                    // near its start. The bare side does the same inside its timed part, so both
                    // carry this cost.
                    distance += Vector3.Distance(p, last[i]);
                    last[i] = p;
                }
            }
        });
        engineBytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Steps;
        // The extra one is the untimed step taken before the clock starts.
        if (runtime.Time.PhysicsStepNumber != Steps + 1) Console.WriteLine($"warning: the engine ran {runtime.Time.PhysicsStepNumber} steps, expected {Steps + 1}");
        engineDistance = distance / Cars;
        return ms;
    }

    /// <summary>One car of the bare side: its solver body and the state of its four wheels.</summary>
    private sealed class BareCar(RigidBody body)
    {
        public readonly RigidBody Body = body;
        /// <summary>
        /// Spin and compression are results of one tyre step and inputs of the next, so they must
        /// outlive the step.
        /// </summary>
        public readonly float[] Spin = new float[4];
        public readonly float[] Compression = new float[4];
    }

    private static double RunBare()
    {
        using var world = new World { AllowDeactivation = true, Gravity = new JVector(0f, -9.81f, 0f) };
        // The same tyre as the engine's default wheel.
        var probe = new HeadlessHost(seed: 1).Runtime.CreateObject("Probe").Add<Wheel>();
        var tyre = Tyre(probe);
        var friction = PhysicsMaterial.Default.Friction;
        var cars = new BareCar[Cars];
        for (var i = 0; i < Cars; i++)
        {
            var rb = world.CreateRigidBody();
            // No linear damping; the angular part is scaled by the step length, 0.05 * 0.02 =
            // 0.001.
            rb.Damping = (0f, 0.05f * Dt);
            rb.DeactivationTime = TimeSpan.FromSeconds(0.5);
            cars[i] = new BareCar(rb);
        }
        var slab = world.CreateRigidBody();
        slab.MotionType = MotionType.Static;
        slab.AddShape(new BoxShape(SlabSize.X, SlabSize.Y, SlabSize.Z));
        slab.Friction = friction;
        slab.Position = new JVector(0f, -0.5f, 0f);
        foreach (var car in cars)
        {
            var rb = car.Body;
            rb.AddShape(new BoxShape(CarSize.X, CarSize.Y, CarSize.Z));
            // The mass is set after the shape is added, since the inertia is worked out from the
            // body's shapes.
            rb.SetMassInertia(CarMass);
            rb.Friction = friction;
        }
        for (var i = 0; i < Cars; i++) cars[i].Body.Position = ToJ(CarStart(i));

        RigidBody? casting = null;
        // The mounts lie inside the car's own box, so without this filter a ray could hit the car
        // it starts from. It reads the captured variable, which Step must set before casting a
        // car's rays.
        DynamicTree.RayCastFilterPre notOwn = proxy => proxy is not RigidBodyShape shape || !ReferenceEquals(shape.RigidBody, casting);
        // The farthest a tyre can touch: suspension fully extended, plus the wheel's radius.
        var reach = tyre.SuspensionTravel + tyre.Radius;
        void Step()
        {
            foreach (var car in cars)
            {
                var rb = car.Body;
                var rotation = ToQ(rb.Orientation);
                var centre = ToV(rb.Position);
                var velocity = ToV(rb.Velocity);
                var angular = ToV(rb.AngularVelocity);
                var up = Vector3.Transform(Vector3.UnitY, rotation);
                var forward = Vector3.Transform(Vector3.UnitZ, rotation);
                // Pushes are summed here and applied after the fourth wheel, so all four see the
                // velocities the car had at the start of the step.
                var linear = Vector3.Zero;
                var turn = Vector3.Zero;
                casting = rb;
                for (var w = 0; w < 4; w++)
                {
                    var mount = centre + Vector3.Transform(Mounts[w], rotation);
                    // The direction has unit length, so lambda is the distance in metres. A hit at
                    // distance zero, as when the mount is inside another shape, counts as no
                    // ground.
                    var grounded = world.DynamicTree.RayCast(ToJ(mount), ToJ(-up), reach, notOwn, null, out _, out var normal, out var lambda) && lambda > 0;
                    var point = mount - up * lambda;
                    // Velocity of the body at the contact point: its linear part plus the spin
                    // crossed with the arm from the centre.
                    var pointVelocity = grounded ? velocity + Vector3.Cross(angular, point - centre) : Vector3.Zero;
                    var front = Mounts[w].Z > 0;
                    var input = new TyreInput(front ? 0f : Motor, 0f, front ? Steer : 0f, up, forward, grounded, lambda, ToV(normal), pointVelocity, CarMass / 4f);
                    var result = TyreModel.Step(tyre, input, car.Spin[w], car.Compression[w], Dt);
                    // Stored before the ground check, so a wheel in the air still has its state
                    // updated.
                    car.Spin[w] = result.Spin;
                    car.Compression[w] = result.Compression;
                    if (!grounded) continue;
                    // The linear sum is already a velocity change, while turn stays a torque and
                    // is multiplied by the step further down.
                    linear += result.Force / CarMass * Dt;
                    turn += Vector3.Cross(point - centre, result.Force);
                }
                // Pushes become velocity changes before the step, as the engine's forces do.
                var local = JVector.ConjugatedTransform(ToJ(turn), rb.Orientation);
                // The inverse inertia is given in the body's own axes, so the torque is turned
                // into them first and the result turned back to world axes.
                var angularChange = JVector.Transform(JVector.Transform(local, rb.InverseInertia), rb.Orientation);
                rb.Velocity = ToJ(velocity + linear);
                rb.AngularVelocity = ToJ(angular + ToV(angularChange) * Dt);
            }
            // Runs once all cars are pushed, so every ray of a step sees the same positions. False
            // keeps the solver on the calling thread, the only one the allocation counter covers.
            world.Step(Dt, false);
        }
        Step();
        var last = new Vector3[Cars];
        for (var i = 0; i < Cars; i++) last[i] = ToV(cars[i].Body.Position);
        var distance = 0.0;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var ms = Timing.Milliseconds(() =>
        {
            for (var s = 0; s < Steps; s++)
            {
                Step();
                for (var i = 0; i < Cars; i++)
                {
                    var p = ToV(cars[i].Body.Position);
                    distance += Vector3.Distance(p, last[i]);
                    last[i] = p;
                }
            }
        });
        bareBytesPerStep = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Steps;
        bareDistance = distance / Cars;
        return ms;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Both quaternion types keep the scalar part in W, so the components are copied straight
    /// across.
    /// </summary>
    private static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
