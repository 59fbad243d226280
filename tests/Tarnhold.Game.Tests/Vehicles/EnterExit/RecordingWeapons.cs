using Tarnhold.Game.Vehicles;

namespace Tarnhold.Game.Tests.Vehicles.EnterExit;

/// <summary>The weapon shell, writing down what it is asked in order.</summary>
public sealed class RecordingWeapons : WeaponController
{
    public readonly List<string> Calls = [];

    public override void SwitchWeapon() => Calls.Add(nameof(SwitchWeapon));

    public override void SwitchTaskWeapon() => Calls.Add(nameof(SwitchTaskWeapon));

    public override void HideAllWeapon() => Calls.Add(nameof(HideAllWeapon));
}
