namespace Tarnhold.Toolkit;

// Mana: the store, its adjustments, regeneration and displays.
public partial class Trov_Controller
{
    /// <summary>The fighter's maximum mana.</summary>
    public float currentMaxMana
    {
        get => maxMana;
        set => maxMana = value;
    }

    /// <summary>The fighter's current mana.</summary>
    public float currentMana
    {
        get => manaTrov;
        set => manaTrov = value;
    }
}
