using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Armoury;

/// <summary>
/// The toolkit's weapons in one yard: the hero carries a sword, a rifle and a shield and cycles, drops, reloads, blocks
/// and parries with them; an axe lies within reach to be picked up; a sparring partner swings its sword, trail and all,
/// at the hero every few seconds.
/// </summary>
public static class ArmouryScene
{
    public const string Name = "Armoury";

    public const KeyCode OverlayKey = KeyCode.Tab;
    public const KeyCode QuitKey = KeyCode.Q;
    public const KeyCode PickUpKey = KeyCode.F;

    private const float PartnerSwingEvery = 2.5f;

    public static void Build(EngineRuntime runtime)
    {
        Shapes.Create(runtime, "Yard", PrimitiveShape.Plane, new Colour(0.42f, 0.38f, 0.3f), new Vector3(0f, 0f, 1f), new Vector3(1.5f, 1f, 1.5f));
        Staging.Sun(runtime, new Vector3(4f, 10f, 6f), new Vector3(0f, 0f, 0f));
        var hud = ArmouryHud.Build(runtime);
        var hero = Hero(runtime, hud);
        Partner(runtime, hero);
        AxeOnTheGround(runtime, hud);
        var camera = Staging.MainCamera(runtime);
        camera.Transform.Position = new Vector3(0.6f, 2.1f, 4.3f);
        camera.Transform.LookAt(new Vector3(-0.1f, 1.05f, 0.2f));
    }

    private static Trov_Controller Hero(EngineRuntime runtime, ArmouryHud hud)
    {
        var (root, grip, back) = Figure(runtime, "Hero", new Vector3(-0.9f, 0f, 0f), 90f, new Colour(0.95f, 0.8f, 0.65f), new Colour(0.2f, 0.35f, 0.6f));
        var capsule = root.Add<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Height = 2f;
        root.Add<Body>().IsKinematic = true;
        var controller = root.Add<Trov_Controller>();
        var droppedRifle = DroppedRifle(runtime, hud);
        controller.Weapons.AddRange(
        [
            ArmouryWeapons.Sword(runtime, grip, back),
            ArmouryWeapons.Rifle(runtime, grip, back, droppedRifle),
            ArmouryWeapons.Shield(runtime, grip, back, ArmouryWeapons.Spark(runtime)),
            ArmouryWeapons.Axe(ArmouryWeapons.AxeModel(runtime), grip, back),
        ]);
        WeaponKeys(controller);
        controller.logWeaponInformation = controller.logBlockingInformation = controller.logParryInformation = controller.logAmmoInformation = true;
        controller.logReadyToCastAgain = true;
        controller.abilityLogUseDuration = true;
        controller.weaponAmmoGUIText.Text = hud.Ammo;
        controller.weaponImageGUI.RawImage = hud.Picture;
        controller.abilityLogGUIText.Text = hud.Log;
        var swing = root.Add<ArmourySwing>();
        swing.fighter = controller;
        swing.grip = grip;
        swing.key = KeyCode.Space;
        root.SetActive(true);
        return controller;
    }

    /// <summary>The weapon keys of a player's fighter: X / Z cycle, R reloads, G drops, B blocks, P parries, I switches the idle stance.</summary>
    internal static void WeaponKeys(Trov_Controller controller)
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

    private static void Partner(EngineRuntime runtime, Trov_Controller hero)
    {
        // Close enough that the swing's trail ends on the hero.
        var (root, grip, back) = Figure(runtime, "Sparring Partner", new Vector3(0.35f, 0f, 0f), 270f, new Colour(0.85f, 0.7f, 0.55f), new Colour(0.55f, 0.2f, 0.2f));
        var controller = root.Add<Trov_Controller>();
        var sword = ArmouryWeapons.Sword(runtime, grip, back);
        sword.weaponID = 11;
        controller.Weapons.Add(sword);
        controller.enableAI = true;
        var swing = root.Add<ArmourySwing>();
        swing.fighter = controller;
        swing.grip = grip;
        swing.opponent = hero;
        swing.autoSwingEvery = PartnerSwingEvery;
        root.SetActive(true);
    }

    // A figure of simple shapes, parked while it is fitted out; weapons sit on a grip in its right hand and rest on its back.
    internal static (SceneObject Root, Transform Grip, Transform Back) Figure(EngineRuntime runtime, string name, Vector3 position, float facing, Colour skin, Colour clothes)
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

    private static void AxeOnTheGround(EngineRuntime runtime, ArmouryHud hud)
    {
        var spot = runtime.CreateObject("Axe On The Ground");
        spot.SetActive(false);
        spot.Transform.Position = new Vector3(-1.5f, 0.05f, 0.9f);
        spot.Transform.Rotation = Rotations.FromEuler(0f, 30f, 90f);
        var pickUp = spot.Add<Trov_WeaponPickUp>();
        Fit(pickUp, ArmouryWeapons.AxeID, hud);
        pickUp.pickUpGraphic = new Trov_GameObjectReference { GameObject = ArmouryWeapons.AxeModel(runtime) };
        spot.SetActive(true);
    }

    // What the rifle leaves on the ground when dropped: its model and a pick-up that gives it back with its rounds.
    private static SceneObject DroppedRifle(EngineRuntime runtime, ArmouryHud hud)
    {
        var dropped = runtime.CreateTemplate("Dropped Rifle");
        var model = ArmouryWeapons.RifleModel(runtime);
        model.Transform.SetParent(dropped.Transform, false);
        model.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        model.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
        var pickUp = dropped.Add<Trov_WeaponPickUp>();
        Fit(pickUp, ArmouryWeapons.RifleID, hud);
        pickUp.usePickUpGraphic = false;
        pickUp.updateAmmoOnPickup = true;
        return dropped;
    }

    private static void Fit(Trov_WeaponPickUp pickUp, int weaponId, ArmouryHud hud)
    {
        pickUp.weaponLinkID = weaponId;
        pickUp.key = PickUpKey;
        pickUp.displayPickUpText = true;
        pickUp.displayTextObject = new Trov_TextReference { Text = hud.Prompt };
    }
}
