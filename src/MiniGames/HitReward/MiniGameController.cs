/*
 * Plays the knife throw as a loop of spinning, throwing, stopping and claiming. OnCreated builds
 * the wheel, starts it turning and hangs up a knife; HitReward charges the cost and launches it.
 * The Knife then calls back: a hit runs SlowDown, whose routine stops the wheel, reads the piece
 * from the knife's parents and opens the pop-up, while a miss refunds the throw. ClaimReward pays
 * and ResetGame prepares the next round. The Turning and SlowingDown routines work together
 * through turningSpeed and turnWheel.
 */
using System.Collections;
using System.Numerics;

namespace Tarnhold.MiniGames.HitReward;

/// <summary>
/// The knife hit: a wheel of reward pieces turns at 330 degrees a second; a throw costs gold and sends a knife up,
/// the piece it sticks in is the reward, the wheel slows to a stop and the pop-up opens.
/// </summary>
public sealed class MiniGameController : Component, ICurrencyBarSource
{
    public const string NoRewardForAngle = "There is no reward for this angle, please check angles";
    public const float FullSpeed = 330f;

    private readonly MiniGameShell shell;
    private readonly Dictionary<RewardEnum, WalletCurrency> byCategory;
    /// <summary>
    /// True from a paid throw until the claim or the refund; it is cleared in ResetGame and
    /// KnifeMissed.
    /// </summary>
    private bool thrown;

    public MultiDimensionalArray[] Rewards = [];
    public bool useCustomBackgrounds;
    public Texture?[] CustomBackgrounds = [];
    public CategoryIcons[] rewardCategoryIcons = [];
    public SceneObject? pieceTemplate;
    public SceneObject? knifeTemplate;
    public SceneObject? knifeContainer;
    public SceneObject? wheelParent;
    public Button? hitButton;
    public Image? rewardImagePopup;
    public Text? rewardTextPopup;
    public Text? turnCostText;
    public Material? confetiCurrency;
    public SceneObject? WheelTable;
    public Animator? animationHit;
    public SceneObject? knife;
    /// <summary>
    /// Keeps the Turning routine alive; SlowingDown clears it once the speed is used up.
    /// </summary>
    public bool turnWheel;
    /// <summary>
    /// Degrees per second, read by Turning on each pass and lowered by SlowingDown at the same
    /// time.
    /// </summary>
    public float turningSpeed;
    public int rewardIndex;
    public int playCost;
    public SceneObject? popupPanel;

    /// <summary>Shown for a few seconds when no rewarded ad can double the reward (editor data).</summary>
    public SceneObject? noAdNotice;

    /// <summary>Shown for a few seconds when a play is refused for want of gold (editor data).</summary>
    public SceneObject? notEnoughNotice;
    public Particles? confetiEffect;

    /// <summary>World height above the board's top: a knife rising past it met nothing (editor data).</summary>
    public float knifeCeiling = float.PositiveInfinity;

    public Text? totalGoldText, totalEnergyText, totalLifeText, totalMoneyText, totalGem1Text, totalGem2Text, totalGem3Text, totalGem4Text;
    public string goldString = "totalGold", energyString = "totalEnergy", lifeString = "totalLife", moneyString = "totalMoney";
    public string gem1String = "totalGem1", gem2String = "totalGem2", gem3String = "totalGem3", gem4String = "totalGem4";

    public MiniGameController()
    {
        // The lambdas fetch keys and labels on use, so the fields can be set after the constructor
        // has run.
        WalletCurrency[] currencies =
        [
            new("Gold", () => goldString, () => totalGoldText), new("Energy", () => energyString, () => totalEnergyText),
            new("Life", () => lifeString, () => totalLifeText), new("Money", () => moneyString, () => totalMoneyText),
            new("Gem1", () => gem1String, () => totalGem1Text), new("Gem2", () => gem2String, () => totalGem2Text),
            new("Gem3", () => gem3String, () => totalGem3Text), new("Gem4", () => gem4String, () => totalGem4Text),
        ];
        shell = new MiniGameShell(this, currencies, () => popupPanel);
        // Parsing ties each currency name to an enum member; a name without one throws during
        // construction.
        byCategory = currencies.ToDictionary(c => Enum.Parse<RewardEnum>(c.Name));
    }

    /// <summary>The scene's controller, or null when there is none (or it was destroyed).</summary>
    public static MiniGameController? ins => MiniGameInstances.Get<MiniGameController>();

    public int rewardMultiplier { get => shell.RewardMultiplier; set => shell.RewardMultiplier = value; }

    public int totalGold { get => byCategory[RewardEnum.Gold].Total; set => byCategory[RewardEnum.Gold].Total = value; }
    public int previousGold => byCategory[RewardEnum.Gold].Previous;

    internal MiniGameShell Shell => shell;

    protected override void OnCreated()
    {
        MiniGameInstances.Claim(this);
        shell.NoAdNotice = noAdNotice;
        shell.NotEnoughNotice = notEnoughNotice;
        // Placed ahead of the label and the wheel, so both are built from checked numbers.
        CheckSceneData();
        byCategory[RewardEnum.Gold].Previous = totalGold;
        MiniGameShell.Show(totalGoldText, previousGold);
        MiniGameShell.Show(turnCostText, playCost);
        // Looked up once and kept; without a live table it is null and the hit animation is
        // skipped.
        animationHit = WheelTable is { IsAlive: true } table ? table.FindInSelfOrChildren<Animator>() : null;
        GetPlayerProgress();
        CreateWheel();
        TurnRoutine();
        CreateKnife();
    }

    public void GetPlayerProgress() => shell.ReadWallet();

    public void UpdateRewardAmount() => shell.StartCountUp();

    public void SavePlayerProgress(string key, int value) => MiniGameShell.Save(key, value);

    public void CreateWheel()
    {
        if (pieceTemplate is null || wheelParent is null) return;
        var pieces = PieceLook.BuildWheel(Runtime, pieceTemplate, wheelParent.Transform, Rewards.Length);
        // Each piece receives its row in Rewards, and RewardResults later reads the piece's index
        // to find that row again.
        for (var k = 0; k < pieces.Count; k++) pieces[k].FindInSelfOrChildren<Piece>()?.SetValues(k);
    }

    public void TurnRoutine() => StartRoutine(Turning());

    private IEnumerator Turning()
    {
        turnWheel = true;
        // Full speed is restored on every start, because the last slow-down left the field at or
        // below zero.
        turningSpeed = FullSpeed;
        while (turnWheel)
        {
            // Scaled by real frame time: at 330 degrees a second, a frame of 0.02 seconds turns
            // the wheel by 6.6 degrees.
            wheelParent?.Transform.Rotate(Vector3.UnitZ, turningSpeed * Runtime.Time.RealFrameDelta);
            yield return Wait.Realtime(0.01f);
        }
    }

    public void CreateKnife()
    {
        if (knifeTemplate is null || knifeContainer is null) return;
        // The container is the parent only until a hit, when the knife moves under the wheel; the
        // next one starts here again at local zero.
        knife = Runtime.Clone(knifeTemplate, knifeContainer.Transform);
        knife.Transform.LocalPosition = Vector3.Zero;
        knife.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>A throw: refused while a knife flies or sticks, so one throw pays once.</summary>
    public void HitReward()
    {
        if (thrown) return;
        SetHitButton(false);
        // Payment comes before the thrown flag is set, so a refused throw can be tried again at
        // once.
        if (!ClaimDropCost())
        {
            // Refused for want of gold: the button stays usable for when the player has it.
            SetHitButton(true);
            return;
        }
        thrown = true;
        knife?.Get<Knife>()?.HitTarget();
    }

    /// <summary>Pays the throw, stored at once with the record that refunds it if the throw never reaches its claim.</summary>
    public bool ClaimDropCost()
    {
        var gold = byCategory[RewardEnum.Gold];
        // The label is refreshed only after a successful payment; the result tells HitReward
        // whether to launch.
        if (!shell.TryPay(gold, playCost)) return false;
        MiniGameShell.Show(totalGoldText, totalGold);
        return true;
    }

    /// <summary>A knife that rose past the board without meeting the wheel: the throw is given back with a new knife.</summary>
    internal void KnifeMissed(Knife missed)
    {
        Log.Warning($"{missed.Object.Name} passed the board without meeting the wheel; the throw is refunded.");
        // The old knife goes before CreateKnife replaces the reference. The wheel needs no
        // restart, since a miss never slows it down.
        Runtime.Destroy(missed.Object);
        shell.RefundRound(byCategory[RewardEnum.Gold], playCost);
        MiniGameShell.Show(totalGoldText, totalGold);
        // Cleared together with enabling the button, because HitReward needs both for the next
        // throw.
        thrown = false;
        CreateKnife();
        SetHitButton(true);
    }

    public void PlayHitAnim() => animationHit?.SetParam("isKnifeHit", true);

    public void SlowDown() => StartRoutine(SlowingDown());

    public void SlowDownWheel() => SlowDown();

    private IEnumerator SlowingDown()
    {
        while (turningSpeed > 0f)
        {
            // From 330 the speed falls by 40 at each step: eight steps leave 10, the ninth gives
            // -30 and ends the loop, after about 2.7 seconds of waiting.
            turningSpeed -= 40f;
            yield return Wait.Realtime(0.3f);
        }
        Log.Info("Stopped...");
        // Must be cleared before the result is shown, so that Turning ends and ResetGame can later
        // start a single new one.
        turnWheel = false;
        animationHit?.SetParam("isKnifeHit", false);
        RewardResults();
    }

    public void RewardResults()
    {
        // The hit put the knife under the wheel, so the search upwards finds the piece it sticks
        // in. If there is none, rewardIndex stays as it was.
        if (knife is { IsAlive: true } k && k.FindInSelfOrParents<Piece>() is { } piece) rewardIndex = piece.index;
        RewardPopup(rewardIndex);
    }

    public void RewardPopup(int index) => StartRoutine(Popup(index));

    private IEnumerator Popup(int index)
    {
        yield return Wait.Realtime(0.1f);
        // An index outside the table leaves the picture and text unchanged, but the pop-up still
        // opens so the round can be closed.
        if (index >= 0 && index < Rewards.Length)
        {
            if (rewardImagePopup is { IsAlive: true } image) image.Sprite = Rewards[index].rewardIcon;
            MiniGameShell.Show(rewardTextPopup, Rewards[index].rewardAmount);
        }
        popupPanel?.SetActive(true);
        shell.OpenResult();
    }

    public void ClaimReward()
    {
        if (!shell.BeginClaim()) return;
        // A null reward stands for an index outside the table: the claim then runs to its end
        // without a credit.
        var reward = rewardIndex >= 0 && rewardIndex < Rewards.Length ? Rewards[rewardIndex] : null;
        if (confetiEffect is { IsAlive: true } confetti)
        {
            confetti.Material ??= new Material();
            confetti.Material.MainTexture = reward?.confetiIcon;
            confetti.Play();
        }
        popupPanel?.SetActive(false);
        // Needs both a row and a category with a currency; otherwise it is logged and the knife
        // and wheel are still reset below.
        if (reward is not null && byCategory.TryGetValue(reward.rewardCategory, out var currency)) shell.Credit(currency, reward.rewardAmount);
        else Log.Info(NoRewardForAngle);
        shell.EndClaim();
        SetHitButton(true);
        // Comes after EndClaim, so the next round is set up once this one is settled.
        ResetGame();
    }

    public void DoubleReward()
    {
        // Only the shell's answer differs from a plain claim; the amount passed on is the same.
        if (shell.BeginDouble()) ClaimReward();
    }

    public void CallRewardedAd() => shell.CallRewardedAd(DoubleReward, ClaimReward);

    public void ResetGame()
    {
        popupPanel?.SetActive(false);
        // The knife hangs under the wheel after a hit, so it must be destroyed, or it would go on
        // turning with the wheel in the next round.
        if (knife is { IsAlive: true } old) Runtime.Destroy(old);
        thrown = false;
        // A new routine is needed because SlowingDown ended the previous one.
        TurnRoutine();
        CreateKnife();
    }

    private void SetHitButton(bool on)
    {
        if (hitButton is { IsAlive: true } button) button.Interactable = on;
    }

    /// <summary>
    /// Keeps one entry per reward, in table order, with null for a category that has no currency.
    /// </summary>
    public IReadOnlyList<int?> CurrencyBarCodes() =>
        [.. Rewards.Select(r => byCategory.ContainsKey(r.rewardCategory) ? (int?)(int)r.rewardCategory : null)];

    public bool CurrencyBarByPosition => false;

    private void CheckSceneData()
    {
        // The checked value replaces the scene's, so the label, the charge and the refund all use
        // the same cost.
        playCost = SceneData.NonNegative(playCost, $"{Object.Name}: playCost");
        for (var i = 0; i < Rewards.Length; i++)
            Rewards[i].rewardAmount = SceneData.NonNegative(Rewards[i].rewardAmount, $"{Object.Name}: Rewards[{i}].rewardAmount");
    }
}
