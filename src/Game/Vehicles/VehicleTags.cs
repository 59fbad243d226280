namespace Tarnhold.Game.Vehicles;

/// <summary>
/// The city's vehicle tags and layers, and the one rule for which tag a contact sees: a trigger is known by its own
/// object's tag (the sensors are tagged themselves), a solid collider by its body's object's tag, or by its own when
/// it has no body. A vehicle's tag sits on its root while its colliders sit on children.
/// </summary>
public static class VehicleTags
{
    public const string Player = "Player";
    public const string TrafficCar = "TrafficCar";
    public const string CoverPoint = "CoverPoint";
    public const string Props = "Props";
    public const string EnterCarSensor = "EnterCarSensor";
    public const string EnterHeliSensor = "EnterHeliSensor";

    /// <summary>The layer of the vehicle the player drives.</summary>
    public const int PlayerVehicleLayer = 8;

    /// <summary>The layer of a car the traffic drives.</summary>
    public const int TrafficCarLayer = 21;

    /// <summary>The tag a contact with this collider reads as.</summary>
    public static string TagOf(Collider collider) =>
        collider.IsTrigger ? collider.Object.Tag : (collider.AttachedBody?.Object ?? collider.Object).Tag;

    public static bool Is(Collider collider, string tag) => string.Equals(TagOf(collider), tag, StringComparison.Ordinal);
}
