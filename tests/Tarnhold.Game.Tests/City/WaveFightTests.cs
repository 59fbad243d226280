/*
 * Plays wave fights against the headless runtime and checks how they are won, lost track of,
 * interrupted and retried. Gangsters come out of the enemy pool either through spawners or
 * straight from GetEnemyFromPool, each tied to a wave system. Each death lowers the current wave's
 * count, and reaching zero moves to the next wave or wins the fight. A win reports and counts the
 * mission at once and ends the quest 4 s later. The setup order matters: pool first, then waves
 * and their spawners, then activation, then kills and time steps.
 */
using Tarnhold.Game.City;
using Tarnhold.Game.Play;
using static Tarnhold.Game.City.EnemyDeath;

namespace Tarnhold.Game.Tests.City;

public sealed class WaveFightTests : EnemyFixture
{
    private int Pref(string key) => Runtime.Preferences.ReadInt(key, 0);

    /// <summary>
    /// How often the two win events fired, kept apart because one fires at the win and the other at
    /// the delayed end. xUnit builds a new instance for each test, so both start at 0.
    /// </summary>
    private (int Clear, int Delay) counts;

    /// <summary>A two-wave fight: wave 0's spawners start it, and clearing wave 0 switches wave 1's on.</summary>
    private MyWaveSystem TwoWaveFight(float disableDelay, int first = 2, int second = 3)
    {
        // Four of each kind covers the larger default wave of three, so no spawner finds its kind
        // used up.
        StartWithPool(disableDelay, perKind: 4, EnemyType.Type2Gangster, EnemyType.Type3Gangster);
        var waves = Waves(first, second);
        var wave0 = Spawners(waves, EnemyType.Type2Gangster, first);
        var wave1 = Spawners(waves, EnemyType.Type3Gangster, second);
        // Wave 1's spawners stay off until wave 0 clears. They place another kind of gangster, so
        // a test can tell by type which wave is on the streets.
        waves.Waves[0].On_WaveClear.Bind(() => wave1.ForEach(s => s.SetActive(true)));
        waves.On_AllWavesClear.AddHandler(() => counts.Clear++);
        waves.On_AllWavesClearDelay.AddHandler(() => counts.Delay++);
        waves.Object.SetActive(true);
        wave0.ForEach(s => s.SetActive(true));
        return waves;
    }

    /// <summary>
    /// Kills whoever is out now, then runs one frame before the caller reads the wave counts, the
    /// hub or the preferences.
    /// </summary>
    private void KillAllInStreets()
    {
        foreach (var enemy in InStreets) Kill(enemy);
        Host.Step(1, 1 / 60.0);
    }

    /// <summary>
    /// Each row gives the stored mission number before and after the win: 0 becomes 1 and 2 becomes
    /// 3, but 3 stays 3. The last row repeats the first with bodies switched off after 1.5 s, well
    /// before the quest ends at 4 s.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 6f)]
    [InlineData(2, 3, 6f)]
    [InlineData(3, 3, 6f)]
    [InlineData(0, 1, 1.5f)]
    public void Clearing_the_waves_in_turn_wins_the_fight_once_and_ends_the_quest_4_s_later(int performed, int next, float disableDelay)
    {
        Analytics();
        Runtime.Preferences.WriteInt(PerformedMissionKey, performed);
        var waves = TwoWaveFight(disableDelay);
        // The mission's 5 enemies are the two waves together, 2 + 3.
        var offer = Mission(enemies: 5);
        Assert.Equal("5", Hub.EnemyCountText!.Value);
        Seconds(1.1);
        Assert.Equal(2, InStreets.Count);
        Assert.All(InStreets, e => Assert.Same(waves, e.WaveSystem));

        KillAllInStreets();
        Assert.Equal(1, waves.CurrentWave);
        // Clearing wave 0 loads the next wave's own count, and the hub's text changes from the
        // mission's total of 5 to that 3.
        Assert.Equal(3, waves.EnemyInCurretnWave);
        Assert.Equal("3", Hub.EnemyCountText.Value);
        Seconds(1.1);
        var second = InStreets;
        Assert.Equal(3, second.Count);
        Assert.All(second, e => Assert.Equal(EnemyType.Type3Gangster, e.Enemy_Type));

        KillAllInStreets();
        // The clear event has fired and the delayed one has not; the hub, preferences and report
        // below already show the win.
        Assert.Equal((1, 0), counts);
        Assert.True(Hub.missionCompleteScreen!.IsActiveSelf);
        Assert.False(Hub.MissionDesTask!.IsActiveSelf);
        Assert.Equal(next, Pref(PerformedMissionKey));
        Assert.Equal(1, Pref(GameplayScript_Handler.TotalMissionsKey));
        // The report names the mission's enemy count, and a level one above the missions completed
        // before this win: 0 + 1.
        Assert.Contains("Enemies_5_Level_1_complete", Events);
        Assert.True(offer.MissionCleared, "a won fight can still be failed by a death before it ends");
        // 3.9 s and then 0.2 s more bracket the 4 s delay: not ended at 3.9, ended once by 4.1.
        Seconds(3.9);
        Assert.Equal(0, offer.Completed);

        // The last enemy may be switched off long before this; the win still comes.
        Seconds(0.2);
        Assert.Equal((1, 1), counts);
        Assert.Equal(1, offer.Completed);
        Assert.False(Hub.missionCompleteScreen.IsActiveSelf);
        Assert.False(Hub.EnemyCountBar!.IsActiveSelf);
        Assert.True(Hub.phoneCallButtonOpen!.IsActiveSelf);
        // Each of the five kills was paid exactly once, also those switched off before their dissolve got far.
        Seconds(6);
        Assert.Equal(Enumerable.Repeat(15, 5), Xp.Paid);
    }

    [Fact]
    public void A_fight_won_on_foot_beside_a_parked_car_gives_the_phone_back()
    {
        TwoWaveFight(6f);
        Mission(enemies: 5);
        // In the car's reach, not in it: the hub names the car while he stands by its door.
        Hub.UsedAICar = Runtime.CreateObject("Parked Car");
        // Switched off by hand, so finding it on at the end proves that the end of the fight gave
        // it back.
        Hub.phoneCallButtonOpen!.SetActive(false);
        Seconds(1.1);
        KillAllInStreets();
        Seconds(1.1);
        KillAllInStreets();
        Seconds(4.1);
        Assert.False(Hub.missionCompleteScreen!.IsActiveSelf);
        Assert.True(Hub.phoneCallButtonOpen!.IsActiveSelf);
    }

    [Fact]
    public void A_wave_clears_at_exactly_zero_and_a_later_death_wins_nothing_more()
    {
        StartWithPool(perKind: 4);
        var waves = Waves(1);
        waves.On_AllWavesClear.AddHandler(() => counts.Clear++);
        waves.Object.SetActive(true);
        var spot = Runtime.CreateObject("Spot").Transform;
        // Three gangsters share a wave that lists one, which lets the count be driven below zero.
        var enemies = Enumerable.Range(0, 3).Select(_ => Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, waves)!.Get<EnemyDeath>()!).ToList();
        Host.Step(1, 1 / 60.0);

        // One frame per kill keeps the deaths apart, so the count passes through 0, -1 and -2 and
        // only the step onto 0 may win.
        foreach (var enemy in enemies) { Kill(enemy); Host.Step(1, 1 / 60.0); }
        Assert.Equal(1, counts.Clear);
        // Equal to the number of waves, so the index stands one past the last wave after the win.
        Assert.Equal(1, waves.CurrentWave);
        Assert.Equal(-2, waves.EnemyInCurretnWave);
        Assert.Equal(1, Pref(GameplayScript_Handler.TotalMissionsKey));
    }

    [Fact]
    public void A_wave_listing_more_enemies_than_die_never_clears()
    {
        StartWithPool(perKind: 4);
        var waves = Waves(4);
        waves.On_AllWavesClear.AddHandler(() => counts.Clear++);
        waves.Object.SetActive(true);
        var spot = Runtime.CreateObject("Spot").Transform;
        // Three deaths against a listed four leave one outstanding, so waiting longer than the 4 s
        // end delay still brings no win.
        for (var i = 0; i < 3; i++) Kill(Pool.GetEnemyFromPool(spot, EnemyType.Type1Gangster, waves)!.Get<EnemyDeath>()!);
        Seconds(6);
        Assert.Equal(0, counts.Clear);
        Assert.Equal(1, waves.EnemyInCurretnWave);
        Assert.Equal(0, waves.CurrentWave);
    }

    [Fact]
    public void A_fight_switched_off_takes_its_living_gangsters_off_the_streets_and_back_to_the_pool()
    {
        var waves = TwoWaveFight(6f);
        Seconds(1.1);
        var fighters = InStreets;
        // One dead and one living gangster: the living one must come back inactive, under the
        // pool, without its wave system and listed as ready again.
        Kill(fighters[0]);
        Host.Step(1, 1 / 60.0);
        waves.Object.SetActive(false);

        Assert.Empty(InStreets);
        Assert.False(fighters[1].Object.IsActiveSelf);
        Assert.Equal(Pool.Transform, fighters[1].Transform.Parent);
        Assert.Null(fighters[1].WaveSystem);
        Assert.Contains(fighters[1].Object, Pool.Type2Gangster);

        // The retried fight counts only its own deaths.
        waves.Object.SetActive(true);
        // Waits past the 6 s after which a body is switched off. The total still reads the one
        // earlier kill, while wave 0 is back at its full 2.
        Seconds(7);
        Assert.Equal(1, waves.TotalEnemiesKilled);
        Assert.Equal(2, waves.EnemyInCurretnWave);
        Assert.Equal(0, waves.CurrentWave);
    }

    [Fact]
    public void A_spawner_whose_kind_has_no_ready_enemy_places_nothing_and_warns_once()
    {
        StartWithPool(perKind: 0);
        var waves = Waves(1);
        var spawner = Spawners(waves, EnemyType.Type4Gangster, 1)[0];
        spawner.SetActive(true);
        Seconds(1.1);
        // Switching the spawner off and on makes it try a second time; Assert.Single would fail on
        // a second warning.
        spawner.SetActive(false);
        spawner.SetActive(true);
        Seconds(1.1);
        Assert.Single(Messages, m => m.Contains("no Type4Gangster ready"));
    }
    [Fact]
    public void Past_ten_completed_missions_the_win_is_still_reported_and_counted()
    {
        Analytics();
        // Ten completed missions make this win level 11. MissionAttributionId gives null for 10,
        // yet the event is still sent and the total still rises.
        Runtime.Preferences.WriteInt(GameplayScript_Handler.TotalMissionsKey, 10);
        StartWithPool(perKind: 1);
        Mission(enemies: 1);
        var waves = Waves(1);
        waves.Object.SetActive(true);
        Kill(Pool.GetEnemyFromPool(Runtime.CreateObject("Spot").Transform, EnemyType.Type1Gangster, waves)!.Get<EnemyDeath>()!);
        Host.Step(1, 1 / 60.0);
        Assert.Contains("Enemies_1_Level_11_complete", Events);
        Assert.Null(GameplayScript_Handler.MissionAttributionId("_complete", 10));
        Assert.Equal(11, Pref(GameplayScript_Handler.TotalMissionsKey));
    }

    [Fact]
    public void The_first_wave_system_and_the_pool_are_the_runtimes_until_destroyed()
    {
        StartWithPool();
        var first = Waves(1);
        first.Object.SetActive(true);
        // A second wave system going active must not take over Instance from the first.
        Waves(1).Object.SetActive(true);
        Assert.Same(first, MyWaveSystem.Instance);
        Assert.Same(Pool, PoolManagerEnemy.Instance);
        Runtime.Destroy(Pool.Object);
        // The instance is read after a frame has run on the destruction; a pool added afterwards
        // then becomes the new one.
        Host.Step(1, 1 / 60.0);
        Assert.Null(PoolManagerEnemy.Instance);
        var replacement = Runtime.CreateObject("Other pool").Add<PoolManagerEnemy>();
        Assert.Same(replacement, PoolManagerEnemy.Instance);
    }
}
