/*
 * Checks that the environment listener switches scene objects on and off with the sectors around
 * the camera. Each test places the camera, makes the grid, hands objects to the stash and runs 0.1
 * s, so that they are sorted by sector before anything is asserted. Teleport then runs frames
 * until the grid has checked the new position, and that check drives the switching.
 * RecordedInitable notes each Init and DeInit with the object's own on/off state at that moment,
 * which is how the order of calls is seen.
 */
using System.Numerics;
using Tarnhold.Game.City;

namespace Tarnhold.Game.Tests.City.Sectors;

public sealed class EnvironmentStashManagerTests : SectorFixture
{
    /// <summary>One recorded object at the centre of each of the 3 x 3 sectors, and one outside the grid.</summary>
    private List<SceneObject> PlaceObjects()
    {
        var objects = new List<SceneObject>();
        for (var s = 0; s < 9; s++) objects.Add(Recorded("Object " + s, Centre(s, 3)));
        objects.Add(Recorded("Outside", new Vector3(400f, 0f, 0f)));
        return objects;
    }

    private SceneObject Recorded(string name, Vector3 at)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = at;
        obj.Add<RecordedInitable>();
        return obj;
    }

    private static List<(string, bool)> CallsOf(SceneObject obj) => obj.Get<RecordedInitable>()!.Calls;

    private static int[] On(List<SceneObject> objects) => [.. Enumerable.Range(0, objects.Count).Where(i => objects[i].IsActiveSelf)];

    [Fact]
    public void Objects_start_on_only_in_active_sectors_and_follow_the_camera_with_init_after_on_and_deinit_before_off()
    {
        Cam.Position = Centre(0, 3);
        MakeGrid();
        var objects = PlaceObjects();
        MakeStash([.. objects]);
        Seconds(0.1);

        Assert.Equal([0, 1, 3, 4], On(objects));
        Assert.Equal([("Init", true)], CallsOf(objects[0]));
        // Sector 8 does not touch sector 0, so its object gets DeInit while still on and goes off
        // only after that.
        Assert.Equal([("DeInit", true)], CallsOf(objects[8]));
        Assert.Equal([("DeInit", true)], CallsOf(objects[9]));
        Assert.Empty(Stash.ObjectsToManage);

        Teleport(Centre(8, 3));

        Assert.Equal([4, 5, 7, 8], On(objects));
        Assert.Equal([("DeInit", true), ("Init", true)], CallsOf(objects[8]));
        Assert.Equal([("Init", true), ("DeInit", true)], CallsOf(objects[0]));
        // Sector 4 touches both corners, so its object stays on through the change and gets no
        // second Init.
        Assert.Equal([("Init", true)], CallsOf(objects[4]));
        Assert.Equal([("DeInit", true)], CallsOf(objects[9]));
    }

    [Fact]
    public void An_object_outside_the_grid_starts_on_only_with_a_camera_outside_and_no_check_switches_it_later()
    {
        Cam.Position = new Vector3(-400f, 0f, 0f);
        MakeGrid();
        var objects = PlaceObjects();
        MakeStash([.. objects]);
        Seconds(0.1);
        Assert.Equal([9], On(objects));

        Teleport(Centre(4, 3));
        // Object 9 lies in no sector, so it keeps the state it got at the first sort while the
        // other nine switch.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], On(objects));
        Teleport(new Vector3(-400f, 0f, 0f));
        Assert.Equal([9], On(objects));
    }

    [Fact]
    public void An_object_that_moves_stays_in_its_first_sector()
    {
        Cam.Position = Centre(0, 3);
        MakeGrid();
        var objects = PlaceObjects();
        MakeStash([.. objects]);
        Seconds(0.1);

        objects[0].Transform.Position = Centre(8, 3);
        Teleport(Centre(8, 3));

        Assert.False(objects[0].IsActiveSelf);
        // Key -1 holds the object outside the grid. The moved object is still under 0, since the
        // map goes by the position at the first sort.
        Assert.Equal([-1, 0, 1, 2, 3, 4, 5, 6, 7, 8], Stash.objectsMap.Keys.Order());
        Assert.Same(objects[0], Assert.Single(Stash.objectsMap[0]));
    }

    [Fact]
    public void Destroyed_and_missing_entries_are_left_out()
    {
        Cam.Position = Centre(0, 3);
        MakeGrid();
        var kept = Recorded("Kept", Centre(8, 3));
        var doomed = Recorded("Doomed", Centre(8, 3));
        MakeStash(kept, null!, doomed);
        Seconds(0.1);
        // Doomed is already sorted into sector 8 here, so the map holds an object that dies before
        // its sector comes on.
        Runtime.Destroy(doomed);
        Seconds(0.1);

        Teleport(Centre(8, 3));

        Assert.True(kept.IsActiveSelf);
        Assert.Same(kept, Assert.Single(Stash.objectsMap[8]));
        Assert.DoesNotContain(Logged, e => e.Kind == LogKind.Exception);
    }
}
