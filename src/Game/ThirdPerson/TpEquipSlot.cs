namespace Tarnhold.Game;

/// <summary>One slot of an equip area, empty or holding an item.</summary>
public sealed class TpEquipSlot
{
    public TpItem? Item { get; set; }
}
