using System.Collections;
using System.Numerics;
using Tarnhold.Toolkit.Tests.Core;

namespace Tarnhold.Toolkit.Tests.Controller;

/// <summary>
/// The toolkit fixture with an armed fighter: a hero with a state manager, a controller, a hand and a holster, its
/// weapons and a handle that passes weapon requests on and writes the others down; the clock steps 0.02 s a frame.
/// </summary>
public abstract class WeaponFixture : ToolkitFixture
{
    protected const float Frame = 0.02f;

    private protected WeaponFighter Hero = null!;
    protected readonly SceneObject HeroObject;
    protected Trov_Controller Ctl = null!;
    protected readonly Transform Hand;
    protected readonly Transform Holster;

    /// <summary>The hero is made parked, with its hand and holster, so weapons can name them before it is armed.</summary>
    protected WeaponFixture()
    {
        HeroObject = Runtime.CreateObject("Hero");
        HeroObject.SetActive(false);
        Hand = Child(HeroObject, "Hand").Transform;
        Holster = Child(HeroObject, "Holster").Transform;
    }
    protected Animator? HeroAnimator;

    /// <summary>An animator on the object with the parameters weapon phases drive: "Equip" and "Guard" (bool), "Speed" (float), "Count" (int), "Slash" (trigger).</summary>
    protected static Animator Animated(SceneObject owner)
    {
        var controller = new AnimatorController("weapon rig")
            .Parameter("Equip", AnimatorParameterKind.Bool)
            .Parameter("Guard", AnimatorParameterKind.Bool)
            .Parameter("Speed", AnimatorParameterKind.Float)
            .Parameter("Count", AnimatorParameterKind.Int)
            .Parameter("Slash", AnimatorParameterKind.Trigger);
        controller.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f) { Loop = true });
        var animator = owner.Add<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>The hero at the origin facing +Z, carrying the weapons, its controller set up but no weapon equipped yet unless the start-up equips one.</summary>
    private protected WeaponFighter Arm(params Trov_Controller.Weapon[] weapons) => Arm(false, weapons);

    /// <summary>As <see cref="Arm(Trov_Controller.Weapon[])"/>, with an animator on a "Model" child of the hero when asked.</summary>
    private protected WeaponFighter Arm(bool animated, params Trov_Controller.Weapon[] weapons)
    {
        HeroObject.Add<Trov_StateManager>();
        Ctl = HeroObject.Add<Trov_Controller>();
        Ctl.Weapons.AddRange(weapons);
        if (animated) HeroAnimator = Animated(Child(HeroObject, "Model"));
        Hero = new WeaponFighter(HeroObject);
        HeroObject.SetActive(true);
        // Parts below an inactive object are found only once it is active.
        Hero.ReSetupEntity();
        // The controller's start-up takes a frame; what it asked of the fighter is not what a test looks at.
        Frames(1);
        Hero.Calls.Clear();
        return Hero;
    }

    /// <summary>A weapon with quick defaults: switching takes 0.5 s, and it bars neither movement nor activation unless asked.</summary>
    protected static Trov_Controller.Weapon Weapon(int id, string name, bool enabled = true) => new()
    {
        weaponID = id,
        weaponName = name,
        weaponEnabled = enabled,
        enableDuration = 0.5f,
        disableDuration = 0.5f,
    };

    /// <summary>A parked weapon model with a blade base and tip marked by their engine tags; the tip is hidden.</summary>
    protected SceneObject Model(string name)
    {
        var model = Runtime.CreateObject(name);
        Child(model, "Grip");
        var blade = Child(model, "Blade");
        Child(blade, "Base").Tag = "Trov/WeaponBase";
        var tip = Child(blade, "Tip");
        tip.Tag = "Trov/WeaponTip";
        tip.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        tip.SetActive(false);
        model.SetActive(false);
        return model;
    }

    /// <summary>A graphic of the model held in the hand when equipped and on the holster (shown, when asked) when not.</summary>
    protected Trov_Controller.Weapon.WeaponObj Graphic(SceneObject model, bool showOnHolster = false) => new()
    {
        weaponObjMainGraphic = new Trov_GameObjectReference { GameObject = model },
        weaponObjEnabledPositionType = Trov_Controller.Weapon.WeaponPositionType.OnObject,
        weaponEnabledPositionOnObject = new Trov_GameObjectReference { GameObject = Hand.Object },
        weaponObjDisabledPositionType = Trov_Controller.Weapon.WeaponPositionType.OnObject,
        weaponDisabledPositionOnObject = new Trov_GameObjectReference { GameObject = Holster.Object },
        showWeaponWhenDisabled = showOnHolster,
    };

    /// <summary>An attacker at the position: a fighter with a state manager and no controller, its requests written down.</summary>
    private protected WeaponFighter Opponent(string name, Vector3 position)
    {
        var obj = Runtime.CreateObject(name);
        obj.Transform.Position = position;
        obj.Add<Trov_StateManager>();
        return new WeaponFighter(obj);
    }

    /// <summary>The key goes down for one frame.</summary>
    protected void Tap(KeyCode key)
    {
        Host.Input.Hold(key);
        Frames(1);
        Host.Input.Release(key);
    }

    protected void Run(IEnumerator routine) => Ctl.StartRoutine(routine);

    protected void Frames(int count) => Host.Step(count, Frame);

    protected void Seconds(float seconds) => StepSeconds(seconds, Frame);

    /// <summary>Puts the equipped weapon away at once, so the hero holds none.</summary>
    protected void Disarm()
    {
        Run(Ctl.UnEquipCurrentEquippedWeapon(true));
        Frames(1);
        Hero.Calls.Clear();
    }

    /// <summary>Puts every weapon at rest and equips one, quickly, and lets a frame pass.</summary>
    protected void SetUp(int equipId = -1)
    {
        Run(Ctl.SetupWeapons(equipId, true));
        Frames(1);
    }

    protected static SceneObject? Instance(Trov_Controller.Weapon weapon, int graphic = 0) => weapon.weaponGraphics[graphic].GetWeaponPoolObject();

    /// <summary>Whether the weapon's graphic is shown in the hero's hand.</summary>
    protected bool InHand(Trov_Controller.Weapon weapon) =>
        Instance(weapon) is { IsActiveInHierarchy: true } shown && ReferenceEquals(shown.Transform.Parent, Hand);
}
