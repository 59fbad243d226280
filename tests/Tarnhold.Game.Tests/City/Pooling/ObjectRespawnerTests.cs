/*
 * Checks that an ObjectRespawner holds one pooled copy of its template while it is on and gives it
 * back when it goes off. Holder sets one up, Pool counts the copies in use, and ChildrenOf shows
 * what hangs under it. The holder is driven by sector switching, by its object, by its component
 * or by DeInit. The pool has to exist before a holder is switched on, as the last test shows.
 */
using System.Numerics;
using Tarnhold.Game.City;
using Tarnhold.Game.Tests.City.Sectors;

namespace Tarnhold.Game.Tests.City.Pooling;

public sealed class ObjectRespawnerTests : SectorFixture
{
    /// <summary>
    /// Takes in switched-off and unpooled children too, so a copy left behind cannot hide.
    /// </summary>
    private static List<SceneObject> ChildrenOf(ObjectRespawner holder) =>
        [.. Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.ChildAt(i).Object)];

    [Fact]
    public void A_holder_in_a_sector_off_at_start_up_holds_one_copy_over_a_hundred_sector_cycles()
    {
        // The camera starts eight sectors away from the holder, so the grid switches the holder
        // off at start-up.
        Cam.Position = Centre(0, 3);
        MakePool();
        var crate = Template();
        MakeGrid();
        var holder = Holder(crate, Centre(8, 3) + new Vector3(3f, 0f, 2f));
        MakeStash(holder.Object);
        Seconds(0.1);
        Assert.False(holder.Object.IsActiveSelf);
        Assert.Empty(ChildrenOf(holder));
        Assert.Equal(0, Pool.ItemInUseCount);

        for (var cycle = 0; cycle < 100; cycle++)
        {
            Teleport(Centre(8, 3));
            var copy = Assert.Single(ChildrenOf(holder));
            Assert.Same(holder.controlledObject, copy);
            Assert.True(copy.IsActiveInHierarchy);
            Assert.Equal(1, Pool.ItemInUseCount);
            Teleport(Centre(0, 3));
            Assert.Empty(ChildrenOf(holder));
            Assert.Equal(0, Pool.ItemInUseCount);
        }

        // The first request makes one copy and queues one refill, so two serve all the cycles; a
        // copy lost each time would bring the total to about a hundred.
        Assert.True(Pool.TotalItemsCount <= 2, $"{Pool.TotalItemsCount} copies made");
        Assert.All(Errors, e => Assert.Equal("Out of sector net", e));
    }

    [Fact]
    public void Switched_off_it_gives_back_every_pooled_child_and_switched_on_again_takes_one()
    {
        MakePool();
        var crate = Template();
        var holder = Holder(crate, Vector3.Zero);
        var first = holder.controlledObject!;
        var marker = Runtime.CreateObject("Marker");
        marker.Transform.SetParent(holder.Transform, false);
        // Taken straight from the pool, this copy is not the holder's controlledObject. The holder
        // must go through its children to give it back, and must leave the unpooled marker alone.
        var extra = Pool.GetFromPool(crate, holder.Transform)!;

        holder.Object.SetActive(false);

        Assert.Equal([marker], ChildrenOf(holder));
        Assert.False(first.IsActiveSelf);
        Assert.False(extra.IsActiveSelf);
        Assert.Equal(0, Pool.ItemInUseCount);

        holder.Object.SetActive(true);
        // The two are the marker and one new copy; the extra one is not taken again.
        Assert.Equal(2, holder.Transform.ChildCount);
        Assert.Equal(1, Pool.ItemInUseCount);
        Assert.Equal(Vector3.One, holder.controlledObject!.Transform.LocalScale);
    }

    [Fact]
    public void A_holder_enabled_while_it_still_holds_its_copy_keeps_it()
    {
        MakePool();
        var crate = Template();
        var holder = Holder(crate, Vector3.Zero);
        var copy = holder.controlledObject!;
        // Disabling the component alone gives the copy back, which is why the next request gets
        // that same object.
        holder.Enabled = false;
        // Under the holder and in use again, as with a holder that missed its return.
        Assert.Same(copy, Pool.GetFromPool(crate, holder.Transform));

        holder.Enabled = true;

        Assert.Same(copy, holder.controlledObject);
        Assert.Same(copy, Assert.Single(ChildrenOf(holder)));
        // A holder that took another copy on being enabled would make this two.
        Assert.Equal(1, Pool.poolConfigsByName["Crate"].ItemsInUse);
    }

    [Fact]
    public void A_placeholder_child_is_destroyed_before_the_first_copy_is_taken()
    {
        MakePool();
        var obj = Runtime.CreateObject("Holder");
        // The holder stays off until its template is set, because it takes its first copy when
        // switched on.
        obj.SetActive(false);
        var placeholder = Runtime.CreateObject("Placeholder");
        placeholder.Transform.SetParent(obj.Transform, false);
        var holder = obj.Add<ObjectRespawner>();
        holder.ObjectPrefab = Template();
        obj.SetActive(true);

        // No frame has been stepped, so the placeholder must go within SetActive itself.
        Assert.False(placeholder.IsAlive);
        Assert.Equal("Crate(Clone)", Assert.Single(ChildrenOf(holder)).Name);
        Assert.True(holder.awaked);
    }

    [Theory]
    [InlineData(RespawnedObjectType.SimpleProps, true)]
    [InlineData(RespawnedObjectType.None, false)]
    public void A_simple_prop_given_back_is_kinematic(RespawnedObjectType type, bool kinematic)
    {
        MakePool();
        var holder = Holder(Template(body: true), Vector3.Zero, type);
        var body = holder.controlledObject!.Get<Body>()!;
        Assert.False(body.IsKinematic);

        holder.DeInit();

        Assert.Equal(kinematic, body.IsKinematic);
        // DeInit leaves controlledObject pointing at the returned copy, so its state can still be
        // read here.
        Assert.False(holder.controlledObject!.IsActiveSelf);
        Assert.Empty(ChildrenOf(holder));
    }

    [Fact]
    public void A_holder_without_a_template_or_a_pool_holds_nothing_and_says_so()
    {
        // No pool has been made yet, so this holder ends up empty and does not wait for one.
        var early = Holder(Template(), Vector3.Zero, name: "Early");
        Assert.Null(early.controlledObject);
        Assert.Contains("PoolManager is not initialized", Errors);

        MakePool();
        // A missing template is reported with the holder's name, which tells a maintainer which
        // object to look at.
        var empty = Holder(null!, Vector3.Zero, name: "Empty");
        Assert.Null(empty.controlledObject);
        Assert.Contains(Errors, e => e.Contains("'Empty'"));
    }
}
