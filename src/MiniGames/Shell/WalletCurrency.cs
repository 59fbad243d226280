using System.Reflection;

namespace Tarnhold.MiniGames;

/// <summary>One currency of a game's wallet: its total, the value its label last counted to, its key and label.</summary>
internal sealed class WalletCurrency
{
    private readonly object owner;
    private readonly FieldInfo keyField;
    private readonly FieldInfo labelField;

    /// <summary>What a play currency (gold, or the slot machine's coins) holds before its key is first written.</summary>
    public const int StartingAmount = 100;

    public readonly string Name;
    public readonly int AbsentValue;
    public int Total;
    public int Previous;

    /// <summary>
    /// The currency of the name on a controller, read through the controller's own fields: the key from
    /// "goldString" and its kin, the label from "totalGoldText" (or the given label field). Gold and Coin start at
    /// 100 when their key is absent, the rest at 0.
    /// </summary>
    public WalletCurrency(object owner, string name, string? labelField = null)
    {
        this.owner = owner;
        Name = name;
        AbsentValue = name is "Gold" or "Coin" ? StartingAmount : 0;
        var type = owner.GetType();
        keyField = type.GetField(char.ToLowerInvariant(name[0]) + name[1..] + "String") ?? throw new ArgumentException($"{type.Name} has no key field for {name}.");
        this.labelField = type.GetField(labelField ?? $"total{name}Text") ?? throw new ArgumentException($"{type.Name} has no label field for {name}.");
    }

    public string Key => (string?)keyField.GetValue(owner) ?? "";

    public Text? Label => labelField.GetValue(owner) as Text;

    /// <summary>Adds an amount, stopping at the largest balance rather than wrapping into a negative one.</summary>
    public void Credit(long amount) => Total = (int)Math.Clamp(Total + amount, 0L, int.MaxValue);

    /// <summary>The game's currencies, in its reading order.</summary>
    public static WalletCurrency[] Of(object owner, params string[] names) => [.. names.Select(n => new WalletCurrency(owner, n))];
}
