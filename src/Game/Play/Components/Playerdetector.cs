namespace Tarnhold.Game.Play;

/// <summary>Notes in the log when something tagged "Player" enters its trigger.</summary>
public sealed class Playerdetector : Component, IContactCallbacks
{
    public void OverlapBegan(Collider other)
    {
        if (other.Object.HasTag("Player")) Log.Info("Here player");
    }
}
