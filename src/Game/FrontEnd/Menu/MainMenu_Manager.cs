/*
 * Runs the main menu from its creation to the load of the next scene or the quit. Creation
 * registers the menu, picks the character and starts the music; the start step then brings up the
 * banner. Button handlers play a sound, send their events and either act at once or queue a method
 * by name for later. Panels hide the character and the sparks while open, and closing them brings
 * both back. A rewarded video runs through the handshake, which calls back into the payment
 * method.
 */
using System.Globalization;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Ads;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The main menu: shows the chosen character over its sparks, starts the next menu theme and the banner, shows the
/// balance, opens its panels by name, pays a rewarded video, and leads on through the loading bar or quits.
/// </summary>
public sealed class MainMenu_Manager : Component
{
    public const string SettingsPanelName = "GameSettingsPanel";
    public const string PrivacyPanelName = "PrivacyPolicy";
    public const string MoreGamesPanelName = "MoreGamePanel";
    public const string RateUsPanelName = "RateUsGamePanel";
    public const string ExitPanelName = "ExitGamePanel";

    public const float CoinsDelay = 3f;
    public const float InterstitialDelay = 1f;
    public const float ExitDelay = 1.5f;

    /// <summary>The attribution id sent with each menu event that has one; rate and settings share theirs.</summary>
    public static readonly IReadOnlyDictionary<string, string> AttributionIds = new Dictionary<string, string>
    {
        ["play_btn_clk"] = "fe1a01",
        ["Exit_Yes_clk"] = "fe1a02",
        ["MoreGames_Clk"] = "fe1a03",
        ["RateUS_Clk"] = "fe1a04",
        ["Setting_Clk"] = "fe1a04",
        ["Exit_Clk"] = "fe1a05",
        ["Rewarded_Video_Watched_MainManu"] = "fe1a06",
    };

    public List<SceneObject> objectSelected = [];
    public SceneObject? MainMenuPanel;
    public SceneObject? fxParticles;
    public AudioClip? startgpSound;
    public AudioClip? settingsOpen;
    public AudioClip? settingsClose;
    public string moreGamesLink = "";
    public string pplink = "";
    public Text? UserCoinsText;
    public SceneObject? LoadingPanel;
    public Image? LoadingBar;
    public float loadingDelayTime = 1.5f;
    public string SceneNext = "";
    public string ScenePrevious = "";
    /// <summary>
    /// A one-time request: the next Tick frees the cursor and clears the flag, so it must be set
    /// again for each release.
    /// </summary>
    public bool isUnlockedCursor;

    private readonly RewardedVideoHandshake handshake = new();
    private int shownCharacter;
    /// <summary>
    /// Holds what the loading bar's start returned. Once true it is not reset in this class, so
    /// further Play presses do nothing; after false, a new press can try again.
    /// </summary>
    private bool leaving;

    public static MainMenu_Manager? instance => MenuState.Current.MainMenu.Value;

    public bool isRewardedVideoClicked => handshake.isRewardedVideoClicked;

    /// <summary>The character on show, read once at creation.</summary>
    public int ShownCharacter => shownCharacter;

    /// <summary>
    /// CallLater is given method names, and this table ties each name to its call. A method that is
    /// to be delayed by name needs its own entry here.
    /// </summary>
    protected override void DescribeMethods(MethodTable methods)
    {
        methods.Call<MainMenu_Manager>(nameof(updateCoins), c => c.updateCoins());
        methods.Call<MainMenu_Manager>(nameof(ShowInterAD), c => c.ShowInterAD());
        methods.Call<MainMenu_Manager>(nameof(ExitedMethod), c => c.ExitedMethod());
    }

    protected override void OnCreated()
    {
        // A second menu alive at the same time still works, but the first stays the one that
        // instance returns.
        if (instance is null) MenuState.Current.MainMenu.Value = this;
        QelAnalysisManager.CustomEvent("MainManu_Screen");
        // Puts the clock back to normal speed, whatever scale the scene before left behind.
        Time.TimeScale = 1f;
        ShowCharacter();
        Nol_SoundHub.instance?.ChangeBGMusic("K");
        MainMenuPanel?.SetActive(true);
        // Until this runs after 3 s the text keeps the value from its layout, unless a reward
        // payment writes it sooner.
        CallLater(nameof(updateCoins), CoinsDelay);
    }

    /// <summary>
    /// Cleared on enabling and on disabling, so a pending video click does not carry over from one
    /// showing of the menu to the next.
    /// </summary>
    protected override void OnEnabled() => handshake.Clear();

    protected override void OnDisabled() => handshake.Clear();

    protected override void OnStarted()
    {
        if (QelAdsManager.Instance is not { } ads) return;
        ads.ShowBannerAdwithPosition(AdPosition.BottomCentre);
        ads.showBanner();
        ads.HideMRec();
    }

    protected override void Tick()
    {
        if (!isUnlockedCursor) return;
        Runtime.Input.CursorMode = CursorMode.Free;
        isUnlockedCursor = false;
    }

    // Exactly the chosen character shows; a stored choice outside the list or not owned falls back to character 0.
    private void ShowCharacter()
    {
        if (objectSelected.Count == 0)
        {
            Log.Warning($"Main menu '{Name}': objectSelected is empty; no character shows.");
        }
        else
        {
            shownCharacter = CharacterChoice.Read(objectSelected.Count);
            for (var i = 0; i < objectSelected.Count; i++)
                if (objectSelected[i] is { IsAlive: true } shown) shown.SetActive(i == shownCharacter);
        }
        fxParticles?.SetActive(true);
    }

    /// <summary>
    /// Null when the list is empty (0 &lt; 0 fails) or the chosen object is gone, so the panel
    /// methods can hide and show it without checks of their own.
    /// </summary>
    private SceneObject? Character => shownCharacter < objectSelected.Count && objectSelected[shownCharacter] is { IsAlive: true } obj ? obj : null;

    public void updateCoins() => CoinBalance.Show(UserCoinsText);

    public void Play()
    {
        // A key and a click in one frame would otherwise ask for two interstitials and two loads.
        if (leaving) return;
        Nol_SoundHub.instance?.PlayClip(startgpSound);
        Send("play_btn_clk");
        // With the default times the interstitial is asked for after 1 s, before the 1.5 s bar is
        // full. A loadingDelayTime below InterstitialDelay would turn that order round.
        CallLater(nameof(ShowInterAD), InterstitialDelay);
        leaving = FrontEnd.LoadingBar.Start(this, nameof(SceneNext), SceneNext, LoadingPanel, LoadingBar, loadingDelayTime);
    }

    public void ShowInterAD() => QelAdsManager.Instance?.ShowInterstitial(PlaceholderName.Game_Over);

    /// <summary>Shows the interstitial as <see cref="ShowInterAD"/> does; nothing calls it.</summary>
    public void InterstitialCaller() => ShowInterAD();

    public void Exitbtn()
    {
        PlayButtonClickSound();
        Send("Exit_Yes_clk");
        // Quitting at once would cut off the click sound started above, so the quit comes 1.5 s
        // later.
        CallLater(nameof(ExitedMethod), ExitDelay);
    }

    public void ExitedMethod() => Runtime.Application.Quit();

    public void OpenPrivacyLink()
    {
        PlayButtonClickSound();
        Send("Privacy_Policy_Clk");
        Runtime.Application.OpenUrl(pplink);
    }

    public void OpenMoreapps()
    {
        PlayButtonClickSound();
        Send("MoreGames_Clk");
        Runtime.Application.OpenUrl(moreGamesLink);
    }

    public void rateUsApp()
    {
        PlayButtonClickSound();
        Send("RateUS_Clk");
        Runtime.Application.OpenStorePage(Runtime.Application.Identifier);
    }

    /// <summary>
    /// The scene object's name chooses the sound and the event, so renaming a panel in the scene
    /// drops both. A panel with any other name still opens, and the character and sparks hide in
    /// each case.
    /// </summary>
    public void OpenPanel(SceneObject panel)
    {
        if (panel is not { IsAlive: true }) return;
        switch (panel.Name)
        {
            case SettingsPanelName:
                Nol_SoundHub.instance?.PlayClip(settingsOpen);
                Send("Setting_Clk");
                break;
            case PrivacyPanelName or MoreGamesPanelName or RateUsPanelName:
                PlayButtonClickSound();
                break;
            case ExitPanelName:
                Send("Exit_Clk");
                PlayButtonClickSound();
                break;
        }
        Character?.SetActive(false);
        fxParticles?.SetActive(false);
        panel.SetActive(true);
    }

    public void ClosePanel(SceneObject panel)
    {
        if (panel is not { IsAlive: true }) return;
        switch (panel.Name)
        {
            case SettingsPanelName:
                Nol_SoundHub.instance?.PlayClip(settingsClose);
                // Only the settings panel leads to an interstitial, 1 s after it closes; the other
                // named panels just play the click.
                CallLater(nameof(ShowInterAD), InterstitialDelay);
                break;
            case PrivacyPanelName or MoreGamesPanelName or RateUsPanelName or ExitPanelName:
                PlayButtonClickSound();
                break;
        }
        Character?.SetActive(true);
        fxParticles?.SetActive(true);
        panel.SetActive(false);
    }

    public void RewardedAdMainMenu() => handshake.Request(this, GiveReward);

    public void GiveReward()
    {
        // Nothing is sent or paid unless the handshake hands over its click, so a call without a
        // request behind it ends here.
        if (!handshake.TakeClick()) return;
        QelAnalysisManager.AttributionCustomEvent(AttributionIds["Rewarded_Video_Watched_MainManu"]);
        // The payment stands first in the condition, so the coins are paid even when the menu or
        // its text is gone; the later checks guard only the display. A null result leaves the text
        // alone.
        if (RewardedVideoHandshake.PayCoins("Rewarded_Video_Watched_MainManu") is { } balance && IsAlive && UserCoinsText is { IsAlive: true } text)
            text.Value = balance.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayButtonClickSound() => Nol_SoundHub.instance?.PlayButtonSound();

    /// <summary>
    /// Sends one event or two: "play_btn_clk" is followed by its id "fe1a01", while
    /// "Privacy_Policy_Clk" has no entry and goes out alone.
    /// </summary>
    private static void Send(string eventName)
    {
        QelAnalysisManager.CustomEvent(eventName);
        if (AttributionIds.TryGetValue(eventName, out var id)) QelAnalysisManager.AttributionCustomEvent(id);
    }
}
