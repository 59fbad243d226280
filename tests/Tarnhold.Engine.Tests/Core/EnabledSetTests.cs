/*
 * Checks the live set returned by EnabledOf, which is asked for once and then read again after
 * each change to see that it follows enabling, activation and destruction without a new query.
 */
namespace Tarnhold.Engine.Tests.Core;

public class EnabledSetTests : EngineFixture
{
    [Fact]
    public void Follows_enable_activation_and_destruction_in_registration_order()
    {
        var a = Runtime.CreateObject("a");
        var b = Runtime.CreateObject("b");
        // Added before pa, yet listed after it, because object a was created before b.
        var pb = b.Add<Probe>();
        var set = Runtime.EnabledOf<Probe>();
        var pa = a.Add<Probe>();
        var off = a.Add<Probe>();
        off.Enabled = false;
        Assert.Equal([pa, pb], set.Items);

        a.SetActive(false);
        Assert.Equal([pb], set.Items);
        a.SetActive(true);
        off.Enabled = true;
        Assert.Equal([pa, off, pb], set.Items);

        // The probe leaves the set at once, with no frame stepped in between.
        Runtime.Destroy(pa);
        Assert.Equal([off, pb], set.Items);
        Runtime.Destroy(b);
        Host.Step();
        Assert.Equal([off], set.Items);
        Assert.Same(set, Runtime.EnabledOf<Probe>());
    }

    [Fact]
    public void A_set_of_a_base_type_or_interface_holds_every_matching_component()
    {
        var obj = Runtime.CreateObject("a");
        var p = obj.Add<Probe>();
        var late = obj.Add<LifecycleTests.LateProbe>();
        // LateProbe derives from Probe, so it belongs to the same set.
        Assert.Equal([p, late], Runtime.EnabledOf<Probe>().Items);
        Assert.Contains(obj.Transform, Runtime.EnabledOf<Component>().Items);
    }
}
