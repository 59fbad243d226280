using Tarnhold.Content.Tools;

namespace Tarnhold.Content.VehicleYard;

/// <summary>
/// The scrap bay's turret fires only while the hero is on foot: a wreck takes away the hub's vehicle in reach, and
/// one made while he rides would leave him unable to get out.
/// </summary>
public sealed class YardTurretGuard : Component
{
    public AbilityTurret? turret;
    public VehicleYardHub? hub;

    protected override void Tick()
    {
        if (!Alive(turret) || !Alive(hub)) return;
        var fire = !hub.isRiding;
        if (turret.Enabled != fire) turret.Enabled = fire;
    }
}
