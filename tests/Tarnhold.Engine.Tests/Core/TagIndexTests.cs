/*
 * Checks the tag lookup that fills a caller's list, FindAllWithTagInto, against FindAllWithTag as
 * the reference. One test changes tags, activity and lifetime and compares both after each round;
 * the others check that repeated queries allocate nothing and that a destroyed object is not kept
 * in memory by its tag.
 */
using System.Runtime.CompilerServices;

namespace Tarnhold.Engine.Tests.Core;

public class TagIndexTests : EngineFixture
{
    [Fact]
    public void The_tag_index_finds_what_a_walk_finds_through_retags_switch_offs_destruction_and_templates()
    {
        var objects = Enumerable.Range(0, 8).Select(i => Runtime.CreateObject("o" + i)).ToList();
        foreach (var i in new[] { 5, 1, 6, 3 }) objects[i].Tag = "Enemy";
        objects[2].Tag = "Car";
        var template = Runtime.CreateTemplate("tmpl");
        template.Tag = "Enemy";
        var into = new List<SceneObject>();
        // Compares count, members and order. The list is reused between calls without being
        // cleared here, so entries left over from an earlier query would fail the comparison.
        void Same(string tag)
        {
            Assert.Equal(Runtime.FindAllWithTag(tag).Count, Runtime.FindAllWithTagInto(tag, into));
            Assert.Equal(Runtime.FindAllWithTag(tag), into);
        }
        Same("Enemy");
        // Tags were given in the order 5, 1, 6, 3, yet results come in creation order, and the
        // tagged template is left out.
        Assert.Equal([objects[1], objects[3], objects[5], objects[6]], into);
        objects[3].SetActive(false);
        objects[5].Tag = "Car";
        Runtime.Destroy(objects[6]);
        Same("Enemy");
        Same("Car");
        // The destroyed object is compared both before and after a frame, so the two lookups must
        // agree at either moment.
        Host.Step();
        Same("Enemy");
        objects[3].SetActive(true);
        var clone = Runtime.Clone(objects[1]);
        Same("Enemy");
        Assert.Contains(clone, into);
        Same("Untagged");
        Assert.Equal(0, Runtime.FindAllWithTagInto("Nobody", into));
    }

    [Fact]
    public void Asking_the_tag_index_every_frame_allocates_nothing()
    {
        for (var i = 0; i < 300; i++) Runtime.CreateObject("o" + i).Tag = i % 3 == 0 ? "Enemy" : "Untagged";
        // Room for 200 is more than the 100 matches (every third of 300), so the list itself never
        // grows during the measurement.
        var into = new List<SceneObject>(200);
        // An unmeasured first query takes any one-time cost, leaving only the repeated cost
        // between the two readings.
        Runtime.FindAllWithTagInto("Enemy", into);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Runtime.FindAllWithTagInto("Enemy", into);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(100, into.Count);
    }
    [Fact]
    public void A_destroyed_tagged_object_leaves_the_index_though_nobody_asks_for_its_tag_again()
    {
        var gone = TaggedAndDestroyed();
        Host.Step();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that the first one only handed to their finalizers.
        GC.Collect(2, GCCollectionMode.Forced, blocking: true);
        // This must come before the tag query below, since a query might itself drop the dead
        // entry and hide the leak.
        Assert.False(gone.IsAlive, "the tag index still holds the destroyed object");
        var into = new List<SceneObject>();
        Assert.Equal(1, Runtime.FindAllWithTagInto("Pedestrian", into));
    }

    // Apart, so no local of the test keeps the object reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference TaggedAndDestroyed()
    {
        // A living object with the same tag keeps that tag in use, so the destroyed one has to
        // leave a group that remains.
        Runtime.CreateObject("stays").Tag = "Pedestrian";
        var obj = Runtime.CreateObject("walker");
        obj.Tag = "Pedestrian";
        Runtime.Destroy(obj);
        return new WeakReference(obj);
    }
}
