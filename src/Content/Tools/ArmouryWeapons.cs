using System.Numerics;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Tools;

/// <summary>The armoury's weapons, which the arena's fighters carry too: their models (a sword with a trail, a rifle with a clip, a shield, an axe), icons and records.</summary>
public static class ArmouryWeapons
{
    public const int SwordID = 1;
    public const int RifleID = 2;
    public const int ShieldID = 3;
    public const int AxeID = 4;

    private static readonly Colour Steel = new(0.78f, 0.8f, 0.86f);
    private static readonly Colour Wood = new(0.45f, 0.3f, 0.16f);

    /// <summary>A sword held at the grip; its blade carries the base and tip marks its trail runs between. It blocks and parries, both shown by the arm.</summary>
    public static Trov_Controller.Weapon Sword(EngineRuntime runtime, Transform grip, Transform back, bool trail = true)
    {
        var model = runtime.CreateTemplate("Sword Model");
        Part(runtime, model, PrimitiveShape.Box, Wood, new Vector3(0f, 0.05f, 0f), new Vector3(0.05f, 0.18f, 0.05f));
        Part(runtime, model, PrimitiveShape.Box, Steel, new Vector3(0f, 0.17f, 0f), new Vector3(0.22f, 0.04f, 0.06f));
        Part(runtime, model, PrimitiveShape.Box, Steel, new Vector3(0f, 0.6f, 0f), new Vector3(0.07f, 0.85f, 0.02f));
        Mark(runtime, model, "Trov/WeaponBase", new Vector3(0f, 0.2f, 0f));
        Mark(runtime, model, "Trov/WeaponTip", new Vector3(0f, 1.02f, 0f));
        var weapon = Record(SwordID, "Sword", Icon("Sword Icon", Steel));
        var graphic = Held(model, grip, back, new Vector3(0f, 0.3f, -0.2f), new Vector3(0f, 0f, 160f));
        graphic.useWeaponTrail = trail;
        graphic.weaponTrailMaterial = new Trov_MaterialReference { Material = new Material(Colour.White, Shaders.Unlit) };
        graphic.weaponTrailColors = [new Colour(1f, 0.95f, 0.5f, 0.9f), new Colour(1f, 0.35f, 0.1f, 0.5f), new Colour(0.6f, 0.1f, 0.05f, 0f)];
        weapon.weaponGraphics.Add(graphic);
        weapon.enableWeaponParry = true;
        weapon.useWeaponParryAesthetics = true;
        weapon.weaponParryAnimatorParameter = HumanoidRig.ParryParameter;
        weapon.weaponParryAnimatorParameterType = AnimatorParameterType.Bool;
        weapon.weaponParryAnimatorOnValue = "True";
        weapon.weaponParryAnimatorOffValue = "False";
        weapon.weaponParryAnimatorDuration = weapon.weaponParryDelay + weapon.weaponParryDuration;
        weapon.weaponParryEffectGraphic = new Trov_GameObjectReference { GameObject = Spark(runtime) };
        weapon.weaponParryEffectStartPosition = StartingPosition.Self;
        weapon.weaponParryEffectAestheticsPositionOffset = SparkHeight;
        weapon.weaponParryEffectAestheticsPositionForwardOffset = SparkForward;
        weapon.weaponParryEffectAestheticDuration = 0.4f;
        Guards(weapon, Spark(runtime));
        return weapon;
    }

    // Where a blocked or parried blow flashes: in front of the chest.
    private static readonly Vector3 SparkHeight = new(0f, 1.3f, 0f);
    private const float SparkForward = 0.6f;

    // The block: held up in front of the chest while the key is held, flashing where a blow is stopped.
    private static void Guards(Trov_Controller.Weapon weapon, SceneObject spark)
    {
        weapon.enableWeaponBlock = true;
        weapon.useWeaponBlockAesthetics = true;
        weapon.weaponBlockAnimatorParameter = HumanoidRig.GuardParameter;
        weapon.weaponBlockAnimatorParameterType = AnimatorParameterType.Bool;
        weapon.weaponBlockAnimatorOnValue = "True";
        weapon.weaponBlockAnimatorOffValue = "False";
        weapon.weaponBlockEffectGraphic = new Trov_GameObjectReference { GameObject = spark };
        weapon.weaponBlockEffectStartPosition = StartingPosition.Self;
        weapon.weaponBlockEffectAestheticsPositionOffset = SparkHeight;
        weapon.weaponBlockEffectAestheticsPositionForwardOffset = SparkForward;
        weapon.weaponBlockEffectAestheticDuration = 0.4f;
    }

    /// <summary>A rifle with a clip of twelve, reloaded from its reserve; it can be dropped and picked up again.</summary>
    public static Trov_Controller.Weapon Rifle(EngineRuntime runtime, Transform grip, Transform back, SceneObject dropped)
    {
        var model = RifleModel(runtime);
        var weapon = Record(RifleID, "Rifle", Icon("Rifle Icon", new Colour(0.3f, 0.35f, 0.4f)));
        // Slung flat across the back, the muzzle up over the left shoulder.
        weapon.weaponGraphics.Add(Held(model, grip, back, new Vector3(0.12f, -0.32f, -0.2f), new Vector3(-90f, 0f, 30f)));
        weapon.UseWeaponAmmo = true;
        weapon.useWeaponReload = true;
        weapon.weaponAmmoCount = 60;
        weapon.weaponClipSize = 12;
        weapon.weaponReloadDuration = 1.2f;
        weapon.enableWeaponDrop = true;
        weapon.useWeaponDropObject = true;
        weapon.weaponDropObject = new Trov_GameObjectReference { GameObject = dropped };
        weapon.updateWeaponDropAmmo = true;
        return weapon;
    }

    /// <summary>The rifle's model: a dark barrel and a wooden grip.</summary>
    public static SceneObject RifleModel(EngineRuntime runtime)
    {
        var model = runtime.CreateTemplate("Rifle Model");
        Part(runtime, model, PrimitiveShape.Box, new Colour(0.2f, 0.22f, 0.25f), new Vector3(0f, 0.02f, 0.3f), new Vector3(0.07f, 0.1f, 0.75f));
        Part(runtime, model, PrimitiveShape.Box, Wood, new Vector3(0f, -0.08f, 0f), new Vector3(0.06f, 0.16f, 0.08f));
        return model;
    }

    /// <summary>A round shield that blocks hits from the front at the cost of block durability, raised in front of the chest.</summary>
    public static Trov_Controller.Weapon Shield(EngineRuntime runtime, Transform grip, Transform back, SceneObject spark)
    {
        var model = runtime.CreateTemplate("Shield Model");
        Part(runtime, model, PrimitiveShape.Cylinder, new Colour(0.55f, 0.16f, 0.12f), Vector3.Zero, new Vector3(0.7f, 0.03f, 0.7f), new Vector3(90f, 0f, 0f));
        Part(runtime, model, PrimitiveShape.Sphere, Steel, new Vector3(0f, 0f, 0.03f), new Vector3(0.16f));
        var weapon = Record(ShieldID, "Shield", Icon("Shield Icon", new Colour(0.55f, 0.16f, 0.12f)));
        // Turned in the hand so that the raised guard holds its face toward the front.
        weapon.weaponGraphics.Add(Held(model, grip, back, new Vector3(-0.2f, 0f, -0.22f), Vector3.Zero, new Vector3(80f, 0f, 0f)));
        Guards(weapon, spark);
        return weapon;
    }

    /// <summary>An axe the fighter owns but has not found yet: disabled until it is picked up.</summary>
    public static Trov_Controller.Weapon Axe(SceneObject model, Transform grip, Transform back)
    {
        var weapon = Record(AxeID, "Axe", Icon("Axe Icon", Wood));
        weapon.weaponEnabled = false;
        weapon.weaponGraphics.Add(Held(model, grip, back, new Vector3(0.2f, 0.3f, -0.2f), new Vector3(0f, 0f, -160f)));
        return weapon;
    }

    /// <summary>The axe's model: a haft with a broad head.</summary>
    public static SceneObject AxeModel(EngineRuntime runtime)
    {
        var model = runtime.CreateTemplate("Axe Model");
        Part(runtime, model, PrimitiveShape.Box, Wood, new Vector3(0f, 0.35f, 0f), new Vector3(0.05f, 0.8f, 0.05f));
        Part(runtime, model, PrimitiveShape.Box, Steel, new Vector3(0.1f, 0.68f, 0f), new Vector3(0.22f, 0.2f, 0.03f));
        return model;
    }

    /// <summary>A small bright flash for blocked hits.</summary>
    public static SceneObject Spark(EngineRuntime runtime)
    {
        var spark = runtime.CreateTemplate("Block Spark");
        Part(runtime, spark, PrimitiveShape.Sphere, new Colour(1f, 0.9f, 0.4f), Vector3.Zero, new Vector3(0.35f));
        return spark;
    }

    private static Trov_Controller.Weapon Record(int id, string name, Texture icon) => new()
    {
        weaponID = id,
        weaponName = name,
        weaponIconImage = new Trov_Texture2DReference { Texture2D = icon },
        enableDuration = 0.4f,
        disableDuration = 0.3f,
        disableAbilityActivationDuration = 0.4f,
        weaponSwitchDisableMovementDisableComponents = false,
    };

    // In the hand at the grip when equipped; on the back, shown, when not.
    private static Trov_Controller.Weapon.WeaponObj Held(SceneObject model, Transform grip, Transform back, Vector3 onBack, Vector3 turnedOnBack,
        Vector3 turnedInHand = default) => new()
    {
        weaponEnabledStartingRotation = turnedInHand,
        weaponObjMainGraphic = new Trov_GameObjectReference { GameObject = model },
        weaponObjEnabledPositionType = Trov_Controller.Weapon.WeaponPositionType.OnObject,
        weaponEnabledPositionOnObject = new Trov_GameObjectReference { GameObject = grip.Object },
        showWeaponWhenDisabled = true,
        weaponObjDisabledPositionType = Trov_Controller.Weapon.WeaponPositionType.OnObject,
        weaponDisabledPositionOnObject = new Trov_GameObjectReference { GameObject = back.Object },
        weaponDisabledPositionOffset = onBack,
        weaponDisabledStartingRotation = turnedOnBack,
    };

    private static Texture Icon(string name, Colour colour) => new(name, 4, 4, [.. Enumerable.Repeat(colour, 16)]);

    private static void Part(EngineRuntime runtime, SceneObject model, PrimitiveShape shape, Colour colour, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var part = runtime.CreateTemplate(model.Name + " Part");
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        if (euler is { } angles) part.Transform.LocalEulerAngles = angles;
        var renderer = part.Add<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(colour);
    }

    private static void Mark(EngineRuntime runtime, SceneObject model, string tag, Vector3 position)
    {
        var mark = runtime.CreateTemplate(tag);
        mark.Tag = tag;
        mark.Transform.SetParent(model.Transform, false);
        mark.Transform.LocalPosition = position;
    }
}
