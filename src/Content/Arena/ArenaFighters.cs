using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Arena;

/// <summary>The arena's fighters: the player's hero and the computer fighters of both teams, each fitted out before it comes alive.</summary>
public static class ArenaFighters
{
    private static readonly Colour Skin = new(0.93f, 0.78f, 0.62f);
    private static readonly Colour HeroClothes = new(0.15f, 0.3f, 0.75f);
    private static readonly Colour BlueClothes = new(0.3f, 0.45f, 0.85f);
    private static readonly Colour RedClothes = new(0.8f, 0.2f, 0.18f);

    public static Trov_Controller Hero(EngineRuntime runtime, ArenaHud hud, Vector3 position, SceneObject effectText)
    {
        var (root, grip, back) = Fighters.Figure(runtime, "Hero", position, 0f, Skin, HeroClothes);
        root.Tag = ArenaScene.BlueTeam;
        var body = root.Add<CharacterController>();
        body.Center = new Vector3(0f, 1f, 0f);
        body.Height = 2f;
        body.Radius = 0.4f;
        root.Add<Trov_MovementController>().animationParameter = "Speed";
        // The mover steps sideways and forward around a locked-on target by these two.
        root.Get<Animator>()!.Controller!.Parameter("SideStep", AnimatorParameterKind.Float).Parameter("ForwardStep", AnimatorParameterKind.Float);
        // His bar is on the screen: one over his head would stand in the middle of the view.
        var state = Fighters.Health(root, 400f, effectText);
        var onScreen = new Trov_StateManager.HealthGUI();
        onScreen.healthSlider.Slider = hud.HealthBar;
        onScreen.healthOverTimeSlider.Slider = hud.HealthTrail;
        state.HealthGUIList.Add(onScreen);
        var controller = root.Add<Trov_Controller>();
        controller.Abilities.AddRange(ArenaAbilities.Hero(runtime));
        var dropped = runtime.CreateTemplate("Dropped Rifle");
        ArmouryWeapons.RifleModel(runtime).Transform.SetParent(dropped.Transform, false);
        controller.Weapons.AddRange(
        [
            Attacks(ArmouryWeapons.Sword(runtime, grip, back), ArenaAbilities.BladeStrikeID),
            Attacks(ArmouryWeapons.Rifle(runtime, grip, back, dropped), ArenaAbilities.RifleShotID),
            Attacks(ArmouryWeapons.Axe(ArmouryWeapons.AxeModel(runtime), grip, back), ArenaAbilities.BladeStrikeID),
        ]);
        Inputs(controller);
        Targeting(runtime, controller);
        Displays(controller, hud);
        Icons(runtime, controller, hud);
        root.SetActive(true);
        return controller;
    }

    // The weapon in hand switches its attack on, and the attacks of the other weapons off.
    private static Trov_Controller.Weapon Attacks(Trov_Controller.Weapon weapon, int abilityID)
    {
        weapon.enableAbilitiesWhenEquipped = true;
        weapon.enableAbilityIDs = [abilityID];
        weapon.disableAllAbilitiesLinkedToOtherWeapons = true;
        return weapon;
    }

    private static void Inputs(Trov_Controller controller)
    {
        Fighters.WeaponKeys(controller);
        controller.nextScrollKey = KeyCode.C;
        controller.activateCurrentScrollAbilityKey = KeyCode.Digit5;
    }

    private static void Targeting(EngineRuntime runtime, Trov_Controller controller)
    {
        controller.targetSelectType = TargetSelectType.Mouse;
        controller.targetSelectLeeway = true;
        // Only fighters are picked; a click on the street or a wall drops the target.
        controller.selectTargetTagOnly = true;
        controller.selectTargetTags = [ArenaScene.RedTeam, ArenaScene.BlueTeam];
        controller.tabTargetNextKey = KeyCode.Tab;
        controller.tabTargetTagOnly = true;
        controller.tabTargetTags = [ArenaScene.RedTeam];
        controller.autoTargetSelect = true;
        controller.autoTargetType = Trov_Controller.AutoTargetType.Press;
        controller.autoTargetKey = KeyCode.T;
        controller.autoTargetSoftTarget = false;
        controller.autoTargetInCamera = false;
        controller.autoTargetTagOnly = true;
        controller.autoTargetTags = [ArenaScene.RedTeam];
        controller.targetOutlineGlow = true;
        controller.selectedTargetIndicator.GameObject = Ring(runtime, "Target Ring", new Colour(1f, 0.2f, 0.15f));
        controller.softTargetIndicator.GameObject = Ring(runtime, "Soft Target Ring", new Colour(1f, 1f, 1f));
        controller.crosshairEnabled = true;
        controller.crosshair.Texture2D = Crosshair();
        // Drawn where a shot without a target crosses the street some 15 m ahead: the camera looks down over the hero's
        // head, so the middle of the screen is on him, and the shot flies level at chest height along the camera's heading.
        controller.crosshairPositionY = ArenaScene.CrosshairHeight;
    }

    private static void Displays(Trov_Controller controller, ArenaHud hud)
    {
        var mana = new Trov_Controller.ManaGUI();
        mana.manaText.Text = hud.Mana;
        mana.manaSlider.Slider = hud.ManaBar;
        controller.ManaGUIList.Add(mana);
        controller.abilityLogGUIText.Text = hud.Log;
        controller.abilityLogUseDuration = true;
        controller.weaponAmmoGUIText.Text = hud.WeaponAmmo;
        controller.weaponImageGUI.RawImage = hud.WeaponPicture;
        controller.scrollAbilityammoGUIText.Text = hud.ScrollAmmo;
        controller.scrollAbilityImageGUI.RawImage = hud.ScrollPicture;
        controller.logNoMana = controller.logTargetSelection = controller.logScrollAbilityEquip = controller.logWeaponInformation = true;
        // A refused ability says why: out of reach, not facing, no target, no rounds.
        controller.logRange = controller.logFacingTarget = controller.logAbilityActivationError = controller.logAmmoInformation = true;
        controller.logBlockingInformation = controller.logParryInformation = true;
    }

    // One icon a number key; dragging one onto another swaps them.
    private static void Icons(EngineRuntime runtime, Trov_Controller controller, ArenaHud hud)
    {
        Colour[] colours = [new(1f, 0.5f, 0.15f), new(0.85f, 0.85f, 0.9f), new(0.5f, 0.85f, 1f), new(0.8f, 0.5f, 1f), new(1f, 0.3f, 0.1f), new(0.4f, 1f, 0.3f)];
        for (var i = 0; i < controller.Abilities.Count; i++)
            controller.Abilities[i].iconImage.Texture2D = Solid(controller.Abilities[i].name + " Icon", colours[i % colours.Length]);
        for (var i = 0; i < hud.IconSlots.Count; i++)
        {
            var ability = controller.Abilities[i];
            var icon = new Trov_IconUI { iconID = i + 1, iconName = ability.name, iconType = Trov_IconUI.IconType.AbilityActivation, iconUIAbilityID = ability.abilityID };
            icon.iconObject.GameObject = hud.IconSlots[i];
            controller.IconUIs.Add(icon);
        }
    }

    /// <summary>The computer fighters' ranged shot: a small glowing orb.</summary>
    public static SceneObject Bolt(EngineRuntime runtime) => RangeLooks.Orb(runtime, "Fighter Bolt", new Colour(1f, 0.85f, 0.3f), 0.35f);

    public static SceneObject Computer(EngineRuntime runtime, string name, string team, string enemy, Vector3 position, float facing, SceneObject bolt,
        SceneObject effectText)
    {
        var (root, _, _) = Fighters.Figure(runtime, name, position, facing, Skin, team == ArenaScene.RedTeam ? RedClothes : BlueClothes);
        root.Tag = team;
        ComputerFighters.Fit(runtime, root, enemy, 160f, bolt, effectText);
        root.SetActive(true);
        return root;
    }

    private static SceneObject Ring(EngineRuntime runtime, string name, Colour colour)
    {
        var ring = runtime.CreateTemplate(name);
        var look = Shapes.Create(runtime, name + " Look", PrimitiveShape.Cylinder, colour, Vector3.Zero, new Vector3(1.4f, 0.02f, 1.4f));
        look.Transform.SetParent(ring.Transform, false);
        return ring;
    }

    private static Texture Solid(string name, Colour colour)
    {
        var texture = new Texture(name, 8, 8, Enumerable.Repeat(colour, 64).ToArray());
        texture.Apply();
        return texture;
    }

    // A small white cross with a clear middle.
    private static Texture Crosshair()
    {
        const int size = 32;
        var pixels = new Colour[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var onLine = (Math.Abs(x - size / 2) <= 1 || Math.Abs(y - size / 2) <= 1) && Math.Abs(x - size / 2) + Math.Abs(y - size / 2) > 4;
                pixels[y * size + x] = onLine ? Colour.White : new Colour(0f, 0f, 0f, 0f);
            }
        var texture = new Texture("Crosshair", size, size, pixels);
        texture.Apply();
        return texture;
    }
}
