/*
 * Checks PlayerSwitcher, which turns one entity's body and camera on and the others off, and
 * EntitySpawner, which copies a template near the player. The Switcher helper builds three bodies
 * and cameras for the switching tests; the spawn tests make their own spawner and search the
 * loaded scenes for copies by name.
 */
using System.Numerics;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Tests.Play.Components;

public sealed class SpawnAndSwitchTests : ComponentsFixture
{
    private (PlayerSwitcher Switcher, SceneObject[] Bodies, SceneObject[] Cameras) Switcher()
    {
        var bodies = new[] { Thing("Runner", tag: "Player"), Thing("Flyer", active: false, tag: "Player"), Thing("Diver", active: false, tag: "Player") };
        var cameras = new[] { Thing("Runner Camera"), Thing("Flyer Camera"), Thing("Diver Camera") };
        // Ids start at 10 so that they differ from list positions: id 11 is the entry at index 1,
        // and using the id as an index would fail.
        var switcher = Make<PlayerSwitcher>("Switcher", s => s.switchEntities =
            [.. bodies.Select((b, i) => new SwitchEntity { name = b.Name, switchID = 10 + i, entityObject = b, entityCamera = cameras[i] })]);
        return (switcher, bodies, cameras);
    }

    [Fact]
    public void Switching_turns_the_others_bodies_and_cameras_off_and_the_chosen_ones_on_by_id_or_by_name()
    {
        var (switcher, bodies, cameras) = Switcher();
        switcher.SwitchToEntity(11);
        Assert.Equal([false, true, false], bodies.Select(b => b.IsActiveSelf));
        Assert.Equal([false, true, false], cameras.Select(c => c.IsActiveSelf));
        switcher.SwitchToEntity("Diver");
        Assert.Equal([false, false, true], bodies.Select(b => b.IsActiveSelf));
        Assert.Equal([false, false, true], cameras.Select(c => c.IsActiveSelf));
    }

    [Fact]
    public void Unknown_switch_or_spawn_ids_and_names_change_nothing()
    {
        var (switcher, bodies, cameras) = Switcher();
        switcher.SwitchToEntity(99);
        switcher.SwitchToEntity("Nobody");
        // The starting state has one body but all three cameras on, so even a switch to the body
        // already active would show up in the cameras.
        Assert.Equal([true, false, false], bodies.Select(b => b.IsActiveSelf));
        Assert.All(cameras, c => Assert.True(c.IsActiveSelf));

        var spawner = Make<EntitySpawner>("Spawner", s => s.spawnableEntities = [new SpawnableEntity { spawnID = 1, spawnObject = Template("Crate") }]);
        var before = Runtime.AllObjectsInLoadedScenes().Count;
        spawner.SpawnEntity(2);
        // Three seconds outlast the 0.2 s wake-up and the effect's life, so a late spawn would
        // still be counted.
        Seconds(3);
        Assert.Equal(before, Runtime.AllObjectsInLoadedScenes().Count);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_spawn_places_the_copy_within_the_radius_of_the_player_shows_the_effect_above_it_and_wakes_the_copy_0_2_s_later()
    {
        var player = Thing("Hero", new Vector3(5f, 0f, 5f), tag: "Player");
        var spawner = Make<EntitySpawner>("Spawner", s => s.spawnableEntities =
        [
            new SpawnableEntity { spawnID = 1, spawnObject = Template("Crate"), spawnRadius = 3f, spawnGraphic = Template("Sparkle") },
        ]);
        spawner.SpawnEntity(1);
        // The copy exists as soon as SpawnEntity returns, but inactive, while its effect is
        // already showing.
        var crate = Runtime.AllObjectsInLoadedScenes().Single(o => o.Name == "Crate(Clone)");
        var sparkle = Runtime.AllObjectsInLoadedScenes().Single(o => o.Name == "Sparkle(Clone)");
        Assert.False(crate.IsActiveSelf);
        Assert.True(sparkle.IsActiveSelf);
        var offset = crate.Transform.Position - player.Transform.Position;
        // X and Z are checked separately, so a copy in the corner of the 6 by 6 square round the
        // player passes as well.
        Assert.InRange(offset.X, -3f, 3f);
        Assert.InRange(offset.Z, -3f, 3f);
        // The effect stands at the copy's random place, not the player's, raised by GraphicHeight.
        Assert.Equal(crate.Transform.Position + new Vector3(0f, EntitySpawner.GraphicHeight, 0f), sparkle.Transform.Position);
        Seconds(0.25);
        Assert.True(crate.IsActiveSelf);
        // At 2.25 s after the spawn the effect has been destroyed and the copy stays.
        Seconds(2);
        Assert.False(sparkle.IsAlive);
        Assert.True(crate.IsAlive);
    }
}
