namespace Tarnhold.Game.Hero;

/// <summary>One slot of an equip area, empty or holding an item.</summary>
public sealed class TpEquipSlot
{
    public TpItem? Item { get; set; }
}
