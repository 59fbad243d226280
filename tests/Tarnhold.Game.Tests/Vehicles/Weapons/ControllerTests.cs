/*
 * Builds a helicopter with child weapon pods, switches it on, and checks how its WeaponController
 * selects, hides, pauses and fires the launchers it finds. Helicopter() returns the controller
 * with the launchers in child order, so an index in the list is also a weapon index. The tests
 * call the controller directly or hold keys on Host.Input, let frames pass with Steps and Seconds,
 * then read the result from the launchers.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.Weapons;

public sealed class ControllerTests : WeaponFixture
{
    private (WeaponController controller, List<WeaponLauncher> launchers) Helicopter(int launchers, bool hideNoUse = false, bool seekers = true)
    {
        var heli = Runtime.CreateObject("Helicopter");
        // The root stays off while the pods, launcher settings and controller are added, so it
        // first switches on with the complete set in place.
        heli.SetActive(false);
        heli.Tag = "Player";
        var list = new List<WeaponLauncher>();
        for (var i = 0; i < launchers; i++)
        {
            var pod = Runtime.CreateObject($"Set {i}");
            pod.Transform.SetParent(heli.Transform, false);
            var launcher = pod.Add<WeaponLauncher>();
            // Set 0 seeks, the others are guns that never do.
            launcher.Seeker = seekers && i == 0;
            launcher.FireRate = 0.01f;
            list.Add(launcher);
        }
        var controller = heli.Add<WeaponController>();
        controller.HideNoUse = hideNoUse;
        controller.ShowCrosshair = true;
        heli.SetActive(true);
        return (controller, list);
    }

    [Theory]
    [InlineData(1, true, 0)]
    [InlineData(2, true, 1)]
    [InlineData(2, false, 0)]
    public void The_quest_set_is_set_one_when_there_is_one_and_the_switch_goes_back_to_set_zero(int launchers, bool task, int expected)
    {
        var (controller, list) = Helicopter(launchers, hideNoUse: true);
        // With one launcher there is no index 1, so this call must leave index 0 selected.
        if (task) controller.SwitchTaskWeapon();
        Assert.Equal(expected, controller.CurrentWeapon);
        Assert.Same(list[expected], controller.GetCurrentWeapon());
        for (var i = 0; i < launchers; i++)
        {
            Assert.Equal(i == expected, list[i].OnActive);
            Assert.Equal(i == expected, list[i].Object.IsActiveSelf);
        }
        controller.SwitchWeapon();
        Assert.Equal(0, controller.CurrentWeapon);
        Assert.True(list[0].Object.IsActiveSelf);
    }

    [Fact]
    public void The_controller_finds_its_launchers_in_child_order_and_hands_them_its_crosshair_setting()
    {
        var (controller, list) = Helicopter(3);
        Assert.Equal(list.Cast<WeaponLauncher?>(), controller.WeaponLists);
        Steps(1);
        Assert.All(list, l => Assert.True(l.ShowCrosshair));
        controller.HideAllWeapon();
        Assert.All(list, l => Assert.False(l.Object.IsActiveSelf));
        // The list becomes set 0, null, set 1, set 2. The quest index 1 then lands on the empty
        // entry, and the current weapon is null.
        controller.WeaponLists.Insert(1, null);
        controller.SwitchTaskWeapon();
        Assert.Null(controller.GetCurrentWeapon());
    }

    [Fact]
    public void Pausing_holds_seeking_and_resuming_gives_each_launcher_its_own_setting_back()
    {
        var (controller, list) = Helicopter(2);
        Steps(1);
        controller.ShowGUICrosshair(false);
        // The second hold must not record the already held false as each launcher's own setting,
        // or set 0 would not seek again on resume.
        controller.ShowGUICrosshair(false);
        Assert.All(list, l => Assert.False(l.Seeker));
        // The screen crosshair stays while seeking is held.
        Assert.All(list, l => Assert.True(l.ShowCrosshair));
        controller.ShowGUICrosshair(true);
        Assert.True(list[0].Seeker);
        // The gun configured without seeking does not start seeking after a pause.
        Assert.False(list[1].Seeker);
        controller.ShowGUICrosshair(true);
        Assert.False(list[1].Seeker);
    }

    [Fact]
    public void Held_fire_shoots_and_the_switch_input_selects_set_zero_only_while_the_controller_is_enabled()
    {
        var (controller, list) = Helicopter(2);
        controller.SwitchTaskWeapon();
        controller.Enabled = false;
        Host.Input.Hold(KeyCode.B);
        Host.Input.Hold(KeyCode.C);
        Seconds(0.5);
        // Half a second of held fire leaves the magazine full, because the disabled controller
        // passes no fire on.
        Assert.Equal(10, list[1].Ammo);
        controller.Enabled = true;
        Assert.Equal(0, controller.CurrentWeapon);
        controller.SwitchTaskWeapon();
        // B stays held and is the fire key. With C still down the controller would go back to set
        // zero and list[1] would not shoot.
        Host.Input.Release(KeyCode.C);
        Seconds(0.2);
        Assert.True(list[1].Ammo < 10);
        Host.Input.Hold(KeyCode.C);
        Steps(1);
        Assert.Equal(0, controller.CurrentWeapon);
    }
}
