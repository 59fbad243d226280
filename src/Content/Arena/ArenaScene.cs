using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Toolkit;

namespace Tarnhold.Content.Arena;

/// <summary>
/// A fight among city blocks: the player's hero, with abilities on the number keys and their icons, scroll abilities,
/// mana, targets and weapons, on the blue team; blue and red computer fighters pursue, circle and strike each other by
/// their rules on the navigation mesh. The distance camera follows the hero; the arena saves and loads on a key.
/// </summary>
public static class ArenaScene
{
    public const string Name = "Arena";

    public const KeyCode HelpKey = KeyCode.H;
    public const KeyCode QuitKey = KeyCode.Q;
    public const KeyCode PickUpKey = KeyCode.F;

    /// <summary>Where the crosshair is drawn, as a share of the screen's height from the bottom (see the follow camera's pose).</summary>
    public const float CrosshairHeight = 0.6f;

    public const string BlueTeam = "Blue";
    public const string RedTeam = "Red";

    private const float BlockSize = 8f;
    private const float Street = 7f;
    private const int BlocksPerSide = 3;
    private const float ReviveSeconds = 6f;

    public static void Build(EngineRuntime runtime)
    {
        var half = BuildCity(runtime);
        Staging.Sun(runtime, new Vector3(-10f, 20f, -8f), Vector3.Zero);
        var hud = ArenaHud.Build(runtime, 4);
        var effectText = RangeLooks.EffectText(runtime);
        // Everyone starts in one street, the hero and blue at its south end, red at its north end, so the fight is in view.
        var street = -BlockSize / 2f - Street / 2f;
        var south = -half + Street / 2f;
        var hero = ArenaFighters.Hero(runtime, hud, new Vector3(street, 0f, south), effectText);
        var fallen = new List<SceneObject>();
        var bolt = ArenaFighters.Bolt(runtime);
        for (var i = 0; i < 3; i++)
        {
            var across = street + (i - 1) * 2f;
            fallen.Add(ArenaFighters.Computer(runtime, "Blue " + (i + 1), BlueTeam, RedTeam, new Vector3(across, 0f, south + 3f + i), 0f, bolt, effectText));
            fallen.Add(ArenaFighters.Computer(runtime, "Red " + (i + 1), RedTeam, BlueTeam, new Vector3(across, 0f, -south - i), 180f, bolt, effectText));
        }
        var reviver = runtime.CreateObject("Reviver").Add<DummyReviver>();
        reviver.dummies = [.. fallen, hero.Object];
        reviver.reviveSeconds = ReviveSeconds;
        AxeOnTheGround(runtime, hud, new Vector3(street + 2f, 0.05f, south + 1.5f));
        FollowCamera(runtime, hero.Object);
        var saves = runtime.CreateObject("Saves");
        var manager = saves.Add<Trov_SaveManager>();
        manager.saveFileName = Name;
        saves.Add<ArenaSaveKeys>();
    }

    // Blocks on a grid with streets between them; the navigation mesh is the ground less the blocks.
    private static float BuildCity(EngineRuntime runtime)
    {
        var extent = BlocksPerSide * (BlockSize + Street) + Street;
        var half = extent / 2f;
        var ground = Shapes.Create(runtime, "Ground", PrimitiveShape.Box, new Colour(0.36f, 0.37f, 0.36f), new Vector3(0f, -0.5f, 0f), new Vector3(extent, 1f, extent));
        ground.Add<BoxCollider>();
        var blocks = new List<Bounds>();
        for (var x = 0; x < BlocksPerSide; x++)
            for (var z = 0; z < BlocksPerSide; z++)
            {
                var height = 4f + (x * 3 + z) % 4 * 1.5f;
                var centre = new Vector3(-half + Street + x * (BlockSize + Street) + BlockSize / 2f, height / 2f, -half + Street + z * (BlockSize + Street) + BlockSize / 2f);
                var tint = 0.55f + (x + z) % 3 * 0.08f;
                var block = Shapes.Create(runtime, $"Block {x}-{z}", PrimitiveShape.Box, new Colour(tint, tint * 0.92f, tint * 0.85f), centre,
                    new Vector3(BlockSize, height, BlockSize));
                block.Add<BoxCollider>();
                blocks.Add(Bounds.FromCentre(centre, new Vector3(BlockSize / 2f, height / 2f, BlockSize / 2f)));
            }
        runtime.Navigation.Mesh = NavMesh.FromBoxes("City", Bounds.FromMinMax(new Vector3(-half, -1f, -half), new Vector3(half, 0f, half)), blocks);
        return half;
    }

    private static void AxeOnTheGround(EngineRuntime runtime, ArenaHud hud, Vector3 spot)
    {
        var obj = runtime.CreateObject("Axe On The Ground");
        obj.SetActive(false);
        obj.Transform.Position = spot;
        obj.Transform.Rotation = Rotations.FromEuler(0f, 30f, 90f);
        var pickUp = obj.Add<Trov_WeaponPickUp>();
        pickUp.weaponLinkID = ArmouryWeapons.AxeID;
        pickUp.key = PickUpKey;
        pickUp.displayPickUpText = true;
        pickUp.displayTextObject = new Trov_TextReference { Text = hud.Prompt };
        pickUp.pickUpGraphic = new Trov_GameObjectReference { GameObject = ArmouryWeapons.AxeModel(runtime) };
        obj.SetActive(true);
    }

    // The rig follows the hero and turns while the right mouse button is held; the camera keeps its distance behind it.
    private static void FollowCamera(EngineRuntime runtime, SceneObject hero)
    {
        var rig = runtime.CreateObject("Camera Rig");
        rig.Transform.Position = hero.Transform.Position;
        var follow = rig.Add<Trov_CameraBase>();
        follow.followTarget = hero;
        follow.followTargetOffset = new Vector3(0f, 1.6f, 0f);
        follow.hideLockMouse = false;
        follow.rotationOnMouseHold = true;
        follow.enableTrovIntegration = true;
        var camera = Staging.MainCamera(runtime);
        camera.Transform.SetParent(rig.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 1.6f, -6f);
        camera.Transform.LocalRotation = Rotations.FromEuler(12f, 0f, 0f);
        var distance = camera.Object.Add<Trov_Camera>();
        distance.desiredDistance = 6f;
        distance.minCameraDistance = 3f;
        distance.maxCameraDistance = 10f;
        distance.IgnoreCollisionTags = [BlueTeam, RedTeam];
    }
}
