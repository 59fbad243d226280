using Tarnhold.Engine;

namespace Tarnhold.Game.Hero;

/// <summary>The hero's inventory window; equip areas sit below it and may listen to it opening and closing.</summary>
public class TpInventory : Component
{
    public bool IsOpen { get; private set; }

    public event Action<bool>? OpenChanged;

    public void SetOpen(bool open)
    {
        if (IsOpen == open) return;
        IsOpen = open;
        OpenChanged?.Invoke(open);
    }
}
