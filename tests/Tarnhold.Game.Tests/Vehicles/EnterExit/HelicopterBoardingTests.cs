/*
 * Covers what CarEnterExit does differently for a helicopter: weapons, flight controls, its own
 * camera, settling on the pad, and the ways out by exit, water and destruction. Tests board with
 * Enter, clear the calls recorded so far, act, and compare weapons.Calls as a whole list, so order
 * and repeats count. Hub.QuestStarted decides whether the quest's weapon set is brought in and the
 * normal one given back, so the moment a test sets it matters.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Minimap;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

public sealed class HelicopterBoardingTests : VehicleFixture
{
    /// <summary>
    /// Searches inactive objects too, because the weapons are also inspected after the helicopter
    /// or its weapon system has been switched off.
    /// </summary>
    private static RecordingWeapons Weapons(CarEnterExit heli) => heli.Object.FindInSelfOrChildren<RecordingWeapons>(includeInactive: true)!;

    /// <summary>
    /// With a quest running, boarding calls SwitchTaskWeapon and remembers the weapons in
    /// heli.weapon. Without one, the weapons are still enabled, but nothing is called and the field
    /// stays null.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Boarding_hands_over_the_weapons_and_the_quests_set_only_while_a_quest_runs(bool quest)
    {
        Hub.QuestStarted = quest;
        var heli = Vehicle(VehicleKind.Helicopter);
        Enter(heli);

        var weapons = Weapons(heli);
        Assert.True(Hub.HeliWeaponSystem!.IsActiveSelf);
        Assert.True(weapons.Enabled);
        Assert.Equal(quest ? ["SwitchTaskWeapon"] : [], weapons.Calls);
        Assert.Equal(quest ? weapons : null, heli.weapon);
        Assert.Equal(quest ? 1 : 0, Logged.Count(e => e.Message == "Changing back tags of weaponController"));

        Assert.True(Hub.isRiding);
        Assert.True(heli.Get<HelicopterController>()!.isStartEngine);
        Assert.Same(heli.Heli_Target, Hub.Player_Heli_Camera!.Get<FollowTargetCamera>()!.Target);
        Assert.Equal((heli.Object, Hub.Player_Heli_Camera), Hub.SetUps[^1]);
        Assert.True(Hub.helicopterControls!.IsActiveSelf);
        Assert.False(Hub.PlayerGamePanel!.IsActiveSelf);
        Assert.True(Hub.ExitHeliButton!.IsActiveSelf);
        Assert.False(heli.HeliLocker!.IsActiveSelf);
        Assert.True(Hub.Player_Heli_Camera!.IsActiveSelf);
        Assert.Equal(heli.Heli_Target!.Position, Hub.Player_Heli_Camera.Transform.Position);
        // The hero's camera hangs under the helicopter during the flight, although the helicopter
        // camera is the one in use.
        Assert.Same(heli.Transform, Hub.Player_Camera!.Transform.Parent);
        Assert.Same(CameraOf(Hub.Player_Heli_Camera, 1), Minimap.PlayerCamera);
        Assert.Same(heli.Transform, Minimap.Player);
        Assert.False(heli.Object.GetAll<MinimapPiece>().Single(p => p.Role == MinimapRole.Marker).Enabled);
        Assert.Equal(("Player", 8), (heli.Object.Tag, heli.Object.Layer));
        // The helicopter is counted as player id 8, which shares the player key prefix.
        Assert.Equal(1, Prefs.ReadInt("cars_player_8_used_", 0));
        // Boarded before it settled on the pad, it is not held still under the pilot.
        Seconds(3);
        Assert.False(heli.Get<Body>()!.IsKinematic);
        Assert.DoesNotContain(Logged, e => e.Message == CarEnterExit.HelicopterFailure);
    }

    /// <summary>
    /// The body must stay free for the first two seconds, so that the helicopter can come to rest
    /// before it is made kinematic.
    /// </summary>
    [Fact]
    public void A_parked_helicopter_settles_two_seconds_after_it_is_placed()
    {
        var heli = Vehicle(VehicleKind.Helicopter);
        Assert.True(heli.HeliLocker!.IsActiveSelf);
        Assert.False(heli.Get<Body>()!.IsKinematic);
        Seconds(2.04);
        Assert.True(heli.Get<Body>()!.IsKinematic);
    }

    /// <summary>
    /// The hero returns at 1.5 s, sooner than the 2 s a car takes, and the weapons are put away in
    /// the same step.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_gives_the_normal_set_back_before_hiding_and_the_hero_is_back_at_1_5_s(bool quest)
    {
        var heli = Vehicle(VehicleKind.Helicopter);
        Enter(heli);
        // Set after boarding, so the two rows differ only in whether a quest runs on leaving; that
        // alone must decide the SwitchWeapon call.
        Hub.QuestStarted = quest;
        var weapons = Weapons(heli);
        weapons.Calls.Clear();
        // Leaving must level the roll only: from 10, 70, 20 the pitch of 10 and the heading of 70
        // are kept and the 20 becomes 0. The angles are compared to two decimals.
        heli.Transform.Rotation = Rotations.FromEuler(10f, 70f, 20f);

        var flight = heli.Get<HelicopterController>()!;
        // Given a force by hand, so that the zero after Exit shows a reset.
        flight.EngineForce = 40f;
        Exit(heli);
        Assert.False(flight.isStartEngine);
        Assert.True(flight.checkGroundOnExit);
        Assert.Equal(0f, flight.EngineForce);
        var euler = heli.Transform.EulerAngles;
        Assert.Equal(10f, euler.X, 2);
        Assert.Equal(70f, euler.Y, 2);
        Assert.Equal(0f, euler.Z, 2);
        Assert.False(Hub.helicopterControls!.IsActiveSelf);
        Assert.False(Hub.isRiding);
        Assert.Null(Hub.UsedAICar);
        Assert.Equal(heli.ExitPlayerPosition1!.Position, Hero.Transform.Position);
        Assert.True(heli.ExitPlayer!.IsActiveSelf);
        Assert.True(heli.Object.GetAll<MinimapPiece>().Single(p => p.Role == MinimapRole.Marker).Enabled);

        Seconds(1.46);
        Assert.False(Hero.IsActiveSelf);
        Assert.Empty(weapons.Calls);
        // 1.46 s and then 1.54 s lie on either side of the 1.5 s step. No weapon call may come
        // before it.
        Seconds(0.08);
        Assert.True(Hero.IsActiveSelf);
        Assert.True(Hub.Player_Camera!.IsActiveSelf);
        Assert.False(Hub.Player_Heli_Camera!.IsActiveSelf);
        Assert.False(heli.ExitPlayer.IsActiveSelf);
        Assert.True(Hub.PlayerGamePanel!.IsActiveSelf);
        Assert.True(Hub.phoneCallButtonOpen!.IsActiveSelf);
        Assert.Equal((Hero, Hub.Player_Camera), Hub.SetUps[^1]);
        Assert.Same(Hero.Transform, Minimap.Player);
        // SwitchWeapon has to come before HideAllWeapon here, while water and destruction record
        // them the other way round.
        Assert.Equal(quest ? ["SwitchWeapon", "HideAllWeapon"] : ["HideAllWeapon"], weapons.Calls);
        Assert.False(weapons.Enabled);
        Assert.False(Hub.HeliWeaponSystem!.IsActiveSelf);

        // Left behind, it goes back to its pool like any vehicle.
        Hero.Transform.Position = heli.Transform.Position + new Vector3(45, 0, 0);
        Seconds(1.1);
        Assert.False(heli.Object.IsActiveSelf);
        Assert.Same(Hub.playerHeliPool!.Object, ParentOf(heli));
    }

    /// <summary>
    /// The water path acts at once on the engine, weapons and controls. Only the removal, the
    /// camera change and the revive come later, within 3.1 s.
    /// </summary>
    [Fact]
    public void A_helicopter_in_water_with_nothing_remembered_hides_its_weapons_and_logs_nothing()
    {
        var heli = Vehicle(VehicleKind.Helicopter);
        Enter(heli);
        var weapons = Weapons(heli);
        var flight = heli.Get<HelicopterController>()!;
        flight.EngineForce = 40f;
        // Cleared after boarding, because the check below allows no message at all and boarding
        // may have logged some.
        Logged.Clear();
        heli.ExitFromWater();
        Assert.Empty(Logged);
        Assert.False(flight.isStartEngine);
        Assert.True(flight.checkGroundOnExit);
        Assert.Equal(0f, flight.EngineForce);
        Assert.Equal(["HideAllWeapon"], weapons.Calls);
        Assert.False(weapons.Enabled);
        Assert.False(Hub.HeliWeaponSystem!.IsActiveSelf);
        Assert.False(Hub.helicopterControls!.IsActiveSelf);
        Assert.False(Hub.ExitHeliButton!.IsActiveSelf);
        Assert.False(Hub.isRiding);
        Assert.Null(Hub.Player_Camera!.Transform.Parent);

        Seconds(3.1);
        Assert.False(heli.Object.IsActiveSelf);
        Assert.False(Hub.Player_Heli_Camera!.IsActiveSelf);
        Assert.Equal(1, Hub.Revives);
    }

    /// <summary>
    /// The quest runs at boarding here, so the quest's set has been taken and water must add a
    /// SwitchWeapon after hiding.
    /// </summary>
    [Fact]
    public void A_helicopter_in_water_during_a_quest_goes_back_to_the_normal_set()
    {
        Hub.QuestStarted = true;
        var heli = Vehicle(VehicleKind.Helicopter);
        Enter(heli);
        var weapons = Weapons(heli);
        weapons.Calls.Clear();
        heli.ExitFromWater();
        Assert.Equal(["HideAllWeapon", "SwitchWeapon"], weapons.Calls);
    }

    /// <summary>
    /// Whichever way it is destroyed, the hand-back must finish inside the call, since no time is
    /// advanced. The exact list shows that hiding and switching each happen once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_helicopter_destroyed_under_the_hero_gives_him_and_the_weapons_back_once(bool byHeli)
    {
        Hub.QuestStarted = true;
        var heli = Vehicle(VehicleKind.Helicopter);
        Enter(heli);
        var weapons = Weapons(heli);
        // Drops the SwitchTaskWeapon recorded at boarding, so that the list below holds only what
        // the destruction caused.
        weapons.Calls.Clear();
        if (byHeli) heli.DestroyByheli();
        else heli.CarDeath();
        Assert.False(heli.Object.IsActiveSelf);
        Assert.True(Hero.IsActiveInHierarchy);
        Assert.Equal((Hero, Hub.Player_Camera), Hub.SetUps[^1]);
        Assert.False(Hub.helicopterControls!.IsActiveSelf);
        Assert.False(Hub.Player_Heli_Camera!.IsActiveSelf);
        Assert.Equal(["HideAllWeapon", "SwitchWeapon"], weapons.Calls);
        Assert.False(Hub.HeliWeaponSystem!.IsActiveSelf);
        Assert.False(heli.Get<HelicopterController>()!.isStartEngine);
    }
}
