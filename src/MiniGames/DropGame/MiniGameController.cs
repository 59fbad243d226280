/*
 * Runs the coin drop round by round. OnCreated checks the scene data and places a coin; OnStarted
 * fills the slots, then enables the button and starts the sway. DropCoin charges the cost and
 * frees the coin, after which either CoinObject reports a slot and RewardResults opens the pop-up,
 * or Tick finds the coin lost and has it refunded. ClaimReward and CoinLost both end in NewCoin,
 * which begins the next round. The flag isDrop separates swaying from falling, and
 * collectedRewardIndex carries the slot from the coin to the claim.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Tarnhold.MiniGames.DropGame;

/// <summary>
/// The coin drop: a coin sways along the top of a board of pegs; a drop costs gold and lets it fall under 2D gravity
/// into one of up to five paying slots, whose picture flies up as the pop-up opens.
/// </summary>
public sealed class MiniGameController : Component, ICurrencyBarSource
{
    public const float SettleSeconds = 1f;

    private readonly MiniGameShell shell;
    /// <summary>
    /// Holds the same currency objects as the shell, keyed by reward type, so a slot's category
    /// leads straight to the balance it pays into. None has no entry.
    /// </summary>
    private readonly Dictionary<RewardEnum, WalletCurrency> byCategory;
    /// <summary>
    /// Seconds the dropped coin's body has slept without a break; one waking frame puts it back to
    /// zero.
    /// </summary>
    private float restingFor;

    public MultiDimensionalArray[] RewardSlots = [];
    public SceneObject?[] rewardSpawnPosition = [];
    public SceneObject? coinTemplate;
    public SceneObject? coinContainer;
    public Vector3 coinStartPosition = new(0f, 780f, 0f);
    public SceneObject? coinObject;
    public int minXLimit, maxXLimit;
    /// <summary>
    /// Seconds waited between two sway steps, so a larger value makes the coin slower.
    /// </summary>
    public float coinSpeedTime;
    /// <summary>
    /// Pause after each slot while the pictures are placed: five slots at 0.1 hold back the first
    /// sway by about half a second.
    /// </summary>
    public float waitTime = 0.1f;
    /// <summary>
    /// "Left" raises local X and "Right" lowers it; with another value the coin stands still.
    /// </summary>
    public string moveDirection = "Left";
    /// <summary>
    /// True from the drop until NewCoin; it ends the sway, blocks a second drop and switches on the
    /// watch in Tick.
    /// </summary>
    public bool isDrop;
    public Button? dropButton;
    public Image? rewardIcon;
    public Text? rewardAmount;
    public int collectedRewardIndex;
    public int dropCost;
    public Text? dropCostText;
    public SceneObject? popupPanel;

    /// <summary>Shown for a few seconds when no rewarded ad can double the reward (editor data).</summary>
    public SceneObject? noAdNotice;

    /// <summary>Shown for a few seconds when a play is refused for want of gold (editor data).</summary>
    public SceneObject? notEnoughNotice;
    public Particles? confetiEffect;

    /// <summary>The board in the coin container's units: a coin leaving it has left the game (editor data).</summary>
    public RectF boardArea = new(float.MinValue / 4f, float.MinValue / 4f, float.MaxValue / 2f, float.MaxValue / 2f);

    public Text? totalGoldText, totalEnergyText, totalMoneyText, totalGem1Text, totalGem2Text, totalGem3Text, totalGem4Text;
    public string goldString = "totalGold", energyString = "totalEnergy", moneyString = "totalMoney";
    public string gem1String = "totalGem1", gem2String = "totalGem2", gem3String = "totalGem3", gem4String = "totalGem4";

    public MiniGameController()
    {
        // The lambdas read the key and label fields when they are called, so values assigned after
        // construction are the ones used.
        WalletCurrency[] currencies =
        [
            new("Gold", () => goldString, () => totalGoldText), new("Energy", () => energyString, () => totalEnergyText),
            new("Money", () => moneyString, () => totalMoneyText), new("Gem1", () => gem1String, () => totalGem1Text),
            new("Gem2", () => gem2String, () => totalGem2Text), new("Gem3", () => gem3String, () => totalGem3Text),
            new("Gem4", () => gem4String, () => totalGem4Text),
        ];
        shell = new MiniGameShell(this, currencies, () => popupPanel);
        // Each currency name must match a RewardEnum member, letter case included, or Enum.Parse
        // throws during construction.
        byCategory = currencies.ToDictionary(c => Enum.Parse<RewardEnum>(c.Name));
    }

    /// <summary>The scene's controller, or null when there is none (or it was destroyed).</summary>
    public static MiniGameController? ins => MiniGameInstances.Get<MiniGameController>();

    public int CollectedRewardIndex { get => collectedRewardIndex; set => collectedRewardIndex = value; }

    public int rewardMultiplier { get => shell.RewardMultiplier; set => shell.RewardMultiplier = value; }

    public int totalGold { get => byCategory[RewardEnum.Gold].Total; set => byCategory[RewardEnum.Gold].Total = value; }

    internal MiniGameShell Shell => shell;

    protected override void OnCreated()
    {
        MiniGameInstances.Claim(this);
        shell.NoAdNotice = noAdNotice;
        shell.NotEnoughNotice = notEnoughNotice;
        // Runs before the cost is shown, so the label and later charges use the checked value.
        CheckSceneData();
        MiniGameShell.Show(dropCostText, dropCost);
        PlaceCoin();
        GetPlayerProgress();
    }

    protected override void OnStarted() => SpawnRewards();

    public void GetPlayerProgress() => shell.ReadWallet();

    public void UpdateRewardsAmount() => shell.StartCountUp();

    public void SavePlayerProgress(string key, int value) => MiniGameShell.Save(key, value);

    private void PlaceCoin()
    {
        // On this early return coinObject keeps its old reference, which NewCoin may just have
        // destroyed; SwayStep and Tick therefore test that the coin is alive.
        if (coinTemplate is null || coinContainer is null) return;
        coinObject = Runtime.Clone(coinTemplate, coinContainer.Transform);
        coinObject.Transform.Rotation = coinContainer.Transform.Rotation;
        coinObject.Transform.LocalPosition = coinStartPosition;
    }

    public void SpawnRewards() => StartRoutine(PlacingRewards());

    private IEnumerator PlacingRewards()
    {
        for (var r = 0; r < RewardSlots.Length; r++)
        {
            // A slot without a live position or a template gets no picture, but it still takes its
            // pause and can still pay.
            if (r < rewardSpawnPosition.Length && rewardSpawnPosition[r] is { IsAlive: true } place && RewardSlots[r].rewardTemplate is { } template)
            {
                var picture = Runtime.Clone(template, place.Transform);
                picture.Transform.LocalPosition = Vector3.Zero;
                picture.Transform.LocalRotation = Quaternion.Identity;
                MiniGameShell.Show(picture.FindInSelfOrChildren<Reward>()?.rewardAmountText, RewardSlots[r].rewardAmount);
            }
            yield return Wait.Realtime(waitTime);
        }
        // Placed after the loop, so the button is enabled and the coin starts to move once every
        // slot has been handled.
        SetDropButton(true);
        MoveCoin();
    }

    public void MoveCoin() => StartRoutine(Swaying());

    private IEnumerator Swaying()
    {
        isDrop = false;
        // DropCoin ends this loop by setting isDrop; the routine notices after its current wait.
        while (!isDrop)
        {
            SwayStep();
            yield return Wait.Realtime(coinSpeedTime);
        }
    }

    /// <summary>One sway step: 10 units towards the bound, or a turn at it (a turning step does not move).</summary>
    internal void SwayStep()
    {
        if (!EngineObject.Alive(coinObject)) return;
        var t = coinObject.Transform;
        // Rounded to a whole unit so that small float errors do not shift the turning point.
        var x = (int)MathF.Round(t.LocalPosition.X, MidpointRounding.ToEven);
        if (moveDirection == "Left")
        {
            // With maxXLimit at 300, a coin at 290 moves to 300, the next step only changes the
            // direction, and the one after moves it back to 290. From 295 it would reach 305
            // before turning.
            if (x < maxXLimit) t.LocalPosition += new Vector3(10f, 0f, 0f);
            else moveDirection = "Right";
        }
        else if (moveDirection == "Right")
        {
            if (x > minXLimit) t.LocalPosition -= new Vector3(10f, 0f, 0f);
            else moveDirection = "Left";
        }
    }

    /// <summary>A drop: refused while a coin falls, so one drop pays once.</summary>
    public void DropCoin()
    {
        if (isDrop) return;
        // Tested before any state changes, so a refusal leaves the coin swaying and the button
        // usable.
        if (totalGold < dropCost)
        {
            shell.RefuseForWant();
            return;
        }
        SetDropButton(false);
        // Set before the body is released, so the sway stops moving the coin and Tick begins to
        // watch its fall.
        isDrop = true;
        ClaimDropCost();
        restingFor = 0f;
        // Making the body dynamic is what hands the coin from the sway to the physics.
        if (coinObject?.FindInSelfOrChildren<Body2D>() is { } body) body.Type = BodyType2D.Dynamic;
    }

    /// <summary>Pays the drop, stored at once with the record that refunds it if the drop never reaches its claim.</summary>
    public void ClaimDropCost()
    {
        if (shell.TryPay(byCategory[RewardEnum.Gold], dropCost)) MiniGameShell.Show(totalGoldText, totalGold);
    }

    protected override void Tick()
    {
        // A coin that has reported a slot is skipped here, so it can lie still at the bottom while
        // the pop-up is open without being refunded.
        if (!isDrop || !EngineObject.Alive(coinObject) || coinObject.Get<CoinObject>() is not { collisitonDetected: false }) return;
        var p = coinObject.Transform.LocalPosition;
        var at = $"({p.X.ToString("0", CultureInfo.InvariantCulture)}, {p.Y.ToString("0", CultureInfo.InvariantCulture)})";
        // The default boardArea is so vast that this test has an effect only where the scene sets
        // a real board.
        if (!boardArea.Contains(new Vector2(p.X, p.Y)))
        {
            CoinLost($"left the board at {at}");
            return;
        }
        var sleeping = coinObject.FindInSelfOrChildren<Body2D>() is { IsSleeping: true };
        // The time must be unbroken: at 0.02 seconds a frame, about 50 sleeping frames in a row
        // reach SettleSeconds, while a coin that is nudged awake starts again from zero.
        restingFor = sleeping ? restingFor + Runtime.Time.FrameDelta : 0f;
        if (restingFor >= SettleSeconds) CoinLost($"came to rest at {at} outside the slots");
    }

    /// <summary>A coin that will never reach a slot: the drop is given back with a new coin swaying.</summary>
    private void CoinLost(string how)
    {
        Log.Warning($"The coin {how}; the drop is refunded.");
        // Must give back the same amount that DropCoin charged. NewCoin then clears isDrop, so
        // Tick does not refund the round again.
        shell.RefundRound(byCategory[RewardEnum.Gold], dropCost);
        MiniGameShell.Show(totalGoldText, totalGold);
        NewCoin();
    }

    public void RewardResults()
    {
        var slot = collectedRewardIndex;
        // The index comes from the slot's tag, not from the table, so it can lie beyond
        // RewardSlots: with three slots, "Slot05" gives 4. The message adds one to match the
        // numbering of the tags.
        if (slot < 0 || slot >= RewardSlots.Length)
        {
            Log.Warning($"{Object.Name}: the coin reached slot {slot + 1}, which RewardSlots does not have.");
            return;
        }
        FlyAnimator(slot)?.SetParam("isRewardFly", true);
        if (rewardIcon is { IsAlive: true } icon) icon.Sprite = RewardSlots[slot].icon;
        MiniGameShell.Show(rewardAmount, RewardSlots[slot].rewardAmount);
        popupPanel?.SetActive(true);
        shell.OpenResult();
    }

    private Animator? FlyAnimator(int slot) =>
        slot < rewardSpawnPosition.Length && rewardSpawnPosition[slot] is { IsAlive: true } place ? place.FindInSelfOrChildren<Animator>() : null;

    public void ClaimReward()
    {
        // The shell decides whether a claim may go ahead; when it refuses, nothing is credited and
        // the round is left as it is.
        if (!shell.BeginClaim()) return;
        var slot = collectedRewardIndex;
        FlyAnimator(slot)?.SetParam("isRewardFly", false);
        // No range test is needed on the normal path, because RewardResults checks the same index
        // before it opens the result.
        var reward = RewardSlots[slot];
        if (confetiEffect is { IsAlive: true } confetti)
        {
            // A material is created only when the effect has none, so that there is something to
            // carry the slot's texture.
            confetti.Material ??= new Material();
            confetti.Material.MainTexture = reward.confetiIcon;
        }
        // A slot of type None has no currency: it is logged and credits nothing, yet the claim
        // still ends and a new coin appears.
        if (byCategory.TryGetValue(reward.rewardType, out var currency)) shell.Credit(currency, reward.rewardAmount);
        else Log.Warning("Reward can not be given unless Reward Categorgy selected for this slot... Here reward index: " + slot.ToString(CultureInfo.InvariantCulture));
        shell.EndClaim();
        confetiEffect?.Play();
        ResetGame();
    }

    public void DoubleReward()
    {
        // ClaimReward hands the shell the plain rewardAmount on this path too, so the multiplying
        // is left to the shell.
        if (shell.BeginDouble()) ClaimReward();
    }

    /// <summary>
    /// Both outcomes are passed as callbacks, and each leads to ClaimReward, so the round closes
    /// the same way with or without doubling.
    /// </summary>
    public void CallRewardedAd() => shell.CallRewardedAd(DoubleReward, ClaimReward);

    public void ResetGame()
    {
        popupPanel?.SetActive(false);
        NewCoin();
    }

    private void NewCoin()
    {
        isDrop = false;
        // The old coin is destroyed before PlaceCoin overwrites the field, or it would stay on the
        // board with nothing referring to it. The new clone starts with its own slot flag, so it
        // can report again.
        if (coinObject is { IsAlive: true } old) Runtime.Destroy(old);
        PlaceCoin();
        MoveCoin();
        SetDropButton(true);
    }

    private void SetDropButton(bool on)
    {
        if (dropButton is { IsAlive: true } button) button.Interactable = on;
    }

    /// <summary>
    /// Gives one entry per slot, in slot order: Gold becomes 1, Money 7, and a type without a
    /// currency null.
    /// </summary>
    public IReadOnlyList<int?> CurrencyBarCodes() =>
        [.. RewardSlots.Select(r => byCategory.ContainsKey(r.rewardType) ? (int?)(int)r.rewardType : null)];

    public bool CurrencyBarByPosition => false;

    private void CheckSceneData()
    {
        dropCost = SceneData.NonNegative(dropCost, $"{Object.Name}: dropCost");
        for (var i = 0; i < RewardSlots.Length; i++)
            RewardSlots[i].rewardAmount = SceneData.NonNegative(RewardSlots[i].rewardAmount, $"{Object.Name}: RewardSlots[{i}].rewardAmount");
        // Looks for misnumbered slots, inactive ones included: a trigger tagged "Slot06" or
        // "Slot1" is reported here, because CoinObject would ignore it during play.
        if (coinContainer is { IsAlive: true } board)
            foreach (var trigger in board.FindAllInSelfOrChildren<Collider2D>(includeInactive: true))
                if (trigger.IsTrigger && trigger.Object.Tag.StartsWith("Slot", StringComparison.Ordinal) && Array.IndexOf(CoinObject.SlotTags, trigger.Object.Tag) < 0)
                    Log.Warning($"{trigger.Object.Name}: its tag \"{trigger.Object.Tag}\" is not one of \"Slot01\" to \"Slot05\"; a coin entering it pays nothing.");
        if (RewardSlots.Length > 5)
            Log.Warning($"{Object.Name}: RewardSlots has {RewardSlots.Length} slots; only the five tagged \"Slot01\" to \"Slot05\" can be reached.");
    }
}
