using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

/// <summary>The weapon shell, writing down what it is asked in order.</summary>
public sealed class RecordingWeapons : WeaponController
{
    public readonly List<string> Calls = [];

    // Only the vehicle's calls are written down, not the set the controller selects itself as it is enabled.
    protected override void OnEnabled() { }

    public override void SwitchWeapon() => Calls.Add(nameof(SwitchWeapon));

    public override void SwitchTaskWeapon() => Calls.Add(nameof(SwitchTaskWeapon));

    public override void HideAllWeapon() => Calls.Add(nameof(HideAllWeapon));
}
