/*
 * Checks which object's tag a collider answers with, using a tagged parent with an optional body
 * and a tagged child that carries the box.
 */
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles;

public sealed class VehicleTagsTests
{
    private readonly HeadlessHost host = new();

    [Theory]
    [InlineData(true, false, "Sensor")]
    [InlineData(false, false, "Vehicle")]
    [InlineData(false, true, "Sensor")]
    public void A_trigger_reads_its_own_tag_and_a_solid_collider_its_body_objects_or_its_own(bool trigger, bool bodiless, string expected)
    {
        var root = host.Runtime.CreateObject("Vehicle");
        root.Tag = "Vehicle";
        if (!bodiless) root.Add<Body>().IsKinematic = true;
        var child = host.Runtime.CreateObject("Part");
        child.Tag = "Sensor";
        child.Transform.SetParent(root.Transform, false);
        var box = child.Add<BoxCollider>();
        box.IsTrigger = trigger;
        host.Step(0.02);
        // With a body present, only the solid box takes the parent's tag; with none, a solid box
        // falls back to its own.
        Assert.Equal(expected == "Sensor" ? child.Tag : root.Tag, VehicleTags.TagOf(box));
        Assert.True(VehicleTags.Is(box, expected));
    }
}
