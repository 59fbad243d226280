using System.Numerics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// A collider without a body that its transform keeps moving (a walker's capsule) is met where it is now, by queries,
/// bodies and triggers, however far each step takes it.
/// </summary>
public sealed class RoamingColliderTests : PhysicsFixture
{
    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    public void A_ray_meets_a_walker_where_its_transform_put_it_and_misses_where_it_was(float stride)
    {
        World.Gravity = Vector3.Zero;
        var walker = Sphere("Walker", Vector3.Zero, 0.25f);
        Steps(2);
        for (var i = 1; i <= 40; i++)
        {
            walker.Transform.Position = new Vector3(stride * i, 0, 0);
            // A jump now and then: far beyond any box it had.
            if (i == 25) walker.Transform.Position += new Vector3(0, 0, 6);
            var at = walker.Transform.Position;
            Assert.True(World.CastRay(at + new Vector3(0.2f, 3, 0), Vectors.Down, out var hit), $"step {i}");
            Assert.Equal("Walker", hit.Object.Name);
            Assert.Equal(3f - MathF.Sqrt(0.25f * 0.25f - 0.2f * 0.2f), hit.Distance, 3);
            Assert.False(World.CastRay(at + new Vector3(-0.3f, 3, 0), Vectors.Down, out _), $"step {i}");
            Assert.True(Vector3.Distance(new Vector3(0.5f), walker.Bounds.Size) < 1e-4f, $"{walker.Bounds.Size}");
            Steps(1);
        }
    }

    [Theory]
    [InlineData("sinks a little", 1.7f, 1.8f)]
    [InlineData("slides away", 0.2f, 0.3f)]
    public void A_crate_asleep_on_a_moving_platform_wakes(string move, float lowest, float highest)
    {
        Ground();
        var platform = Box("Platform", new Vector3(0, 1.5f, 0), new Vector3(2, 0.2f, 2));
        var crate = Box("Crate", new Vector3(0, 2.1f, 0), new Vector3(0.5f, 0.5f, 0.5f), body: true);
        var body = crate.Object.Get<Body>()!;
        // Nudged once first, so the platform already roams when the crate falls asleep on it.
        Steps(10);
        platform.Transform.Position += new Vector3(0.01f, 0, 0);
        Steps(150);
        Assert.True(body.IsSleeping);
        if (move == "sinks a little")
        {
            platform.Transform.Position -= new Vector3(0, 0.1f, 0);
            Steps(60);
        }
        else
            for (var i = 0; i < 150; i++)
            {
                platform.Transform.Position += new Vector3(0.02f, 0, 0);
                Steps(1);
            }
        Assert.InRange(crate.Transform.Position.Y, lowest, highest);
    }

    [Fact]
    public void A_car_trigger_enters_and_leaves_a_walker_it_passes()
    {
        World.Gravity = Vector3.Zero;
        var walker = Sphere("Walker", new Vector3(0, 0, 3), 0.25f);
        var car = Box("Car", new Vector3(-6, 0, 0), Vector3.One, body: true, trigger: true);
        car.Object.Get<Body>()!.IsKinematic = true;
        Listen(car, "c");
        for (var i = 0; i < 60; i++)
        {
            // The walker crosses the car's road as the car comes along it.
            walker.Transform.Position -= new Vector3(0, 0, 0.1f);
            car.Transform.Position += new Vector3(0.2f, 0, 0);
            Steps(1);
        }
        Assert.Equal(["c.In:Walker", "c.Stay:Walker", "c.Out:Walker"], Lines.Distinct());
    }
}
