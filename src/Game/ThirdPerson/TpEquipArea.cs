using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>An equip area of the inventory: slots, and a callback told whenever an item is put into one.</summary>
public class TpEquipArea : Component
{
    public List<TpEquipSlot> Slots = [];

    /// <summary>Told (area, slot) after a pick-up; one callback, set by whoever manages the area.</summary>
    public Action<TpEquipArea, TpEquipSlot>? PickUpCallback { get; set; }

    public void PickUp(TpEquipSlot slot, TpItem item)
    {
        if (slot is null || item is null) { Log.Warning($"Equip area '{Object.Name}' was given no slot or item."); return; }
        if (!Slots.Contains(slot)) Slots.Add(slot);
        slot.Item = item;
        PickUpCallback?.Invoke(this, slot);
    }

    /// <summary>Empties the slot; the slot stays in the area.</summary>
    public void RemoveItemOfSlot(TpEquipSlot slot)
    {
        if (slot is not null) slot.Item = null;
    }
}
