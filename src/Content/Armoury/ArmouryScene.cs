/*
 * Sets up the yard, its light, the screen, two fighters, a weapon to pick up and a fixed camera.
 * Build's order follows what each step needs: the screen comes before the hero and the axe, which
 * write to its widgets, and the hero before the partner, whose swing takes him as its opponent.
 * Each fighter is fitted with weapons and a swing first and activated last. Pick-ups know a weapon
 * by its ID, which ties the axe on the ground and the dropped rifle to entries in the hero's
 * weapon list.
 */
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

    /// <summary>
    /// Seconds between the partner's swings, passed to its ArmourySwing as autoSwingEvery.
    /// </summary>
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
        // Aims between the fighters, who stand at x -0.9 and 0.35, at about chest height, so the
        // camera sees them from the side.
        camera.Transform.LookAt(new Vector3(-0.1f, 1.05f, 0.2f));
    }

    /// <summary>
    /// The hero has no movement component here, so whatever he is to reach must lie close to his
    /// starting place.
    /// </summary>
    private static Trov_Controller Hero(EngineRuntime runtime, ArmouryHud hud)
    {
        var (root, grip, back) = Fighters.Figure(runtime, "Hero", new Vector3(-0.9f, 0f, 0f), 90f, new Colour(0.95f, 0.8f, 0.65f), new Colour(0.2f, 0.35f, 0.6f));
        var capsule = root.Add<CapsuleCollider>();
        // Half the height of 2, so the capsule runs from the feet at 0 to the head at 2.
        capsule.Center = new Vector3(0f, 1f, 0f);
        capsule.Height = 2f;
        // Kinematic, so gravity and collisions do not push him from his spot.
        root.Add<Body>().IsKinematic = true;
        var controller = root.Add<Trov_Controller>();
        // Needed first, because the rifle is built with the template it leaves behind when
        // dropped.
        var droppedRifle = DroppedRifle(runtime, hud);
        // The axe needs an entry although it starts on the ground: its pick-up carries just an ID
        // and a model, and the weapon itself is defined here. Each AxeModel call supplies one
        // model, this one for the hand and another for the ground.
        controller.Weapons.AddRange(
        [
            ArmouryWeapons.Sword(runtime, grip, back),
            ArmouryWeapons.Rifle(runtime, grip, back, droppedRifle),
            ArmouryWeapons.Shield(runtime, grip, back, ArmouryWeapons.Spark(runtime)),
            ArmouryWeapons.Axe(ArmouryWeapons.AxeModel(runtime), grip, back),
        ]);
        Fighters.WeaponKeys(controller);
        controller.logWeaponInformation = controller.logBlockingInformation = controller.logParryInformation = controller.logAmmoInformation = true;
        controller.logReadyToCastAgain = true;
        controller.abilityLogUseDuration = true;
        controller.weaponAmmoGUIText.Text = hud.Ammo;
        controller.weaponImageGUI.RawImage = hud.Picture;
        controller.abilityLogGUIText.Text = hud.Log;
        // Both fighters use this component; the hero's answers to a key, the partner's to a timer.
        var swing = root.Add<ArmourySwing>();
        swing.fighter = controller;
        swing.grip = grip;
        swing.key = KeyCode.Space;
        // Last, so that the controller and the swing come alive with their weapons, texts and grip
        // already set.
        root.SetActive(true);
        return controller;
    }

    /// <summary>
    /// Heading 270 against the hero's 90 puts the two face to face, 1.25 apart along x. No weapon
    /// keys are bound, so the player's keys do not work this fighter's weapons.
    /// </summary>
    private static void Partner(EngineRuntime runtime, Trov_Controller hero)
    {
        // Close enough that the swing's trail ends on the hero.
        var (root, grip, back) = Fighters.Figure(runtime, "Sparring Partner", new Vector3(0.35f, 0f, 0f), 270f, new Colour(0.85f, 0.7f, 0.55f), new Colour(0.55f, 0.2f, 0.2f));
        var controller = root.Add<Trov_Controller>();
        var sword = ArmouryWeapons.Sword(runtime, grip, back);
        // Set before the sword joins the list, since it comes from the same factory call as the
        // hero's.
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

    private static void AxeOnTheGround(EngineRuntime runtime, ArmouryHud hud)
    {
        var spot = runtime.CreateObject("Axe On The Ground");
        // Kept inactive while it is fitted, so the pick-up does not start with its ID, key and
        // prompt still unset.
        spot.SetActive(false);
        // 0.6 and 0.9 away from the hero along x and z, about 1.08 in all, which he must reach
        // without walking.
        spot.Transform.Position = new Vector3(-1.5f, 0.05f, 0.9f);
        // The quarter turn about z lays the axe on its side; the dropped rifle's model is turned
        // the same way.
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
        // Position and rotation are set on the model, relative to the template's root, so the root
        // itself stays free to be placed where the rifle falls.
        model.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        model.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, 90f);
        var pickUp = dropped.Add<Trov_WeaponPickUp>();
        Fit(pickUp, ArmouryWeapons.RifleID, hud);
        // The model is already a child of the template, so the pick-up needs no graphic of its
        // own, unlike the axe's.
        pickUp.usePickUpGraphic = false;
        pickUp.updateAmmoOnPickup = true;
        return dropped;
    }

    /// <summary>
    /// Sets what the two pick-ups share; the graphic and the ammunition options differ and are left
    /// to the caller. weaponId must match a weapon in the hero's list.
    /// </summary>
    private static void Fit(Trov_WeaponPickUp pickUp, int weaponId, ArmouryHud hud)
    {
        pickUp.weaponLinkID = weaponId;
        pickUp.key = PickUpKey;
        pickUp.displayPickUpText = true;
        pickUp.displayTextObject = new Trov_TextReference { Text = hud.Prompt };
    }
}
