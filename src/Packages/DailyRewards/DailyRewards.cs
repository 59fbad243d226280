using System.Globalization;

namespace Tarnhold.Packages.DailyRewards;

/// <summary>
/// The daily-rewards calendar: one claim per local calendar day, the day index running 0 to 6 and round again; a
/// whole day missed starts the week over. The last claim's date and day are kept in the preferences.
/// </summary>
public sealed class DailyRewards
{
    public const int DayCount = 7;
    public const string LastClaimKey = "DailyRewards.LastClaim";
    public const string DayKey = "DailyRewards.Day";
    private const string DateFormat = "yyyy-MM-dd";

    private readonly EngineRuntime runtime;
    private readonly LivingSlot<SceneObject> panel = new();
    private string? warnedStored;
    private bool warnedCalendar;

    internal DailyRewards(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>The calendar of the current runtime.</summary>
    public static DailyRewards Instance =>
        (EngineRuntime.Current ?? throw new InvalidOperationException("The daily rewards need a running engine.")).DailyRewards;

    /// <summary>Raised after a claim with the day index claimed (0-6); the claim is already stored.</summary>
    public event Action<int>? Claimed;

    /// <summary>The day a claim today gives, or the day last claimed while no claim is allowed.</summary>
    public int TodayIndex => Read().Day;

    public bool CanClaimToday => Read().CanClaim;

    /// <summary>The reward of a day; an empty one, with a warning, for a day the calendar lacks.</summary>
    public DailyReward RewardOf(int day)
    {
        var days = Calendar();
        if (day < 0 || day >= days.Count || days[day] is not { } reward)
        {
            Log.Warning($"Daily rewards: {DailyRewardCalendar.AssetPath} has no reward for day {day}; it gives nothing.");
            return new DailyReward();
        }
        return new DailyReward { Unit = reward.Unit ?? "", Amount = reward.Amount };
    }

    /// <summary>Claims today's reward when allowed: stores the claim, then tells the listeners.</summary>
    public bool Claim()
    {
        var standing = Read();
        if (!standing.CanClaim)
        {
            Log.Info("Daily rewards: today's reward is not ready.");
            return false;
        }
        var prefs = runtime.Preferences;
        prefs.WriteString(LastClaimKey, runtime.Time.Now.Date.ToString(DateFormat, CultureInfo.InvariantCulture));
        prefs.WriteInt(DayKey, standing.Day);
        if (Claimed is { } claimed)
            foreach (var handler in claimed.GetInvocationList().Cast<Action<int>>())
            {
                // One failing listener must not keep the claim from the others.
                try { handler(standing.Day); }
                catch (Exception ex) { Log.Exception(ex, "Daily reward claim"); }
            }
        return true;
    }

    /// <summary>
    /// Opens the panel of the seven days under the parent (Claim and Close); it takes keys and the pad when its canvas
    /// is navigable, and gets a navigable canvas of its own when the parent has none. An open panel is returned as it is.
    /// </summary>
    public SceneObject ShowPanel(Transform? parent)
    {
        if (panel.Value is { } open) return open;
        var shown = DailyRewardsPanel.Build(runtime, this, parent);
        panel.Value = shown.Object;
        return shown.Object;
    }

    internal readonly record struct Standing(int Day, bool CanClaim, int TickedThrough);

    /// <summary>Where the calendar stands today: the day on offer, whether it may be claimed, the last day ticked (-1 none).</summary>
    internal Standing Read()
    {
        var today = runtime.Time.Now.Date;
        if (!TryReadStored(out var last, out var day)) return new Standing(0, true, -1);
        // A stored date after today means the clock was turned back: nothing until today passes it.
        if (last >= today) return new Standing(day, false, day);
        if (last != today.AddDays(-1)) return new Standing(0, true, -1);
        var next = (day + 1) % DayCount;
        return new Standing(next, true, next == 0 ? -1 : day);
    }

    private bool TryReadStored(out DateTime last, out int day)
    {
        last = default;
        day = 0;
        var prefs = runtime.Preferences;
        if (!prefs.Contains(LastClaimKey) && !prefs.Contains(DayKey)) return false;
        var text = prefs.ReadString(LastClaimKey, "");
        day = prefs.ReadInt(DayKey, -1);
        if (DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out last) && day is >= 0 and < DayCount)
            return true;
        var stored = $"{LastClaimKey} \"{text}\", {DayKey} {day}";
        if (stored != warnedStored)
        {
            warnedStored = stored;
            Log.Warning($"Daily rewards: the stored claim cannot be read ({stored}); the calendar starts fresh.");
        }
        day = 0;
        return false;
    }

    private List<DailyReward> Calendar()
    {
        var content = runtime.Content;
        var days = content.Contains(DailyRewardCalendar.AssetPath) ? content.Load<DailyRewardCalendar>(DailyRewardCalendar.AssetPath)?.Days : null;
        if ((days is null || days.Count != DayCount) && !warnedCalendar)
        {
            warnedCalendar = true;
            Log.Warning($"Daily rewards: {DailyRewardCalendar.AssetPath} should hold {DayCount} days but holds {days?.Count ?? 0}.");
        }
        return days ?? [];
    }
}
