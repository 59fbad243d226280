namespace Tarnhold.MiniGames;

/// <summary>One currency of a game's wallet: its total, the value its label last counted to, its key and label.</summary>
internal sealed class WalletCurrency
{
    private readonly Func<string> key;
    private readonly Func<Text?> label;

    /// <summary>What a play currency (gold, or the slot machine's coins) holds before its key is first written.</summary>
    public const int StartingAmount = 100;

    public readonly string Name;
    public readonly int AbsentValue;
    public int Total;
    public int Previous;

    /// <summary>
    /// The currency of the name, its key and label read from the game's own fields ("goldString" and "totalGoldText"
    /// and their kin) each time, so values the scene sets after the game is made count. Gold and Coin start at 100
    /// when their key is absent, the rest at 0.
    /// </summary>
    public WalletCurrency(string name, Func<string> key, Func<Text?> label)
    {
        Name = name;
        AbsentValue = name is "Gold" or "Coin" ? StartingAmount : 0;
        this.key = key;
        this.label = label;
    }

    public string Key => key() ?? "";

    public Text? Label => label();

    /// <summary>Adds an amount, stopping at the largest balance rather than wrapping into a negative one.</summary>
    public void Credit(long amount) => Total = (int)Math.Clamp(Total + amount, 0L, int.MaxValue);
}
