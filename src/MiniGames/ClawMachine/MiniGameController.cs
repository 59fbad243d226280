using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Tarnhold.MiniGames.ClawMachine;

/// <summary>
/// The claw machine: a random heap of prizes is dropped into a 2D box; a pull costs gold and lowers the claw, and
/// every prize resting inside it at the top is counted on its entry, listed in the pop-up and paid by the claim.
/// Runs in game time.
/// </summary>
public sealed class MiniGameController : Component, ICurrencyBarSource
{
    private readonly MiniGameShell shell;
    private readonly Dictionary<RewardEnum, WalletCurrency> byCategory;

    public ClawController? clawController;
    public MultiDimensionalArray[] Rewards = [];
    public int jumpForce;
    public SceneObject? rewardsContainer;
    public SceneObject? popupParent;
    public SceneObject? popupItemTemplate;
    public SceneObject? spawnPositionL, spawnPositionR;
    public float waitTime = 0.08f;
    public Vector3 jump;
    public bool rewardsCollected;
    public int pullCost;
    public Text? pullCostText;
    public SceneObject? popupPanel;

    /// <summary>Shown for a few seconds when no rewarded ad can double the reward (editor data).</summary>
    public SceneObject? noAdNotice;

    /// <summary>The pop-up's title for a catch, and the line shown instead when the claw caught nothing (editor data).</summary>
    public SceneObject? wonTitle, nothingCaughtText;

    /// <summary>Shown for a few seconds when a play is refused for want of gold (editor data).</summary>
    public SceneObject? notEnoughNotice;
    public Particles? confetiEffect;

    public Text? totalGoldText, totalEnergyText, totalLifeText, totalStarText, totalGem1Text, totalGem2Text, totalGem3Text, totalGem4Text;
    public string goldString = "totalGold", energyString = "totalEnergy", lifeString = "totalLife", starString = "totalStar";
    public string gem1String = "totalGem1", gem2String = "totalGem2", gem3String = "totalGem3", gem4String = "totalGem4";

    public MiniGameController()
    {
        WalletCurrency[] currencies =
        [
            new("Gold", () => goldString, () => totalGoldText), new("Energy", () => energyString, () => totalEnergyText),
            new("Life", () => lifeString, () => totalLifeText), new("Star", () => starString, () => totalStarText),
            new("Gem1", () => gem1String, () => totalGem1Text), new("Gem2", () => gem2String, () => totalGem2Text),
            new("Gem3", () => gem3String, () => totalGem3Text), new("Gem4", () => gem4String, () => totalGem4Text),
        ];
        shell = new MiniGameShell(this, currencies, () => popupPanel, CountUpClock.GameTime);
        byCategory = currencies.ToDictionary(c => Enum.Parse<RewardEnum>(c.Name));
    }

    /// <summary>The scene's controller, or null when there is none (or it was destroyed).</summary>
    public static MiniGameController? ins => MiniGameInstances.Get<MiniGameController>();

    public bool RewardsCollected { get => rewardsCollected; set => rewardsCollected = value; }

    public int rewardMultiplier { get => shell.RewardMultiplier; set => shell.RewardMultiplier = value; }

    public int totalGold { get => byCategory[RewardEnum.Gold].Total; set => byCategory[RewardEnum.Gold].Total = value; }

    internal MiniGameShell Shell => shell;

    protected override void OnCreated()
    {
        MiniGameInstances.Claim(this);
        shell.NoAdNotice = noAdNotice;
        shell.NotEnoughNotice = notEnoughNotice;
        CheckSceneData();
        MiniGameShell.Show(pullCostText, pullCost);
        GetPlayerProgress();
    }

    protected override void OnStarted() => SpawnRewards();

    public void GetPlayerProgress() => shell.ReadWallet();

    public void UpdateRewardsAmount() => shell.StartCountUp();

    public void SavePlayerProgress(string key, int value) => MiniGameShell.Save(key, value);

    public void SpawnRewards() => StartRoutine(Spawning());

    private IEnumerator Spawning()
    {
        for (var i = 0; i < Rewards.Length; i++)
        {
            var entry = Rewards[i];
            var count = entry.minCount > entry.maxCount ? 0 : Runtime.Random.NextInt(entry.minCount, entry.maxCount);
            for (var n = 0; n < count; n++)
            {
                Place(entry, i);
                yield return Wait.Seconds(waitTime);
            }
        }
    }

    private void Place(MultiDimensionalArray entry, int index)
    {
        var place = Runtime.Random.NextInt(0, 2) == 0 ? spawnPositionL : spawnPositionR;
        jump = new Vector3(Runtime.Random.NextIntInclusive(-2, 2), Runtime.Random.NextInt(-1, -4), 0f);
        if (entry.rewardTemplate is null || place is null || rewardsContainer is null) return;
        var prize = Runtime.Clone(entry.rewardTemplate, place.Transform.Position, rewardsContainer.Transform.Rotation, rewardsContainer.Transform);
        if (prize.Get<Reward>() is { } reward)
        {
            reward.rewardType = entry.rewardType;
            reward.rewardIndex = index;
        }
        prize.FindInSelfOrChildren<Body2D>()?.AddImpulse(new Vector2(jump.X * jumpForce, jump.Y * jumpForce));
    }

    /// <summary>A pull: refused while the claw is down or rising, so one pull pays once.</summary>
    public void PullReward()
    {
        if (clawController is { IsBusy: true }) return;
        if (!shell.TryPay(byCategory[RewardEnum.Gold], pullCost)) return;
        shell.StartCountUp();
        clawController?.PullingReward();
    }

    public void ClaimPullCost()
    {
        if (shell.TryPay(byCategory[RewardEnum.Gold], pullCost, paysForPlay: false)) shell.StartCountUp();
    }

    public void RewardResults()
    {
        // Prizes sliding in after the lines are built would be paid but never shown; counting stops here.
        clawController?.ActivateInSideCollider(false);
        for (var i = 0; i < Rewards.Length; i++)
            if (Rewards[i].rewardAmount > 0) PopupLines.Add(this, popupItemTemplate, popupParent, Rewards[i].icon, Rewards[i].rewardAmount);
        // An empty catch says so, rather than a win over an empty list.
        var caught = Rewards.Any(r => r.rewardAmount > 0);
        wonTitle?.SetActive(caught);
        nothingCaughtText?.SetActive(!caught);
        popupPanel?.SetActive(true);
        shell.OpenResult();
    }

    public void ClaimRewards()
    {
        if (!shell.BeginClaim()) return;
        for (var i = 0; i < Rewards.Length; i++)
        {
            if (Rewards[i].rewardAmount <= 0) continue;
            if (byCategory.TryGetValue(Rewards[i].rewardType, out var currency)) shell.Credit(currency, Rewards[i].rewardAmount);
            else Log.Warning("Reward can not be given unless Reward Categorgy selected for this slot... Here reward index: " + i.ToString(CultureInfo.InvariantCulture));
        }
        shell.EndClaim();
        confetiEffect?.Play();
        ResetGame();
    }

    public void DoubleReward()
    {
        if (shell.BeginDouble()) ClaimRewards();
    }

    public void CallRewardedAd() => shell.CallRewardedAd(DoubleReward, ClaimRewards);

    public void ResetGame()
    {
        popupPanel?.SetActive(false);
        MiniGameShell.DestroyChildren(Runtime, popupParent);
        foreach (var entry in Rewards) entry.rewardAmount = 0;
        MiniGameShell.DestroyChildren(Runtime, rewardsContainer);
        clawController?.ClawPositionReset();
        SpawnRewards();
    }

    public IReadOnlyList<int?> CurrencyBarCodes() => [.. Rewards.Select(r => r.maxCount > 0 ? (int?)(int)r.rewardType : null)];

    public bool CurrencyBarByPosition => true;

    private void CheckSceneData()
    {
        pullCost = SceneData.NonNegative(pullCost, $"{Object.Name}: pullCost");
        for (var i = 0; i < Rewards.Length; i++)
            if (Rewards[i].minCount > Rewards[i].maxCount)
                Log.Warning($"{Object.Name}: Rewards[{i}].minCount {Rewards[i].minCount} is above maxCount {Rewards[i].maxCount}; none of it is placed.");
    }
}
