/*
 * Measures the bytes that the current thread allocates while physics steps run, and requires less
 * than one byte per step on average. Each test builds its scene, runs enough steps first for lists
 * and pairs to be made, and then measures a second run. Checks outside the measured span show that
 * the scene was really busy: wheels stand and turn, and walkers enter and leave a zone.
 */
using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>Driving cars, centres of mass that move every step and walkers passing standing triggers make no garbage.</summary>
public sealed class PhysicsAllocationTests : PhysicsFixture
{
    private readonly List<Wheel> wheels = [];
    private readonly List<Body> shifting = [];

    /// <summary>
    /// Gives each car two steered front wheels and two driven rear ones, so ten cars have 40
    /// wheels, 20 of them with torque. The crates stand apart at z = 30 and are kept in shifting
    /// for the test that moves their centres of mass.
    /// </summary>
    private void Cars(int count)
    {
        Box("Slab", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        for (var i = 0; i < count; i++)
        {
            var car = Runtime.CreateObject("Car " + i);
            car.Transform.Position = new Vector3(i * 12f - 60f, 0.8f, 0);
            car.Add<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4f);
            car.Add<Body>().Mass = 1000f;
            foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
            {
                var w = Runtime.CreateObject("Wheel");
                w.Transform.SetParent(car.Transform, false);
                w.Transform.LocalPosition = new Vector3(x, -0.1f, z);
                var wheel = w.Add<Wheel>();
                if (z > 0) wheel.SteerAngle = 15f;
                else wheel.MotorTorque = 300f;
                wheels.Add(wheel);
            }
        }
        for (var i = 0; i < count; i++)
        {
            var crate = Box("Crate " + i, new Vector3(i * 3f - 30f, 0.5f, 30f), Vector3.One, body: true);
            // Falls back to the object's own body if the collider has none attached yet.
            shifting.Add(crate.AttachedBody ?? crate.Object.Get<Body>()!);
        }
    }

    private sealed class CentreMover : Component
    {
        public List<Body> Bodies = [];
        private int step;

        protected override void PhysicsTick()
        {
            step++;
            // The height cycles through three values, so each step sets a centre that differs from
            // the last: step 1 gives y = -0.3, step 2 gives -0.4, step 3 gives -0.2.
            foreach (var b in Bodies) b.CenterOfMass = new Vector3(0f, -0.2f - 0.1f * (step % 3), 0.05f * (step % 5));
        }
    }

    [Fact]
    public void Driving_cars_and_moving_centres_of_mass_allocate_nothing()
    {
        Cars(10);
        Runtime.CreateObject("Mover").Add<CentreMover>().Bodies = shifting;
        Steps(200);
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(300);
        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 300.0;
        Assert.True(perStep < 1.0, $"a step allocated {perStep:F1} bytes");
        // Without this, a scene whose cars had stopped would pass the allocation check too.
        Assert.All(wheels.Where(w => w.MotorTorque > 0), w => Assert.True(w.Rpm > 10f, $"rpm {w.Rpm}"));
    }

    /// <summary>Walks its controller to and fro along x.</summary>
    private sealed class Pacer : Component
    {
        private int step;

        /// <summary>
        /// Sixty steps one way and sixty back make a round of 120. The walkers turn together and
        /// keep their distance.
        /// </summary>
        protected override void PhysicsTick() => Object.Get<CharacterController>()!.Move(new Vector3((step++ / 60) % 2 == 0 ? 0.2f : -0.2f, 0f, 0f));
    }

    [Fact]
    public void Walkers_passing_standing_triggers_allocate_nothing_once_their_pairs_were_made()
    {
        Cars(10);
        var zones = new List<BoxCollider>();
        for (var i = 0; i < 10; i++) zones.Add(Box("Zone " + i, new Vector3(i * 4f - 20f, 1f, -20f), new Vector3(2f, 2f, 2f), trigger: true));
        for (var i = 0; i < 4; i++)
        {
            var walker = Runtime.CreateObject("Walker " + i);
            walker.Transform.Position = new Vector3(i * 10f - 20f, 1.1f, -20f);
            walker.Add<CharacterController>();
            walker.Add<Pacer>();
        }
        // More than three full rounds, so each walker has met the zones on its path before the
        // measured two rounds begin.
        Steps(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(240);
        var perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 240.0;
        Assert.True(perStep < 1.0, $"a step allocated {perStep:F1} bytes");
        // The listener's own lines are garbage: it comes only now.
        Listen(zones[5], "z");
        Steps(240);
        Assert.Contains(Lines, l => l.StartsWith("z.In:Walker"));
        Assert.Contains(Lines, l => l.StartsWith("z.Out:Walker"));
    }
}
