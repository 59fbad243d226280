/*
 * Follows a traffic car's health to its death, which the watch reports through Died and one log
 * line. Car wires the watch to a toolkit state with 300 health while the object is inactive, then
 * activates it and steps once so health is filled. Tests change currentHealth and step the host,
 * since the watch reacts on a frame and not on the assignment.
 */
using Tarnhold.Game.Vehicles;
using Tarnhold.Toolkit;

namespace Tarnhold.Game.Tests.Vehicles.Effects;

public sealed class TrafficCarDeathTests
{
    private const string DeathLine = "------i am here";

    private readonly HeadlessHost host = new(seed: 5);
    private readonly List<LogEntry> logged = [];

    public TrafficCarDeathTests() => host.Runtime.Logger.LogReceived += logged.Add;

    private int Deaths => logged.Count(e => e.Message == DeathLine);

    private TrafficCarDeath Car()
    {
        var car = host.Runtime.CreateObject("Sedan");
        car.SetActive(false);
        var state = car.Add<Trov_StateManager>();
        state.isTrafficVehicle = true;
        state.maxHealth = 300f;
        car.Add<Trov_Controller>();
        var watch = car.Add<TrafficCarDeath>();
        watch.state = state;
        car.SetActive(true);
        host.Step();
        return watch;
    }

    [Fact]
    public void Health_zero_dies_on_the_next_frame_once()
    {
        var car = Car();
        Assert.Equal(300f, car.state!.currentHealth);
        car.state.currentHealth = 0f;
        Assert.False(car.Died);
        host.Step();
        Assert.True(car.Died);
        Assert.Equal(1, Deaths);
        // Health stays at zero for these frames, so a watch that did not remember the death would
        // log it again.
        host.Step(120);
        Assert.Equal(1, Deaths);
        Assert.True(car.Object.IsActiveSelf);
    }

    [Fact]
    public void Health_below_zero_dies_once_the_toolkit_tick_has_made_it_zero()
    {
        var car = Car();
        // The watch does not react to a negative value. It has to wait until the toolkit's slower
        // tick raises -3 to 0, which comes after the first five frames and within the next 70.
        car.state!.currentHealth = -3f;
        host.Step(5);
        Assert.False(car.Died);
        Assert.True(host.StepUntil(() => car.Died, 70));
        Assert.Equal(0f, car.state.currentHealth);
        Assert.Equal(1, Deaths);
    }

    [Fact]
    public void A_pooled_car_placed_again_can_die_again()
    {
        var car = Car();
        car.state!.currentHealth = 0f;
        host.Step();
        // Switching off and on is how a pool reuses the car; it clears Died and refills health to
        // 300, so the watch does not die again from the old zero.
        car.Object.SetActive(false);
        car.Object.SetActive(true);
        Assert.False(car.Died);
        Assert.Equal(300f, car.state.currentHealth);
        host.Step(10);
        Assert.False(car.Died);
        car.state.currentHealth = 0f;
        host.Step();
        Assert.True(car.Died);
        Assert.Equal(2, Deaths);
    }

    [Fact]
    public void A_watch_without_its_state_does_nothing()
    {
        var car = host.Runtime.CreateObject("Bare").Add<TrafficCarDeath>();
        host.Step(10);
        Assert.False(car.Died);
        Assert.DoesNotContain(logged, e => e.Kind >= LogKind.Warning);
    }
}
