using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>
/// What the fighting scenes build their fighters from: a figure with a grip and a back for weapons, the player's weapon
/// keys, health and the health bar over a fighter, the damage an ability deals and the damaging abilities.
/// </summary>
public static class Fighters
{
    /// <summary>The weapon keys of a player's fighter: X / Z cycle, R reloads, G drops, B blocks, P parries, I switches the idle stance.</summary>
    public static void WeaponKeys(Trov_Controller controller)
    {
        controller.nextWeapon = controller.previousWeapon = true;
        controller.nextWeaponKey = KeyCode.X;
        controller.previousWeaponKey = KeyCode.Z;
        controller.reloadWeaponKey = KeyCode.R;
        controller.allowWeaponDrop = true;
        controller.weaponDropKey = KeyCode.G;
        controller.enableWeaponBlock = true;
        controller.weaponBlockKey = KeyCode.B;
        controller.enableWeaponParry = true;
        controller.weaponParryKey = KeyCode.P;
        controller.idleToggleKey = KeyCode.I;
    }

    /// <summary>A figure of simple shapes, parked while it is fitted out; weapons sit on a grip in its right hand and rest on its back.</summary>
    public static (SceneObject Root, Transform Grip, Transform Back) Figure(EngineRuntime runtime, string name, Vector3 position, float facing, Colour skin, Colour clothes)
    {
        var animator = HumanoidRig.Build(runtime, name, position, skin, clothes);
        animator.Controller = HumanoidRig.Armed();
        var root = animator.Object;
        root.Transform.Rotation = Rotations.FromEuler(0f, facing, 0f);
        root.SetActive(false);
        root.Add<Trov_StateManager>();
        var grip = runtime.CreateObject(name + " Grip").Transform;
        grip.SetParent(animator.Bone(BoneId.RightHand), false);
        grip.LocalPosition = new Vector3(0f, -0.08f, 0.05f);
        grip.LocalRotation = Rotations.FromEuler(40f, 0f, 0f);
        var back = runtime.CreateObject(name + " Back").Transform;
        back.SetParent(animator.Bone(BoneId.Chest), false);
        back.LocalPosition = new Vector3(0f, 0.15f, 0f);
        return (root, grip, back);
    }

    /// <summary>A dark plate with a pale bar that drains after the red one, at that height over a fighter's feet, turned to the camera.</summary>
    public static Trov_StateManager.HealthGUI HealthBar(EngineRuntime runtime, Transform fighter, string name, float height, float health)
    {
        var canvas = WorldCanvas(runtime, fighter, name + " Health", height, new Vector2(130f, 18f));
        var back = Child(runtime, canvas, "Plate");
        back.Add<UiRect>().Stretch();
        back.Add<Image>().Colour = new Colour(0.08f, 0.08f, 0.1f, 0.85f);
        var gui = new Trov_StateManager.HealthGUI();
        gui.healthOverTimeSlider.Slider = Bar(runtime, canvas, name + " Health Trail", new Colour(1f, 0.9f, 0.6f), health);
        gui.healthSlider.Slider = Bar(runtime, canvas, name + " Health Bar", new Colour(0.9f, 0.15f, 0.12f), health);
        return gui;
    }

    private static Slider Bar(EngineRuntime runtime, Transform canvas, string name, Colour colour, float health)
    {
        var obj = Child(runtime, canvas, name);
        obj.Add<UiRect>().Stretch(2f);
        var fill = obj.Add<Image>();
        fill.Colour = colour;
        var slider = obj.Add<Slider>();
        slider.Interactable = false;
        slider.FillImage = fill;
        slider.MaxValue = health;
        slider.Value = health;
        return slider;
    }

    internal static Transform WorldCanvas(EngineRuntime runtime, Transform parent, string name, float height, Vector2 size)
    {
        var holder = Child(runtime, parent, name);
        holder.Transform.LocalPosition = new Vector3(0f, height, 0f);
        holder.Add<Trov_TurnToCamera>();
        return RangeLooks.HalfTurnedCanvas(runtime, holder.Transform, size);
    }

    internal static SceneObject Child(EngineRuntime runtime, Transform parent, string name)
    {
        var obj = runtime.CreateObject(name);
        obj.Transform.SetParent(parent, keepWorld: false);
        return obj;
    }

    /// <summary>Every hit counts, even one that lands while the last one's effect is still running (the boomerang's second pass).</summary>
    public static Effect Damage(int abilityId, float amount) => new()
    {
        effectName = "AdjustHealth",
        effectID = 1,
        effectAbilityID = abilityId,
        potency = -amount,
        effectDuration = 0.5f,
        allowDuplicateEffectActivation = true,
        hitStopsMovement = false,
        playEffect = false,
        effectText = "-#Potency#",
        effectTextDuration = 1f,
        effectTextColour = new Colour(1f, 0.25f, 0.2f),
        addToEffectLog = false,
        removeEffectAddToEffectText = false,
        removeEffectAddToEffectLog = false,
    };

    /// <summary>Health, with the damage numbers over the fighter's head, above where a health bar goes.</summary>
    public static Trov_StateManager Health(SceneObject root, float health, SceneObject effectText)
    {
        var state = root.Get<Trov_StateManager>()!;
        state.maxHealth = state.healthTrov = health;
        state.hitsStopMovement = false;
        state.effectGraphicTextGUI.GameObject = effectText;
        state.effectGraphicTextOffset = new Vector3(0f, 2.6f, 0f);
        return state;
    }

    // How far a strike reaches: a ray cast that long, and the range a target must be within for it.
    private const float StrikeReach = 3f;

    /// <summary>A damaging shot that flies on without a target; with a runtime, its look is a glowing orb of the colour and size.</summary>
    public static Trov_Ability Shot(EngineRuntime? runtime, string name, int id, KeyCode key, float damage, float mana, float recast, Colour colour,
        float size = 0.45f)
    {
        var ability = DamageAbility(name, id, key, damage, mana, recast);
        ability.travelSpeed = 18f;
        ability.noTargetStillTravel = true;
        if (runtime is not null) ability.mainGraphic.GameObject = RangeLooks.Orb(runtime, name + " Look", colour, size);
        return ability;
    }

    /// <summary>A close blow: a short ray cast, refused while the target stands out of its reach.</summary>
    public static Trov_Ability Strike(string name, int id, KeyCode key, float damage)
    {
        var ability = DamageAbility(name, id, key, damage, 0f, 0.8f);
        ability.abilityType = AbilityType.RayCast;
        ability.rayCastLength = StrikeReach;
        // A target beyond the blade's reach refuses the strike with the toolkit's "Not in range" line, rather than swinging at the air.
        ability.useRange = true;
        ability.selectedTargetRangeLessThan = StrikeReach + 0.5f;
        ability.affectLayer = Layers.DefaultQueryMask;
        return ability;
    }

    private static readonly Vector3 ChestHeight = new(0f, 1.2f, 0f);

    /// <summary>An ability on the key that flies at the selected target from the fighter's chest and deals the damage.</summary>
    public static Trov_Ability DamageAbility(string name, int id, KeyCode key, float damage, float mana, float recast) => new()
    {
        name = name,
        abilityID = id,
        key = key,
        description = $"Deals {Fmt.F(damage)} damage",
        travelType = TravelType.SelectedTarget,
        selectedTargetOffset = new Vector3(0f, 1f, 0f),
        startingPositionOffset = ChestHeight,
        startingPositionForwardOffset = 0.7f,
        colliderRadius = 0.3f,
        duration = 3f,
        manaCost = mana,
        abilityRecast = recast,
        effects = [Damage(id, damage)],
    };
}
