/*
 * Overlap callbacks keep the set of hero colliders on the platform, and each tick reads it to
 * switch the gun on or off, then aims and shoots at the closest active drone within reach.
 */
using System.Numerics;
using Tarnhold.Game.Vehicles;

namespace Tarnhold.Content.VehicleYard;

/// <summary>The gun tower's platform: while the hero stands on it the gun turns to the nearest drone in the air and fires.</summary>
public sealed class YardGunTower : Component, IContactCallbacks
{
    public WeaponLauncher? gun;
    public float reach = 80f;

    private readonly HashSet<Collider> heroOn = [];

    void IContactCallbacks.OverlapBegan(Collider other)
    {
        if (IsHero(other)) heroOn.Add(other);
    }

    void IContactCallbacks.OverlapEnded(Collider other) => heroOn.Remove(other);

    /// <summary>
    /// A player-tagged collider attached to a physics body does not count.
    /// </summary>
    private static bool IsHero(Collider other) => other.Object.HasTag(Hero.HeroTemplate.PlayerTag) && other.AttachedBody is null;

    protected override void Tick()
    {
        if (!Alive(gun)) return;
        // Drops colliders destroyed or deactivated while inside, so the gun cannot stay on without
        // waiting for their end callback.
        heroOn.RemoveWhere(c => !c.IsAlive || !c.Object.IsActiveInHierarchy);
        gun.OnActive = heroOn.Count > 0;
        if (heroOn.Count == 0 || Nearest() is not { } drone) return;
        gun.Transform.LookAt(drone.Transform.Position);
        gun.Shoot();
    }

    private SceneObject? Nearest()
    {
        SceneObject? best = null;
        // Starting at reach with a strict comparison leaves out a drone at exactly 80.
        var bestDistance = reach;
        if (WeaponSystem.Finder?.FindTargetTag("Enemy") is not { } found) return null;
        foreach (var target in found.Targets)
        {
            // Other objects tagged Enemy are passed over.
            if (!target.IsActiveInHierarchy || target.Get<YardDrone>() is null) continue;
            var d = Vector3.Distance(gun!.Transform.Position, target.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (target, d);
        }
        return best;
    }
}
