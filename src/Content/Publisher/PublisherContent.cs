/*
 * Supplies the publisher layer in two stages. Register puts the simulated ad settings, website
 * list, sample device settings, templates and cards into the runtime's content store. EnsureRoot
 * then builds the long-lived manager objects, each marked persistent so that it outlasts a scene
 * change. The ads manager is the most involved of them, because it is assembled while inactive and
 * owns the backdrop drawn behind the banner.
 */
using System.Numerics;
using Tarnhold.Game;
using Tarnhold.Game.Publisher;
using Tarnhold.Packages.Ads;
using static Tarnhold.Content.Tools.PublisherUi;

namespace Tarnhold.Content.Publisher;

/// <summary>The publisher layer's content: its assets and templates, and the persistent objects every ad and analytics call reaches.</summary>
public static class PublisherContent
{
    public const string DeviceSettingsPath = "Publisher/DeviceSettings";

    /// <summary>
    /// Read by position in AdsManager: 0 is app open, 1 banner, 2 mrec, 3 interstitial and 4
    /// rewarded. Reordering the list hands a unit to the wrong ad type without any error.
    /// </summary>
    public static readonly string[] Units = ["sim-app-open", "sim-banner", "sim-mrec", "sim-interstitial", "sim-rewarded"];

    public static void Register(EngineRuntime runtime)
    {
        runtime.Content.Register(SimulatedAdConfig.AssetPath, new SimulatedAdConfig
        {
            loadSeconds = 1f,
            // A failure and its retry show in the debugger.
            interstitialLoads = ["NoFill", "Fill"],
        });
        runtime.Content.Register(WebsiteSettings.AssetPath, new WebsiteSettings { websitesToPing = ["https://example.com/", "http://example.org/"] });
        runtime.Content.Register(DeviceSettingsPath, SampleDevices());
        PublisherTemplates.Register(runtime);
        PublisherCards.Register(runtime);
    }

    /// <summary>Builds the publisher's persistent objects once per runtime; the game's splash calls it, and so do the publisher scenes.</summary>
    public static void EnsureRoot(EngineRuntime runtime)
    {
        // Several callers may ask for the root, and only the first builds it. The test relies on
        // Qel_AdsRoot setting its own static instance, since nothing in this method assigns it.
        if (Qel_AdsRoot.instance is not null) return;
        // Debug mode on the desktop, so the log file and the logged fallbacks stay useful.
        Persist(runtime, Configured<Qel_AdsRoot>(runtime, "Qel_AdsRoot", r => r.debugMode = DebugMode.Enable));
        Persist(runtime, AdsManager(runtime));
        Persist(runtime, Configured<QelLogsManager>(runtime, "QelLogsManager"));
        // These three components share one object, so the single Persist call below keeps them
        // all.
        var analysis = Configured<QelAnalysisManager>(runtime, "QelAnalysisManager");
        analysis.Object.Add<ProgressAnalyticsInit>();
        analysis.Object.Add<QelSessionTimeManager>();
        Persist(runtime, analysis);
        Persist(runtime, Configured<QelAnalyticsManager>(runtime, "QelAnalyticsManager", m =>
        {
            m.ClientEnabled = true;
            m.UseRemoteConfig = true;
        }));
        Persist(runtime, Configured<QelRemoteConfig>(runtime, "QelRemoteConfig"));
        // A desktop has no network to watch.
        Persist(runtime, Configured<Internet_Check_Script>(runtime, "Internet_Check_Script", w => w.internet_Check = InterNetStatus.Off));
        Persist(runtime, Configured<rewarded>(runtime, "rewarded"));
    }

    /// <summary>
    /// Marks the object that owns the component, not the component alone.
    /// </summary>
    private static void Persist(EngineRuntime runtime, Component component) => runtime.Scenes.MarkPersistent(component.Object);

    private static QelAdsManager AdsManager(EngineRuntime runtime)
    {
        var obj = runtime.CreateObject("QelAdsManager");
        // The object stays inactive while its components are added and their fields filled, and is
        // switched on only at the end. Set any new field before that last SetActive call, so the
        // manager becomes active with its unit ids, positions and backdrop already in place.
        obj.SetActive(false);
        var backdrop = BannerBackdrop(runtime, obj.Transform);
        obj.Add<InappReviewManager>();
        var ads = obj.Add<QelAdsManager>();
        ads.sendAdPaidEvent = true;
        ads.showBannerBackground = true;
        ads.bannerType = BANNER_TYPE.Banner;
        ads.bannerPosition = AdPosition.TopRight;
        ads.mrecPosition = AdPosition.CentreLeft;
        ads.GamePlayAdValue = 60f;
        ads.AppOpenAdUnitId = Units[0];
        ads.BannerAdUnitId = Units[1];
        ads.MRecAdUnitId = Units[2];
        ads.InterstitialAdUnitId = Units[3];
        ads.RewardedAdUnitId = Units[4];
        ads.SdkKey = "sim-sdk-key";
        ads.bannerImage = backdrop;
        obj.SetActive(true);
        return ads;
    }

    // The strip behind the banner: child 0 for top positions, child 1 for the others.
    private static SceneObject BannerBackdrop(EngineRuntime runtime, Transform manager)
    {
        var canvasObj = runtime.CreateObject("Banner Backdrop Canvas");
        canvasObj.Transform.SetParent(manager, keepWorld: false);
        // One below the ad views' order, so the strip lies behind the banner and not over it.
        canvasObj.Add<Canvas>().SortOrder = SimulatedAdNetwork.ViewSortOrder - 1;
        var backdrop = runtime.CreateObject("bannerImage");
        backdrop.Transform.SetParent(canvasObj.Transform, keepWorld: false);
        backdrop.Add<UiRect>().Stretch();
        // Creation order decides the child index, so swapping these entries would put the backdrop
        // at the wrong edge.
        foreach (var (name, y) in new[] { ("Top Strip", 1f), ("Bottom Strip", 0f) })
        {
            var strip = runtime.CreateObject(name);
            strip.Transform.SetParent(backdrop.Transform, keepWorld: false);
            var rect = strip.Add<UiRect>();
            // Both anchors and the pivot use the same y, which pins the strip to one edge: 1 for
            // the top, 0 for the bottom. The anchors run from 0 to 1 across, so a width offset of
            // 0 means full width, while the height is exactly 116.
            rect.AnchorMin = new Vector2(0f, y);
            rect.AnchorMax = new Vector2(1f, y);
            rect.Pivot = new Vector2(0.5f, y);
            rect.SizeOffset = new Vector2(0f, 116f);
            var image = strip.Add<Image>();
            image.Colour = new Colour(0.04f, 0.04f, 0.06f, 0.85f);
            image.HitTestable = false;
        }
        return backdrop;
    }

    /// <summary>
    /// The first entry names one system version and carries the low-end flag; the second, "Any",
    /// pairs a battery threshold of 20 with limited ads. The three AdsControl sets differ in what
    /// they switch on: banner and rewarded for low-end devices, rewarded alone when ads are
    /// limited, banner alone for low memory. Flags not listed keep their defaults.
    /// </summary>
    private static DeviceSettingsJson SampleDevices() => new()
    {
        platform = "Android",
        androidSettings =
        [
            new DeviceJson { os = "Android_9_0", deviceHardware = new DeviceHardwareSettings { onLowMemorySettings = new DeviceLowMemorySettings { lowEndDevice = true } } },
            new DeviceJson { os = "Any", threshold_BatteryLevel = 20, deviceHardware = new DeviceHardwareSettings { onLowBatterySettings = new DeviceLowMemorySettings { limitAds = true } } },
        ],
        lowEndDeviceSettings = new AdsControl { banner = true, RewardedAd = true },
        limitadsettings = new AdsControl { RewardedAd = true },
        lowMemorySettings = new AdsControl { banner = true },
    };
}
