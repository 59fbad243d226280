namespace Tarnhold.Game.Publisher;

/// <summary>
/// The publisher layer's shared state: every singleton instance, static flag and static event the layer defines lives
/// here, one per engine runtime, and the static members forward to it, so each new runtime (each test) starts clean.
/// </summary>
internal sealed class PublisherState
{
    public QelAdsManager? AdsManager;
    public Qel_AdsRoot? AdsRoot;
    public QelLogsManager? LogsManager;
    public QelAnalysisManager? AnalysisManager;
    public QelAnalyticsManager? AnalyticsManager;
    public volatile bool IsClientReady;
    public QelRemoteConfig? RemoteConfig;
    public Reward_Manager? RewardManager;
    public rewarded? RewardedStub;
    public ConnectionManager? ConnectionManager;
    public Internet_Check_Script? Watchdog;
    public CrossPromoManager? CrossPromoManager;
    public int SeqCrossPromo;
    public int ImageWidgetSequence;
    public int VideoWidgetSequence;
    public bool LoggerActivated = true;
    public QelAdsManager.LoadNextScene? LoadNextScene;
    public QelAdsManager.nativeBannerShow? NativeBannerShowMethod;
    public readonly AdConstantsState Flags = new();
    public readonly Dictionary<Type, Component> Singletons = [];
    public Wynkit.FlowBehaviour? LastFlow;
    public Wynkit.WynUpdate? Updator;
    public TimeProvider EventLogClock = TimeProvider.System;
    public bool WarnedNoDispatcher;
    public bool WarnedNoWebsites;

    /// <summary>The state of the current runtime, made on first use.</summary>
    public static PublisherState Current
    {
        get
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.");
            var state = runtime.GetService<PublisherState>();
            if (state is not null) return state;
            state = new PublisherState();
            runtime.SetService(state);
            return state;
        }
    }

    /// <summary>The stored component when it is still alive, else null (a destroyed one is forgotten).</summary>
    public static T? Living<T>(ref T? slot) where T : Component
    {
        if (slot is not null && !slot.IsAlive) slot = null;
        return slot;
    }
}
