/*
 * Covers drivers who leave a traffic car: MTrafficDriver walks to the pavement and returns to the
 * hub's pool, while AIDriverNavigation stands up, runs and may go back to an NPCDriverPooler.
 * Tests call Streets first, because both need a navigation mesh. The builders leave their drivers
 * dormant, so each clock starts when a test enables or activates one. Checks just before and just
 * after each due moment then pin down the timing.
 */
using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Tests.City.Pedestrians;

namespace Tarnhold.Game.Tests.City.Drivers;

public sealed class DriverTests : PedestrianFixture
{
    /// <summary>Ground from x -30 to 10: a carriageway (area 3) west of x -8, pavement (area 0) east of it.</summary>
    private void Streets()
    {
        var ground = Bounds.FromMinMax(new Vector3(-30, -0.1f, -10), new Vector3(10, 0, 10));
        // The road box reaches above and below the ground, so the surface inside it becomes area
        // 3. The boundary at x -8 is the nearest pavement for someone standing in the road.
        var road = new NavAreaBox(Bounds.FromMinMax(new Vector3(-30, -1, -10), new Vector3(-8, 1, 10)), 3);
        Runtime.Navigation.Mesh = NavMesh.FromBoxes("Street", ground, [], [road]);
    }

    /// <summary>A traffic car with its driver seated, his walk-away dormant, his capsule, a hand box and his agent off.</summary>
    private MTrafficDriver SeatedDriver(Vector3 carAt)
    {
        var car = Runtime.CreateObject("Traffic car");
        car.Transform.Position = carAt;
        var obj = Runtime.CreateObject("Driver");
        obj.Transform.SetParent(car.Transform, false);
        obj.Add<Animator>();
        obj.Add<CapsuleCollider>().Enabled = false;
        var hand = Runtime.CreateObject("Hand");
        hand.Transform.SetParent(obj.Transform, false);
        var box = hand.Add<BoxCollider>();
        box.Enabled = false;
        obj.Add<NavAgent>().Enabled = false;
        var driver = obj.Add<MTrafficDriver>();
        // Switched off before any step, so the walk-away begins only when a test enables it.
        driver.Enabled = false;
        driver.agent = obj.Get<NavAgent>();
        // Only the hand box is listed. The capsule is left out, and the tests check it separately.
        driver.colliders = [box];
        return driver;
    }

    [Fact]
    public void A_pulled_out_driver_steps_out_walks_off_to_the_pavement_on_his_left_and_is_back_in_the_pool_nine_seconds_later()
    {
        Streets();
        var driver = SeatedDriver(Vector3.Zero);
        var hand = driver.colliders[0];
        var capsule = driver.Get<CapsuleCollider>()!;

        ((global::Tarnhold.Game.Play.IEjectedDriver)driver).Enabled = true;
        // He is detached by the enabling itself, before any step has run.
        Assert.Null(driver.Transform.Parent);
        // The checks fall at 0.9 and 1.1 s for the hand and agent, 2.9 and 3.1 s for the body and
        // destination, and 8.9 and 9.1 s for the return to the pool.
        Seconds(0.9);
        Assert.False(hand.Enabled);
        Assert.False(driver.agent!.Enabled);
        Seconds(0.2);
        Assert.True(hand.Enabled);
        Assert.True(driver.agent.Enabled);
        Assert.Null(driver.rigid);

        Seconds(1.8);
        Assert.Null(driver.rigid);
        Seconds(0.2);
        var body = driver.rigid;
        Assert.NotNull(body);
        Assert.Same(body, driver.Get<Body>());
        Assert.True(capsule.Enabled);
        // 20 m to his left lies carriageway; the pavements' nearest point is where the road begins.
        Assert.Equal(-8f, driver.dest.X, 0.05f);
        Assert.Equal(0f, driver.dest.Z, 0.05f);
        Assert.Equal(1.5f, driver.agent.Speed);
        Assert.Equal(driver.dest, driver.agent.Destination);

        Seconds(5.8);
        Assert.True(driver.Object.IsActiveSelf);
        // At 1.5 m/s the 5.8 s since the last check allow about 8.7 m, enough for the 8 m to the
        // road's edge. Passing x -4 proves he really walked.
        Assert.True(driver.Transform.Position.X < -4f);
        Seconds(0.2);
        Assert.False(driver.Object.IsActiveSelf);
        Assert.Same(Hub.trafficDriverPool, driver.Transform.Parent);
        // The body was kept in a local so its destruction can be checked after the driver lets go
        // of it. He ends as he began, with his parts switched off and ready for another use.
        Assert.False(body!.IsAlive);
        Assert.Null(driver.Get<Body>());
        Assert.False(driver.Enabled);
        Assert.False(hand.Enabled);
        Assert.False(capsule.Enabled);
        Assert.False(driver.agent.Enabled);
    }

    [Fact]
    public void A_driver_put_out_where_no_pavement_is_in_reach_stays_where_he_stands()
    {
        Streets();
        // This place is 90 m beyond the ground's eastern edge, so a 20 m search finds no pavement
        // and the destination falls back to his own position.
        var driver = SeatedDriver(new Vector3(100, 0, 50));
        driver.Enabled = true;
        Seconds(3.1);
        Assert.Equal(new Vector3(100, 0, 50), driver.dest);
        Assert.Equal(driver.dest, driver.RandomNavmeshLocation(20f));
    }

    [Fact]
    public void A_driver_pulled_out_again_gets_a_new_body()
    {
        Streets();
        var driver = SeatedDriver(Vector3.Zero);
        driver.Enabled = true;
        Seconds(9.1);
        // After 9.1 s he is back in the pool, inactive and with his walk-away disabled, so both
        // have to be switched on again. A single live body then shows that the old one was not
        // kept beside the new.
        driver.Object.SetActive(true);
        driver.Enabled = true;
        Seconds(3.1);
        Assert.Single(driver.Object.Components.OfType<Body>());
        Assert.True(driver.rigid!.IsAlive);
    }

    /// <summary>The injured driver: a navigation agent (off) and his stand-up and run.</summary>
    private SceneObject InjuredDriver(string name, Transform? parent = null)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, false);
        // Inactive from the start, so the three-second wait begins only on activation.
        obj.SetActive(false);
        obj.Add<Animator>();
        obj.Add<NavAgent>().Enabled = false;
        obj.Add<AIDriverNavigation>();
        return obj;
    }

    [Fact]
    public void The_injured_driver_stands_up_after_three_seconds_runs_to_a_point_in_range_and_stays_there_when_the_pooler_never_handed_him_out()
    {
        Streets();
        // This pooler is empty and never handed the driver out, so on arrival he must not be taken
        // into it.
        var pooler = Runtime.CreateObject("Driver pooler").Add<NPCDriverPooler>();
        var obj = InjuredDriver("Injured Driver");
        obj.SetActive(true);
        var injured = obj.Get<AIDriverNavigation>()!;
        Seconds(2.9);
        Assert.False(obj.Get<NavAgent>()!.Enabled);
        Assert.False(injured.isNpcReached);
        Seconds(0.2);
        // The flag reads true while he is running and drops to false on arrival, so the wait below
        // ends when it turns false.
        Assert.True(injured.isNpcReached);
        Assert.True(obj.Get<NavAgent>()!.Enabled);
        Assert.InRange(Vector3.Distance(injured.targetPoint, Vector3.Zero), 0f, 20f);

        // Waits for the arrival because the distance is random, giving up after 1000 steps.
        Host.StepUntil(() => !injured.isNpcReached, 1000, Dt);
        Assert.Equal(1, Count("AI has reached the target point!"));
        Assert.False(obj.Get<NavAgent>()!.Enabled);
        Assert.True(obj.IsActiveSelf);
        Assert.Null(obj.Transform.Parent);
        Assert.True(Vector3.Distance(obj.Transform.Position, injured.targetPoint) < 1f);
        Assert.Empty(pooler.availableObjects);
    }

    [Fact]
    public void The_pooler_hands_out_its_copies_takes_back_its_own_and_says_when_it_is_empty()
    {
        Streets();
        var template = InjuredDriver("Template");
        // The template and limit are set while the pooler is inactive, so its start-up makes
        // exactly two copies.
        var pooler = Make<NPCDriverPooler>("Driver pooler", p => { p.objectPrefab = template; p.maxObjects = 2; });
        Assert.Same(pooler, NPCDriverPooler.Instance);
        Assert.Equal(2, pooler.availableObjects.Count);
        Assert.All(pooler.availableObjects, o => Assert.False(o.IsActiveSelf));
        Assert.All(pooler.availableObjects, o => Assert.Same(pooler.Transform, o.Transform.Parent));

        var first = pooler.GetObject()!;
        var second = pooler.GetObject()!;
        // Both copies are out, so a third request gives null and logs one message; no extra copy
        // is made.
        Assert.Null(pooler.GetObject());
        Assert.Equal(1, Count("No available objects in the pool."));
        Assert.True(first.IsActiveSelf);
        Assert.Equal([first, second], pooler.inUseObjects);

        var injured = first.Get<AIDriverNavigation>()!;
        Seconds(3.1);
        // No test code returns the first copy: reaching its target sends it back to the pooler
        // that handed it out.
        Host.StepUntil(() => !injured.isNpcReached, 1000, Dt);
        Assert.False(first.IsActiveSelf);
        Assert.Same(pooler.Transform, first.Transform.Parent);
        Assert.Equal([first], pooler.availableObjects);
        Assert.Equal([second], pooler.inUseObjects);

        // The template was never handed out, so returning it changes nothing, and null is ignored
        // too. The next request therefore gets the first copy again.
        pooler.ReturnObject(template);
        pooler.ReturnObject(null);
        Assert.Equal([first], pooler.availableObjects);
        Assert.Same(first, pooler.GetObject());
    }

    private T Make<T>(string name, Action<T> configure) where T : Component, new()
    {
        var obj = Runtime.CreateObject(name);
        obj.SetActive(false);
        var component = obj.Add<T>();
        // Runs before the object is activated, so the component wakes with its fields already set.
        configure(component);
        obj.SetActive(true);
        return component;
    }
}
