/*
 * Kills a live car with weapon damage and checks what is left: the car is switched off and sits in
 * the pool of its kind, one wreck stands in its place, the punch counter is still zero and nothing
 * worse than information was logged.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

public sealed class HelicopterWeaponsKillTests : VehicleFixture
{
    [Theory]
    [InlineData(VehicleKind.Traffic, "trafficCarsContainer")]
    [InlineData(VehicleKind.Own, "playerCarPool")]
    public void A_vehicle_shot_to_zero_is_wrecked_by_the_weapons_once_without_a_punch_kill(VehicleKind kind, string pool)
    {
        var wreck = Panel("Wreck", true);
        wreck.SetActive(false);
        var car = Vehicle(kind, configure: c => c.destroyed_car = wreck);
        var hp = car.Object.Add<DamageManager>();
        var stood = car.Transform.Position;
        // Six hits sent by name and one called directly make 140 damage in 20s; Assert.Single
        // below holds if they leave one wreck between them.
        for (var i = 0; i < 6; i++) Runtime.SendByName(car.Object, "ApplyDamage", new DamagePack(20, null));
        hp.ApplyDamage(20);
        Assert.False(car.Object.IsActiveSelf);
        Assert.Equal(pool, car.Transform.Parent!.Name);
        Assert.Equal(0, Prefs.ReadInt("total_punch_car_kills", 0));
        var left = Assert.Single(Runtime.AllObjectsInLoadedScenes(), o => o.Name == "Wreck(Clone)");
        // Switched on where the car stood, though its template is kept switched off.
        Assert.True(left.IsActiveInHierarchy);
        Assert.Equal(stood, left.Transform.Position);
        Assert.Empty(Problems);
    }
}
