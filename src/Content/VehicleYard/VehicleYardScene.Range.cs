/*
 * Builds the firing range out of primitives and component settings. Range is the way in: it makes
 * the YardRange object first, because the boards keep a reference to it and the junk cars become
 * its children, then fills its target and drone lists. The boards share a single wreck template,
 * and the drones share the blast from the weapon templates. The gun tower is built last and is not
 * linked to the range; its gun finds its targets by the "Enemy" tag that boards and drones carry.
 */
using System.Numerics;
using Tarnhold.Content.Tools;
using Tarnhold.Content.Vehicles;
using Tarnhold.Content.Vehicles.Weapons;
using Tarnhold.Game.Vehicles;
using Tarnhold.Packages.Traffic;

namespace Tarnhold.Content.VehicleYard;

// The firing range inside the loop: three practice boards, six hovering drones, four junk cars and the gun tower.
public static partial class VehicleYardScene
{
    /// <summary>
    /// Origin of the range: boards, drones and junk cars are placed by offsets from it, so moving
    /// it moves them together. The gun tower has its own spot.
    /// </summary>
    public static readonly Vector3 RangeCentre = LoopCentre + new Vector3(0f, 0f, 12f);
    public static readonly Vector3 GunTower = LoopCentre + new Vector3(40f, 0f, -8f);
    /// <summary>
    /// The tower block is centred at half this height, so it stands on the ground, and the gun sits
    /// 0.6 above its top.
    /// </summary>
    public const float GunTowerHeight = 5f;

    private static readonly Colour BoardColour = new(0.9f, 0.35f, 0.2f);
    private static readonly Colour DroneColour = new(0.25f, 0.28f, 0.33f);

    private static YardRange Range(EngineRuntime runtime, VehicleYardHub hub, VehicleTemplates templates)
    {
        var weapons = WeaponTemplates.Of(runtime);
        var range = runtime.CreateObject("Firing Range").Add<YardRange>();
        // Made once and handed to each board, so it must exist before the loop.
        var wreck = BoardWreck(runtime);
        // Boards stand at x offsets -16, 0 and 16. The start of -16 centres a row of three, so
        // another PracticeTargets count needs another start.
        for (var i = 0; i < YardRange.PracticeTargets; i++)
            range.targets.Add(Board(runtime, $"Practice Target {i + 1}", RangeCentre + new Vector3(-16f + 16f * i, 0f, 20f), range, wreck));
        for (var i = 0; i < 6; i++)
        {
            // Spreads the drones evenly over an ellipse 18 wide and 10 deep in radius, at heights
            // 7, 9 and 11 in turn. Drone 2 (i = 1) has an angle of 60 degrees and sits at about
            // (9, 9, 8.7) from the centre.
            var angle = i * MathF.Tau / 6f;
            var anchor = RangeCentre + new Vector3(MathF.Cos(angle) * 18f, 7f + (i % 3) * 2f, MathF.Sin(angle) * 10f);
            range.drones.Add(Drone(runtime, $"Drone {i + 1}", anchor, i, weapons.Blast));
        }
        // Each pair is an x offset and a template index; the first kind of car appears at both
        // ends of the row.
        foreach (var (x, id) in new[] { (-24f, 0), (-8f, 1), (8f, 2), (24f, 0) })
            JunkCar(runtime, range.Transform, templates, id, RangeCentre + new Vector3(x, 0.4f, 2f));
        GunTowerStation(runtime, weapons);
        return range;
    }

    /// <summary>A practice board on a post: hit points on its root, its parts the colliders, a wreck left in its place.</summary>
    private static SceneObject Board(EngineRuntime runtime, string name, Vector3 foot, YardRange range, SceneObject wreck)
    {
        var root = runtime.CreateObject(name);
        root.Tag = "Enemy";
        root.Transform.Position = foot;
        // Kinematic, so hits do not push the board over; it stays put until its target component
        // replaces it with the wreck.
        root.Add<Body>().IsKinematic = true;
        // The board spans heights 2.0 to 4.4 and the post 0 to 2.0, so they meet without
        // overlapping. Both are placed in world coordinates, which is why they are parented with
        // keepWorld on.
        var board = Solid(runtime, name + " Board", BoardColour, foot + new Vector3(0f, 3.2f, 0f), new Vector3(3f, 2.4f, 0.3f));
        board.Transform.SetParent(root.Transform, keepWorld: true);
        var post = Solid(runtime, name + " Post", Lamp, foot + new Vector3(0f, 1f, 0f), new Vector3(0.3f, 2f, 0.3f));
        post.Transform.SetParent(root.Transform, keepWorld: true);
        root.Add<DamageManager>();
        var target = root.Add<YardPracticeTarget>();
        (target.range, target.wreck) = (range, wreck);
        return root;
    }

    /// <summary>
    /// A flat slab and a stump one unit high, merged into one mesh with its origin at the foot,
    /// like the board's root. It has no collider or body of its own.
    /// </summary>
    private static SceneObject BoardWreck(EngineRuntime runtime)
    {
        var wreck = runtime.CreateTemplate("Practice Target Wreck");
        var builder = new MeshBuilder();
        builder.Box(new Vector3(0f, 0.2f, 0.8f), new Vector3(3f, 0.3f, 2.2f), new Colour(0.2f, 0.15f, 0.12f));
        builder.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), new Colour(0.2f, 0.2f, 0.2f));
        wreck.Add<MeshSource>().Mesh = builder.Build();
        wreck.Add<MeshRenderer>().Material = new Material(Colour.White);
        return wreck;
    }

    /// <summary>A drone hovering round its spot; shot down it is switched off, and the range flies it again later.</summary>
    private static SceneObject Drone(EngineRuntime runtime, string name, Vector3 anchor, int index, SceneObject blast)
    {
        var drone = runtime.CreateObject(name);
        drone.Tag = "Enemy";
        drone.Transform.Position = anchor;
        drone.Add<Body>().IsKinematic = true;
        var hull = runtime.CreateObject(name + " Hull");
        hull.Transform.SetParent(drone.Transform, keepWorld: false);
        // One box stands in for the whole drone: wider than the 0.9 body, so shots are easier to
        // land, though the rotor tips reach out to 1.05 and stick out of it.
        hull.Add<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 1.6f);
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, new Vector3(0.9f, 0.4f, 0.9f), DroneColour);
        foreach (var (x, z) in new[] { (-0.7f, -0.7f), (0.7f, -0.7f), (-0.7f, 0.7f), (0.7f, 0.7f) })
            builder.Cylinder(new Vector3(x, 0.25f, z), Vectors.Up, 0.35f, 0.05f, new Colour(0.8f, 0.2f, 0.15f));
        drone.Add<MeshSource>().Mesh = builder.Build();
        drone.Add<MeshRenderer>().Material = new Material(Colour.White);
        drone.Add<DamageManager>().Effect = blast;
        var hover = drone.Add<YardDrone>();
        // Gives the six drones phases from 0 to 5.5, so they do not share one.
        hover.phase = index * 1.1f;
        return drone;
    }

    /// <summary>
    /// A traffic car standing on the range out of the traffic: wrecked by the weapons it is put away in the traffic's
    /// container like any traffic car, and the feeder drives it from there.
    /// </summary>
    private static void JunkCar(EngineRuntime runtime, Transform range, VehicleTemplates templates, int index, Vector3 at)
    {
        // The index wraps round: with two templates, index 2 takes the first again. At least one
        // traffic template is needed, since a count of zero makes the remainder throw.
        var template = templates.Traffic.Values.ElementAt(index % templates.Traffic.Count);
        var car = runtime.Clone(template, range);
        car.Name = "Junk " + template.Name;
        car.Transform.Position = at;
        car.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Added before the car is switched on, so its pose and this component are in place by
        // then.
        car.Add<YardJunkCar>();
        car.SetActive(true);
    }

    /// <summary>The gun tower: a spinning gun on a tower that fires at the drones while the hero stands on its platform.</summary>
    private static void GunTowerStation(EngineRuntime runtime, WeaponTemplates weapons)
    {
        Solid(runtime, "Gun Tower", WallColour, GunTower + new Vector3(0f, GunTowerHeight / 2f, 0f), new Vector3(2.5f, GunTowerHeight, 2.5f));
        var tower = runtime.CreateObject("Gun Tower Gun");
        // The launcher below names this object as its owner, so the tag belongs to the shooter and
        // not only to the mount.
        tower.Tag = "Player";
        tower.Transform.Position = GunTower + new Vector3(0f, GunTowerHeight + 0.6f, 0f);
        // The mount is placed in world space and keeps that pose when parented; the gun and its
        // parts are parented first and then placed in local space.
        var mount = Shapes.Create(runtime, "Gun Mount", PrimitiveShape.Box, Lamp, tower.Transform.Position, new Vector3(0.8f, 0.5f, 1f));
        mount.Transform.SetParent(tower.Transform, keepWorld: true);
        var gun = runtime.CreateObject("Gun");
        gun.Transform.SetParent(tower.Transform, keepWorld: false);
        var barrel = Shapes.Create(runtime, "Spinning Barrel", PrimitiveShape.Cylinder, new Colour(0.15f, 0.15f, 0.17f), Vector3.Zero, new Vector3(0.25f, 0.8f, 0.25f));
        barrel.Transform.SetParent(gun.Transform, keepWorld: false);
        barrel.Transform.LocalPosition = new Vector3(0f, 0f, 0.9f);
        // The cylinder's long axis is Y, so a quarter turn about X lays it along the gun's forward
        // Z. It then reaches from 0.1 to 1.7, and the muzzle point at 1.8 is just clear of it.
        barrel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var muzzle = runtime.CreateObject("Muzzle Point");
        muzzle.Transform.SetParent(gun.Transform, keepWorld: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1.8f);
        var ejector = runtime.CreateObject("Case Ejector");
        ejector.Transform.SetParent(gun.Transform, keepWorld: false);
        ejector.Transform.LocalPosition = new Vector3(0.4f, 0.1f, 0.3f);
        ejector.Transform.LocalEulerAngles = new Vector3(-30f, 90f, 0f);
        var launcher = gun.Add<WeaponLauncher>();
        launcher.Owner = tower;
        // Boards and drones both carry this tag, so either can be a target.
        launcher.TargetTag = ["Enemy"];
        launcher.IgnoreTag = [Game.Vehicles.VehicleTags.Player];
        launcher.Missile = weapons.Bullet;
        launcher.MissileOuter.Add(muzzle.Transform);
        launcher.Muzzle = weapons.GunFlash;
        launcher.MuzzleLifeTime = 0.1f;
        launcher.Shell = weapons.Shell;
        launcher.ShellOuter.Add(ejector.Transform);
        (launcher.ShellLifeTime, launcher.ShellOutForce) = (3f, 30);
        launcher.TorqueObject = barrel;
        // The spin is on Y because that is still the barrel's own long axis after it was laid
        // down.
        launcher.TorqueSpeedAxis = new Vector3(0f, 900f, 0f);
        launcher.InfinityAmmo = true;
        launcher.Spread = 2f;
        launcher.FireRate = 0.05f;
        launcher.ShowCrosshair = false;
        launcher.ShowHUD = false;
        // The sound is optional; without one the list stays empty.
        if (weapons.GunSound is not null) launcher.SoundGun.Add(weapons.GunSound);
        // Left disabled: the station on the pad gets the launcher itself and works it directly.
        tower.Add<WeaponController>().Enabled = false;

        // The platform is a trigger at ground level beside the tower, not on top of it. Its box
        // reaches from the ground to a height of 2 and matches the painted 3 by 3 pad, so the two
        // must move together.
        var platform = runtime.CreateObject("Gun Tower Platform");
        platform.Layer = TriggerLayer;
        platform.Transform.Position = GunTower + new Vector3(-4f, 1f, 0f);
        var box = platform.Add<BoxCollider>();
        box.Size = new Vector3(3f, 2f, 3f);
        box.IsTrigger = true;
        Marking(runtime, "Gun Tower Pad", PadColour, GunTower + new Vector3(-4f, 0f, 0f), new Vector2(3f, 3f));
        var station = platform.Add<YardGunTower>();
        station.gun = launcher;
    }
}
