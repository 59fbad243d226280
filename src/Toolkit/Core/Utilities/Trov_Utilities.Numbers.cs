using System.Globalization;

namespace Tarnhold.Toolkit;

public static partial class Trov_Utilities
{
    /// <summary>A fresh id: "1", the year's last digit, the day of the year, the minute's last digit and a random 0..998.</summary>
    public static int GenerateUniqueID() => GenerateUniqueID(ToolkitState.Runtime.Time.Now, ToolkitState.Runtime.Time.Now, ToolkitState.Runtime.Time.Now, ToolkitState.Runtime.Random);

    internal static int GenerateUniqueID(DateTime yearClock, DateTime dayClock, DateTime minuteClock, IRandom random)
    {
        var text = "1"
            + (yearClock.Year % 10).ToString(CultureInfo.InvariantCulture)
            + dayClock.DayOfYear.ToString(CultureInfo.InvariantCulture)
            + (minuteClock.Minute % 10).ToString(CultureInfo.InvariantCulture)
            + random.NextIntInclusive(0, 998).ToString(CultureInfo.InvariantCulture);
        return int.Parse(text, CultureInfo.InvariantCulture);
    }

    /// <summary>A uniform draw in [0, 100] tested against the inclusive window [Min, Max].</summary>
    public static bool DiceRoll(float Min, float Max) => DiceRoll(Min, Max, ToolkitState.Runtime.Random);

    internal static bool DiceRoll(float Min, float Max, IRandom random)
    {
        var draw = random.Between(0f, 100f);
        return Min <= draw && draw <= Max;
    }

    public static float PercentageOfValue(float Percentage, float Value) => Value / 100f * Percentage;

    /// <summary>100 / Percentage x Value: a speed of 200 % halves a time; 0 %, 100 % or a zero value leave it unchanged.</summary>
    public static float ModifyTimeByPercentage(float Percentage, float Value)
    {
        if (Percentage == 0 || Percentage == 100 || Value == 0) return Value;
        return 100f / Percentage * Value;
    }
}
