using System.Globalization;

namespace Tarnhold.Game.FrontEnd;

/// <summary>The coin balance every front-end screen shows, when the wallet exists.</summary>
internal static class CoinBalance
{
    public static void Show(Text? coinsText)
    {
        if (StoreScriptHandler.storeScript is not { } store)
        {
            Log.Info("No store");
            return;
        }
        if (coinsText is { IsAlive: true } text) text.Value = store.getTotalEarnedCoins().ToString(CultureInfo.InvariantCulture);
    }
}
