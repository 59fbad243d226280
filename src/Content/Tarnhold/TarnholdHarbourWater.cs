using Tarnhold.Game.Play;

namespace Tarnhold.Content.Tarnhold;

/// <summary>
/// The harbour basin's trigger: the basin is too deep and cold to swim in, so a player falling in drowns; the hub
/// ignores the entries that follow while he is drowning or dead.
/// </summary>
public sealed class TarnholdHarbourWater : Component, IContactCallbacks
{
    public string playerTag = "Player";

    public void OverlapBegan(Collider other)
    {
        if (!other.Object.HasTag(playerTag)) return;
        GameplayScript_Handler.instance?.PlayerInWater();
    }
}
