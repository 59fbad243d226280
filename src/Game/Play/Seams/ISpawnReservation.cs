namespace Tarnhold.Game.Play;

/// <summary>
/// An object a proximity spawner places on a spawn point: it holds the point while it is out and frees it a while after
/// it is switched off, so the spawner does not place a second object there.
/// </summary>
public interface ISpawnReservation
{
    void ReservePoint(Transform point);

    void DeReservedPos();
}

/// <summary>A pooled vehicle's kind, by which the spawners find a car of a given id.</summary>
public interface IVehicleId
{
    int carID { get; }
}
