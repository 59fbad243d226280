namespace Tarnhold.Game.Vehicles;

/// <summary>The kit's checkpoint: anything entering its trigger activates it.</summary>
public sealed class Checkpoint : Component, IContactCallbacks
{
    public event Action<Checkpoint>? CheckpointActivated;

    public void OverlapBegan(Collider other)
    {
        Log.Info("Activate");
        CheckpointActivated?.Invoke(this);
    }
}
