namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The reward box's coin and gem counters, read from the store at their first use in a runtime. Setting the gems
/// stores them; the coins are only held here (the wallet keeps the balance).
/// </summary>
public static class GameData
{
    public const string GemsKey = "Gems";

    public static int Coins
    {
        get => Read().Coins;
        set => Read().Coins = value;
    }

    public static int Gems
    {
        get => Read().Gems;
        set
        {
            Read().Gems = value;
            Prefs.WriteInt(GemsKey, value);
        }
    }

    private static RewardBoxState Read()
    {
        var state = RewardBoxState.Current;
        if (state.CountersRead) return state;
        state.CountersRead = true;
        state.Coins = Prefs.ReadInt(StoreScriptHandler.CoinsKey, 0);
        state.Gems = Prefs.ReadInt(GemsKey, 0);
        return state;
    }
}
