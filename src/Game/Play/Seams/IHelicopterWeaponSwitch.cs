namespace Tarnhold.Game.Play;

/// <summary>The ridden helicopter's weapons, handed back to their normal set when a task list ends; without one the step is skipped.</summary>
public interface IHelicopterWeaponSwitch
{
    void SwitchWeapon();
}
