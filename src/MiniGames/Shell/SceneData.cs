namespace Tarnhold.MiniGames;

/// <summary>Checks of a scene's configured values, each refusal one warning naming the record and field.</summary>
internal static class SceneData
{
    /// <summary>A cost or amount below zero would pay the player for playing; it is taken as 0.</summary>
    public static int NonNegative(int value, string record)
    {
        if (value >= 0) return value;
        Log.Warning($"{record} is {value}; it cannot be negative and is taken as 0.");
        return 0;
    }
}
