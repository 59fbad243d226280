/*
 * Takes a wheel turn from payment to claimed prize. OnCreated checks the table and builds the
 * pieces; TurnWheel charges the cost, picks a sector and sets finalAngle, and the Turn routine
 * eases the wheel there over several frames. The resting angle, not the picked index, then decides
 * the piece: GiveAwardByAngle turns startAngle into rewardIndex, Popup shows it and ClaimReward
 * credits it. The angles in sectorsAngles, the cases in GiveAwardByAngle and the order of
 * PiecesOfWheel must therefore agree. Wallet, refusal and claim steps go through the shell.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Tarnhold.MiniGames.FortuneWheel;

/// <summary>
/// The fortune wheel: a turn costs gold and spins eight pieces five to seven full turns onto a chosen piece; the piece
/// under the pointer is paid once the pop-up is claimed.
/// </summary>
public sealed class MiniGameController : Component, ICurrencyBarSource
{
    public const string SceneName = "LuckyWheel";
    public const string NoRewardForAngle = "There is no reward for this angle, please check angles";
    /// <summary>
    /// Matches the eight default sector angles and the eight results of GiveAwardByAngle; a change
    /// here needs a change there.
    /// </summary>
    private const int PieceCount = 8;

    private readonly MiniGameShell shell;
    private readonly Dictionary<RewardEnum, WalletCurrency> byCategory;
    /// <summary>
    /// Set by CheckSceneData. Because it blocks turning, a rewardIndex from 0 to 7 always has an
    /// entry in PiecesOfWheel.
    /// </summary>
    private bool tooFewPieces;

    public PieceFeatures[] PiecesOfWheel = [];
    public SceneObject? wheelParent;
    public SceneObject? pieceTemplate;
    public Texture?[] CustomBackgrounds = [];
    public CategoryIcons[] categoryIcons = [];
    public bool controlResultReward;
    public bool useCustomBackgrounds;
    public Button? turnButton;
    public Image? rewardImageHeader, rewardImagePopup;
    public Text? rewardTextHeader, rewardTextPopup;
    public Material? confetiCurrency;
    /// <summary>
    /// Entry i is the angle at which piece i rests under the pointer. Piece 6 stands at -360, the
    /// same place as the unturned wheel.
    /// </summary>
    public float[] sectorsAngles = [-90f, -135f, -180f, -225f, -270f, -315f, -360f, -45f];
    /// <summary>
    /// Degrees about Z. After a turn startAngle holds the resting angle within one circle, while
    /// finalAngle still includes the full turns.
    /// </summary>
    public float startAngle, finalAngle;
    /// <summary>
    /// The clock advances by two for each real second, so a maximum of 5 gives a turn of about 2.5
    /// seconds.
    /// </summary>
    public float currentLerpRotationTime, maxLerpRotationTime = 5f;
    public int rewardIndex;
    public int randomChange;
    public int selectedRewardIndex;
    public bool rewardSelected;
    public bool isStarted;
    public bool firstSpin = true;
    public int turnCost;
    public Text? turnCostText;
    public SceneObject? popupPanel;

    /// <summary>Shown for a few seconds when no rewarded ad can double the reward (editor data).</summary>
    public SceneObject? noAdNotice;

    /// <summary>Shown for a few seconds when a play is refused for want of gold (editor data).</summary>
    public SceneObject? notEnoughNotice;
    public Particles? confetiEffect;
    public bool showAd = true;

    public Text? totalGoldText, totalEnergyText, totalLifeText, totalMoneyText, totalGem1Text, totalGem2Text, totalGem3Text, totalGem4Text;
    public string goldString = "totalGold", energyString = "totalEnergy", lifeString = "totalLife", moneyString = "totalMoney";
    public string gem1String = "totalGem1", gem2String = "totalGem2", gem3String = "totalGem3", gem4String = "totalGem4";

    public MiniGameController()
    {
        // Keys and labels are read through lambdas at the time of use, so the scene may assign
        // these fields after construction.
        WalletCurrency[] currencies =
        [
            new("Gold", () => goldString, () => totalGoldText), new("Energy", () => energyString, () => totalEnergyText),
            new("Life", () => lifeString, () => totalLifeText), new("Money", () => moneyString, () => totalMoneyText),
            new("Gem1", () => gem1String, () => totalGem1Text), new("Gem2", () => gem2String, () => totalGem2Text),
            new("Gem3", () => gem3String, () => totalGem3Text), new("Gem4", () => gem4String, () => totalGem4Text),
        ];
        shell = new MiniGameShell(this, currencies, () => popupPanel, sceneName: SceneName);
        // A name that is not a RewardEnum member makes Enum.Parse throw here, so the list and the
        // enum must be kept in step.
        byCategory = currencies.ToDictionary(c => Enum.Parse<RewardEnum>(c.Name));
    }

    /// <summary>The scene's controller, or null when there is none (or it was destroyed).</summary>
    public static MiniGameController? ins => MiniGameInstances.Get<MiniGameController>();

    public int rewardMultiplier { get => shell.RewardMultiplier; set => shell.RewardMultiplier = value; }

    public int totalGold { get => byCategory[RewardEnum.Gold].Total; set => byCategory[RewardEnum.Gold].Total = value; }
    public int previousGold { get => byCategory[RewardEnum.Gold].Previous; set => byCategory[RewardEnum.Gold].Previous = value; }

    internal MiniGameShell Shell => shell;

    protected override void OnCreated()
    {
        // Must come before CreateWheel: each PieceObject finds its data through ins and fills
        // nothing in when that is null.
        MiniGameInstances.Claim(this);
        shell.NoAdNotice = noAdNotice;
        shell.NotEnoughNotice = notEnoughNotice;
        // Also precedes CreateWheel, so the pieces are labelled with checked amounts.
        CheckSceneData();
        previousGold = totalGold;
        MiniGameShell.Show(totalGoldText, previousGold);
        MiniGameShell.Show(turnCostText, turnCost);
        GetPlayerProgress();
        CreateWheel();
    }

    public void GetPlayerProgress() => shell.ReadWallet();

    public void UpdateRewardAmount() => shell.StartCountUp();

    public void SavePlayerProgress(string key, int value) => MiniGameShell.Save(key, value);

    public void CreateWheel()
    {
        if (pieceTemplate is null || wheelParent is null) return;
        var pieces = PieceLook.BuildWheel(Runtime, pieceTemplate, wheelParent.Transform, PiecesOfWheel.Length);
        // The position in the list becomes the piece's index in PiecesOfWheel, which the pointer
        // later uses for the header.
        for (var k = 0; k < pieces.Count; k++) pieces[k].FindInSelfOrChildren<PieceObject>()?.SetValues(k);
    }

    /// <summary>A turn: refused while the wheel turns, and on a wheel short of its eight pieces.</summary>
    public void TurnWheel()
    {
        if (isStarted || tooFewPieces) return;
        SetTurnButton(false);
        // Payment comes before any turn state is set, so a refusal leaves the wheel, its angles
        // and isStarted untouched.
        if (!shell.TryPay(byCategory[RewardEnum.Gold], turnCost))
        {
            // Refused for want of gold: the button stays usable for when the player has it.
            SetTurnButton(true);
            return;
        }
        shell.StartCountUp();
        // Picks the easing for this turn: 0 gives the ease-out curve, another value the S-shaped
        // one.
        randomChange = Runtime.Random.NextInt(0, 3);
        currentLerpRotationTime = 0f;
        if (firstSpin)
        {
            // Piece 6 is the one under the pointer while the wheel stands at 0, so the header
            // starts with it before a pin has passed.
            ShowInHeader(6);
            rewardImageHeader?.Object.SetActive(true);
            rewardTextHeader?.Object.SetActive(true);
            firstSpin = false;
        }
        var turns = Runtime.Random.NextIntInclusive(5, 7);
        // With controlResultReward the piece follows the rewardChance thresholds; otherwise each
        // sector angle is equally likely.
        var index = controlResultReward ? GetRewardIndex() : Runtime.Random.NextInt(0, sectorsAngles.Length);
        // Full turns are subtracted, so the wheel runs towards negative angles: piece 0 with five
        // turns gives -90 - 1800 = -1890.
        finalAngle = sectorsAngles[index] - 360f * turns;
        isStarted = true;
        TurnRoutine();
    }

    /// <summary>Shows piece index's icon and amount in the header by the pointer.</summary>
    internal void ShowInHeader(int index)
    {
        if (index < 0 || index >= PiecesOfWheel.Length) return;
        if (rewardImageHeader is { IsAlive: true } image) image.Sprite = PiecesOfWheel[index].rewardIcon;
        MiniGameShell.Show(rewardTextHeader, PiecesOfWheel[index].rewardAmount);
    }

    public int GetRewardIndex()
    {
        var r = Runtime.Random.NextInt(0, 100);
        // The rewardChance values are passed as thresholds in table order, so the order of the
        // pieces matters. When no entry fits, selectedRewardIndex keeps its earlier value.
        if (WeightedChoice.FirstAtOrAbove([.. PiecesOfWheel.Select(p => p.rewardChance)], r) is { } i) selectedRewardIndex = i;
        rewardSelected = false;
        return selectedRewardIndex;
    }

    public void TurnRoutine() => StartRoutine(Turn());

    /// <summary>The wheel's angle part-way through a turn of the given easing choice.</summary>
    internal static float AngleAt(float start, float final, float t, int easing)
    {
        // Both curves run from 0 to 1 but differ on the way: at t = 0.5 the S-shaped one gives 0.5
        // and the ease-out one 0.75, so the latter starts fast and only slows down.
        var e = easing != 0 ? t * t * t * (t * (6f * t - 15f) + 10f) : 1f - (1f - t) * (1f - t);
        return start + (final - start) * Math.Clamp(e, 0f, 1f);
    }

    private IEnumerator Turn()
    {
        while (isStarted)
        {
            SetWheelAngle(AngleAt(startAngle, finalAngle, currentLerpRotationTime / maxLerpRotationTime, randomChange));
            // Uses real frame time, so the length of the turn does not depend on the frame rate.
            currentLerpRotationTime += 2f * Runtime.Time.RealFrameDelta;
            if (currentLerpRotationTime > maxLerpRotationTime)
            {
                currentLerpRotationTime = maxLerpRotationTime;
                isStarted = false;
                // The wheel comes to rest exactly on the chosen angle, where the next turn starts.
                SetWheelAngle(finalAngle);
                // The remainder keeps its sign in C#: -1890 % 360 is -90, the form
                // GiveAwardByAngle expects. It must be set before that call, which reads
                // startAngle.
                startAngle = finalAngle % 360f;
                GiveAwardByAngle();
            }
            yield return Wait.Realtime(0.005f);
        }
    }

    private void SetWheelAngle(float z)
    {
        if (wheelParent is { IsAlive: true } wheel) wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, z);
    }

    public void GiveAwardByAngle()
    {
        // A turn ending at -360 leaves a remainder of 0, hence the shared case for piece 6. The
        // cast drops any fraction, and an angle outside the list gives null.
        int? piece = (int)startAngle switch
        {
            -90 => 0,
            -135 => 1,
            -180 => 2,
            -225 => 3,
            -270 => 4,
            -315 => 5,
            -360 or 0 => 6,
            -45 => 7,
            _ => null,
        };
        if (piece is not { } index)
        {
            Log.Info(NoRewardForAngle);
            return;
        }
        rewardIndex = index;
        RewardPopup(index);
    }

    public void RewardPopup(int index) => StartRoutine(Popup(index));

    private IEnumerator Popup(int index)
    {
        yield return Wait.Realtime(0.1f);
        if (index < PiecesOfWheel.Length)
        {
            // This may be the category's icon rather than the piece's own, since
            // PieceObject.SetValues can write it into the table.
            if (rewardImagePopup is { IsAlive: true } image) image.Sprite = PiecesOfWheel[index].rewardIcon;
            MiniGameShell.Show(rewardTextPopup, PiecesOfWheel[index].rewardAmount);
        }
        showAd = false;
        popupPanel?.SetActive(true);
        shell.OpenResult();
    }

    public void ClaimReward()
    {
        // The guard comes first, so a claim the shell refuses neither pays nor plays the confetti.
        if (!shell.BeginClaim()) return;
        var piece = PiecesOfWheel[rewardIndex];
        if (confetiEffect is { IsAlive: true } confetti)
        {
            confetti.Material ??= new Material();
            confetti.Material.MainTexture = piece.confetiIcon;
            confetti.Play();
        }
        popupPanel?.SetActive(false);
        if (byCategory.TryGetValue(piece.rewardCategory, out var currency)) shell.Credit(currency, piece.rewardAmount);
        else Log.Info(NoRewardForAngle);
        shell.EndClaim();
        // The button went off in TurnWheel and returns only now, once the prize has been dealt
        // with.
        SetTurnButton(true);
    }

    public void DoubleReward()
    {
        // Reuses the ordinary claim with the same base amount; applying the multiplier is the
        // shell's part.
        if (shell.BeginDouble()) ClaimReward();
    }

    public void CallRewardedAd() => shell.CallRewardedAd(DoubleReward, ClaimReward);

    public void ClaimTurnCost()
    {
        // Charges the cost without starting a turn; paysForPlay: false marks it as separate from
        // the payment made in TurnWheel.
        if (shell.TryPay(byCategory[RewardEnum.Gold], turnCost, paysForPlay: false)) shell.StartCountUp();
    }

    public void UnloadMiniGame() => shell.Leave();

    public void UnloadMiniGameWithAd()
    {
        Log.Info("showAd   " + (showAd ? "True" : "False"));
        shell.Leave();
    }

    private void SetTurnButton(bool on)
    {
        if (turnButton is { IsAlive: true } button) button.Interactable = on;
    }

    /// <summary>
    /// Life and Energy are swapped on purpose: the enum has them as 2 and 3, the bar codes as 3 and
    /// 2. Other known categories use their enum number, so Money gives 8, and None gives null.
    /// </summary>
    public IReadOnlyList<int?> CurrencyBarCodes() => [.. PiecesOfWheel.Select(p => p.rewardCategory switch
    {
        RewardEnum.Life => 3,
        RewardEnum.Energy => 2,
        RewardEnum.None => null,
        var c when byCategory.ContainsKey(c) => (int?)(int)c,
        _ => null,
    })];

    public bool CurrencyBarByPosition => false;

    private void CheckSceneData()
    {
        turnCost = SceneData.NonNegative(turnCost, $"{Object.Name}: turnCost");
        for (var i = 0; i < PiecesOfWheel.Length; i++)
            PiecesOfWheel[i].rewardAmount = SceneData.NonNegative(PiecesOfWheel[i].rewardAmount, $"{Object.Name}: PiecesOfWheel[{i}].rewardAmount");
        // Counts below eight are blocked, since the wheel could stop at an angle whose piece has
        // no entry.
        tooFewPieces = PiecesOfWheel.Length < PieceCount;
        if (tooFewPieces)
            Log.Warning($"{Object.Name}: PiecesOfWheel has {PiecesOfWheel.Length} pieces; the wheel needs {PieceCount} and will not turn.");
    }
}
