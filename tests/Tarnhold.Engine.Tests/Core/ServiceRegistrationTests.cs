/*
 * Checks the runtime's one-per-type service slots and LivingSlot, a holder for a component that
 * may be destroyed. A service slot refuses a second owner and is freed only by the instance
 * holding it, while a living slot empties itself when its component's object is destroyed.
 */
namespace Tarnhold.Engine.Tests.Core;

public class ServiceRegistrationTests : EngineFixture
{
    private sealed class Hub;

    [Fact]
    public void A_registration_is_given_back_only_by_the_instance_that_holds_it()
    {
        var first = new Hub();
        var second = new Hub();
        // Removing from an empty slot returns false and does not throw, so an owner may give back
        // its registration without checking first.
        Assert.False(Runtime.RemoveService(first));

        Runtime.SetService(first);
        Assert.False(Runtime.RemoveService(second));
        Assert.Same(first, Runtime.GetService<Hub>());

        Assert.True(Runtime.RemoveService(first));
        Assert.Null(Runtime.GetService<Hub>());
        Assert.False(Runtime.RemoveService(first));

        // The freed slot takes a new registration, which the old owner cannot remove.
        Runtime.SetService(second);
        Assert.False(Runtime.RemoveService(first));
        Assert.Same(second, Runtime.GetService<Hub>());
    }

    [Fact]
    public void A_second_registration_is_still_refused_while_the_first_holds_the_slot()
    {
        Runtime.SetService(new Hub());
        Assert.Throws<InvalidOperationException>(() => Runtime.SetService(new Hub()));
    }

    [Fact]
    public void A_living_slot_forgets_its_component_once_the_object_is_destroyed_and_takes_a_new_one()
    {
        var slot = new LivingSlot<Probe>();
        Assert.Null(slot.Value);

        var first = AddProbe(Runtime.CreateObject("first"), "first");
        slot.Value = first;
        Assert.Same(first, slot.Value);

        Runtime.Destroy(first.Object);
        // No frame is stepped in between: the slot must read null as soon as Destroy returns.
        Assert.Null(slot.Value);

        var second = AddProbe(Runtime.CreateObject("second"), "second");
        // The assignment happens only because the getter returns null for the destroyed component;
        // no one had to clear the slot. The read after it proves that the new one was stored.
        Assert.Same(second, slot.Value ??= second);
        Assert.Same(second, slot.Value);
    }
}
