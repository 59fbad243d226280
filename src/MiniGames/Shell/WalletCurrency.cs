namespace Tarnhold.MiniGames;

/// <summary>One currency of a game's wallet: its total, the value its label last counted to, its key and label.</summary>
internal sealed class WalletCurrency(string name, Func<string> key, Func<Text?> label, int absentValue)
{
    public readonly string Name = name;
    public readonly int AbsentValue = absentValue;
    public int Total;
    public int Previous;

    public string Key => key();

    public Text? Label => label();

    /// <summary>Adds an amount, stopping at the largest balance rather than wrapping into a negative one.</summary>
    public void Credit(long amount) => Total = (int)Math.Clamp(Total + amount, 0L, int.MaxValue);
}
