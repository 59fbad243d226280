/*
 * Fits the helicopter with its two weapons and the controller that picks between them. Add places
 * a "Weapons" mount relative to the body's box, builds each launcher through Launcher, which fills
 * in what both share, and then sets what differs: shot, flash, rate, rounds, spread and sound. The
 * shots and effects come from the runtime's shared WeaponTemplates. The controller is returned
 * disabled, so the caller has to enable it before the weapons can be used.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.Vehicles.Weapons;

/// <summary>
/// The helicopter's weapons: its controller on the helicopter itself, and its two launcher sets under "Weapons" in
/// child order: set 0 the seeking rockets from pods under both stubs, set 1 the quest's chain beam.
/// </summary>
public static class HelicopterLaunchers
{
    public const string RocketsName = "Rockets";
    public const string ChainBeamName = "Chain beam";
    public static readonly IReadOnlyList<string> TargetTags = ["Enemy", "TrafficCar"];

    public static WeaponController Add(EngineRuntime runtime, SceneObject helicopter, Vector3 bodyCentre, Vector3 bodySize)
    {
        var templates = WeaponTemplates.Of(runtime);
        // The mount sits below and ahead of the body's centre: a body 2 high and 10 long puts it
        // 0.6 lower and 3.5 forward.
        var weapons = Part(runtime, helicopter.Transform, "Weapons", new Vector3(0f, bodyCentre.Y - bodySize.Y * 0.3f, bodyCentre.Z + bodySize.Z * 0.35f));

        var rockets = Launcher(runtime, weapons, RocketsName, helicopter, templates);
        rockets.Seeker = true;
        rockets.Missile = templates.Missile;
        rockets.Muzzle = templates.RocketFlash;
        // Longer than the 0.35 s the rocket flash's particles live, so the flash is not cut short;
        // the beam's 0.2 stands to its flash's 0.12 in the same way.
        rockets.MuzzleLifeTime = 0.4f;
        // Shots come a little over two rates apart: about 0.3 s.
        rockets.FireRate = 0.15f;
        (rockets.Ammo, rockets.AmmoMax, rockets.ReloadTime) = (8, 8, 2f);
        rockets.Spread = 0.5f;
        rockets.ShakeForce = new Vector3(0f, 0.6f, 0f);
        if (templates.LaunchSound is not null) rockets.SoundGun.Add(templates.LaunchSound);
        // Half the body's width plus 0.35 clears the hull: a body 2 wide puts the pods at -1.35
        // and 1.35.
        var stub = bodySize.X / 2f + 0.35f;
        foreach (var side in new[] { -stub, stub })
        {
            var pod = Part(runtime, weapons.Transform, side < 0 ? "Left Pod" : "Right Pod", new Vector3(side, -0.1f, 0f));
            // The barrel hangs from the pod and not from the casing, so the casing's turn and
            // scale do not shift or tilt the point shots leave from.
            var barrel = Part(runtime, pod.Transform, "Barrel Point", new Vector3(0f, 0f, 0.9f));
            rockets.MissileOuter.Add(barrel.Transform);
            var casing = Part(runtime, pod.Transform, "Pod Casing", Vector3.Zero);
            casing.Transform.LocalScale = new Vector3(0.28f, 0.55f, 0.28f);
            // A quarter turn about X lays the cylinder's Y axis along Z, so the 0.55 scale runs
            // fore and aft.
            casing.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var casingLook = casing.Add<MeshRenderer>();
            casingLook.Shape = PrimitiveShape.Cylinder;
            casingLook.Material = new Material(new Colour(0.25f, 0.27f, 0.25f));
        }

        var beam = Launcher(runtime, weapons, ChainBeamName, helicopter, templates);
        beam.Missile = templates.Chain;
        beam.Muzzle = templates.GunFlash;
        beam.MuzzleLifeTime = 0.2f;
        beam.FireRate = 0.3f;
        (beam.Ammo, beam.AmmoMax, beam.ReloadTime) = (12, 12, 2.5f);
        beam.Spread = 0f;
        beam.ShakeForce = new Vector3(0f, 0.3f, 0f);
        if (templates.GunSound is not null) beam.SoundGun.Add(templates.GunSound);

        var controller = helicopter.Add<WeaponController>();
        controller.TargetTag = [.. TargetTags];
        // The order is the set number: 0 is the rockets, 1 the beam. Keep it the same as the order
        // the launchers are created in above.
        controller.WeaponLists = [rockets, beam];
        controller.HideNoUse = true;
        controller.ShowCrosshair = true;
        controller.Enabled = false;
        return controller;
    }

    private static WeaponLauncher Launcher(EngineRuntime runtime, SceneObject weapons, string name, SceneObject helicopter, WeaponTemplates templates)
    {
        var launcher = Part(runtime, weapons.Transform, name, Vector3.Zero).Add<WeaponLauncher>();
        launcher.Owner = helicopter;
        // Spreading the tags makes a separate list for each launcher and the controller, so
        // changing one leaves the others and TargetTags as they were.
        launcher.TargetTag = [.. TargetTags];
        launcher.IgnoreTag = [VehicleTags.Player];
        launcher.CrosshairTexture = templates.CrosshairTexture;
        launcher.TargetLockOnTexture = templates.CandidateTexture;
        launcher.TargetLockedTexture = templates.LockedTexture;
        launcher.CrosshairObject = templates.Reticle;
        launcher.SoundReloading = templates.ReloadStart;
        launcher.SoundReloaded = templates.ReloadEnd;
        launcher.DistanceLock = 200f;
        return launcher;
    }

    private static SceneObject Part(EngineRuntime runtime, Transform parent, string name, Vector3 local)
    {
        var part = runtime.CreateObject(name);
        // Parented without keeping the world pose, so the position set next is read in the
        // parent's space.
        part.Transform.SetParent(parent, keepWorld: false);
        part.Transform.LocalPosition = local;
        return part;
    }
}
