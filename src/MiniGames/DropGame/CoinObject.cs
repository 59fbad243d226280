/*
 * Records the first slot tag the coin meets and passes its index to the controller, which opens
 * the result; the flag it sets also stops the controller's Tick from treating the coin as lost.
 */
namespace Tarnhold.MiniGames.DropGame;

/// <summary>The coin: the first slot trigger it enters is the one that pays.</summary>
public sealed class CoinObject : Component, IOverlap2DCallbacks
{
    internal static readonly string[] SlotTags = ["Slot01", "Slot02", "Slot03", "Slot04", "Slot05"];

    public bool collisitonDetected;

    public void SetRewardIndex(int index)
    {
        // Set before the controller is looked up, so a later trigger cannot report a second slot.
        collisitonDetected = true;
        if (MiniGameController.ins is not { } game) return;
        game.CollectedRewardIndex = index;
        game.RewardResults();
    }

    void IOverlap2DCallbacks.Overlap2DBegan(Collider2D other)
    {
        if (collisitonDetected) return;
        // The tag's position is the RewardSlots index, so "Slot03" gives 2; another tag gives -1
        // and is ignored.
        var slot = Array.IndexOf(SlotTags, other.Object.Tag);
        if (slot >= 0) SetRewardIndex(slot);
    }
}
