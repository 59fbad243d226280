using System.Globalization;

namespace Tarnhold.MiniGames;

/// <summary>
/// The mini-games' shop: trades an amount of one wallet currency for an amount of another, straight in the store. It
/// is used while no game is open, so no controller holds totals that the trade would make stale.
/// </summary>
public static class WalletExchange
{
    /// <summary>The slot machine's coins bought with the other games' gold: what the launcher's trade gives.</summary>
    public const string GoldKey = "totalGold", CoinKey = "totalCoin";

    /// <summary>
    /// Takes give from the key and adds get to the other, both stored at once; false (nothing changed) when the key
    /// holds less than give. A key never written counts its starting amount.
    /// </summary>
    public static bool Trade(string fromKey, int give, string toKey, int get)
    {
        if (give < 0 || get < 0) throw new ArgumentOutOfRangeException(nameof(give), "A trade gives and gets amounts of 0 or more.");
        var have = Balance(fromKey);
        if (have < give) return false;
        var after = Balance(toKey);
        Prefs.WriteInt(fromKey, have - give);
        Prefs.WriteInt(toKey, (int)Math.Min((long)after + get, int.MaxValue));
        Prefs.Flush();
        Log.Info($"Traded {give.ToString(CultureInfo.InvariantCulture)} of \"{fromKey}\" for {get.ToString(CultureInfo.InvariantCulture)} of \"{toKey}\".");
        return true;
    }

    /// <summary>What the key holds, or the starting amount of a key never written (100 gold or coins, 0 of the rest).</summary>
    public static int Balance(string key) =>
        Prefs.Contains(key) ? Math.Max(0, Prefs.ReadInt(key)) : key is GoldKey or CoinKey ? WalletCurrency.StartingAmount : 0;
}
