/*
 * Checks that sector changes stop allocating managed memory once lists and pools have grown to
 * size. Each test first runs warm-up rounds, takes a baseline, then repeats the same camera moves
 * and expects no further bytes. The first measures the thread's allocations around direct calls of
 * SectorStatusUpdate; the other two run whole frames and therefore read the grid's own count of
 * bytes spent in sector changes.
 */
using System.Numerics;
using Tarnhold.Game.City;

namespace Tarnhold.Game.Tests.City.Sectors;

public sealed class SectorSwitchAllocationTests : SectorFixture
{
    [Fact]
    public void Sector_changes_and_their_listeners_allocate_nothing_once_warmed_up()
    {
        Cam.Position = Centre(0, 3);
        MakeGrid();
        var heard = 0;
        Grid.AddOnActivateListener(s => heard += s.Length);
        Grid.AddOnDeactivateListener(s => heard += s.Length);
        Seconds(0.1);

        var allocated = 0L;
        for (var cycle = 0; cycle < 30; cycle++)
        {
            foreach (var sector in new[] { 8, 0, 2, 6, -1 })
            {
                // Teleports: each check is a sector change at high speed, so the look-ahead runs too.
                Cam.Position = sector < 0 ? new Vector3(400f, 0f, 10f) : Centre(sector, 3) + new Vector3(1f, 0f, 1f);
                var before = GC.GetAllocatedBytesForCurrentThread();
                if (sector >= 0) Grid.SectorStatusUpdate();
                var after = GC.GetAllocatedBytesForCurrentThread();
                if (cycle >= 10) allocated += after - before;
                // Leaving the grid logs an error, and the captured log grows with it, so this call
                // runs after the second reading and its bytes are not counted.
                if (sector < 0) Grid.SectorStatusUpdate();
            }
        }

        Assert.Equal(0, allocated);
        // Without this, listeners that were never called would pass as free of allocation.
        Assert.True(heard > 0);
    }

    [Fact]
    public void Sector_changes_with_holders_and_the_pool_allocate_nothing_once_warmed_up()
    {
        Cam.Position = Centre(0, 3);
        MakePool();
        var crate = Template();
        MakeGrid();
        MakeStash([.. Enumerable.Range(0, 9).Select(s => Holder(crate, Centre(s, 3), name: "Holder " + s).Object)]);
        Seconds(0.1);

        long warmedUp = 0;
        for (var cycle = 0; cycle < 30; cycle++)
        {
            if (cycle == 20) warmedUp = Grid.SectorChangeAllocatedBytes;
            foreach (var sector in new[] { 8, 0, 2, 6 }) Teleport(Centre(sector, 3) + new Vector3(1f, 0f, 1f));
        }

        // Four teleports in each of 30 cycles, each to a different sector than the one before,
        // give 120 changes.
        Assert.Equal(120, Grid.SectorChangeCount);
        Assert.Equal(warmedUp, Grid.SectorChangeAllocatedBytes);
        // The last stop is corner 6, with sectors 3, 4, 6 and 7 active and one holder in each.
        Assert.Equal(4, Pool.ItemInUseCount);
    }

    [Fact]
    public void Driving_laps_past_props_with_bodies_and_drawn_parts_allocates_nothing_in_the_sector_changes_once_the_pool_has_grown()
    {
        Cam.Position = Centre(0, 3);
        MakePool();
        var bench = Template("Bench", body: true);
        bench.Add<BoxCollider>().Size = new Vector3(1.6f, 0.9f, 0.5f);
        var seat = Runtime.CreateTemplate("Seat");
        seat.Transform.SetParent(bench.Transform, false);
        seat.Add<MeshRenderer>();
        MakeGrid();
        var props = new List<SceneObject>();
        for (var s = 0; s < 9; s++)
            for (var i = 0; i < 6; i++) props.Add(Holder(bench, Centre(s, 3) + new Vector3(i * 9f - 25f, 0f, 20f), name: $"Holder {s}-{i}").Object);
        MakeStash([.. props]);
        Seconds(0.1);

        // Round the outer ring of sectors at 20 m/s, so the sectors one step ahead come too.
        void Lap()
        {
            // Each side is 20 m/s * 10 s = 200 m, from one corner centre to the next, so a lap
            // visits 1, 2, 5, 8, 7, 6, 3 and 0: the eight changes expected below.
            foreach (var (x, z) in new[] { (1f, 0f), (0f, 1f), (-1f, 0f), (0f, -1f) })
                Drive(new Vector3(x, 0f, z) * 20f, 10);
        }
        Cam.Position = Centre(0, 3);
        for (var warm = 0; warm < 3; warm++) Lap();
        Seconds(30);
        var (bytes, changes) = (Grid.SectorChangeAllocatedBytes, Grid.SectorChangeCount);
        var made = Pool.TotalItemsCount;
        Lap();

        Assert.True(Grid.SectorChangeCount - changes >= 8, $"{Grid.SectorChangeCount - changes} sector changes in a lap");
        Assert.Equal(0, Grid.SectorChangeAllocatedBytes - bytes);
        // The measured lap must be served by returned items alone; a new one would mean the pool
        // had not finished growing.
        Assert.Equal(made, Pool.TotalItemsCount);
        Assert.Equal(props.Count(p => p.IsActiveSelf), Pool.ItemInUseCount);
    }
}
