using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>Beside an equip area: one item is never equipped twice in the same area.</summary>
public class kvEquipAreaControl : Component
{
    private TpEquipArea? area;

    protected override void OnStarted()
    {
        area = Object.Get<TpEquipArea>();
        if (area is null)
        {
            Log.Warning($"'{Object.Name}' has an equip-area control but no equip area.");
            return;
        }
        area.PickUpCallback = OnPickUpItemCallBack;
        if (Object.FindInSelfOrParents<TpInventory>() is { } inventory) inventory.OpenChanged += OnOpen;
    }

    public void OnOpen(bool value) { }

    /// <summary>Every other slot holding an item of the same id gives it up.</summary>
    public void OnPickUpItemCallBack(TpEquipArea equipArea, TpEquipSlot slot)
    {
        if (slot.Item is not { } item) return;
        foreach (var other in equipArea.Slots)
            if (!ReferenceEquals(other, slot) && other.Item?.Id == item.Id) equipArea.RemoveItemOfSlot(other);
    }
}
