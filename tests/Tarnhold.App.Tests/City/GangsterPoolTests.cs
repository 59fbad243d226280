/*
 * Checks the play scene's enemy pool by running the real content without a window. Load registers
 * the content, loads the scene, steps two frames and hands back the pool, so it comes first in
 * each test. Two tests read the gangsters as they were built; the other two bring one out through
 * CallOut and step the host frame by frame while it hunts the hero. What the logger says in the
 * meantime lands in two shared lists, read at the end of a run. xUnit makes a new instance for
 * each test, so host and lists start fresh.
 */
using System.Numerics;
using Tarnhold.Content;
using Tarnhold.Content.City;
using Tarnhold.Content.Tarnhold;
using Tarnhold.Game.City;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests.City;

/// <summary>The play scene's enemy pool of gangsters, built from the game's content and fought headless.</summary>
public sealed class GangsterPoolTests
{
    /// <summary>
    /// Sixty steps make one simulated second, which is why the frame limits below are written as 60
    /// times a number of seconds.
    /// </summary>
    private const double Frame = 1.0 / 60;

    private readonly HeadlessHost host = new(seed: 7);
    /// <summary>
    /// Filled by the handler set up in Load with whatever is logged above plain messages; a test
    /// that ends by asserting it empty also fails on a warning from loading.
    /// </summary>
    private readonly List<string> problems = [];
    /// <summary>
    /// Keeps the text of each log entry whatever its kind, since the payout is counted by its log
    /// line.
    /// </summary>
    private readonly List<string> messages = [];

    private EngineRuntime Runtime => host.Runtime;

    private PoolManagerEnemy Load()
    {
        // Hooked up before the content is registered, so that trouble during registration and
        // scene loading is caught as well.
        Runtime.Logger.LogReceived += e =>
        {
            messages.Add(e.Message);
            if (e.Kind > LogKind.Message) problems.Add($"{e.Kind}: {e.Message}");
        };
        GameContent.Register(Runtime);
        Runtime.Scenes.LoadScene(TarnholdScene.Name);
        host.Step(2, Frame);
        return PoolManagerEnemy._Instance!;
    }

    [Fact]
    public void The_play_scene_has_a_pool_of_four_switched_off_gangsters_of_each_kind_each_a_fighter_hunting_the_hero()
    {
        var pool = Load();
        Assert.NotNull(pool);
        Assert.Equal(Gangsters.PoolName, pool.Object.Name);
        Assert.Same(pool, PoolManagerEnemy.Instance);
        // Beside the gangsters the pool holds three enemies of each pedestrian kind, for the pedestrians that turn.
        var gangsters = pool.Enemies.Where(e => Gangsters.Kinds.Contains(e.Get<EnemyDeath>()!.Enemy_Type)).ToList();
        // Four kinds with four gangsters each make 16; the pedestrian enemies in the same pool
        // were filtered out by their type just above.
        Assert.Equal(16, gangsters.Count);
        Assert.Equal(16 + CityPedestrians.Kinds.Length * CityPedestrians.PooledPerKind, pool.Enemies.Count);
        foreach (var kind in Gangsters.Kinds)
        {
            var list = pool.ListOf(kind)!;
            Assert.Equal(4, list.Count);
            Assert.All(list, e => Assert.Equal(kind, e.Get<EnemyDeath>()!.Enemy_Type));
        }
        Assert.All(CityPedestrians.Kinds, kind => Assert.Equal(CityPedestrians.PooledPerKind, pool.ListOf(kind)!.Count));
        foreach (var gangster in gangsters)
        {
            // Asks for the object's own switch, so a gangster that is merely hidden by an inactive
            // parent would not pass.
            Assert.False(gangster.IsActiveSelf);
            Assert.Same(pool.Transform, gangster.Transform.Parent);
            Assert.Equal("Enemy", gangster.Tag);
            var state = gangster.Get<Trov_StateManager>()!;
            Assert.Equal(160f, state.maxHealth);
            Assert.Equal(6f, state.disableDelay);
            var death = gangster.Get<EnemyDeath>()!;
            // The death script has to watch the health on its own body: the fight test kills a
            // gangster by emptying the health it reaches through this field.
            Assert.Same(state, death.state);
            Assert.True(death.isWaveEnemy);
            Assert.False(death.TEnemy);
            // Every part of the body, clothes and cap included, burns away.
            var parts = gangster.FindAllInSelfOrChildren<MeshRenderer>(includeInactive: true);
            Assert.True(parts.Count > 17, $"{gangster.Name} has {parts.Count} parts");
            // Compared as sets, so order is free, but a body part missing from the list or a
            // renderer from elsewhere in it fails.
            Assert.Equal(parts.Cast<Renderer>().ToHashSet(), death.mat.ToHashSet());
            Assert.All(death.mat, r => Assert.Equal(Shaders.Dissolve, r.Material!.Shader));
            Assert.NotNull(gangster.Get<PlayRandomAudio>());
            Assert.NotNull(gangster.Get<AudioSource>());
            Assert.NotNull(gangster.Get<CapsuleCollider>());
            Assert.NotNull(gangster.Get<NavAgent>());
            var controller = gangster.Get<Trov_Controller>()!;
            Assert.True(controller.enableAI && controller.navAIEnabled);
            // The hero first; what else carries his tag (a vehicle) only when he is not there to be found.
            Assert.Equal(["Hero", "Player"], controller.destinationTags);
            // The order counts too: ability 1 has to come before ability 2.
            Assert.Equal([1, 2], controller.Abilities.Select(a => a.abilityID));
            Assert.All(controller.AIRules, r => Assert.Equal(["Player"], r.AITags));
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_four_kinds_are_dressed_apart()
    {
        Load();
        // Boils each kind down to one string: the distinct colours of its parts, sorted ordinally
        // and joined. Sorting makes the string independent of the order of the parts, so two kinds
        // differ only when their sets of colours do.
        var palettes = Gangsters.Kinds.Select(kind =>
        {
            var gangster = PoolManagerEnemy._Instance!.ListOf(kind)![0];
            return string.Join(" ", gangster.FindAllInSelfOrChildren<MeshRenderer>(includeInactive: true)
                .Select(r => r.Material!.Colour.ToString()).Distinct().Order(StringComparer.Ordinal));
        }).ToList();
        Assert.Equal(4, palettes.Distinct().Count());
        // Same kind, same clothes: a player learns what each kind looks like.
        var first = PoolManagerEnemy._Instance!.Type2Gangster;
        // Compares the first and the last of the four by their number of parts, not by colour.
        Assert.Equal(first[0].FindAllInSelfOrChildren<MeshRenderer>(true).Count, first[3].FindAllInSelfOrChildren<MeshRenderer>(true).Count);
    }

    [Fact]
    public void A_spawned_gangster_walks_to_the_hero_and_strikes_then_dies_dissolves_pays_once_and_goes_back_to_the_pool()
    {
        var pool = Load();
        var hub = GameplayScript_Handler.instance!;
        var hero = hub.Player_Object!;
        var heroHealth = hero.Get<Trov_StateManager>()!;
        var start = heroHealth.currentHealth;
        var forward = hero.Transform.Rotation.Rotate(Vectors.Forward);
        CallOut(hero.Transform.Position + forward * 12f, EnemyDeath.EnemyType.Type3Gangster);

        var gangster = Assert.Single(pool.Enemies, e => e.IsActiveSelf);
        // A called-out gangster hangs under no parent, while its waiting fellows stay under the
        // pool.
        Assert.Null(gangster.Transform.Parent);
        Assert.Equal(EnemyDeath.EnemyType.Type3Gangster, gangster.Get<EnemyDeath>()!.Enemy_Type);
        // The kind's list holds those ready to be called: four at load, less the one now out,
        // leaves three.
        Assert.Equal(3, pool.Type3Gangster.Count);

        // It closes in and strikes (the strike takes 4, the bolt 6).
        var drops = new List<(float Amount, float Distance)>();
        var last = heroHealth.currentHealth;
        // Runs for at most 30 simulated seconds and stops at the first loss of exactly 4. Bolts of
        // 6 may land before that and are noted without ending the loop.
        for (var frame = 0; frame < 60 * 30 && !drops.Any(d => d.Amount == 4f); frame++)
        {
            host.Step(1, Frame);
            // Health is compared with the frame before, not with the start, so each loss is
            // measured alone. Were both attacks to land in one frame, the loss would read 10 and
            // not count as a strike.
            if (heroHealth.currentHealth < last)
                drops.Add((last - heroHealth.currentHealth, Vector3.Distance(Flat(hero.Transform.Position), Flat(gangster.Transform.Position))));
            last = heroHealth.currentHealth;
        }
        // The loop ends on the first loss of 4, so there is one such entry, or none if time ran
        // out, and then this fails.
        var strike = Assert.Single(drops, d => d.Amount == 4f);
        Assert.True(strike.Distance < 3.5f, $"struck from {strike.Distance} m");
        Assert.True(heroHealth.currentHealth < start);

        var death = gangster.Get<EnemyDeath>()!;
        // Read before the kill, because the check further down is on the increase and not on an
        // absolute number.
        var kills = Prefs.ReadInt("Enemy_7_kills_", 0);
        // Emptied directly instead of by blows; the death script notices it in the frames that
        // follow.
        death.state!.currentHealth = 0f;
        host.Step(2, Frame);
        Assert.True(death.Died);
        // It cries out as it falls.
        Assert.Contains(gangster.Get<AudioSource>()!.Clip, hub.screamClip);
        // Given back at once, but not offered while it is still dying.
        Assert.Same(pool.Transform, gangster.Transform.Parent);
        // Back under the pool yet still switched on, so the body can be seen burning; being absent
        // from the list of its kind keeps it from being called out again meanwhile.
        Assert.True(gangster.IsActiveSelf);
        Assert.DoesNotContain(gangster, pool.Type3Gangster);

        var dissolved = 0f;
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            host.Step(1, Frame);
            // The override is missing until the dissolve first writes it, and the amount then
            // stays at 0. The highest value is kept, so a reset after the burn does not hide how
            // far it went.
            if (death.mat[0].PropertyOverrides.TryGetValue(Material.DissolveAmountProperty, out var v) && v is float f) dissolved = MathF.Max(dissolved, f);
        }
        Assert.True(dissolved >= EnemyDeath.PaidDissolve, $"dissolved to {dissolved}");
        // About five seconds after the death the alive flag is set again, although the body is
        // still on: its disable delay is six seconds.
        Assert.True(death.alive_bool);
        Assert.True(gangster.IsActiveSelf);

        // Some five seconds have passed already, so three more reach well beyond the six of the
        // delay.
        Assert.True(host.StepUntil(() => !gangster.IsActiveSelf, 60 * 3, Frame), "the body is switched off after its disable delay");
        // One more second gives a second payout or a second kill the time to show up in the counts
        // below.
        host.Step(60, Frame);
        Assert.Equal(1, messages.Count(m => m == "Died-checkPlayerXp"));
        Assert.Equal(kills + 1, Prefs.ReadInt("Enemy_7_kills_", 0));
        Assert.Contains(gangster, pool.Type3Gangster);
        Assert.Equal(4, pool.Type3Gangster.Count);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_gangster_called_out_beside_a_parked_car_walks_past_it_to_the_hero()
    {
        var pool = Load();
        var hub = GameplayScript_Handler.instance!;
        var hero = hub.Player_Object!;
        var forward = hero.Transform.Rotation.Rotate(Vectors.Forward);
        // A parked car carries the hero's tag and health of its own; standing nearer to the gangster, it must not draw him.
        var car = hub.playerCarPool!.ChildAt(0).Object;
        // Taken out of the parked cars' parent, so that switching the car on does not depend on
        // whether that parent is active.
        car.Transform.SetParent(null);
        // The car stands 4 m further on and 4 m to the side of the gangster, about 5.7 m from him,
        // while the hero is 20 m away. A choice by distance alone would pick the car.
        car.Transform.Position = hero.Transform.Position + forward * 24f + hero.Transform.Rotation.Rotate(Vectors.Right) * 4f;
        car.SetActive(true);
        CallOut(hero.Transform.Position + forward * 20f, EnemyDeath.EnemyType.Type1Gangster);
        var gangster = Assert.Single(pool.Enemies, e => e.IsActiveSelf);

        // The car is some 24 m from the hero, so a gangster who went to the car could not come
        // within these 4 m.
        Assert.True(host.StepUntil(() => Vector3.Distance(Flat(gangster.Transform.Position), Flat(hero.Transform.Position)) < 4f, 60 * 15, Frame),
            $"the gangster stands at {gangster.Transform.Position}, the car at {car.Transform.Position}, the hero at {hero.Transform.Position}");
    }

    /// <summary>A spawner at the spot calls one gangster of the kind out of the pool; a little over a second later he stands there.</summary>
    private void CallOut(Vector3 at, EnemyDeath.EnemyType kind)
    {
        // The spawner is put together while switched off and turned on last, so its place and kind
        // are set before it first runs. The 70 frames that follow are about 1.17 seconds.
        var spot = Runtime.CreateObject("Spawner");
        spot.SetActive(false);
        spot.Transform.Position = at;
        spot.Add<EnemySpawner>().type = kind;
        spot.SetActive(true);
        host.Step(70, Frame);
    }

    /// <summary>
    /// Drops the height, so that distances are measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
