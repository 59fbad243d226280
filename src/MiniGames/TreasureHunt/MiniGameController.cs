/*
 * Runs rounds of a box-opening game. OnStarted puts a box in the containers and shuffles which
 * reward lies where; LootboxSelected then spends a key and Open reveals the reward and records it.
 * When the last key is spent, Results sums the recorded rewards per currency into the pop-up, and
 * ClaimRewards credits the sums and calls ResetGame for a new round. Two numberings meet here: a
 * container index names a place on the grid, a reward index a place in LootboxRewards, and
 * lootboxId links them. The component holds the time scale at 0 while enabled, so its waits run on
 * real time.
 */
using System.Collections;
using System.Globalization;

namespace Tarnhold.MiniGames.TreasureHunt;

/// <summary>
/// The treasure hunt: a grid of closed boxes hiding the shuffled rewards, one key spent per box opened; when the
/// keys run out the rewards found are summed per currency into the pop-up and claimed into the wallet.
/// </summary>
public sealed class MiniGameController : Component, ICurrencyBarSource
{
    public const string SceneName = "TreasureHunt";

    /// <summary>
    /// The order of the pop-up's lines and of the credits. None is left out, so a reward without a
    /// currency is neither listed nor paid.
    /// </summary>
    private static readonly RewardEnum[] LineOrder =
        [RewardEnum.Gold, RewardEnum.Energy, RewardEnum.Gem1, RewardEnum.Gem2, RewardEnum.Gem3, RewardEnum.Gem4, RewardEnum.Money, RewardEnum.Life];

    private readonly MiniGameShell shell;
    private readonly Dictionary<RewardEnum, WalletCurrency> byCategory;
    /// <summary>
    /// Container indexes opened this round. They stay until ResetGame, while openedLootboxCount
    /// already returns to 0 when the result opens.
    /// </summary>
    private readonly HashSet<int> openedContainers = [];

    public MultiDimensionalRewards[] LootboxRewards = [];
    public SceneObject? lootboxTemplate;
    public SceneObject[] lootboxContainers = [];
    public int keyCount;
    public SceneObject? keyObject;
    public SceneObject? noMoreKeyLabel;
    public SceneObject? noMoreKeyText;

    /// <summary>Shown for a few seconds when "+ Key" is pressed with the bag full (editor data).</summary>
    public SceneObject? keysFullNotice;
    public Text? keyCountText;
    public SceneObject? popupParent;
    public SceneObject? popupItemTemplate;
    public SceneObject? popupPanel;

    /// <summary>Shown for a few seconds when no rewarded ad can double the reward (editor data).</summary>
    public SceneObject? noAdNotice;
    public Particles? confetiEffect;
    public bool showAd = true;

    public Text? totalGoldText, totalEnergyText, totalLifeText, totalMoneyText, totalGem1Text, totalGem2Text, totalGem3Text, totalGem4Text;
    public string goldString = "totalGold", energyString = "totalEnergy", lifeString = "totalLife", moneyString = "totalMoney";
    public string gem1String = "totalGem1", gem2String = "totalGem2", gem3String = "totalGem3", gem4String = "totalGem4";

    /// <summary>
    /// Reward indexes into LootboxRewards, in the order opened; not container indexes.
    /// </summary>
    public List<int> selectedRewardIds = [];
    /// <summary>
    /// A permutation of the reward indexes: entry i is the container in which reward i lies.
    /// </summary>
    public int[] LootboxIndex = [];
    public int openedLootboxCount;
    public int collectedGold, collectedEnergy, collectedGem1, collectedGem2, collectedGem3, collectedGem4, collectedLife, collectedMoney;
    /// <summary>
    /// For each currency, the reward index last collected, which supplies the icon of its pop-up
    /// line. An old value does no harm, as it is read only when the currency's sum is above 0,
    /// after Collect has set it anew.
    /// </summary>
    public int goldIndex, energyIndex, gem1Index, gem2Index, gem3Index, gem4Index, moneyIndex, lifeIndex;

    public MiniGameController()
    {
        WalletCurrency[] currencies =
        [
            new("Gold", () => goldString, () => totalGoldText), new("Energy", () => energyString, () => totalEnergyText),
            new("Life", () => lifeString, () => totalLifeText), new("Money", () => moneyString, () => totalMoneyText),
            new("Gem1", () => gem1String, () => totalGem1Text), new("Gem2", () => gem2String, () => totalGem2Text),
            new("Gem3", () => gem3String, () => totalGem3Text), new("Gem4", () => gem4String, () => totalGem4Text),
        ];
        shell = new MiniGameShell(this, currencies, () => popupPanel, sceneName: SceneName);
        // The names given above must equal RewardEnum members, letter case included: Enum.Parse
        // throws on an unknown name and ToDictionary on a repeated one. A new currency needs its
        // enum member, an entry in LineOrder and cases in Collect, Collected and IconIndex as
        // well.
        byCategory = currencies.ToDictionary(c => Enum.Parse<RewardEnum>(c.Name));
    }

    /// <summary>The scene's controller, or null when there is none (or it was destroyed).</summary>
    public static MiniGameController? ins => MiniGameInstances.Get<MiniGameController>();

    /// <summary>The hunt's shuffles draw from the runtime's random source, so a seed repeats them.</summary>
    private static IRandom _random => (EngineRuntime.Current ?? throw new InvalidOperationException("The treasure hunt needs a running engine.")).Random;

    public int rewardMultiplier { get => shell.RewardMultiplier; set => shell.RewardMultiplier = value; }

    public int totalGold { get => byCategory[RewardEnum.Gold].Total; set => byCategory[RewardEnum.Gold].Total = value; }
    public int previousGold => byCategory[RewardEnum.Gold].Previous;

    internal MiniGameShell Shell => shell;

    protected override void OnCreated()
    {
        MiniGameInstances.Claim(this);
        shell.NoAdNotice = noAdNotice;
        CheckSceneData();
        ShowKeys();
        GetPlayerProgress();
    }

    /// <summary>
    /// Stops scaled time for the whole runtime, not just this game. A scaled wait added here would
    /// not end while the hunt is enabled.
    /// </summary>
    protected override void OnEnabled() => Runtime.Time.TimeScale = 0f;

    /// <summary>
    /// Sets normal speed, whatever the scale was before the hunt was enabled.
    /// </summary>
    protected override void OnDisabled() => Runtime.Time.TimeScale = 1f;

    protected override void OnStarted()
    {
        SpawnLootboxes();
        // Must come before SetRewardPositions, which only shuffles and hands out the numbers
        // already in LootboxIndex.
        SetLootboxIndexes();
        SetRewardPositions();
    }

    public void GetPlayerProgress() => shell.ReadWallet();

    public void UpdateRewardsAmount() => shell.StartCountUp();

    public void SavePlayerProgress(string key, int value) => MiniGameShell.Save(key, value);

    /// <summary>Fisher-Yates in place: element i swaps with one of i and those after it.</summary>
    public static void Shuffle<T>(T[] array)
    {
        // Stops before the last element, which has no partner left; arrays of length 0 or 1 are
        // left as they are.
        for (var i = 0; i < array.Length - 1; i++)
        {
            // The upper bound is exclusive. With 4 elements and i = 1, r is 0 to 2 and the partner
            // is element 1 to 3; r = 0 leaves the element in place.
            var r = _random.NextInt(0, array.Length - i);
            (array[i], array[i + r]) = (array[i + r], array[i]);
        }
    }

    public void SpawnLootboxes()
    {
        if (lootboxTemplate is null) return;
        // Pairs rewards with containers by position and stops at the shorter array; which reward a
        // box hides is settled separately by lootboxId.
        for (var i = 0; i < LootboxRewards.Length && i < lootboxContainers.Length; i++)
        {
            if (!EngineObject.Alive(lootboxContainers[i])) continue;
            var box = Runtime.Clone(lootboxTemplate, lootboxContainers[i].Transform);
            box.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            box.Transform.Rotation = Transform.Rotation;
            // ShowOpened and ResetGame look for the box at child 0, so it has to stand first among
            // its siblings.
            box.Transform.MoveToFirstSibling();
        }
    }

    public void SetLootboxIndexes() => LootboxIndex = [.. Enumerable.Range(0, LootboxRewards.Length)];

    public void SetRewardPositions()
    {
        // Shuffling a permutation gives another one, so no two rewards share a container. With
        // LootboxIndex 2, 0, 1, reward 0 lies in container 2 and opening container 2 yields reward
        // 0.
        Shuffle(LootboxIndex);
        for (var i = 0; i < LootboxRewards.Length && i < LootboxIndex.Length; i++) LootboxRewards[i].lootboxId = LootboxIndex[i];
    }

    /// <summary>Opens box index with a key. A box already open, or one no reward lies in, spends nothing and counts nothing.</summary>
    public void LootboxSelected(int index)
    {
        // The three conditions are tested before anything changes. RewardIn also turns away an
        // index outside the grid, since no lootboxId matches it.
        if (keyCount >= 1 && !openedContainers.Contains(index) && RewardIn(index) is { } i) Open(index, i);
        SetAnimationFalse();
    }

    /// <summary>
    /// Searches lootboxId backwards, from container to reward index; null when no reward lies
    /// there.
    /// </summary>
    private int? RewardIn(int container)
    {
        for (var i = 0; i < LootboxRewards.Length; i++)
            if (LootboxRewards[i].lootboxId == container) return i;
        return null;
    }

    private void Open(int container, int i)
    {
        var reward = LootboxRewards[i];
        KeyAnimator()?.SetParam("KeyUsed", true);
        openedLootboxCount++;
        // Recorded before the key is spent, so a second press on the same box is refused by
        // LootboxSelected.
        openedContainers.Add(container);
        Log.Info($"Selected lootbox contains {reward.rewardAmount.ToString(CultureInfo.InvariantCulture)} {reward.rewardType}");
        // With more rewards than containers a reward can lie beyond the last container; it then
        // still counts, but there is no box to show it in.
        if (container < lootboxContainers.Length && lootboxContainers[container] is { IsAlive: true } holder) ShowOpened(holder, reward);
        selectedRewardIds.Add(i);
        keyCount--;
        ShowKeys();
        // Going from 1 key to 0 ends the round: the results start and the out-of-keys label and
        // text appear.
        if (keyCount > 0)
        {
            Log.Info("Player can continue to open lootboxes");
            return;
        }
        RewardResults();
        noMoreKeyLabel?.SetActive(true);
        noMoreKeyText?.SetActive(true);
    }

    private void ShowOpened(SceneObject holder, MultiDimensionalRewards reward)
    {
        var t = holder.Transform;
        // Child 0 is the box SpawnLootboxes placed there. An empty holder skips the animation and
        // the picture.
        if (t.ChildCount > 0 && t.ChildAt(0).Object is { } box)
        {
            box.FindInSelfOrChildren<Animator>()?.Play("Loot Box Open");
            if (box.FindInSelfOrChildren<Lootbox>() is { } lootbox)
            {
                if (lootbox.rewardImage is { IsAlive: true } image) image.Sprite = reward.icon;
                MiniGameShell.Show(lootbox.rewardText, reward.rewardAmount);
            }
        }
        // Turns on the second child of the holder's parent; ResetGame turns the same child off.
        // The scene's hierarchy must keep that order.
        if (t.Parent is { ChildCount: > 1 } parent) parent.ChildAt(1).Object.SetActive(true);
    }

    /// <summary>
    /// Null when the key object is missing, destroyed or has no animator; the callers use ?. so the
    /// round goes on without the animation.
    /// </summary>
    private Animator? KeyAnimator() => keyObject is { IsAlive: true } key ? key.FindInSelfOrChildren<Animator>() : null;

    public void SetAnimationFalse() => StartRoutine(KeyAnimationReset());

    private IEnumerator KeyAnimationReset()
    {
        // One second of real time lets the key animation play before its parameter is cleared.
        yield return Wait.Realtime(1f);
        KeyAnimator()?.SetParam("KeyUsed", false);
    }

    /// <summary>A free key, while keys in hand and boxes opened stay within the nine boxes.</summary>
    public void AddKey()
    {
        // With 3 keys and 5 opened boxes the sum is 8, so a ninth is allowed; at 9 the press only
        // shows the notice.
        if (keyCount + openedLootboxCount > 8)
        {
            shell.ShowNotice(keysFullNotice);
            return;
        }
        keyCount++;
        ShowKeys();
        noMoreKeyText?.SetActive(false);
        // The text goes with the first new key, but the label stays until keys and opened boxes
        // together make nine.
        if (keyCount + openedLootboxCount == 9) noMoreKeyLabel?.SetActive(false);
    }

    private void ShowKeys() => MiniGameShell.Show(keyCountText, keyCount);

    public void RewardResults() => StartRoutine(Results());

    private IEnumerator Results()
    {
        // Gives the player two seconds to see the last box open before the pop-up covers the grid.
        yield return Wait.Realtime(2f);
        // Summed in full before a line is made, so 50 gold, 5 Gem1 and 20 gold give one line of 70
        // gold and one of 5 Gem1.
        foreach (var id in selectedRewardIds) Collect(id);
        foreach (var category in LineOrder)
            if (Collected(category) > 0) CreateRewardItem(IconIndex(category), Collected(category));
        showAd = false;
        popupPanel?.SetActive(true);
        // Resets AddKey's limit, so keys for the next round can be gathered up to nine while the
        // pop-up is open.
        openedLootboxCount = 0;
        shell.OpenResult();
    }

    /// <summary>
    /// Adds one reward to its currency's sum and remembers its index for the icon. An unlisted type
    /// only logs a warning.
    /// </summary>
    private void Collect(int id)
    {
        var reward = LootboxRewards[id];
        switch (reward.rewardType)
        {
            case RewardEnum.Gold: collectedGold += reward.rewardAmount; goldIndex = id; break;
            case RewardEnum.Energy: collectedEnergy += reward.rewardAmount; energyIndex = id; break;
            case RewardEnum.Life: collectedLife += reward.rewardAmount; lifeIndex = id; break;
            case RewardEnum.Gem1: collectedGem1 += reward.rewardAmount; gem1Index = id; break;
            case RewardEnum.Gem2: collectedGem2 += reward.rewardAmount; gem2Index = id; break;
            case RewardEnum.Gem3: collectedGem3 += reward.rewardAmount; gem3Index = id; break;
            case RewardEnum.Gem4: collectedGem4 += reward.rewardAmount; gem4Index = id; break;
            case RewardEnum.Money: collectedMoney += reward.rewardAmount; moneyIndex = id; break;
            default:
                Log.Warning("Reward can not be given unless Reward Categorgy selected for this slot... Here reward index: " + id.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    private int Collected(RewardEnum category) => category switch
    {
        RewardEnum.Gold => collectedGold,
        RewardEnum.Energy => collectedEnergy,
        RewardEnum.Life => collectedLife,
        RewardEnum.Gem1 => collectedGem1,
        RewardEnum.Gem2 => collectedGem2,
        RewardEnum.Gem3 => collectedGem3,
        RewardEnum.Gem4 => collectedGem4,
        RewardEnum.Money => collectedMoney,
        _ => 0,
    };

    /// <summary>
    /// The fallback stands for Money. Results asks only for the currencies of LineOrder whose sum
    /// is above 0.
    /// </summary>
    private int IconIndex(RewardEnum category) => category switch
    {
        RewardEnum.Gold => goldIndex,
        RewardEnum.Energy => energyIndex,
        RewardEnum.Life => lifeIndex,
        RewardEnum.Gem1 => gem1Index,
        RewardEnum.Gem2 => gem2Index,
        RewardEnum.Gem3 => gem3Index,
        RewardEnum.Gem4 => gem4Index,
        _ => moneyIndex,
    };

    /// <summary>
    /// index is a reward index that supplies the picture; count is the currency's whole sum, not
    /// that single reward's amount.
    /// </summary>
    public void CreateRewardItem(int index, int count) => PopupLines.Add(this, popupItemTemplate, popupParent, LootboxRewards[index].icon, count);

    public void ClaimRewards()
    {
        if (!shell.BeginClaim()) return;
        // Credits the sums before ResetGame sets them to 0. Currencies not found pass through with
        // an amount of 0.
        foreach (var category in LineOrder) shell.Credit(byCategory[category], Collected(category));
        shell.EndClaim();
        confetiEffect?.Play();
        ResetGame();
    }

    public void DoubleReward()
    {
        if (shell.BeginDouble()) ClaimRewards();
    }

    /// <summary>
    /// Both callbacks lead to ClaimRewards, so either outcome passes BeginClaim before it pays.
    /// </summary>
    public void CallRewardedAd() => shell.CallRewardedAd(DoubleReward, ClaimRewards);

    public void UnloadMiniGame() => shell.Leave();

    public void UnloadMiniGameWithAd() => shell.Leave();

    /// <summary>
    /// Prepares the next round: clears the finds, empties the pop-up, replaces the boxes and
    /// shuffles again. keyCount is left alone, so keys added since the last box opened carry over.
    /// </summary>
    public void ResetGame()
    {
        popupPanel?.SetActive(false);
        selectedRewardIds.Clear();
        openedContainers.Clear();
        collectedGold = collectedEnergy = collectedGem1 = collectedGem2 = collectedGem3 = collectedGem4 = collectedLife = collectedMoney = 0;
        MiniGameShell.DestroyChildren(Runtime, popupParent);
        foreach (var container in lootboxContainers)
        {
            if (!EngineObject.Alive(container)) continue;
            var t = container.Transform;
            if (t.Parent is { ChildCount: > 1 } parent) parent.ChildAt(1).Object.SetActive(false);
            // Removed before SpawnLootboxes runs, while child 0 is still the old box; afterwards
            // child 0 is the new one.
            if (t.ChildCount > 0) Runtime.Destroy(t.ChildAt(0).Object);
        }
        SpawnLootboxes();
        SetRewardPositions();
    }

    /// <summary>
    /// One entry per reward in LootboxRewards order, null for a type without a wallet currency:
    /// Gold, None, Money gives 1, null, 8.
    /// </summary>
    public IReadOnlyList<int?> CurrencyBarCodes() =>
        [.. LootboxRewards.Select(r => byCategory.ContainsKey(r.rewardType) ? (int?)(int)r.rewardType : null)];

    public bool CurrencyBarByPosition => false;

    private void CheckSceneData()
    {
        // Amounts are checked once here, so the sums and credits later build on the checked
        // values.
        for (var i = 0; i < LootboxRewards.Length; i++)
            LootboxRewards[i].rewardAmount = SceneData.NonNegative(LootboxRewards[i].rewardAmount, $"{Object.Name}: LootboxRewards[{i}].rewardAmount");
        if (lootboxContainers.Length != LootboxRewards.Length)
            Log.Warning($"{Object.Name}: lootboxContainers has {lootboxContainers.Length} places for {LootboxRewards.Length} LootboxRewards; only the first of each pair up.");
    }
}
