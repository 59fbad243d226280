using System.Globalization;
using Tarnhold.MiniGames;

namespace Tarnhold.Content.MiniGames;

/// <summary>
/// Opens a mini-game over the launcher, one at a time: keys work only while no game is open over it. Between games it
/// shows the play currencies and trades gold for the slot machine's coins, the one way to coins outside that machine.
/// </summary>
public sealed class MiniGameLauncher : Component
{
    public const int TradeGold = 20, TradeCoins = 20;

    public List<(KeyCode Key, Button Button)> buttons = [];

    /// <summary>Shows the gold and coins the games are played with.</summary>
    public Text? walletText;

    /// <summary>Says how the last trade went.</summary>
    public Text? tradeText;

    /// <summary>Whether a mini-game scene is loaded (or loading) over the launcher.</summary>
    public bool GameOpen => MiniGameNames.Games.Any(g => Runtime.Scenes.LoadedScenes.Any(s => s.Name == g)) || opening is { IsDone: false };

    private AsyncOperation? opening;

    public void Open(string game)
    {
        if (GameOpen) return;
        if (tradeText is { IsAlive: true } said) said.Value = "";
        opening = Runtime.Scenes.LoadSceneAsync(game, additive: true);
    }

    /// <summary>Trades gold for coins, refused while a game is open (it holds its own totals) or the gold is short.</summary>
    public void TradeGoldForCoins()
    {
        if (GameOpen) return;
        var traded = WalletExchange.Trade(WalletExchange.GoldKey, TradeGold, WalletExchange.CoinKey, TradeCoins);
        if (tradeText is { IsAlive: true } said)
            said.Value = traded
                ? $"Traded {TradeGold} gold for {TradeCoins} coins."
                : $"A trade takes {TradeGold} gold: the Treasure Hunt's free keys find more.";
        ShowWallet();
    }

    protected override void OnStarted() => ShowWallet();

    protected override void Tick()
    {
        if (GameOpen) return;
        ShowWallet();
        var input = Runtime.Input;
        foreach (var (key, button) in buttons)
            if (input.KeyDown(key) && button.IsAlive) button.Click();
    }

    private void ShowWallet()
    {
        if (walletText is not { IsAlive: true } text) return;
        var gold = WalletExchange.Balance(WalletExchange.GoldKey).ToString(CultureInfo.InvariantCulture);
        var coins = WalletExchange.Balance(WalletExchange.CoinKey).ToString(CultureInfo.InvariantCulture);
        text.Value = $"Gold {gold}    Coins {coins}";
    }
}
