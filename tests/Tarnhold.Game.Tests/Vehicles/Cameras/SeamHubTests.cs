/*
 * Checks that the death camera and the orbit camera get the hero and the player camera from the
 * hub that VehicleFixture supplies.
 */
using Tarnhold.Game.Tests.Vehicles.EnterExit;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Cameras;

/// <summary>The cameras against a hub that is not the play scene's, as the vehicle yard has.</summary>
public sealed class SeamHubTests : VehicleFixture
{
    [Fact]
    public void The_death_camera_and_the_orbit_find_the_hero_and_his_rig_through_the_vehicle_seam()
    {
        var lens = Runtime.CreateObject("Lens");
        var death = lens.Add<CameraRotationOnPlayerDeath>();
        death.Enabled = false;
        death.Enabled = true;
        Assert.Same(Hero.Transform, death.playerDeadBody);

        var animator = Hub.Player_Camera!.Add<Animator>();
        // Starting with the animator off proves that adding the rotator turns it on; by 4.1
        // seconds it must be off again.
        animator.Enabled = false;
        Runtime.CreateObject("Orbit Platform").Add<CamRotator>();
        Assert.True(animator.Enabled);
        Seconds(4.1);
        Assert.False(animator.Enabled);
    }
}
