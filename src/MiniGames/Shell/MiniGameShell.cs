using System.Collections;
using System.Globalization;

namespace Tarnhold.MiniGames;

/// <summary>
/// What every mini-game controller repeats: its wallet (read, paid from, credited, stored), the half-second count-up
/// of its labels, the claim of a shown result once or doubled through a rewarded ad, and leaving its scene.
/// </summary>
internal sealed class MiniGameShell
{
    public const string NotEnoughGold = "Player does not have enough gold. Here you should open the shop for in app purchase.";
    public const string AdHookWarning = "Here you should call your show rewarded ad function and when rewarded ad completed call DoubleReward() function as result.";
    public const float CountUpSeconds = 0.5f;
    public const float LeaveDelay = 0.6f;

    private readonly Component owner;
    private readonly Func<SceneObject?> popup;
    private readonly CountUpClock clock;
    private readonly bool changedLabelsOnly;
    private readonly string? sceneName;
    private readonly string roundKey;
    private bool claimable;
    private bool adPending;
    private bool leaving;

    public MiniGameShell(Component owner, WalletCurrency[] currencies, Func<SceneObject?> popup, CountUpClock clock = CountUpClock.RealTime, bool changedLabelsOnly = false, string? sceneName = null)
    {
        this.owner = owner;
        Currencies = currencies;
        this.popup = popup;
        this.clock = clock;
        this.changedLabelsOnly = changedLabelsOnly;
        this.sceneName = sceneName;
        roundKey = RoundKeyOf(owner);
    }

    /// <summary>
    /// The store's record of a play paid and not yet resolved, one per game ("paidRound.HitReward" and its kin): the
    /// currency's key and the cost, refunded as the scene leaves or at the game's next start if the play never ended.
    /// </summary>
    public static string RoundKeyOf(Component owner) => "paidRound." + (owner.GetType().Namespace ?? "").Split('.')[^1];

    public readonly WalletCurrency[] Currencies;

    public int RewardMultiplier = 1;

    /// <summary>A result is shown and not yet claimed.</summary>
    public bool Claimable => claimable;

    public bool Leaving => leaving;

    /// <summary>Shown for a few seconds when a play is refused for want of the play currency (editor data, may be null).</summary>
    public SceneObject? NotEnoughNotice;

    /// <summary>Shown for a few seconds when "Double" finds no rewarded ad to show (editor data, may be null).</summary>
    public SceneObject? NoAdNotice;

    public const float NoticeSeconds = 3f;

    public WalletCurrency this[string name] => Array.Find(Currencies, c => c.Name == name) ?? throw new ArgumentException($"No currency {name}.", nameof(name));

    // ---- Wallet ----

    /// <summary>Reads every key in order, creating a missing one from its default, then counts the labels up.</summary>
    public void ReadWallet()
    {
        foreach (var c in Currencies)
        {
            if (Prefs.Contains(c.Key))
            {
                c.Total = Prefs.ReadInt(c.Key);
                if (c.Total < 0)
                {
                    Log.Warning($"The stored \"{c.Key}\" was {c.Total}; a balance is never negative, so it reads as 0.");
                    c.Total = 0;
                }
                continue;
            }
            c.Total = c.AbsentValue;
            Prefs.WriteInt(c.Key, c.Total);
            if (c.AbsentValue != 0) Prefs.Flush();
        }
        RefundUnresolvedRound();
        Prefs.Flush();
        StartCountUp();
    }

    /// <summary>
    /// A play paid and never brought to its claim (the window closed, the scene was left) gives its cost back, so
    /// quitting never loses a paid play; the prize it might have won is forgone.
    /// </summary>
    private void RefundUnresolvedRound()
    {
        if (!Prefs.Contains(roundKey)) return;
        var record = Prefs.ReadString(roundKey);
        Prefs.Remove(roundKey);
        var parts = record.Split(':');
        if (parts.Length != 2 || Array.Find(Currencies, c => c.Key == parts[0]) is not { } currency
            || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var cost) || cost < 0)
        {
            Log.Warning($"The stored \"{roundKey}\" reads \"{record}\", which is no paid play of this game; it is dropped and nothing is refunded.");
            return;
        }
        currency.Credit(cost);
        Prefs.WriteInt(currency.Key, currency.Total);
        Log.Info($"A paid play left without its result is refunded: {cost.ToString(CultureInfo.InvariantCulture)} back to \"{currency.Key}\".");
    }

    /// <summary>The paid play has reached its end (a result claimed, a loss shown, a refund): its record goes with the next store.</summary>
    public void ResolveRound() => Prefs.Remove(roundKey);

    /// <summary>Gives a paid play's cost back at once (the play could not end) and stores the wallet.</summary>
    public void RefundRound(WalletCurrency currency, int cost)
    {
        currency.Credit(cost);
        ResolveRound();
        StoreNow();
    }

    /// <summary>Writes every key of the game and saves once, so a change survives the window closing at once.</summary>
    public void StoreNow()
    {
        foreach (var c in Currencies) Prefs.WriteInt(c.Key, c.Total);
        Prefs.Flush();
    }

    /// <summary>Destroys every child of the parent (pop-up lines, a heap of prizes).</summary>
    public static void DestroyChildren(EngineRuntime runtime, SceneObject? parent)
    {
        if (parent is not { IsAlive: true }) return;
        for (var i = parent.Transform.ChildCount - 1; i >= 0; i--) runtime.Destroy(parent.Transform.ChildAt(i).Object);
    }

    /// <summary>Writes one key and saves the store.</summary>
    public static void Save(string key, int value)
    {
        Prefs.WriteInt(key, value);
        Prefs.Flush();
    }

    /// <summary>
    /// Takes the cost when the total covers it, stored at once with the record of the paid play (unless it pays for no
    /// play); otherwise refuses (see <see cref="RefuseForWant"/>).
    /// </summary>
    public bool TryPay(WalletCurrency currency, int cost, bool keepPrevious = false, bool paysForPlay = true)
    {
        if (currency.Total < cost)
        {
            RefuseForWant();
            return false;
        }
        if (!keepPrevious) currency.Previous = currency.Total;
        currency.Total -= cost;
        if (paysForPlay) Prefs.WriteString(roundKey, currency.Key + ":" + cost.ToString(CultureInfo.InvariantCulture));
        StoreNow();
        return true;
    }

    /// <summary>A play refused for want of the play currency: the shop warning, and the notice that says so for a few seconds.</summary>
    public void RefuseForWant()
    {
        Log.Warning(NotEnoughGold);
        ShowNotice(NotEnoughNotice);
    }

    /// <summary>Shows a notice for a few seconds of real time; showing it again starts its time afresh.</summary>
    public void ShowNotice(SceneObject? notice)
    {
        if (notice is not { IsAlive: true }) return;
        notice.SetActive(true);
        var name = "HideNotice " + notice.Name;
        owner.StopRoutine(name);
        owner.StartRoutine(HideNoticeLater(notice), name);
    }

    private static IEnumerator HideNoticeLater(SceneObject notice)
    {
        yield return Wait.Realtime(NoticeSeconds);
        if (notice.IsAlive) notice.SetActive(false);
    }

    /// <summary>Credits an amount times the current multiplier.</summary>
    public void Credit(WalletCurrency currency, int amount) => currency.Credit((long)amount * RewardMultiplier);

    public static void Show(Text? label, int value)
    {
        if (EngineObject.Alive(label)) label.Value = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- Count-up ----

    public Routine StartCountUp() => owner.StartRoutine(CountUp());

    /// <summary>The label value at a point of the count: floor(p (total - previous) + previous), in single precision.</summary>
    public static int CountValue(int previous, int total, float elapsed)
    {
        var p = Math.Clamp(2f * elapsed, 0f, 1f);
        return (int)MathF.Floor(p * (total - previous) + previous);
    }

    private IEnumerator CountUp()
    {
        var elapsed = 0f;
        while (elapsed < CountUpSeconds)
        {
            foreach (var c in Currencies)
                if (!changedLabelsOnly || c.Total != c.Previous) Show(c.Label, CountValue(c.Previous, c.Total, elapsed));
            if (clock == CountUpClock.GameTime)
            {
                elapsed += owner.Runtime.Time.FrameDelta;
                yield return Wait.EndOfFrame;
            }
            else
            {
                elapsed += owner.Runtime.Time.RealFrameDelta;
                yield return Wait.Realtime(0.01f);
            }
        }
        foreach (var c in Currencies)
        {
            c.Previous = c.Total;
            Show(c.Label, c.Total);
        }
        StoreNow();
    }

    // ---- Results and claims ----

    /// <summary>A result has been put in the pop-up: it may be claimed once from now on.</summary>
    public void OpenResult()
    {
        claimable = true;
        adPending = false;
        SetPopupControls(true);
    }

    /// <summary>Starts the claim of the shown result; false when there is none, so nothing is paid twice.</summary>
    public bool BeginClaim()
    {
        if (!claimable) return false;
        claimable = false;
        adPending = false;
        SetPopupControls(true);
        return true;
    }

    /// <summary>Ends a claim: the multiplier returns to 1, the wallet is stored at once and the labels count up.</summary>
    public void EndClaim()
    {
        RewardMultiplier = 1;
        ResolveRound();
        StoreNow();
        StartCountUp();
    }

    /// <summary>Doubles the coming claim; false when there is no result to claim.</summary>
    public bool BeginDouble()
    {
        if (!claimable) return false;
        RewardMultiplier = 2;
        Log.Info("Rewards multiplier setted as " + RewardMultiplier.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>
    /// Offers the double through a rewarded ad: a full watch claims doubled, an ad closed early claims once. Without one
    /// the hook's warning is logged and the pop-up stays; while one shows the pop-up's controls are off, and an answer
    /// for a result already claimed (or a game gone) pays nothing.
    /// </summary>
    public void CallRewardedAd(Action doubleReward, Action claimOnce)
    {
        if (!claimable || adPending) return;
        var ad = owner.Runtime.GetService<IMiniGameRewardedAd>();
        adPending = true;
        SetPopupControls(false);
        if (ad is not null && ad.TryShow(() => AdRewarded(doubleReward), () => AdNotRewarded(claimOnce))) return;
        adPending = false;
        SetPopupControls(true);
        Log.Warning(AdHookWarning);
        ShowNotice(NoAdNotice);
    }

    private void AdRewarded(Action doubleReward)
    {
        if (!adPending || !EngineObject.Alive(owner)) return;
        adPending = false;
        SetPopupControls(true);
        doubleReward();
    }

    private void AdNotRewarded(Action claimOnce)
    {
        if (!adPending || !EngineObject.Alive(owner)) return;
        adPending = false;
        SetPopupControls(true);
        claimOnce();
    }

    private void SetPopupControls(bool on)
    {
        if (popup() is not { } panel || !panel.IsAlive) return;
        foreach (var button in panel.FindAllInSelfOrChildren<Button>(includeInactive: true)) button.Interactable = on;
    }

    // ---- Leaving ----

    /// <summary>Unloads the game's scene 0.6 s of real time from now, time scale back to 1; one leave at a time.</summary>
    public void Leave(string? logFirst = null)
    {
        if (leaving || sceneName is null) return;
        leaving = true;
        owner.StartRoutine(UnloadActiveScene(logFirst), "UnloadActiveScene");
    }

    private IEnumerator UnloadActiveScene(string? logFirst)
    {
        if (logFirst is not null) Log.Info(logFirst);
        yield return Wait.Realtime(LeaveDelay);
        // A play still unresolved as the scene goes (Back during a spin) is given back now, not at the next visit.
        claimable = false;
        RefundUnresolvedRound();
        Prefs.Flush();
        var runtime = owner.Runtime;
        runtime.Time.TimeScale = 1f;
        runtime.Scenes.UnloadSceneAsync(sceneName!);
    }
}
