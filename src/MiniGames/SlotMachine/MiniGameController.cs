/*
 * Runs a slot-machine round from pull to payout. CheckResults locks the pull controls and decides
 * whether the outcome is forced, SelectReward picks the forced symbol, and SpinSlots takes the
 * cost and starts the reels. Tick waits for the reels to stop and compares their symbols: a win
 * goes through Popup to ClaimReward and GiveReward, a loss unlocks the controls at once. The reels
 * read nextSlotSelected and nextSlotIndex back through ins, so both must be settled before
 * SpinSlots starts them. Payment, credit and the state of a claim are handled by the shared
 * MiniGameShell.
 */
using System.Collections;
using System.Globalization;

namespace Tarnhold.MiniGames.SlotMachine;

/// <summary>
/// The slot machine: a pull costs coins and turns three reels; with a set chance the pull is forced onto a symbol
/// drawn by weight. Three equal reels open the pop-up with that symbol's Coin or Diamond win.
/// </summary>
public sealed class MiniGameController : Component, ICurrencyBarSource
{
    public const string SceneName = "SlotMachine";

    private readonly MiniGameShell shell;
    private readonly WalletCurrency coin;
    private readonly WalletCurrency diamond;
    /// <summary>
    /// Index into SlotTypes of the last win, kept from Tick to GiveReward because the claim comes
    /// only after the pop-up has opened.
    /// </summary>
    private int wonSlot;

    public MultiDimensionalArray[] SlotTypes = [];
    public bool showRewardListTable;
    public SceneObject? rewardTablePanel;
    public RewarTable[] RewardListTable = [];
    public int pullCost;
    /// <summary>
    /// Forced pulls in percent: at 30, the draws 0 to 29 out of 0 to 99 force a symbol. The other
    /// pulls can still win when the reels happen to agree.
    /// </summary>
    public int chanceRatio;
    public Column?[] rows = [];
    public Texture? rewardIconGold, rewardIconDiamond;
    public Text? priceText, rewardTextPopup;
    public Image? rewardImagePopup;
    public Button? pullButton, pullHandle;
    public Particles? confetiEffect;
    public Texture? rewardTextureGold, rewardTextureDiamond;
    public SceneObject? popupPanel;

    /// <summary>Shown for a few seconds when no rewarded ad can double the reward (editor data).</summary>
    public SceneObject? noAdNotice;

    /// <summary>Shown for a few seconds when a play is refused for want of gold (editor data).</summary>
    public SceneObject? notEnoughNotice;
    public bool showAd = true;
    public Text? currentCoinsText, currentDiamondsText;
    public string coinString = "totalCoin", diamondString = "totalDiamond";
    /// <summary>
    /// The forced symbol. With 5 symbols, a reel at 1 and a target of 3, the reel turns 3 - 1 + 5 =
    /// 7 rows plus a multiple of 5, and so stops on 3.
    /// </summary>
    public int nextSlotIndex;
    public bool nextSlotSelected;
    public bool rewardSelected;
    /// <summary>
    /// True from the payment until Tick has judged the stopped reels; it blocks a second pull
    /// meanwhile.
    /// </summary>
    public bool gameStarted;

    public MiniGameController()
    {
        // The keys and labels are passed as delegates, read when used, so values given to these
        // fields after construction still count.
        coin = new WalletCurrency("Coin", () => coinString, () => currentCoinsText);
        diamond = new WalletCurrency("Diamond", () => diamondString, () => currentDiamondsText);
        shell = new MiniGameShell(this, [coin, diamond], () => popupPanel, changedLabelsOnly: true, sceneName: SceneName);
    }

    /// <summary>The scene's controller, or null when there is none (or it was destroyed).</summary>
    public static MiniGameController? ins => MiniGameInstances.Get<MiniGameController>();

    public int NextSlotIndex => nextSlotIndex;

    public bool NextSlotSelected => nextSlotSelected;

    public int rewardMultiplier { get => shell.RewardMultiplier; set => shell.RewardMultiplier = value; }

    public int currentCoin { get => coin.Total; set => coin.Total = value; }

    public int currentDiamond { get => diamond.Total; set => diamond.Total = value; }

    public int previousCoin { get => coin.Previous; set => coin.Previous = value; }

    public int previousDiamond { get => diamond.Previous; set => diamond.Previous = value; }

    internal MiniGameShell Shell => shell;

    protected override void OnCreated()
    {
        MiniGameInstances.Claim(this);
        shell.NoAdNotice = noAdNotice;
        shell.NotEnoughNotice = notEnoughNotice;
        // Must run before the price is shown, since it may replace pullCost.
        CheckSceneData();
        previousCoin = currentCoin;
        MiniGameShell.Show(currentCoinsText, previousCoin);
        MiniGameShell.Show(priceText, pullCost);
        GetPlayerProgress();
        if (showRewardListTable) RewardTableSettings();
    }

    public void GetPlayerProgress() => shell.ReadWallet();

    public void UpdatePlayerProgress() => shell.StartCountUp();

    public void SavePlayerProgress(string key, int value) => MiniGameShell.Save(key, value);

    public void RewardTableSettings()
    {
        rewardTablePanel?.SetActive(true);
        // Row i describes symbol i, and the shorter of the two arrays ends the loop, so surplus
        // rows keep what they had.
        for (var i = 0; i < SlotTypes.Length && i < RewardListTable.Length; i++)
        {
            var row = RewardListTable[i];
            var symbol = SlotTypes[i];
            foreach (var image in row.rewardImages)
                if (image is { IsAlive: true }) image.Sprite = symbol.slotIcon;
            if (row.rewardText is { IsAlive: true } text) text.Value = "=" + symbol.rewardValue.ToString(CultureInfo.InvariantCulture);
            if (row.rewardCurrencyIcon is { IsAlive: true } icon)
                icon.Sprite = symbol.rewardCategory == RewardEnum.Diamond ? rewardIconDiamond : rewardIconGold;
        }
    }

    /// <summary>A pull: refused while the reels still turn or a result is pending, so one pull pays once.</summary>
    public void CheckResults()
    {
        if (gameStarted || !ReelsStopped()) return;
        SetPullControls(false);
        rewardSelected = false;
        var r = Runtime.Random.NextInt(0, 100);
        if (r < chanceRatio)
        {
            Log.Info("Give certanly a reward and select reward type acording to percentage from reward list.");
            // Set before SelectReward, which ends by starting the reels; a reel picks its forced
            // or random length from this flag.
            nextSlotSelected = true;
            SelectReward();
            return;
        }
        Log.Info("Here there is a still a change to give reward but it is not certain.");
        // Clears the flag a forced pull may have left, so the reels turn by random lengths.
        nextSlotSelected = false;
        SpinSlots();
    }

    /// <summary>
    /// Draws anew on each call with the odds CheckResults uses, so two calls in a row may differ.
    /// </summary>
    public bool CheckGivingReward() => Runtime.Random.NextInt(0, 100) < chanceRatio;

    public void SelectReward()
    {
        var r = Runtime.Random.NextInt(0, 100);
        // With thresholds 49, 79 and 99, draws 0 to 49 take symbol 0, 50 to 79 symbol 1 and 80 to
        // 99 symbol 2. The thresholds are cumulative, not separate chances.
        if (WeightedChoice.FirstAtOrAbove([.. SlotTypes.Select(s => s.rewardChance)], r) is { } i)
        {
            nextSlotIndex = i;
            rewardSelected = true;
        }
        SpinSlots();
    }

    public void SpinSlots()
    {
        // Tested before anything is paid or turned. A total equal to pullCost is enough.
        if (currentCoin < pullCost)
        {
            shell.RefuseForWant();
            // Refused for want of coins: the player may still pull once they have them.
            ActivatePullButtons();
            return;
        }
        if (!ReelsStopped()) return;
        shell.TryPay(coin, pullCost, keepPrevious: true);
        shell.StartCountUp();
        gameStarted = true;
        foreach (var reel in rows) reel?.StartRotating();
    }

    /// <summary>
    /// Empty slots and destroyed reels count as stopped, so a missing reel can't hold up the round
    /// for ever.
    /// </summary>
    private bool ReelsStopped() => rows.All(r => r is null || !r.IsAlive || r.ColumnStopped);

    protected override void Tick()
    {
        if (!gameStarted || !ReelsStopped()) return;
        // Cleared before the result is judged, so one spin is settled by one tick only.
        gameStarted = false;
        var live = rows.Where(r => r is { IsAlive: true }).Select(r => r!.currentSlot).ToArray();
        // The length test is needed because All is true for an empty array, which would otherwise
        // pass as a win and fail on live[0].
        if (live.Length > 0 && live.All(s => s == live[0]))
        {
            // The win is the symbol the reels show, forced or not.
            wonSlot = live[0];
            RewardPopup(wonSlot);
            return;
        }
        // A pull that wins nothing has ended: its cost stays paid.
        shell.ResolveRound();
        shell.StoreNow();
        ActivatePullButtons();
    }

    public void RewardPopup(int index) => StartRoutine(Popup(index));

    private IEnumerator Popup(int index)
    {
        // Leaves the stopped reels in view for half a second before the panel covers them.
        yield return Wait.Realtime(0.5f);
        if (Symbol(index) is { } symbol)
        {
            if (rewardImagePopup is { IsAlive: true } image)
            {
                if (symbol.rewardCategory == RewardEnum.Diamond) image.Sprite = rewardIconDiamond;
                else if (symbol.rewardCategory == RewardEnum.Coin) image.Sprite = rewardIconGold;
            }
            MiniGameShell.Show(rewardTextPopup, symbol.rewardValue);
        }
        showAd = false;
        popupPanel?.SetActive(true);
        shell.OpenResult();
    }

    /// <summary>
    /// Gives null for an index outside SlotTypes, so Popup and GiveReward can handle a missing
    /// symbol without an exception.
    /// </summary>
    private MultiDimensionalArray? Symbol(int index) => index >= 0 && index < SlotTypes.Length ? SlotTypes[index] : null;

    public void ClaimReward()
    {
        // The shell's answer decides whether a claim goes ahead; on false neither the panel nor
        // the wallet is touched.
        if (!shell.BeginClaim()) return;
        popupPanel?.SetActive(false);
        GiveReward();
    }

    public void GiveReward()
    {
        // A missing symbol and the category None both end in the default branch: nothing is
        // credited, but the claim still closes and the controls unlock, so play can go on.
        switch (Symbol(wonSlot)?.rewardCategory)
        {
            case RewardEnum.Diamond: shell.Credit(diamond, SlotTypes[wonSlot].rewardValue); break;
            case RewardEnum.Coin: shell.Credit(coin, SlotTypes[wonSlot].rewardValue); break;
            default:
                Log.Warning("Reward can not be given unless Reward Categorgy selected for this slot... Here slot index: " + wonSlot.ToString(CultureInfo.InvariantCulture));
                break;
        }
        shell.EndClaim();
        ActivatePullButtons();
    }

    public void DoubleReward()
    {
        if (shell.BeginDouble()) ClaimReward();
    }

    /// <summary>
    /// Both callbacks end in ClaimReward, so the BeginClaim test stands before either payout.
    /// </summary>
    public void CallRewardedAd() => shell.CallRewardedAd(DoubleReward, ClaimReward);

    public void UnloadMiniGame() => shell.Leave("Unloading Scene");

    public void UnloadMiniGameWithAd() => shell.Leave("Unloading Scene");

    public void ActivatePullButtons() => SetPullControls(true);

    private void SetPullControls(bool on)
    {
        if (pullButton is { IsAlive: true } button) button.Interactable = on;
        if (pullHandle is { IsAlive: true } handle) handle.Interactable = on;
    }

    /// <summary>
    /// One entry per symbol in SlotTypes order: Coin, Diamond, None gives 1, 2, null.
    /// </summary>
    public IReadOnlyList<int?> CurrencyBarCodes() =>
        [.. SlotTypes.Select(s => s.rewardCategory is RewardEnum.Coin or RewardEnum.Diamond ? (int?)(int)s.rewardCategory : null)];

    public bool CurrencyBarByPosition => false;

    private void CheckSceneData()
    {
        // A negative pullCost would pass the test in SpinSlots with any total, so it goes through
        // NonNegative first.
        pullCost = SceneData.NonNegative(pullCost, $"{Object.Name}: pullCost");
        for (var i = 0; i < SlotTypes.Length; i++)
            SlotTypes[i].rewardValue = SceneData.NonNegative(SlotTypes[i].rewardValue, $"{Object.Name}: SlotTypes[{i}].rewardValue");
        foreach (var reel in rows)
            if (reel is not null && reel.rowImages.Length != SlotTypes.Length)
                Log.Warning($"{reel.Object.Name}: rowImages has {reel.rowImages.Length} images for {SlotTypes.Length} SlotTypes; a forced win lines up only when they agree.");
    }
}
