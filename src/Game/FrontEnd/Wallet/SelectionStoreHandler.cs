using System.Globalization;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The character screen: steps through the characters, buys locked ones with coins, pays 500 coins for a rewarded
/// video, and confirms a character as "currentSelectedPlayer" before going on.
/// </summary>
public sealed class SelectionStoreHandler : Component
{
    /// <summary>Scaled seconds between showing the loading panel and filling its bar.</summary>
    public const float LoadingWait = 0.5f;

    public List<SceneObject> objectSelected = [];
    public List<SceneObject> statsSelected = [];
    public int currentSelected;
    public SceneObject? cameraLookingAtPlayer;
    public SceneObject? leftButton;
    public SceneObject? rightButton;
    public SceneObject? selectPlayer;
    public SceneObject? buyPlayer;
    public SceneObject? notEnoughCoins;
    public Text? costOfPlayerText;
    public Text? UserCoinsText;
    public SceneObject? LoadingPanel;
    public Image? LoadingBar;
    public float loadingDelayTime = 1.5f;
    public string SceneNext = "";
    public string ScenePrevious = "";
    public int temp;

    private readonly RewardedVideoHandshake handshake = new();

    public bool isRewardedVideoClicked => handshake.isRewardedVideoClicked;

    private int LastIndex => objectSelected.Count - 1;

    protected override void OnEnabled() => handshake.Clear();

    protected override void OnDisabled() => handshake.Clear();

    protected override void OnStarted()
    {
        if (Prefs.ReadInt(CharacterChoice.UnlockedKey(0), 0) == 0) Prefs.WriteInt(CharacterChoice.UnlockedKey(0), 1);
        Show(currentSelected, true);
        ArrowAndButtonState();
        QelAnalysisManager.CustomEvent("CharacterSelection");
        ShowBalance();
    }

    public void leftRightState(bool flag)
    {
        var next = currentSelected + (flag ? 1 : -1);
        if (next < 0 || next > LastIndex) return;
        Show(currentSelected, false);
        currentSelected = next;
        ArrowAndButtonState();
        Show(currentSelected, true);
    }

    public void buyProduct()
    {
        if (StoreScriptHandler.storeScript is not { } store) return;
        // The buy button is hidden for an owned character, but a key or code can still reach this: never charge twice.
        if (CharacterChoice.IsOwned(currentSelected))
        {
            Log.Warning($"SelectionStoreHandler: character {currentSelected} is already owned; nothing is spent.");
            return;
        }
        if (!store.HasPrice(currentSelected))
        {
            Log.Warning($"SelectionStoreHandler: costOfProduct has no price for character {currentSelected}; it cannot be bought.");
            return;
        }
        if (!store.buyCurrentProduct(currentSelected))
        {
            At(objectSelected, currentSelected)?.SetActive(false);
            notEnoughCoins?.SetActive(true);
            return;
        }
        temp = store.totalEarnedCoins - store.returnCostOfProduct(currentSelected);
        store.setTotalEarnedCoins(temp);
        QelAnalysisManager.CustomEvent("Character_Unlocked_" + (currentSelected + 1).ToString(CultureInfo.InvariantCulture));
        buyPlayer?.SetActive(false);
        selectPlayer?.SetActive(true);
        Prefs.WriteInt(CharacterChoice.UnlockedKey(currentSelected), 1);
        ShowBalance();
    }

    public void BackPanel()
    {
        notEnoughCoins?.SetActive(false);
        At(objectSelected, currentSelected)?.SetActive(true);
    }

    public void selectedPlayer()
    {
        // Only an owned character may be chosen, or the hero would be dressed as one not bought.
        if (!CharacterChoice.IsOwned(currentSelected) || currentSelected < 0 || currentSelected > LastIndex)
        {
            Log.Warning($"SelectionStoreHandler: character {currentSelected} is not an owned character of the list; it cannot be chosen.");
            return;
        }
        Prefs.WriteInt(CharacterChoice.SelectedKey, currentSelected);
        Show(currentSelected, false);
        QelAnalysisManager.CustomEvent("Selected_Player_" + (currentSelected + 1).ToString(CultureInfo.InvariantCulture));
        FrontEnd.LoadingBar.Start(this, nameof(SceneNext), SceneNext, LoadingPanel, LoadingBar, loadingDelayTime, LoadingWait);
    }

    public void BackBtn()
    {
        Show(currentSelected, false);
        FrontEnd.LoadingBar.Start(this, nameof(ScenePrevious), ScenePrevious, LoadingPanel, LoadingBar, loadingDelayTime, LoadingWait);
    }

    public void RewardedAdCC() => handshake.Request(this, GiveReward);

    public void GiveReward()
    {
        if (!handshake.TakeClick()) return;
        if (RewardedVideoHandshake.PayCoins("Rewarded_Video_Watched_Character") is { } balance && IsAlive && UserCoinsText is { IsAlive: true } text)
            text.Value = balance.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayButtonClickSound() => Nol_SoundHub.instance?.PlayButtonSound();

    public void UnlockAllGuns()
    {
        for (var i = 0; i <= LastIndex; i++) Prefs.WriteInt(CharacterChoice.UnlockedKey(i), 1);
        ArrowAndButtonState();
    }

    // Each arrow shows exactly when a neighbour exists on its side, so no character is ever out of reach.
    private void ArrowAndButtonState()
    {
        leftButton?.SetActive(currentSelected > 0);
        rightButton?.SetActive(currentSelected < LastIndex);
        if (CharacterChoice.IsOwned(currentSelected))
        {
            buyPlayer?.SetActive(false);
            selectPlayer?.SetActive(true);
            return;
        }
        buyPlayer?.SetActive(true);
        selectPlayer?.SetActive(false);
        // A character past a short price list has no price: the last one shown must not stay up as if it were its own.
        if (StoreScriptHandler.storeScript is { } store && costOfPlayerText is { IsAlive: true } text)
            text.Value = store.HasPrice(currentSelected) ? store.returnCostOfProduct(currentSelected).ToString(CultureInfo.InvariantCulture) : "";
    }

    private void ShowBalance() => CoinBalance.Show(UserCoinsText);

    private void Show(int index, bool shown)
    {
        At(objectSelected, index)?.SetActive(shown);
        At(statsSelected, index)?.SetActive(shown);
    }

    private static SceneObject? At(List<SceneObject> list, int index) => index >= 0 && index < list.Count && list[index] is { IsAlive: true } obj ? obj : null;
}
