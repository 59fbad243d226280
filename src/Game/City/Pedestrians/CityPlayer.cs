using Tarnhold.Game.Play;

namespace Tarnhold.Game.City;

/// <summary>
/// How the city's people read the player: the hub, whether he drives, whether a contact is with him, and the mission
/// offer. Standing beside a parked car is not driving: only riding the vehicle in range is.
/// </summary>
public static class CityPlayer
{
    public const string PlayerTag = "Player";

    private const string Untagged = "Untagged";

    /// <summary>The running hub, or null when none is registered.</summary>
    public static ICityHub? Hub => EngineRuntime.Current?.GetService<ICityHub>();

    /// <summary>The player drives: the hub has a vehicle in range and rides it.</summary>
    public static bool InVehicle(ICityHub? hub) => hub is { UsedAICar: { IsAlive: true }, isRiding: true };

    /// <summary>
    /// The contact is with the player: the other collider's object is tagged "Player", or it is untagged and its body's
    /// object is (a vehicle's colliders sit on its children).
    /// </summary>
    public static bool IsPlayer(Collider? other)
    {
        if (other is not { IsAlive: true }) return false;
        var tag = other.Object.Tag;
        if (tag == Untagged && other.AttachedBody is { IsAlive: true } body) tag = body.Object.Tag;
        return tag == PlayerTag;
    }

    /// <summary>The mission offer on the hub's mission object, or null.</summary>
    public static IMissionOffer? Offer(ICityHub? hub) => hub?.QLCM is { IsAlive: true } missions ? missions.Get<IMissionOffer>() : null;

    /// <summary>Turns the object level toward the player's object, if there is one.</summary>
    internal static void Face(Transform self, SceneObject? player)
    {
        if (player is not { IsAlive: true }) return;
        var to = player.Transform.Position - self.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        self.Rotation = Rotations.LookRotation(to, Vectors.Up);
    }
}
