/*
 * Tests the helicopter's weapons and the things they are fired at: which weapon boarding brings
 * out, what rockets do to a junk car, how the practice range resets and how the object pool bears
 * long fire. Boarded does the shared work of loading the yard, quieting the turret and putting the
 * hero in the helicopter. The rocket and range tests deal their damage directly and do not wait
 * for a projectile to fly.
 */
using System.Numerics;
using Tarnhold.Content.Vehicles.Weapons;
using Tarnhold.Content.VehicleYard;
using Tarnhold.Game.Vehicles;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.App.Tests.VehicleYard;

public class VehicleYardWeaponsTests() : VehicleYardFixture(seed: 4)
{
    private CarEnterExit Helicopter() =>
        host.Runtime.FindAll<CarEnterExit>().Single(v => v.isHelicopter && v.Object.IsActiveInHierarchy);

    private void QuietYard()
    {
        // The scrap bay's turret wrecks its car now and then; these runs are about the helicopter's weapons.
        host.Runtime.FindAll<YardTurretGuard>().Single().Enabled = false;
        host.Runtime.FindAll<AbilityTurret>().Single().Enabled = false;
    }

    /// <summary>
    /// The practice mission is switched before boarding, because the weapon brought out depends on
    /// it. The hero is put at the helicopter's exit pose and the hub's handler is called once the
    /// button shows, so no key press is involved.
    /// </summary>
    private (VehicleYardHub hub, CarEnterExit heli, WeaponController weapons) Boarded(bool practice)
    {
        var hub = Load();
        QuietYard();
        host.Step(30, Frame);
        if (practice) hub.TogglePracticeMission();
        var heli = Helicopter();
        hub.Player_Object!.Transform.Position = heli.ExitPlayerPosition1!.Position with { Y = 0.1f };
        Assert.True(host.StepUntil(() => hub.EnterHeliButton!.IsActiveSelf, 120, Frame));
        hub.CarEnteringHeliFunction();
        Assert.True(host.StepUntil(() => hub.isRiding, 120, Frame));
        return (hub, heli, heli.Object.Get<WeaponController>()!);
    }

    [Theory]
    [InlineData(false, HelicopterLaunchers.RocketsName)]
    [InlineData(true, HelicopterLaunchers.ChainBeamName)]
    public void Boarding_takes_the_rockets_or_with_the_practice_mission_the_chain_beam_and_leaving_hides_them(bool practice, string weapon)
    {
        var (hub, heli, weapons) = Boarded(practice);
        Assert.True(weapons.Enabled);
        Assert.True(hub.HeliWeaponSystem!.IsActiveSelf);
        Assert.Equal(weapon, weapons.GetCurrentWeapon()!.Name);
        // The comparison works both ways: the expected weapon must be showing and each of the
        // others must be hidden.
        Assert.All(weapons.WeaponLists, l => Assert.Equal(l!.Name == weapon, l.Object.IsActiveSelf));
        hub.CarExitingHeliFunction();
        host.Step(60 * 3, Frame);
        Assert.False(weapons.Enabled);
        Assert.All(weapons.WeaponLists, l => Assert.False(l!.Object.IsActiveSelf));
        Assert.False(hub.HeliWeaponSystem.IsActiveSelf);
        Assert.Empty(problems);
    }

    [Fact]
    public void A_rocket_into_a_junk_car_wrecks_it_through_the_vehicle_code_and_it_goes_to_the_traffic()
    {
        var (hub, heli, weapons) = Boarded(practice: false);
        var junk = host.Runtime.FindAll<YardJunkCar>().First().Object;
        // The rocket appears six metres from the car along Z, but its hit is triggered by calling
        // Active below, so its flight does not matter.
        var rocket = WeaponSystem.Pool!.Instantiate(WeaponTemplates.Of(host.Runtime).Missile, junk.Transform.Position + new Vector3(0f, 1f, -6f), Quaternion.Identity)!;
        rocket.Get<MoverMissile>()!.Owner = heli.Object;
        rocket.Get<Damage>()!.Owner = heli.Object;
        var hits = 0;
        // Stops as soon as the car is gone, and takes a new rocket from the pool after each hit
        // that leaves it standing. The count of 3 asserted below therefore means that two hits
        // were not enough and the third wrecked it.
        for (var i = 0; i < 3 && junk.IsActiveSelf; i++)
        {
            rocket.Get<Damage>()!.Active(junk.Transform.Position + new Vector3(0f, 1f, 0f));
            hits++;
            host.Step(2, Frame);
            if (junk.IsActiveSelf) rocket = WeaponSystem.Pool.Instantiate(WeaponTemplates.Of(host.Runtime).Missile, junk.Transform.Position, Quaternion.Identity)!;
        }
        Assert.False(junk.IsActiveSelf);
        Assert.Equal(3, hits);
        Assert.Same(hub.trafficCarsContainer!.Transform, junk.Transform.Parent);
        // A wreck made by a rocket must leave the punch counter at 0.
        Assert.Equal(0, host.Runtime.Preferences.ReadInt("total_punch_car_kills"));
        Assert.Empty(problems);
    }

    [Fact]
    public void Three_practice_boards_clear_the_range_and_stand_up_again_five_seconds_later()
    {
        Load();
        host.Step(10, Frame);
        var range = host.Runtime.FindAll<YardRange>().Single();
        foreach (var board in range.targets)
            host.Runtime.SendByName(board, "ApplyDamage", new DamagePack(DamageManager.FullHP, null));
        Assert.All(range.targets, b => Assert.False(b.IsActiveSelf));
        Assert.Equal(YardRange.Cleared, range.counter!.Value);
        // Waits the restore delay plus five frames; with a delay of five seconds that is 305
        // frames.
        host.Step((int)(YardRange.RestoreDelay * 60) + 5, Frame);
        Assert.All(range.targets, b => Assert.True(b.IsActiveSelf));
        Assert.Equal("Range targets 0/3", range.counter.Value);
        Assert.Empty(problems);
    }

    [Fact]
    public void Thirty_seconds_of_held_fire_from_the_air_log_nothing_above_information()
    {
        var (hub, heli, weapons) = Boarded(practice: false);
        host.Input.Hold(KeyCode.Space);
        // Three seconds on the climb key lift the helicopter off before the trigger is held.
        host.Step(60 * 3, Frame);
        host.Input.Release(KeyCode.Space).Hold(KeyCode.Mouse0);
        var shots = 0;
        var rockets = weapons.GetCurrentWeapon()!;
        var last = rockets.Ammo;
        for (var i = 0; i < 60 * 30; i++)
        {
            host.Step(1, Frame);
            // A shot is a frame in which the ammunition fell, so a reload that raises the number
            // is not counted. Going from 5 to 4 adds one; going from 0 back up adds none.
            if (rockets.Ammo < last) shots++;
            last = rockets.Ammo;
        }
        host.Input.Release(KeyCode.Mouse0);
        // Forty shots in thirty seconds is one every 0.75 seconds.
        Assert.True(shots >= 40, $"{shots} shots");
        // A limit on the objects in use shows that spent rockets and effects go back to the pool
        // instead of piling up.
        Assert.True(WeaponSystem.Pool!.usedObject.Count < 200, $"{WeaponSystem.Pool.usedObject.Count} pooled objects");
        Assert.Empty(problems);
    }
}
