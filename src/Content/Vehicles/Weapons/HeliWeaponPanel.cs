/*
 * Builds the helicopter's weapon readout and keeps it in step with the weapon in use. Build makes
 * the widgets, hands the changing ones to the component and returns the panel inactive, so a
 * caller has to activate it. From then on Tick asks Current for the launcher, rewrites the name
 * and rounds when they differ from what was last shown, and moves the reload bar. The touch
 * buttons hold no link to the weapon: they carry the same button names that the key tables bind.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Game.Play;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.Vehicles.Weapons;

/// <summary>
/// The helicopter's weapon panel: the current weapon's name and rounds, the reload bar, and on-screen fire and switch
/// buttons that hold "Fire1" and "Fire2" as the mouse buttons do.
/// </summary>
public sealed class HeliWeaponPanel : Component
{
    private static readonly Colour Plate = new(0.06f, 0.07f, 0.12f, 0.8f);

    public Text? weaponText;
    public Text? ammoText;
    public Slider? reloadBar;

    /// <summary>
    /// What the texts show now, kept so that Tick builds new strings only on a change.
    /// </summary>
    private WeaponLauncher? shown;
    private int shownAmmo = -1;

    public static SceneObject Build(EngineRuntime runtime, Transform canvas, Vector2 anchor, Vector2 at)
    {
        var panel = UiRects.Create(runtime, "HeliWeaponSystem", canvas, anchor, at, new Vector2(420f, 120f)).Object;
        panel.Add<Image>().Colour = Plate;
        var view = panel.Add<HeliWeaponPanel>();
        view.weaponText = Label(runtime, panel.Transform, "Weapon Name", new Vector2(0f, 1f), new Vector2(14f, -8f), new Vector2(250f, 34f), 26f);
        view.ammoText = Label(runtime, panel.Transform, "Ammunition", new Vector2(0f, 1f), new Vector2(14f, -44f), new Vector2(250f, 30f), 22f);
        var bar = UiRects.Create(runtime, "Reload Bar", panel.Transform, new Vector2(0f, 0f), new Vector2(14f, 14f), new Vector2(240f, 14f)).Object;
        var fill = bar.Add<Image>();
        fill.Colour = new Colour(0.95f, 0.7f, 0.2f);
        var slider = bar.Add<Slider>();
        (slider.Interactable, slider.FillImage, slider.MinValue, slider.MaxValue, slider.Value) = (false, fill, 0f, 1f, 0f);
        view.reloadBar = slider;
        Button(runtime, panel.Transform, "Fire Button", "FIRE", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), WeaponController.FireButton);
        // Both buttons are 72 wide and share an anchor; offsets of -10 and -88 put them 78 apart,
        // which leaves a gap of 6.
        Button(runtime, panel.Transform, "Switch Button", "SET 0", new Vector2(1f, 0.5f), new Vector2(-88f, 0f), WeaponController.SwitchButton);
        panel.SetActive(false);
        return panel;
    }

    private static Text Label(EngineRuntime runtime, Transform parent, string name, Vector2 anchor, Vector2 at, Vector2 size, float textSize)
    {
        var text = UiRects.Create(runtime, name, parent, anchor, at, size).Object.Add<Text>();
        (text.Value, text.Size) = ("", textSize);
        return text;
    }

    private static void Button(EngineRuntime runtime, Transform parent, string name, string caption, Vector2 anchor, Vector2 at, string buttonName)
    {
        var rect = UiRects.Create(runtime, name, parent, anchor, at, new Vector2(72f, 72f)).Object;
        rect.Add<Image>().Colour = new Colour(0.7f, 0.15f, 0.1f, 0.85f);
        var text = rect.Add<Text>();
        (text.Value, text.Size, text.Alignment) = (caption, 20f, TextAlignment.Centre);
        rect.Add<TouchButton>().ButtonName = buttonName;
    }

    protected override void Tick()
    {
        var launcher = Current();
        if (!ReferenceEquals(launcher, shown))
        {
            shown = launcher;
            // A count of -1 matches no real round count, so the rounds are rewritten even when the
            // new weapon holds as many as the old one.
            shownAmmo = -1;
            if (Alive(weaponText)) weaponText.Value = launcher?.Name ?? "";
        }
        if (launcher is null) return;
        // The text is checked before the count is stored, so a count is not marked as shown while
        // there is no text to show it.
        if (launcher.Ammo != shownAmmo && Alive(ammoText))
        {
            shownAmmo = launcher.Ammo;
            ammoText.Value = launcher.InfinityAmmo ? "rounds: endless"
                : "rounds " + launcher.Ammo.ToString(CultureInfo.InvariantCulture) + " / " + launcher.AmmoMax.ToString(CultureInfo.InvariantCulture);
        }
        // The bar fills as ReloadingProcess falls: 0.25 left shows as 0.75. Outside a reload it
        // rests at empty.
        if (Alive(reloadBar)) reloadBar.Value = launcher.Reloading ? 1f - launcher.ReloadingProcess : 0f;
    }

    /// <summary>
    /// Null when there is no vehicle hub, nobody is riding, the ridden object is gone or it has no
    /// WeaponController.
    /// </summary>
    private WeaponLauncher? Current()
    {
        if (Runtime.GetService<IVehicleHub>() is not { isRiding: true, PlayerObject: { IsAlive: true } ridden }) return null;
        return ridden.Get<WeaponController>()?.GetCurrentWeapon();
    }
}
