/*
 * Checks that a traffic car's front trigger frees a prop it touches and plays a crash sound. Car
 * and Prop place the two already overlapping, so a couple of physics steps are enough to raise the
 * contact. The tag on the prop's root decides whether anything happens, and the clip comes from
 * the hub's Crashes list.
 */
using System.Numerics;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Game.Tests.FrontEnd;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Effects;

public sealed class PoleDetectionTests : FrontEndFixture
{
    private (SceneObject Car, AudioSource Source) Car(Vector3 at)
    {
        var car = Runtime.CreateObject("Traffic Sedan");
        car.SetActive(false);
        car.Tag = VehicleTags.TrafficCar;
        car.Transform.Position = at;
        var source = car.Add<AudioSource>();
        car.Add<PlayRandomAudio>();
        var front = Runtime.CreateObject("Front Box");
        front.Transform.SetParent(car.Transform, keepWorld: false);
        var box = front.Add<BoxCollider>();
        box.Size = new Vector3(2, 1.5f, 1);
        // As a trigger the box reports the overlap without pushing the prop.
        box.IsTrigger = true;
        front.Add<OnPoleDetection>();
        car.SetActive(true);
        return (car, source);
    }

    /// <summary>A prop as content makes one: a kinematic body tagged on its root, its collider on a child.</summary>
    private Body Prop(string tag, Vector3 at)
    {
        var root = Runtime.CreateObject("Cone");
        root.Tag = tag;
        root.Transform.Position = at;
        var body = root.Add<Body>();
        // The prop starts kinematic, so a change to non-kinematic is the sign that it was knocked
        // loose.
        body.IsKinematic = true;
        var shape = Runtime.CreateObject("Cone Shape");
        shape.Transform.SetParent(root.Transform, keepWorld: false);
        shape.Add<BoxCollider>().Size = new Vector3(0.4f, 1f, 0.4f);
        return body;
    }

    [Theory]
    [InlineData(VehicleTags.Props, true)]
    [InlineData("Untagged", false)]
    [InlineData(VehicleTags.TrafficCar, false)]
    public void Only_props_are_knocked_loose_with_a_crash(string tag, bool loosened)
    {
        var hub = RegisterHub();
        hub.Crashes.Add(Clip("Crash"));
        var (_, source) = Car(new Vector3(0, 0.75f, 0));
        // The front box covers Z -0.5 to 0.5 and the prop's collider Z 0.1 to 0.5, so they overlap
        // from the start.
        var prop = Prop(tag, new Vector3(0, 0.5f, 0.3f));
        Host.Step(2, 0.02);
        Assert.Equal(!loosened, prop.IsKinematic);
        Assert.Equal(loosened ? "Crash" : null, Playing(source));
        Assert.Equal(loosened ? 1 : 0, Logged.Count(e => e.Message == "Played PlayCarCrashSound"));
    }

    [Fact]
    public void Without_crash_clips_the_prop_still_comes_loose()
    {
        // No hub is registered here, so there is no clip to play, yet the prop must still be
        // freed.
        var (_, source) = Car(new Vector3(0, 0.75f, 0));
        var prop = Prop(VehicleTags.Props, new Vector3(0, 0.5f, 0.3f));
        Host.Step(2, 0.02);
        Assert.False(prop.IsKinematic);
        Assert.Null(Playing(source));
        Assert.DoesNotContain(Problems, e => true);
    }
}
