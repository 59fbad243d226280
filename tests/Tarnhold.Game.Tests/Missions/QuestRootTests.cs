/*
 * Checks the pieces a quest root is built from: its text and enemy count, the copied indicator,
 * the trigger zone that starts a task and the mission car. The first tests read roots the fixture
 * has laid out, while the later ones build small objects in the running scene. Zone tests bind
 * their handlers while the zone is still inactive, because enabling it raises the first event.
 */
using System.Numerics;
using Tarnhold.Game.Missions;

namespace Tarnhold.Game.Tests.Missions;

public sealed class QuestRootTests : FightFixture
{
    /// <summary>
    /// The count comes from the enemy list of the root's fight, and Enemies_mission holds the same
    /// number after the call. The van hunt reads 0 without a warning, which sets it apart from a
    /// root whose layout is missing.
    /// </summary>
    [Fact]
    public void A_quest_root_gives_its_text_and_the_length_of_its_fights_enemy_list()
    {
        StartPlay();
        Assert.Equal("Robbery", Level(Fight).GetMissionData());
        Assert.Equal(2, Level(Fight).GetEnemyData());
        Assert.Equal(2, Level(Fight).Enemies_mission);
        Assert.Equal(0, Level(VanHunt).GetEnemyData());
        Assert.Equal("Robbery", new LevelFightManager().Mission);
        Level(Fight).SpeedJumpPlayer();
        Assert.Contains("Here-----Jump", Messages);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_root_without_its_layout_counts_no_enemies_and_warns_once_naming_it()
    {
        Analytics();
        StartPlay();
        // The index is set by hand and the call accepted directly, with no ring first. Both
        // analytics events carry the enemy count in their names, so it is read for each of them
        // and once more below, yet only one warning may appear.
        Offer.index_ = Bare;
        Offer.YesButtonPressed();
        Hub.MissionEvent("_play");
        Assert.Equal(0, Level(Bare).GetEnemyData());
        Assert.Equal(["Enemies_0_Level_1_call_accepted", "Enemies_0_Level_1_play"], Events);
        Assert.Single(Warnings, w => w.Contains("'Bare quest'") && w.Contains("enemy count reads 0"));
    }

    [Fact]
    public void IndecatorGet_places_a_copy_of_the_indicator_beside_it()
    {
        StartPlay();
        var parent = Runtime.CreateObject("Markers");
        var marker = Runtime.CreateObject("Marker");
        marker.Transform.SetParent(parent.Transform, false);
        // The offset is not zero, so a copy that lost its placement under the parent would end up
        // at another position and fail the last check.
        marker.Transform.LocalPosition = new Vector3(1, 2, 3);
        var copy = Level(Fight).IndecatorGet(marker.Transform);
        Assert.NotSame(marker.Transform, copy);
        Assert.Same(parent.Transform, copy.Parent);
        Assert.Equal(marker.Transform.Position, copy.Position);
    }

    /// <summary>
    /// Counts are kept as (init, complete). Enabling gives (1, 0), the hero's first entry (1, 1),
    /// and nothing more is added until the zone is enabled again.
    /// </summary>
    [Fact]
    public void AutoTaskStart_raises_init_when_enabled_and_its_completion_once_per_enabling_for_the_player_only()
    {
        StartPlay();
        var counts = (init: 0, complete: 0);
        var zone = Off("Bank zone");
        zone.Transform.Position = new Vector3(40, 1, 0);
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        // Centred on (40, 1, 0), the box spans x from 38 to 42 and y from 0 to 2. The hero at x 40
        // is inside it and at x 60 clearly outside.
        box.Size = new Vector3(4, 2, 4);
        var start = zone.Add<AutoTaskStart>();
        start.init.Bind(() => counts.init++);
        start.On_Complete.Bind(() => counts.complete++);
        zone.SetActive(true);
        Assert.Equal((1, 0), counts);

        var passer = Off("Passer-by", true);
        // The tag decides who counts: an overlap by anything tagged "Enemy" leaves the completion
        // unraised.
        passer.Tag = "Enemy";
        ((IContactCallbacks)start).OverlapBegan(passer.Add<SphereCollider>());
        Assert.Equal((1, 0), counts);

        // The hero walks in, out and in again; a second collider of his counts as the same player.
        Hero.Transform.Position = new Vector3(40, 0.05f, 0);
        Seconds(0.2);
        Assert.Equal((1, 1), counts);
        Assert.Single(Messages, m => m == "is Triggers");
        Hero.Transform.Position = new Vector3(60, 0.05f, 0);
        Seconds(0.2);
        Hero.Transform.Position = new Vector3(40, 0.05f, 0);
        Seconds(0.2);
        var limb = Off("Hero limb", true);
        limb.Tag = "Player";
        ((IContactCallbacks)start).OverlapBegan(limb.Add<SphereCollider>());
        Assert.Equal((1, 1), counts);

        // The hero stays inside while the zone goes off and on. Enabling raises init again and
        // clears the once-only state, and his overlap is then reported anew, so both counts reach
        // 2 without him moving.
        zone.SetActive(false);
        zone.SetActive(true);
        Seconds(0.2);
        Assert.Equal((2, 2), counts);
    }

    [Fact]
    public void An_AutoTaskStart_with_nothing_bound_does_nothing()
    {
        StartPlay();
        var zone = Off("Empty zone");
        var start = zone.Add<AutoTaskStart>();
        zone.SetActive(true);
        ((IContactCallbacks)start).OverlapBegan(Hero.Get<CharacterController>()!);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_mission_car_entered_points_the_task_line_on()
    {
        StartPlay();
        var car = Off("Mission car", true).Add<DriverCarMission>();
        car.PlayerEnteredCar();
        Assert.Equal("Goto the next location", Hub.MissionDes_Text!.Value);
        Assert.Contains("Player enter the car for mission", Messages);
    }
}
