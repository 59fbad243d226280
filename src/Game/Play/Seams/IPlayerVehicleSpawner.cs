namespace Tarnhold.Game.Play;

/// <summary>
/// A spawner of the player's own vehicles (cars or helicopters), asked for one on demand by the missions and the phone.
/// With none, nothing is placed.
/// </summary>
public interface IPlayerVehicleSpawner
{
    /// <summary>
    /// Takes back every vehicle this spawner placed, then places the first pooled vehicle whose car id is
    /// <paramref name="carid"/> at <paramref name="point"/>'s pose; null when nothing could be placed.
    /// </summary>
    SceneObject? SpawnNewCar(SceneObject point, int carid);

    /// <summary>Takes back every vehicle this spawner placed; both arguments are ignored.</summary>
    void RemoveNewSPawnCar(SceneObject? gm, int index);
}
