using System.Numerics;
using Tarnhold.Content.Hero;
using Tarnhold.Content.Tools;
using Tarnhold.Content.Vehicles;
using Tarnhold.Content.Vehicles.Weapons;
using Tarnhold.Game.Hero;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Vehicles;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// A walled yard to try the vehicles in: the spawn pad, the vehicle row and the helipad, a 400 m loop road with its
/// crossing, zebra, sudden-brake strip and rising barrier, props to knock over, a stunt ramp, a pool to drive into, a
/// scrap bay with a turret, a look-out post facing tagged dummies and a platform for the camera's orbit, signs at each;
/// the hero with his camera, the yard's hub, its screen and its keys.
/// </summary>
public static partial class VehicleYardScene
{
    public const string Name = "Vehicle Yard";

    /// <summary>Half the yard's side: the walls stand this far from the centre.</summary>
    public const float Half = 125f;

    public const float WallHeight = 3f;

    /// <summary>The asphalt slabs' thickness: deeper than the pool, whose sides they are.</summary>
    private const float GroundDepth = 4f;

    public static readonly Vector3 SpawnPad = new(0f, 0f, -100f);

    /// <summary>Where the eight vehicles stand, in the order of their ids, facing the road.</summary>
    public static IReadOnlyList<Vector3> VehicleSpots { get; } = [.. Enumerable.Range(0, 8).Select(i => new Vector3(-42f + 12f * i, 0f, -62f))];

    public static readonly Vector3 Helipad = new(75f, 0f, -85f);
    public const float HelipadSize = 18f;

    public static readonly Vector3 PoolCentre = new(97f, 0f, 12f);
    public const float PoolSize = 18f;
    public const float PoolDepth = 3f;
    public const float WaterLevel = -0.6f;

    public static readonly Vector3 RampFoot = new(-95f, 0f, -70f);
    public const float RampLength = 22f;
    public const float RampHeight = 3.2f;

    public static readonly Vector3 ScrapBay = new(-95f, 0f, 92f);
    public static readonly Vector3 LookOut = new(95f, 0f, 78f);
    public const float LookOutHeight = 5f;
    public static readonly Vector3 RotatorPlatform = new(-30f, 0f, -100f);

    private static readonly Colour Asphalt = new(0.24f, 0.25f, 0.27f);
    private static readonly Colour Concrete = new(0.62f, 0.61f, 0.58f);
    private static readonly Colour WallColour = new(0.55f, 0.5f, 0.44f);
    private static readonly Colour Paint = new(0.95f, 0.95f, 0.9f);
    private static readonly Colour Yellow = new(0.95f, 0.78f, 0.15f);
    private static readonly Colour PadColour = new(0.3f, 0.42f, 0.6f);

    public static void Build(EngineRuntime runtime)
    {
        runtime.Input.UseBindings(YardKeys.Bindings());
        Staging.Sun(runtime, new Vector3(-60f, 90f, -40f), Vector3.Zero).Shadows = ShadowMode.Hard;
        Ground(runtime);
        Walls(runtime);
        Pads(runtime);
        var road = Road(runtime);
        Props(runtime);
        Ramp(runtime);
        var water = Pool(runtime);
        var lookOut = LookOutPost(runtime);
        Platform(runtime);
        var turret = ScrapBayTurret(runtime);
        Labels(runtime);

        var hero = HeroTemplate.Create(runtime, SpawnPad + new Vector3(0f, 0.1f, 0f));
        hero.Add<HeroCursorLock>();
        var rig = PlayerCameraRig.Create(runtime, hero.Transform.FindChild("Model")!);
        rig.TargetCamera!.Fog = new DistanceFog { Enabled = true, Colour = rig.TargetCamera.ClearColour, Start = 160f, End = 420f };

        // The death turn runs after the blender, which writes this camera every frame.
        var deathTurn = rig.TargetCamera.Object.Add<CameraRotationOnPlayerDeath>();
        deathTurn.Enabled = false;
        var templates = VehicleTemplates.Build(runtime, runtime.CreateObject("Vehicle Templates").Transform);
        var hub = VehicleYardHub.Build(runtime, hero, rig.Object, road, templates);
        HeroVehicleSensor.Add(runtime, hero);
        SameSky(rig.TargetCamera, hub.CarRigCam, hub.Player_Heli_Camera);
        hub.spawnPad = SpawnPoint(runtime);
        water.hub = hub;
        VehicleSettings.Of(runtime).ControllerType = VehicleControllerType.Mobile;
        var hud = VehicleYardHud.Build(runtime, hub);
        var keys = runtime.CreateObject("Yard Keys");
        var yardKeys = keys.Add<YardKeys>();
        yardKeys.hub = hub;
        yardKeys.lookOut = lookOut;
        yardKeys.help = hud.help;
        keys.Add<kvRestartScene>().character = hero.Get<kvThirdPersonController>();
        var guard = hub.Object.Add<YardTurretGuard>();
        (guard.turret, guard.hub) = (turret, hub);
        hub.Object.SetActive(true);
        Vehicles(runtime, hub, templates);
        WeaponSystemObject.Build(runtime);
        Range(runtime, hub, templates).counter = hud.rangeText;
    }

    /// <summary>The vehicles' cameras see the yard's sky and haze as the hero's does.</summary>
    private static void SameSky(Camera hero, params SceneObject?[] rigs)
    {
        foreach (var rig in rigs)
            if (rig is not null)
                foreach (var camera in rig.FindAllInSelfOrChildren<Camera>(includeInactive: true))
                {
                    camera.ClearColour = hero.ClearColour;
                    camera.Fog = new DistanceFog { Enabled = hero.Fog.Enabled, Colour = hero.Fog.Colour, Start = hero.Fog.Start, End = hero.Fog.End };
                }
    }

    private static SceneObject SpawnPoint(EngineRuntime runtime)
    {
        var point = runtime.CreateObject("Spawn Pad Point");
        point.Transform.Position = SpawnPad + new Vector3(0f, 0.1f, 0f);
        return point;
    }

    /// <summary>Asphalt all over, cut open where the pool is.</summary>
    private static void Ground(EngineRuntime runtime)
    {
        var (x0, x1) = (PoolCentre.X - PoolSize / 2f, PoolCentre.X + PoolSize / 2f);
        var (z0, z1) = (PoolCentre.Z - PoolSize / 2f, PoolCentre.Z + PoolSize / 2f);
        Slab(runtime, "Ground West", -Half, x0, -Half, Half);
        Slab(runtime, "Ground East", x1, Half, -Half, Half);
        Slab(runtime, "Ground South", x0, x1, -Half, z0);
        Slab(runtime, "Ground North", x0, x1, z1, Half);
    }

    private static void Slab(EngineRuntime runtime, string name, float x0, float x1, float z0, float z1) =>
        Solid(runtime, name, Asphalt, new Vector3((x0 + x1) / 2f, -GroundDepth / 2f, (z0 + z1) / 2f), new Vector3(x1 - x0, GroundDepth, z1 - z0));

    private static void Walls(EngineRuntime runtime)
    {
        const float thickness = 1f;
        var length = 2f * Half + thickness;
        var y = WallHeight / 2f;
        Solid(runtime, "Wall North", WallColour, new Vector3(0f, y, Half), new Vector3(length, WallHeight, thickness));
        Solid(runtime, "Wall South", WallColour, new Vector3(0f, y, -Half), new Vector3(length, WallHeight, thickness));
        Solid(runtime, "Wall East", WallColour, new Vector3(Half, y, 0f), new Vector3(thickness, WallHeight, length));
        Solid(runtime, "Wall West", WallColour, new Vector3(-Half, y, 0f), new Vector3(thickness, WallHeight, length));
    }

    /// <summary>The spawn pad, the painted bays of the vehicle row and the helipad with its H.</summary>
    private static void Pads(EngineRuntime runtime)
    {
        Marking(runtime, "Spawn Pad", PadColour, SpawnPad, new Vector2(6f, 6f));
        Marking(runtime, "Spawn Pad Ring", Paint, SpawnPad + new Vector3(0f, 0.002f, 0f), new Vector2(4f, 4f));
        Marking(runtime, "Spawn Pad Centre", PadColour, SpawnPad + new Vector3(0f, 0.004f, 0f), new Vector2(3.6f, 3.6f));
        Marking(runtime, "Access Lane", new Colour(0.2f, 0.21f, 0.23f), new Vector3(0f, 0f, -60f), new Vector2(8f, 80f));
        for (var i = 0; i <= VehicleSpots.Count; i++)
            Marking(runtime, "Bay Line " + i, Paint, new Vector3(-48f + 12f * i, 0f, -62f), new Vector2(0.2f, 7f));
        Marking(runtime, "Helipad", Concrete, Helipad, new Vector2(HelipadSize, HelipadSize));
        Marking(runtime, "Helipad Edge", Yellow, Helipad + new Vector3(0f, 0.002f, 0f), new Vector2(HelipadSize - 1f, HelipadSize - 1f));
        Marking(runtime, "Helipad Inner", Concrete, Helipad + new Vector3(0f, 0.004f, 0f), new Vector2(HelipadSize - 2f, HelipadSize - 2f));
        Marking(runtime, "Helipad H Left", Paint, Helipad + new Vector3(-2.5f, 0.006f, 0f), new Vector2(1.2f, 7f));
        Marking(runtime, "Helipad H Right", Paint, Helipad + new Vector3(2.5f, 0.006f, 0f), new Vector2(1.2f, 7f));
        Marking(runtime, "Helipad H Bar", Paint, Helipad + new Vector3(0f, 0.006f, 0f), new Vector2(5f, 1.2f));
    }

    /// <summary>A flat painted patch lying on the ground, drawn only: the asphalt beneath carries the wheels.</summary>
    internal static SceneObject Marking(EngineRuntime runtime, string name, Colour colour, Vector3 centre, Vector2 size, float yaw = 0f) =>
        Shapes.Create(runtime, name, PrimitiveShape.Box, colour, centre + new Vector3(0f, 0.01f, 0f), new Vector3(size.X, 0.02f, size.Y), new Vector3(0f, yaw, 0f));

    internal static SceneObject Solid(EngineRuntime runtime, string name, Colour colour, Vector3 centre, Vector3 size, Vector3? euler = null)
    {
        var obj = Shapes.Create(runtime, name, PrimitiveShape.Box, colour, centre, size, euler);
        obj.Add<BoxCollider>();
        return obj;
    }
}
