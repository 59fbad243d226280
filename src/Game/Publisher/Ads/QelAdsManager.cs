/*
 * Wraps the runtime's ad mediation for five kinds of ad: app-open, banner, medium rectangle,
 * interstitial and rewarded. OnCreated records the manager and sets the starting flags, OnStarted
 * wires and starts the mediation, and its Initialised event runs the SetUp methods, which add the
 * handlers and begin loading. Public show and hide calls then pass requests on, while the
 * mediation's events come back to private handlers that keep the shared flags right and load the
 * next ad. isAdClosed and isShowingAppOpenAd keep full-screen ads apart; isBannerAvailable and
 * isMRecAvailable remember what the game asked to see.
 */
using System.Collections;
using Tarnhold.Packages.Ads;
using Tarnhold.Packages.Analytics;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// The one way the game shows ads: wraps the ad mediation with the game's rules (which ad may cover which, when the
/// banner's backdrop shows, what reloads after a show, the rewarded completion contract, paid-impression events).
/// Lives on a persistent object; game code reaches it through <see cref="Instance"/> and tests it for null first.
/// </summary>
public sealed class QelAdsManager : Component
{
    public const string LogPrefix = "[Qel] ";
    /// <summary>
    /// Given to the rewarded callback as its state when a reward is earned; this class passes no
    /// other state, so a receiver hears of success only.
    /// </summary>
    public const string RewardCompleteState = "incentivized_result_complete";
    public const string RewardCallbackName = "Qel_rewardedReceiveReward";
    public const string AdPlatformName = "simulated mediation";

    public delegate void OnRewardedComplete(string state, string callback);

    public delegate void LoadNextScene();

    public delegate void nativeBannerShow();

    public bool sendAdPaidEvent;
    public bool showBannerBackground;
    public BANNER_TYPE bannerType = BANNER_TYPE.Banner;
    public AdPosition bannerPosition = AdPosition.TopRight;
    public AdPosition mrecPosition = AdPosition.CentreLeft;
    /// <summary>
    /// The banner's backdrop. Its children are strips of which CreateBanner switches on one, and
    /// its parent carries the showBannerBackground setting. It may be null or destroyed, so test
    /// IsAlive before touching it.
    /// </summary>
    public SceneObject? bannerImage;
    public string AppOpenAdUnitId = "";
    public string BannerAdUnitId = "";
    public string MRecAdUnitId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string SdkKey = "";
    public float GamePlayAdValue = 60f;

    /// <summary>
    /// One undo step for each group of handlers put on the mediation, run by OnDestroyed. Add the
    /// removal beside each new subscription, or the mediation goes on calling a destroyed manager.
    /// </summary>
    private readonly List<Action> unsubscribe = [];
    private bool warnedNoBackdrop;
    /// <summary>
    /// True from destroyBanner until CreateBanner places a view again; showBanner reads it to know
    /// that it must place one first.
    /// </summary>
    private bool bannerRemoved;
    private AdPosition placedBannerPosition;
    /// <summary>
    /// The last position a screen asked for through ShowBannerAdwithPosition, or null if none did;
    /// SetUpBanner prefers it to the configured bannerPosition.
    /// </summary>
    private AdPosition? askedBannerPosition;
    /// <summary>
    /// True while ShowAppOpenAfterDialogs waits, so that several resumes behind one dialog start a
    /// single wait.
    /// </summary>
    private bool appOpenWaiting;

    /// <summary>
    /// The caller's completion callback, stored only when a rewarded ad is really shown and invoked
    /// from OnRewardEarned.
    /// </summary>
    public OnRewardedComplete? tmpOnRewardedComplete { get; set; }
    /// <summary>
    /// Failed loads in a row, which set the retry delay; a successful load puts it back to 0. The
    /// rewarded ad keeps its own count in the same way.
    /// </summary>
    public int interstitialRetryAttempt { get; set; }
    public int rewardedRetryAttempt { get; set; }
    public bool isShowingAppOpenAd { get; set; }
    /// <summary>
    /// Covers interstitial and rewarded ads only: false from just before Show until the ad is
    /// hidden or fails to display. The app-open ad has its own flag, isShowingAppOpenAd.
    /// </summary>
    public bool isAdClosed { get; set; }
    /// <summary>
    /// Means that the game wants the banner visible, not that an ad has loaded. It decides whether
    /// a late load or the end of an app-open ad brings the banner up.
    /// </summary>
    public bool isBannerAvailable { get; set; }
    public bool isMRecAvailable { get; set; }
    public bool isBannerLoaded { get; set; }
    public InappReviewManager? iapInstance { get; set; }
    public bool Play_Btn_Ad { get; set; }
    public bool Setting_AD { get; set; }

    /// <summary>
    /// Reads the recorded manager without searching the scenes, unlike Instance, so it can be null
    /// while a manager exists but is not yet recorded.
    /// </summary>
    public static QelAdsManager? instance => AdsState.Current.AdsManager.Value;

    /// <summary>The ad manager, found in the loaded scenes when none is recorded (and then kept across loads while running); may be null.</summary>
    public static QelAdsManager? Instance
    {
        get
        {
            var slot = AdsState.Current.AdsManager;
            if (slot.Value is { } living) return living;
            // AdsState.Current above throws when no engine runs, so Current cannot be null here.
            var runtime = EngineRuntime.Current!;
            slot.Value = runtime.FindFirst<QelAdsManager>();
            if (slot.Value is not null && runtime.IsRunning) runtime.Scenes.MarkPersistent(slot.Value.Object);
            return slot.Value;
        }
    }

    /// <summary>
    /// The handlers are stored in the runtime's AdsState and not in this component, so they stay
    /// when a manager is destroyed; a subscriber has to remove itself.
    /// </summary>
    public static event LoadNextScene? loadNextScene
    {
        add => AdsState.Current.LoadNextScene += value;
        remove => AdsState.Current.LoadNextScene -= value;
    }

    public static event nativeBannerShow? nativeBannerShowMethod
    {
        add => AdsState.Current.NativeBannerShowMethod += value;
        remove => AdsState.Current.NativeBannerShowMethod -= value;
    }

    private IAdMediation Mediation => Runtime.AdNetwork;

    protected override void OnCreated()
    {
        AdsState.Current.AdsManager.Value = this;
        Runtime.Scenes.MarkPersistent(Object);
        if (bannerImage is { IsAlive: true })
        {
            // The parent takes the fixed showBannerBackground setting once, while the image itself
            // is switched later as the banner comes and goes. The image starts off because no
            // banner has been asked for yet.
            bannerImage.Transform.Parent?.Object.SetActive(showBannerBackground);
            bannerImage.SetActive(false);
        }
        isBannerAvailable = false;
        isMRecAvailable = false;
        // Consent is passed only as the player gave it; until then the mediation treats the answer as unknown (no).
        if (Prefs.ReadInt(AdConstants.ConsentKey, 0) == 1) Mediation.SetConsent(true);
        // A bool starts as false, which here would mean that an ad is open: IsFullScreenAdShowing
        // would report one and the first ShowAppOpen would skip its ad.
        isAdClosed = true;
    }

    protected override void OnStarted()
    {
        Time.TargetFps = 60;
        iapInstance = Get<InappReviewManager>();
        var mediation = Mediation;
        mediation.SetAgeRestricted(false);
        mediation.SetSdkKey(SdkKey);
        // Subscribed before Initialise, so the set-up runs even if the mediation raises the event
        // during that call. The local variable lets the undo step remove the handler from the same
        // object.
        mediation.Initialised += OnSdkInitialised;
        unsubscribe.Add(() => mediation.Initialised -= OnSdkInitialised);
        mediation.Initialise();
        Runtime.ProgressAnalytics.ListenToImpressions(mediation);
        Runtime.Platform.SetDisplayCutoutNever();
    }

    protected override void OnDestroyed()
    {
        foreach (var undo in unsubscribe) undo();
        unsubscribe.Clear();
    }

    /// <summary>
    /// Every SetUp method adds handlers, so this is meant to run once per manager; a second run
    /// would have each ad event handled twice.
    /// </summary>
    private void OnSdkInitialised()
    {
        Say("SDK Initialized");
        SetUpAppOpen();
        SetUpBanner();
        SetUpMRec();
        SetUpInterstitial();
        SetUpRewarded();
    }

    // ---- App-open ----

    private void SetUpAppOpen()
    {
        var e = Mediation.Events(FullScreenAd.AppOpen);
        Subscribe(e, hidden: OnAppOpenHidden, displayed: OnAppOpenDisplayed);
        Mediation.Load(FullScreenAd.AppOpen, AppOpenAdUnitId);
    }

    /// <summary>
    /// Called on every resume and again after a dialog closes. It shows an ad only if no app-open
    /// ad is up, no dialog is open, one is ready and no interstitial or rewarded ad is open.
    /// </summary>
    public void ShowAppOpen()
    {
        Say("ShowAppOpenAd");
        if (isShowingAppOpenAd) return;
        // A question on screen (consent first of all) is answered before any ad may cover it.
        if (Runtime.ModalDialogs.AnyOpen)
        {
            if (!appOpenWaiting) StartRoutine(ShowAppOpenAfterDialogs());
            return;
        }
        if (!Mediation.IsReady(FullScreenAd.AppOpen, AppOpenAdUnitId))
        {
            // Nothing is shown this time; the load is for a later call. isAdClosed is left as it
            // was.
            Mediation.Load(FullScreenAd.AppOpen, AppOpenAdUnitId);
            return;
        }
        // With an interstitial or rewarded ad open the flag is false, so this call shows nothing.
        // The next line then sets it to true, so the skip lasts for one call: the resume that such
        // an ad itself can cause.
        if (isAdClosed) Mediation.Show(FullScreenAd.AppOpen, AppOpenAdUnitId, "");
        isAdClosed = true;
    }

    private IEnumerator ShowAppOpenAfterDialogs()
    {
        appOpenWaiting = true;
        Say("App-open ad waits for the dialog on screen");
        yield return Wait.Until(() => !Runtime.ModalDialogs.AnyOpen);
        // Cleared before ShowAppOpen, which checks everything afresh: if another dialog has opened
        // by then, it must be able to start a new wait.
        appOpenWaiting = false;
        ShowAppOpen();
    }

    /// <summary>True while an app-open, interstitial or rewarded ad covers the game.</summary>
    public bool IsFullScreenAdShowing => isShowingAppOpenAd || !isAdClosed;

    /// <summary>
    /// Hides the views directly and not through hideBanner or HideMRec, because those clear the
    /// availability flags that OnAppOpenHidden needs to bring the same views back.
    /// </summary>
    private void OnAppOpenDisplayed(AdInfo info)
    {
        isShowingAppOpenAd = true;
        SetBackdrop(false);
        Mediation.HideView(BannerAdUnitId);
        Mediation.HideView(MRecAdUnitId);
    }

    private void OnAppOpenHidden(AdInfo info)
    {
        if (isBannerAvailable)
        {
            SetBackdrop(true);
            Mediation.ShowView(BannerAdUnitId);
        }
        if (isMRecAvailable) Mediation.ShowView(MRecAdUnitId);
        isShowingAppOpenAd = false;
        Mediation.Load(FullScreenAd.AppOpen, AppOpenAdUnitId);
    }

    /// <summary>
    /// Coming back to the game, not leaving it, is what asks for an app-open ad.
    /// </summary>
    protected override void OnApplicationPaused(bool paused)
    {
        Say("Application pause state: " + paused);
        if (!paused) ShowAppOpen();
    }

    // ---- Banner ----

    private void SetUpBanner()
    {
        var e = Mediation.Events(AdView.Banner);
        e.Loaded += OnBannerLoaded;
        e.LoadFailed += OnBannerLoadFailed;
        e.Clicked += OnBannerClicked;
        unsubscribe.Add(() => { e.Loaded -= OnBannerLoaded; e.LoadFailed -= OnBannerLoadFailed; e.Clicked -= OnBannerClicked; });
        SubscribePaid(e);
        // A screen that placed the banner before the ads were set up (a menu opened directly) keeps its place.
        CreateBanner(askedBannerPosition ?? bannerPosition);
    }

    /// <summary>
    /// Places the view and picks its backdrop strip but does not make the banner wanted: that is
    /// showBanner's part, through isBannerAvailable.
    /// </summary>
    private void CreateBanner(AdPosition position)
    {
        bannerRemoved = false;
        placedBannerPosition = position;
        Mediation.PlaceView(AdView.Banner, BannerAdUnitId, position);
        Mediation.SetViewOption(BannerAdUnitId, "adaptive_banner", bannerType == BANNER_TYPE.AdaptiveBanner ? "true" : "false");
        Mediation.SetViewBackground(BannerAdUnitId, new Colour(0f, 0f, 0f, 1f));
        Say("Banner Initialized");
        if (bannerImage is not { IsAlive: true })
        {
            if (!warnedNoBackdrop) Log.Warning($"{LogPrefix}{Name} has no bannerImage; the banner shows without its backdrop.");
            warnedNoBackdrop = true;
            return;
        }
        var strips = bannerImage.Transform;
        // All strips go off first, so a banner that has moved does not leave the strip of its
        // former place lit.
        for (var i = 0; i < strips.ChildCount; i++) strips.ChildAt(i).Object.SetActive(false);
        // Positions numbered 0 to 2 use strip 0 and higher ones strip 1: 2 gives strip 0, 3 gives
        // strip 1. Renumbering AdPosition would therefore light the wrong strip.
        var strip = (int)position > 2 ? 1 : 0;
        if (strip < strips.ChildCount) strips.ChildAt(strip).Object.SetActive(true);
    }

    /// <summary>
    /// Moves the banner by removing its view and placing a new one. isBannerAvailable is untouched,
    /// so a banner that was wanted gets its backdrop back when the new ad loads, and one that was
    /// not is hidden by OnBannerLoaded. Called before the set-up, the position is kept for
    /// SetUpBanner.
    /// </summary>
    public void ShowBannerAdwithPosition(AdPosition position)
    {
        askedBannerPosition = position;
        destroyBanner();
        CreateBanner(position);
    }

    public void showBanner()
    {
        Say("Show Banner");
        // A destroyed banner has no view left to show: place a new one where the last one stood.
        if (bannerRemoved)
        {
            Say("Banner was destroyed; creating it again");
            CreateBanner(placedBannerPosition);
        }
        isBannerAvailable = true;
        // Set without waiting for a load, because BannerDummy ignores calls until this flag is
        // true and the backdrop should appear with the request.
        isBannerLoaded = true;
        BannerDummy(true);
        Mediation.ShowView(BannerAdUnitId);
    }

    public void hideBanner()
    {
        Say("Hide Banner");
        isBannerAvailable = false;
        Mediation.HideView(BannerAdUnitId);
        BannerDummy(false);
    }

    public void destroyBanner()
    {
        Say("Destroy Banner");
        bannerRemoved = true;
        Mediation.RemoveView(BannerAdUnitId);
        SetBackdrop(false);
    }

    /// <summary>
    /// A load can finish when no screen wants the banner, for instance right after set-up; the view
    /// is then hidden again instead of appearing unasked.
    /// </summary>
    private void OnBannerLoaded(AdInfo info)
    {
        Say("Banner ad loaded");
        isBannerLoaded = true;
        if (isBannerAvailable) BannerDummy(true);
        else hideBanner();
    }

    private void OnBannerLoadFailed(string unit, AdError error) => Say("Banner ad failed to load with error code: " + error.Code);

    private void OnBannerClicked(AdInfo info) => Say("Banner ad clicked");

    /// <summary>Shows or hides the backdrop, only when there is one and a banner has loaded (or was asked for).</summary>
    public void BannerDummy(bool show)
    {
        if (bannerImage is { IsAlive: true } && isBannerLoaded) bannerImage.SetActive(show);
    }

    /// <summary>
    /// Unlike BannerDummy, this does not look at isBannerLoaded, so the backdrop can be switched
    /// off whether or not an ad ever loaded.
    /// </summary>
    private void SetBackdrop(bool show)
    {
        if (bannerImage is { IsAlive: true }) bannerImage.SetActive(show);
    }

    // ---- Medium rectangle ----

    private void SetUpMRec()
    {
        var e = Mediation.Events(AdView.MediumRect);
        e.Loaded += OnMRecLoaded;
        e.LoadFailed += OnMRecLoadFailed;
        e.Clicked += OnMRecClicked;
        e.Expanded += OnMRecExpanded;
        e.Collapsed += OnMRecCollapsed;
        unsubscribe.Add(() =>
        {
            e.Loaded -= OnMRecLoaded; e.LoadFailed -= OnMRecLoadFailed; e.Clicked -= OnMRecClicked;
            e.Expanded -= OnMRecExpanded; e.Collapsed -= OnMRecCollapsed;
        });
        SubscribePaid(e);
        Mediation.PlaceView(AdView.MediumRect, MRecAdUnitId, mrecPosition);
        Say("MREC Initialized");
    }

    public void ShowMRec()
    {
        Say("Show Mrec");
        isMRecAvailable = true;
        Mediation.ShowView(MRecAdUnitId);
    }

    public void HideMRec()
    {
        Say("Hide Mrec");
        isMRecAvailable = false;
        Mediation.HideView(MRecAdUnitId);
    }

    public void DestroyMRec()
    {
        Say("Destroy Mrec");
        isMRecAvailable = false;
        Mediation.RemoveView(MRecAdUnitId);
    }

    /// <summary>
    /// Answers whether ShowMRec asked for the rectangle, not whether an ad is in it: a failed load
    /// is only logged and leaves the answer true.
    /// </summary>
    public bool IsNativeBannerAdAvailable() => isMRecAvailable;

    private void OnMRecLoaded(AdInfo info)
    {
        // As with the banner, a load that nobody asked to see is hidden.
        if (!isMRecAvailable) HideMRec();
    }

    private void OnMRecLoadFailed(string unit, AdError error) => Say("MRec ad failed to load with error code: " + error.Code);

    private void OnMRecClicked(AdInfo info) => Say("MRec ad clicked");

    private void OnMRecExpanded(AdInfo info) => Say("MRec ad Expanded Event");

    private void OnMRecCollapsed(AdInfo info) => Say("MRec ad Collapsed Event");

    // ---- Interstitial ----

    private void SetUpInterstitial()
    {
        var e = Mediation.Events(FullScreenAd.Interstitial);
        Subscribe(e, hidden: OnInterstitialHidden, displayed: OnInterstitialDisplayed);
        e.Loaded += OnInterstitialLoaded;
        e.LoadFailed += OnInterstitialLoadFailed;
        e.DisplayFailed += OnInterstitialDisplayFailed;
        unsubscribe.Add(() => { e.Loaded -= OnInterstitialLoaded; e.LoadFailed -= OnInterstitialLoadFailed; e.DisplayFailed -= OnInterstitialDisplayFailed; });
        Say("Intersitial Initialized");
        LoadInterstitial();
    }

    public bool IsInterstitialLoaded => Mediation.IsReady(FullScreenAd.Interstitial, InterstitialAdUnitId);

    public void LoadInterstitial()
    {
        Say("Load Interstitial");
        Mediation.Load(FullScreenAd.Interstitial, InterstitialAdUnitId);
    }

    public void ShowInterstitial(PlaceholderName placement)
    {
        Say("ShowInterstitialButtonClicked");
        if (IsInterstitialLoaded)
        {
            // Marked open before Show, so a resume during the change to the ad does not put an
            // app-open ad over it.
            AdClosed(false);
            Mediation.Show(FullScreenAd.Interstitial, InterstitialAdUnitId, placement.ToString());
        }
        else
        {
            Say("isInterstitialReady - False");
        }
        // Asks for the next ad in both cases: after a show to replace the used one, and otherwise
        // to have one ready for a later try.
        LoadInterstitial();
    }

    private void OnInterstitialDisplayed(AdInfo info)
    {
        Say("Interstitial ad display");
        // Set a second time because a ShowAppOpen call between Show and this event may have put
        // the flag back to true.
        AdClosed(false);
    }

    private void OnInterstitialLoaded(AdInfo info) => interstitialRetryAttempt = 0;

    private void OnInterstitialDisplayFailed(AdError error, AdInfo info) =>
        CloseAfterDisplayFailure("Interstitial failed to display with error code: " + error.Code);

    private void OnInterstitialHidden(AdInfo info) => CloseAndReload("Interstitial dismissed", LoadInterstitial);

    /// <summary>
    /// The count is raised before it is passed, so the first failure is attempt 1 and waits 2 s,
    /// not 1 s.
    /// </summary>
    private void OnInterstitialLoadFailed(string unit, AdError error) =>
        RetryAfterLoadFailure(++interstitialRetryAttempt, LoadInterstitial, "Interstitial failed to load with error code: " + error.Code);

    // ---- Rewarded ----

    private void SetUpRewarded()
    {
        var e = Mediation.Events(FullScreenAd.Rewarded);
        Subscribe(e, hidden: OnRewardedHidden, displayed: OnRewardedDisplayed);
        e.Loaded += OnRewardedLoaded;
        e.LoadFailed += OnRewardedLoadFailed;
        e.DisplayFailed += OnRewardedDisplayFailed;
        e.Clicked += OnRewardedClicked;
        e.RewardEarned += OnRewardEarned;
        unsubscribe.Add(() =>
        {
            e.Loaded -= OnRewardedLoaded; e.LoadFailed -= OnRewardedLoadFailed; e.DisplayFailed -= OnRewardedDisplayFailed;
            e.Clicked -= OnRewardedClicked; e.RewardEarned -= OnRewardEarned;
        });
        Say("Rewarded Initialized");
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        Say("Load Rewarded");
        Mediation.Load(FullScreenAd.Rewarded, RewardedAdUnitId);
    }

    public bool IsRewardedAdAvailable() => Mediation.IsReady(FullScreenAd.Rewarded, RewardedAdUnitId);

    public bool HasRewardedVideo() => IsRewardedAdAvailable();

    /// <summary>
    /// If no ad is ready, the callback is neither stored nor called and only a log line tells of
    /// it, so callers should test IsRewardedAdAvailable first when they must react.
    /// </summary>
    public void ShowRewardedVideo(PlaceholderName placement, OnRewardedComplete? callback)
    {
        Say("ShowRewardedVideoButtonClicked");
        if (IsRewardedAdAvailable())
        {
            AdClosed(false);
            tmpOnRewardedComplete = callback;
            Mediation.Show(FullScreenAd.Rewarded, RewardedAdUnitId, placement.ToString());
        }
        else
        {
            Say("Rewarded_Video_Not_Available_On" + placement);
        }
        LoadRewardedAd();
    }

    private void OnRewardedDisplayed(AdInfo info)
    {
        Say("Rewarded ad displayed");
        AdClosed(false);
    }

    private void OnRewardedLoaded(AdInfo info)
    {
        Say("Rewarded ad loaded");
        rewardedRetryAttempt = 0;
    }

    private void OnRewardedDisplayFailed(AdError error, AdInfo info) =>
        CloseAfterDisplayFailure("Rewarded ad failed to display with error code: " + error.Code);

    private void OnRewardedHidden(AdInfo info) => CloseAndReload("Rewarded ad dismissed", LoadRewardedAd);

    private void OnRewardedLoadFailed(string unit, AdError error) =>
        RetryAfterLoadFailure(++rewardedRetryAttempt, LoadRewardedAd, "Rewarded ad failed to load with error code: " + error.Code);

    private void OnRewardedClicked(AdInfo info) => Say("Rewarded ad clicked");

    /// <summary>
    /// The reward hangs on this event and not on the ad closing: an ad dismissed without it goes
    /// through OnRewardedHidden, which never invokes the callback.
    /// </summary>
    private void OnRewardEarned(AdReward reward, AdInfo info)
    {
        Say("Rewarded ad received reward");
        tmpOnRewardedComplete?.Invoke(RewardCompleteState, RewardCallbackName);
    }

    // ---- Shared ----

    public void AdClosed(bool closed)
    {
        isAdClosed = closed;
        Say("AdClosed: " + closed);
    }

    public void LoadNextSceneMethod() => AdsState.Current.LoadNextScene?.Invoke();

    /// <summary>Reads the remote ad keys; no caller in the game.</summary>
    public void FetchRemoteKeys()
    {
        try
        {
            RemoteFetchReport.Run(Runtime, Say, ReadRemoteAdKeys);
        }
        catch (Exception ex)
        {
            Say(ex.Message);
        }
    }

    private void ReadRemoteAdKeys()
    {
        // Caught here so that the closing OnlineMessage is logged even when a read fails. Values
        // assigned before the failure stay, and the later ones keep what they had.
        try
        {
            var remote = Runtime.RemoteConfig;
            Play_Btn_Ad = remote.GetValue("Play_Btn_Ad").AsBool;
            Say("----------------------Play_Btn_Ad-----------------------" + Play_Btn_Ad);
            Setting_AD = remote.GetValue("Setting_AD").AsBool;
            Say("----------------------Setting_AD-----------------------" + Setting_AD);
            // Held in a local until checked: 45 replaces GamePlayAdValue, while 9.5 is refused and
            // leaves the earlier value, 60 by default.
            var interval = remote.GetValue("GamePlayAdValue").AsDouble;
            // An interval below 10 s (or not a number) would have the gameplay timer try for an ad every frame.
            if (double.IsFinite(interval) && interval >= 10.0) GamePlayAdValue = (float)interval;
            else Log.Warning($"{LogPrefix}Remote GamePlayAdValue {interval} refused (it must be a number of at least 10 s); keeping {GamePlayAdValue}.");
            Say("----------------------GamePlayAdValue-----------------------" + GamePlayAdValue);
        }
        catch (Exception ex)
        {
            Say(ex.Message);
        }
        Say(RemoteFetchReport.OnlineMessage);
    }

    // The interstitial and the rewarded ad fail, close and reload the same way; only their texts and loads differ.
    private void CloseAfterDisplayFailure(string report)
    {
        Say(report);
        // The show method had already marked an ad as open, and no Hidden event can be counted on
        // after a failed display; without this the game would go on believing that it is covered.
        // No load is needed, as the show method asked for one right after Show.
        AdClosed(true);
    }

    private void CloseAndReload(string report, Action load)
    {
        Say(report);
        AdClosed(true);
        load();
    }

    // A failed load comes back after 2, 4, 8, 16, 32 and then 64 s of real time, so a paused game still retries.
    private void RetryAfterLoadFailure(int attempt, Action load, string report)
    {
        // Attempt 3 gives 2 to the power 3, so 8 s; attempt 9 is cut to 6 and gives 64 s. The cap
        // keeps the wait from doubling without end.
        StartRoutine(AfterRealSeconds(MathF.Pow(2f, Math.Min(6, attempt)), load));
        Say(report);
    }

    private static IEnumerator AfterRealSeconds(float seconds, Action action)
    {
        yield return Wait.Realtime(seconds);
        action();
    }

    /// <summary>
    /// The part common to the three full-screen kinds. It wires paid impressions too, so a SetUp
    /// method that uses it must not call SubscribePaid as well, or each impression would be
    /// reported twice.
    /// </summary>
    private void Subscribe(AdEvents e, Action<AdInfo> hidden, Action<AdInfo> displayed)
    {
        e.Hidden += hidden;
        e.Displayed += displayed;
        unsubscribe.Add(() => { e.Hidden -= hidden; e.Displayed -= displayed; });
        SubscribePaid(e);
    }

    private void SubscribePaid(AdEvents e)
    {
        // Read once for each ad kind during set-up; changing sendAdPaidEvent afterwards neither
        // starts nor stops the reports.
        if (!sendAdPaidEvent) return;
        e.PaidImpression += OnPaidImpression;
        unsubscribe.Add(() => e.PaidImpression -= OnPaidImpression);
    }

    /// <summary>
    /// Serves all five ad kinds with one event shape, in which info.Kind tells them apart; the
    /// platform name and the currency are fixed here, not taken from the ad.
    /// </summary>
    private void OnPaidImpression(AdInfo info) =>
        Runtime.AnalyticsClient.LogEvent("ad_impression",
            new EventParameter("ad_platform", AdPlatformName),
            new EventParameter("ad_source", info.Network),
            new EventParameter("ad_unit_name", info.Unit),
            new EventParameter("ad_format", info.Kind),
            new EventParameter("value", info.Revenue),
            new EventParameter("currency", "USD"));

    private static void Say(string text) => Log.Info(LogPrefix + text);
}
