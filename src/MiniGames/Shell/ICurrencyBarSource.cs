namespace Tarnhold.MiniGames;

/// <summary>A game's reward table as its currency bar sees it.</summary>
public interface ICurrencyBarSource
{
    /// <summary>Per reward record, the bar's code of its category, or null when the category is unusable.</summary>
    IReadOnlyList<int?> CurrencyBarCodes();

    /// <summary>When true, bar element i shows exactly when record i has a code (the claw machine's rule).</summary>
    bool CurrencyBarByPosition { get; }
}
