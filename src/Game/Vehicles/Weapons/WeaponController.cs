using Tarnhold.Game.Play;

namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The helicopter's weapons: its launchers in child order, set 0 the normal weapons and set 1 a quest's. Held fire
/// shoots the current launcher at its rate; the switch input goes back to set 0. Boarding, leaving and the
/// helicopter's death switch it; while it is disabled it reads no input.
/// </summary>
public class WeaponController : Component, IHelicopterWeaponSwitch, IHelicopterCrosshair
{
    public const string FireButton = "Fire1";
    public const string SwitchButton = "Fire2";

    public List<string> TargetTag = ["Enemy"];

    public List<WeaponLauncher?> WeaponLists = [];

    public int CurrentWeapon;

    public bool ShowCrosshair;

    public bool HideNoUse;

    /// <summary>The controller on its own object that fire and switch input go through.</summary>
    public WeaponController? weapon { get; private set; }

    protected override void OnCreated()
    {
        var found = Object.FindAllInSelfOrChildren<WeaponLauncher>();
        if (found.Count > 0) WeaponLists = [.. found];
    }

    protected override void OnEnabled() => SwitchWeapon();

    protected override void OnStarted()
    {
        weapon = Get<WeaponController>();
        foreach (var launcher in WeaponLists)
            if (launcher is not null) launcher.ShowCrosshair = ShowCrosshair;
    }

    protected override void Tick()
    {
        if (weapon is not { IsActiveAndEnabled: true } controller) return;
        var input = Runtime.Input;
        if (input.ButtonHeld(FireButton)) controller.LaunchWeapon();
        if (input.ButtonHeld(SwitchButton)) controller.SwitchWeapon();
    }

    /// <summary>Back to the normal weapon set.</summary>
    public virtual void SwitchWeapon() => Select(0);

    /// <summary>The running quest's weapon set; the normal one when there is no second.</summary>
    public virtual void SwitchTaskWeapon() => Select(1);

    /// <summary>Hides every launcher.</summary>
    public virtual void HideAllWeapon()
    {
        foreach (var launcher in WeaponLists)
            if (launcher is { IsAlive: true }) launcher.Object.SetActive(false);
    }

    /// <summary>
    /// Seeking and lock-on markers off (the game paused, an ad showing) or back on as each launcher was configured; the
    /// screen crosshair stays either way.
    /// </summary>
    public virtual void ShowGUICrosshair(bool show)
    {
        foreach (var launcher in WeaponLists)
            if (launcher is { IsAlive: true }) launcher.HoldSeeking(!show);
    }

    public void LaunchWeapon() => GetCurrentWeapon()?.Shoot();

    public void LaunchWeapon(int index)
    {
        CurrentWeapon = index;
        LaunchWeapon();
    }

    public WeaponLauncher? GetCurrentWeapon() =>
        CurrentWeapon >= 0 && CurrentWeapon < WeaponLists.Count && WeaponLists[CurrentWeapon] is { IsAlive: true } launcher ? launcher : null;

    public void HideWeapon(SceneObject? obj, bool shown)
    {
        if (obj is { IsAlive: true }) obj.SetActive(shown);
    }

    private void Select(int index)
    {
        CurrentWeapon = index < WeaponLists.Count ? index : 0;
        for (var i = 0; i < WeaponLists.Count; i++)
        {
            if (WeaponLists[i] is not { IsAlive: true } launcher) continue;
            var selected = i == CurrentWeapon;
            if (HideNoUse) launcher.Object.SetActive(selected);
            launcher.OnActive = selected;
        }
    }
}
