namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The persistent coin wallet over "TotalCoinsEarned", and the price of each character. The first copy registers
/// itself; a later copy removes its object.
/// </summary>
public sealed class StoreScriptHandler : Component
{
    public const string CoinsKey = "TotalCoinsEarned";

    public int totalEarnedCoins;
    public List<int> rewardPerLevels = [];
    public List<int> costOfProduct = [];

    public static StoreScriptHandler? storeScript => WalletState.Current.StoreScript.Value;

    protected override void OnCreated()
    {
        if (storeScript is { } registered && !ReferenceEquals(registered, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        WalletState.Current.StoreScript.Value = this;
        Runtime.Scenes.MarkPersistent(Object);
    }

    public int getTotalEarnedCoins()
    {
        totalEarnedCoins = ReadBalance();
        return totalEarnedCoins;
    }

    public void setTotalEarnedCoins(int temp)
    {
        totalEarnedCoins = temp;
        Prefs.WriteInt(CoinsKey, temp);
    }

    /// <summary>Adds coins to the stored balance, read at this moment: a daily claim writes the key itself in between.</summary>
    public void setRewardforPlayer(int temp)
    {
        setTotalEarnedCoins(Credit(ReadBalance(), temp, "a reward"));
    }

    public int returnCostOfProduct(int temp)
    {
        if (HasPrice(temp)) return costOfProduct[temp];
        Log.Warning($"StoreScriptHandler: costOfProduct has no price for character {temp}.");
        return 0;
    }

    /// <summary>Whether the balance covers the character's price; spends nothing. A character without a price cannot be afforded.</summary>
    public bool buyCurrentProduct(int temp)
    {
        totalEarnedCoins = ReadBalance();
        if (HasPrice(temp)) return totalEarnedCoins >= costOfProduct[temp];
        Log.Warning($"StoreScriptHandler: costOfProduct has no price for character {temp}.");
        return false;
    }

    public bool HasPrice(int character) => character >= 0 && character < costOfProduct.Count;

    public void firstTimeComing(int temp) => setTotalEarnedCoins(temp);

    public int getRewardOfLevel(int temp)
    {
        if (temp >= 0 && temp < rewardPerLevels.Count) return rewardPerLevels[temp];
        Log.Warning($"StoreScriptHandler: rewardPerLevels has no reward for level {temp}.");
        return 0;
    }

    /// <summary>The stored balance; a negative one (a damaged file) reads 0.</summary>
    public static int ReadBalance()
    {
        var stored = Prefs.ReadInt(CoinsKey, 0);
        if (stored >= 0) return stored;
        Log.Warning($"StoreScriptHandler: \"{CoinsKey}\" holds {stored}; it reads 0.");
        return 0;
    }

    /// <summary>
    /// A balance plus an amount, held at the largest whole number rather than wrapping negative; a negative amount
    /// counts 0, with a warning naming what gave it.
    /// </summary>
    public static int Credit(int balance, int amount, string source)
    {
        if (amount < 0)
        {
            Log.Warning($"StoreScriptHandler: {source} gives {amount} coins; it counts 0.");
            return balance;
        }
        return (int)Math.Min((long)balance + amount, int.MaxValue);
    }
}
