/*
 * Leads the player through six reward slots, with the index of the next slot kept in the runtime's
 * shared state and in the store. Starting loads that index, or resets it once the wait is over,
 * and then draws the slots and texts. A press goes from the watch button through a timed routine
 * to AdClose, which picks the reward and moves the index on, and then, once the bar has filled, to
 * RewardUser, which pays, marks and saves. The sixth payment also stores the time from which the
 * closed period is counted.
 */
using System.Collections;
using System.Globalization;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The menu's reward box: six slots taken one after another through the watch button, each after a short simulated
/// request; a full cycle closes the box for <see cref="waitTimeToActivateRewards"/> minutes from the sixth payment.
/// </summary>
public sealed class RewardBox : Component
{
    public const int TOTAL_REWARDS = 6;
    public const string IndexKey = "CurrentRewardIndex";
    public const string CompletionKey = "RewardsCompletionDateTime";
    public const string LoadingLabel = "LOADING..";
    public const float MinRequestSeconds = 0.3f;
    public const float MaxRequestSeconds = 1.3f;
    public const float BarSeconds = 1.5f;

    public List<UserReward> userRewards = [];
    public bool isAdWatched;

    /// <summary>Minutes the box stays closed after a full cycle.</summary>
    public double waitTimeToActivateRewards;

    public SceneObject? rewardBoxUICanvas;
    public SceneObject? mainMenuUIPanel;
    public SceneObject? rewardsParent;
    public SceneObject? rewardsCheckMarksParent;
    public SceneObject? noMoreRewardsPanel;
    public Image? progressBarFill;
    public SceneObject? remainingAdsBadge;
    public Button? watchAdButton;
    public Text? watchedAdsText;
    public Text? coinsText;
    public Text? gemsText;
    public Particles? coinsRewardFx;
    public Particles? gemssRewardFx;

    private Text? remainingAdsText;
    private Text? watchAdLabel;
    /// <summary>
    /// The button's own text, taken at creation before any press can replace it with the loading
    /// label, and put back when a request ends.
    /// </summary>
    private string defaultLabel = "";

    /// <summary>Set from a press until its reward is paid (or the request came back empty): a second press is refused.</summary>
    private bool requesting;
    /// <summary>
    /// Kept so that OnDisabled can stop a bar that is still filling.
    /// </summary>
    private Tween? barTween;

    /// <summary>
    /// Both the number of slots taken and the next slot to take: 2 means slots 0 and 1 are done and
    /// slot 2 is next, and 6 means the cycle is full.
    /// </summary>
    public static int currentRewardIndex
    {
        get => RewardBoxState.Current.CurrentRewardIndex;
        set => RewardBoxState.Current.CurrentRewardIndex = value;
    }

    /// <summary>
    /// Chosen in AdClose and paid in RewardUser, which may run only after the bar has filled.
    /// </summary>
    public static UserReward? currentReward
    {
        get => RewardBoxState.Current.CurrentReward;
        set => RewardBoxState.Current.CurrentReward = value;
    }

    protected override void OnCreated()
    {
        remainingAdsText = ChildText(remainingAdsBadge, nameof(remainingAdsBadge));
        watchAdLabel = ChildText(watchAdButton?.Object, nameof(watchAdButton));
        defaultLabel = watchAdLabel?.Value ?? "";
        if (userRewards.Count < TOTAL_REWARDS)
            Log.Warning($"RewardBox: userRewards holds {userRewards.Count} rewards, not {TOTAL_REWARDS}; the slots without one cannot be taken.");
    }

    protected override void OnStarted()
    {
        // Must come first, because everything drawn below uses the index it loads.
        CheckForAvailableRewards();
        // The bar starts at the paid part of the cycle, empty on a fresh one, whatever fill the layout gave it.
        if (progressBarFill is { IsAlive: true } bar) bar.Fill = currentRewardIndex / (float)TOTAL_REWARDS;
        DrawRewardsUI();
        UpdateCoinsTextUI();
        UpdateRemainingRewardsTextUI();
        UpdateWatchedADsTextUI();
    }

    /// <summary>
    /// Closing the box stops its request: one still waiting is given up (the button comes back), one already granted
    /// pays at once, so the box is never left locked on "LOADING.." nor a granted slot left unpaid.
    /// </summary>
    protected override void OnDisabled()
    {
        if (!requesting) return;
        // Still waiting means AdClose has not run: the index has not moved and nothing is owed, so
        // unlocking the button is enough.
        if (!isAdWatched)
        {
            if (watchAdLabel is not null) watchAdLabel.Value = defaultLabel;
            requesting = false;
            SetInteractable(true);
            return;
        }
        // The tween has to go before the direct payment below, or its completion would pay the
        // same slot a second time.
        barTween?.Kill();
        if (progressBarFill is { IsAlive: true } bar) bar.Fill = currentRewardIndex / (float)TOTAL_REWARDS;
        RewardUser();
    }

    public void OpenUI()
    {
        rewardBoxUICanvas?.SetActive(true);
        mainMenuUIPanel?.SetActive(false);
    }

    public void CloseUI()
    {
        rewardBoxUICanvas?.SetActive(false);
        mainMenuUIPanel?.SetActive(true);
    }

    public void CheckForAvailableRewards()
    {
        currentRewardIndex = ReadIndex();
        // Only a full cycle looks at the clock. With a wait of 60 minutes, 45 passed logs 15 to go
        // and keeps the box closed, while exactly 60 starts a new cycle at slot 0.
        if (currentRewardIndex == TOTAL_REWARDS)
        {
            var passed = MinutesSinceCompletion();
            Log.Info("Time Passed Since Last Reward: " + passed.ToString(CultureInfo.InvariantCulture));
            if (passed >= waitTimeToActivateRewards)
            {
                Prefs.WriteString(CompletionKey, "");
                Prefs.WriteInt(IndexKey, 0);
                currentRewardIndex = 0;
                return;
            }
            Log.Info("wait for " + (waitTimeToActivateRewards - passed).ToString(CultureInfo.InvariantCulture) + " Minutes");
        }
        // With a full index this reaches slot 5, and marking that one also locks the button and
        // shows the panel for no more rewards.
        for (var k = 0; k < currentRewardIndex; k++) MarkRewardAsCheked(k);
    }

    public void DrawRewardsUI()
    {
        // Starts at the next slot, since those before it are already hidden, and stops at the
        // shorter of six slots and the reward list.
        for (var k = currentRewardIndex; k < TOTAL_REWARDS && k < userRewards.Count; k++)
        {
            if (Slot(rewardsParent, k) is not { } slot) continue;
            var reward = userRewards[k];
            if (slot.ChildCount > 2)
            {
                if (slot.ChildAt(1).Object.Get<Image>() is { } icon) icon.Sprite = reward.Icon;
                if (slot.ChildAt(2).Object.Get<Text>() is { } amount) amount.Value = reward.Amount.ToString(CultureInfo.InvariantCulture);
            }
            else Log.Warning($"RewardBox: slot {k} of rewardsParent lacks its icon and amount children.");
        }
    }

    public void WatchAdButtonClick()
    {
        // The check against userRewards.Count also protects AdClose, which indexes the list with
        // no check of its own.
        if (requesting || currentRewardIndex >= TOTAL_REWARDS || currentRewardIndex < 0 || currentRewardIndex >= userRewards.Count)
        {
            Log.Warning($"RewardBox: the watch press at slot {currentRewardIndex} is refused: {(requesting ? "a request is running" : "no slot is left")}.");
            return;
        }
        if (Nol_SoundHub.instance is { } sounds) sounds.PlayButtonSound();
        requesting = true;
        // Reset before the routine starts, because OnDisabled and AdClose read this flag to tell a
        // waiting request from a granted one.
        isAdWatched = false;
        SetInteractable(false);
        if (watchAdLabel is not null) watchAdLabel.Value = LoadingLabel;
        StartRoutine(Requesting());
    }

    private IEnumerator Requesting()
    {
        yield return Wait.Seconds(Runtime.Random.Between(MinRequestSeconds, MaxRequestSeconds));
        isAdWatched = true;
        AdClose();
    }

    public void AdClose()
    {
        if (watchAdLabel is not null) watchAdLabel.Value = defaultLabel;
        if (!isAdWatched)
        {
            requesting = false;
            SetInteractable(true);
            return;
        }
        SetInteractable(false);
        currentReward = userRewards[currentRewardIndex];
        // The index moves before the payment, so from here on the slot being paid is
        // currentRewardIndex - 1. Taking slot 2 makes the index 3, and the bar runs to 3 / 6 =
        // 0.5.
        currentRewardIndex++;
        // The payment waits for the bar to fill, and requesting stays set until then; without a
        // live bar it is made at once.
        if (progressBarFill is { IsAlive: true } bar) barTween = bar.FillTo(currentRewardIndex / (float)TOTAL_REWARDS, BarSeconds).OnComplete(RewardUser);
        else RewardUser();
    }

    public void RewardUser()
    {
        requesting = false;
        barTween = null;
        // Has to come before MarkRewardAsCheked, which switches the button off again after the
        // sixth slot.
        SetInteractable(true);
        if (currentReward is { } reward)
        {
            var amount = Math.Max(0, reward.Amount);
            if (reward.Amount < 0) Log.Warning($"RewardBox: the reward of slot {currentRewardIndex - 1} gives {reward.Amount}; it counts 0.");
            if (reward.RewardType == UserRewardType.Gems)
            {
                Log.Info("Gems " + amount.ToString(CultureInfo.InvariantCulture));
                // Added as long and then capped, so 2147483600 + 100 gives 2147483647 instead of
                // wrapping to a negative count. The setter stores the result too.
                GameData.Gems = (int)Math.Min((long)GameData.Gems + amount, int.MaxValue);
                gemssRewardFx?.Play();
            }
            else
            {
                Log.Info("Coins " + amount.ToString(CultureInfo.InvariantCulture));
                GameData.Coins = (int)Math.Min((long)GameData.Coins + amount, int.MaxValue);
                if (StoreScriptHandler.storeScript is { } store)
                {
                    store.setRewardforPlayer(amount);
                    MainMenu_Manager.instance?.updateCoins();
                }
                // Follows the wallet payment because the text shows the wallet's balance whenever
                // there is a store handler.
                UpdateCoinsTextUI();
                coinsRewardFx?.Play();
            }
        }
        UpdateRemainingRewardsTextUI();
        UpdateWatchedADsTextUI();
        MarkRewardAsCheked(currentRewardIndex - 1);
        // The stored index moves only here, after the payment; while the bar fills, the store
        // still holds the old one.
        Prefs.WriteInt(IndexKey, currentRewardIndex);
        // The "o" format is the one TryParseCompletion tries first, and it reads the same under
        // any culture.
        if (currentRewardIndex == TOTAL_REWARDS) Prefs.WriteString(CompletionKey, Clock.Now.ToString("o", CultureInfo.InvariantCulture));
    }

    public void MarkRewardAsCheked(int rewardIndex)
    {
        Slot(rewardsParent, rewardIndex)?.Object.SetActive(false);
        Slot(rewardsCheckMarksParent, rewardIndex)?.Object.SetActive(true);
        if (progressBarFill is { IsAlive: true } bar) bar.Fill = currentRewardIndex / (float)TOTAL_REWARDS;
        // Only slot 5 goes on to close the box; the others just swap their picture for the check
        // mark and set the bar.
        if (rewardIndex != TOTAL_REWARDS - 1) return;
        SetInteractable(false);
        remainingAdsBadge?.SetActive(false);
        noMoreRewardsPanel?.SetActive(true);
        currentRewardIndex = TOTAL_REWARDS;
    }

    /// <summary>The box's coin text shows the wallet's balance, so a daily claim made meanwhile shows too.</summary>
    public void UpdateCoinsTextUI()
    {
        if (coinsText is null) return;
        var coins = StoreScriptHandler.storeScript is { } store ? store.getTotalEarnedCoins() : GameData.Coins;
        coinsText.Value = coins.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateGemsTextUI() { }

    /// <summary>
    /// After two payments this shows 4, while the watched text shows 2/6.
    /// </summary>
    public void UpdateRemainingRewardsTextUI()
    {
        if (remainingAdsText is not null) remainingAdsText.Value = (TOTAL_REWARDS - currentRewardIndex).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateWatchedADsTextUI()
    {
        if (watchedAdsText is not null) watchedAdsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", currentRewardIndex, TOTAL_REWARDS);
    }

    private EngineTime Clock => Runtime.Time;

    /// <summary>The stored index, held inside 0 to 6: a damaged store would otherwise reach past the slots.</summary>
    private static int ReadIndex()
    {
        var stored = Prefs.ReadInt(IndexKey, 0);
        // A stored 9 becomes 6 and a stored -1 becomes 0; the corrected value is written back, so
        // the warning does not return at each start.
        var index = Math.Clamp(stored, 0, TOTAL_REWARDS);
        if (index != stored)
        {
            Log.Warning($"RewardBox: \"{IndexKey}\" holds {stored}; it reads {index}.");
            Prefs.WriteInt(IndexKey, index);
        }
        return index;
    }

    /// <summary>
    /// Minutes since the stored completion. Text written under another date format is read in the general form too;
    /// text that cannot be read ends the wait; a time ahead of the clock (the clock turned back) is moved to now, so the
    /// wait never outlasts its length from here.
    /// </summary>
    private double MinutesSinceCompletion()
    {
        var now = Clock.Now;
        // A full cycle with no stored time begins its whole wait now.
        if (!Prefs.Contains(CompletionKey))
        {
            Prefs.WriteString(CompletionKey, now.ToString("o", CultureInfo.InvariantCulture));
            return 0;
        }
        var text = Prefs.ReadString(CompletionKey, "");
        if (!TryParseCompletion(text, out var completed))
        {
            Log.Warning($"RewardBox: \"{CompletionKey}\" holds \"{text}\", which is not a time; the wait ends.");
            // Infinity is at least as long as any wait, so CheckForAvailableRewards opens a new
            // cycle.
            return double.PositiveInfinity;
        }
        if (completed > now)
        {
            Log.Warning($"RewardBox: \"{CompletionKey}\" lies after now; the wait counts from now.");
            Prefs.WriteString(CompletionKey, now.ToString("o", CultureInfo.InvariantCulture));
            return 0;
        }
        return (now - completed).TotalMinutes;
    }

    private static bool TryParseCompletion(string text, out DateTime completed)
    {
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out completed))
        {
            // Subtracting DateTime values ignores their Kind, so a UTC text is first turned into
            // local time: at UTC+2, 10:00Z becomes 12:00.
            if (completed.Kind == DateTimeKind.Utc) completed = completed.ToLocalTime();
            completed = DateTime.SpecifyKind(completed, DateTimeKind.Unspecified);
            return true;
        }
        // The invariant form is tried first, so 03/04 is read month first even where the player's
        // culture puts the day first; that culture gets its turn only when the first reading
        // fails.
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out completed)
            || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out completed);
    }

    private void SetInteractable(bool interactable)
    {
        if (watchAdButton is not null) watchAdButton.Interactable = interactable;
    }

    /// <summary>
    /// Gives null for a missing parent or an index outside its children, so callers skip a slot the
    /// layout lacks.
    /// </summary>
    private static Transform? Slot(SceneObject? parent, int index) =>
        parent is not null && index >= 0 && index < parent.Transform.ChildCount ? parent.Transform.ChildAt(index) : null;

    private static Text? ChildText(SceneObject? holder, string field)
    {
        if (holder is null) return null;
        if (holder.Transform.ChildCount > 0 && holder.Transform.ChildAt(0).Object.Get<Text>() is { } text) return text;
        Log.Warning($"RewardBox: {field} has no text at its child 0.");
        return null;
    }
}
