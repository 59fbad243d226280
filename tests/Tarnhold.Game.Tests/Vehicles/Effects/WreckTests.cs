/*
 * Runs a car's destruction from lost health to flying parts. WreckTemplate builds the wreck
 * prefab, and the configure callback gives the vehicle that template, its health state and the
 * watch. Once health reaches zero the watch reports the death, the car is switched off and one
 * copy of the wreck appears in its place and bursts.
 */
using System.Numerics;
using Tarnhold.Game.Tests.Vehicles.EnterExit;
using Tarnhold.Game.Vehicles;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.Vehicles.Effects;

/// <summary>The whole chain of a destroyable car: its health runs out, the watch wrecks it, and the wreck bursts where it stood.</summary>
public sealed class WreckTests : VehicleFixture
{
    private SceneObject WreckTemplate()
    {
        var wreck = Runtime.CreateTemplate("destroyed_car");
        var panel = Runtime.CreateTemplate("Door");
        panel.Transform.SetParent(wreck.Transform, false);
        // The door sits off centre along X, so the blast has a clear direction to throw it and its
        // X speed can be checked.
        panel.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        panel.Add<BoxCollider>().Size = new Vector3(0.3f, 1f, 1.5f);
        panel.Add<Body>().UseGravity = false;
        wreck.Add<ExplosionCar>();
        return wreck;
    }

    [Fact]
    public void A_car_at_zero_health_is_wrecked_once_and_its_wreck_bursts_where_it_stood()
    {
        var template = WreckTemplate();
        TrafficCarDeath? watch = null;
        var car = Vehicle(VehicleKind.Own, at: new Vector3(30, 0, 0), configure: v =>
        {
            v.destroyed_car = template;
            var state = v.Object.Add<Trov_StateManager>();
            state.isTrafficVehicle = true;
            state.maxHealth = 300f;
            v.Object.Add<Trov_Controller>();
            watch = v.Object.Add<TrafficCarDeath>();
            watch.state = state;
        });
        Steps(2);
        // A negative value takes the longer path, where the toolkit tick must first bring it to
        // zero; 1.2 seconds leaves time for that and for the burst.
        watch!.state!.currentHealth = -3f;
        Seconds(1.2);

        Assert.True(watch.Died);
        Assert.Equal(1, Logged.Count(e => e.Message == "------i am here"));
        Assert.Equal(1, Logged.Count(e => e.Message == "here----------CarDeath"));
        // Finding a single wreck shows that the death did not spawn a second one.
        var wreck = Assert.Single(Runtime.FindAll<ExplosionCar>());
        Assert.True(Vector3.Distance(new Vector3(30, 0, 0), wreck.Transform.Position) < 0.01f);
        var door = Assert.Single(wreck.carParts);
        Assert.True(door.Velocity.X > 0f, $"door {door.Velocity}");
        Assert.False(car.Object.IsActiveInHierarchy);
    }
}
