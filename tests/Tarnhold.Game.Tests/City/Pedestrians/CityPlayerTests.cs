/*
 * Checks two questions put to CityPlayer: whether a collider belongs to the player, judged by
 * tags, and whether the hub's state means the player is driving.
 */
using Tarnhold.Game.City;

namespace Tarnhold.Game.Tests.City.Pedestrians;

public sealed class CityPlayerTests : PedestrianFixture
{
    /// <summary>
    /// The collider's own tag wins: TrafficCar on a Player body is not the player. Only an Untagged
    /// collider falls back to its body's tag.
    /// </summary>
    [Theory]
    [InlineData("Player", null, true)]
    [InlineData("Player", "TrafficCar", true)]
    [InlineData("Untagged", "Player", true)]
    [InlineData("TrafficCar", "Player", false)]
    [InlineData("Untagged", null, false)]
    [InlineData("Untagged", "Untagged", false)]
    public void A_contact_is_with_the_player_by_the_colliders_own_tag_or_its_bodys_when_it_has_none(string own, string? body, bool player)
    {
        var root = Runtime.CreateObject("Root");
        var part = Runtime.CreateObject("Part");
        part.Transform.SetParent(root.Transform, false);
        part.Tag = own;
        var collider = part.Add<BoxCollider>();
        if (body is not null)
        {
            root.Tag = body;
            root.Add<Body>();
        }
        Steps(1);
        Assert.Equal(player, CityPlayer.IsPlayer(collider));
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void Only_riding_the_vehicle_in_range_is_driving(bool carInRange, bool riding, bool driving)
    {
        // Without a car in range UsedAICar is left unset, and isRiding alone must not count as
        // driving.
        if (carInRange) Hub.UsedAICar = Runtime.CreateObject("Car");
        Hub.isRiding = riding;
        Assert.Equal(driving, CityPlayer.InVehicle(Hub));
    }
}
