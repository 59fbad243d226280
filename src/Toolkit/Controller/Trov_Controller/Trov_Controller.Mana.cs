namespace Tarnhold.Toolkit;

// Mana: the store, its adjustments, regeneration and displays.
public partial class Trov_Controller
{
    private const string OutsideStatsNotSetUp = "The outside character package's stats integration is not correctly set up; mana is not read from it.";

    /// <summary>The fighter's maximum mana, from the store the integration type selects.</summary>
    public float currentMaxMana
    {
        get => ReadMana(maxMana);
        set
        {
            if (OwnManaStore()) maxMana = value;
        }
    }

    /// <summary>The fighter's current mana, from the store the integration type selects.</summary>
    public float currentMana
    {
        get => ReadMana(manaTrov);
        set
        {
            if (OwnManaStore()) manaTrov = value;
        }
    }

    // Only the toolkit's own store exists; the outside packages' values answer fixed numbers and say so.
    private float ReadMana(float own) => manaIntergrationType switch
    {
        TrovIntegrationType.OutsidePackageA => OutsideStore(0f),
        TrovIntegrationType.OutsidePackageC => OutsideStore(1f),
        _ => own,
    };

    private static float OutsideStore(float answer)
    {
        Log.Info(OutsideStatsNotSetUp);
        return answer;
    }

    private bool OwnManaStore()
    {
        if (manaIntergrationType is not (TrovIntegrationType.OutsidePackageA or TrovIntegrationType.OutsidePackageC)) return true;
        Log.Info(OutsideStatsNotSetUp);
        return false;
    }

    public void RestoreMana() => currentMana = currentMaxMana;

    /// <summary>Adds the amount (negative spends); never below 0, and no cap until the next regeneration tick.</summary>
    public void AdjustMana(float Amount) => currentMana = MathF.Max(0f, currentMana + Amount);

    public void AdjustMaxMana(float Amount, bool RestoreFullMana)
    {
        currentMaxMana += Amount;
        if (RestoreFullMana) currentMana = currentMaxMana;
    }

    public void AdjustManaRegen(float Amount) => manaRegenPerSecond = MathF.Max(0f, manaRegenPerSecond + Amount);

    /// <summary>Every second: adds the regeneration and brings mana inside 0 and the maximum; a maximum of 0 or less empties it.</summary>
    public void RegenMana()
    {
        var max = currentMaxMana;
        if (max <= 0f)
        {
            currentMana = 0f;
            return;
        }
        if (manaRegenPerSecond > 0f && currentMana < max) currentMana += manaRegenPerSecond;
        currentMana = Math.Clamp(currentMana, 0f, max);
    }

    public void ShowManaGUI(bool Enabled)
    {
        foreach (var display in ManaGUIList)
        {
            display.ToggleSliderGUI(Enabled);
            display.ToggleTextGUI(Enabled);
        }
    }

    /// <summary>Every frame: every mana display shows the current amounts.</summary>
    public void UpdateManaGUI()
    {
        if (ManaGUIList.Count == 0) return;
        var mana = currentMana;
        var max = currentMaxMana;
        foreach (var display in ManaGUIList) display.UpdateGUI(mana, max);
    }
}
