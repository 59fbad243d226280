using System.Numerics;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.Tests.Publisher;

/// <summary>A fresh headless runtime per test with its log captured, a quick ad script, and builders for configured components.</summary>
public abstract class PublisherFixture
{
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = [];

    protected PublisherFixture(string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder);
        Runtime.Logger.LogReceived += Logged.Add;
        Assets.Register(SimulatedAdConfig.AssetPath, AdScript);
    }

    protected EngineRuntime Runtime => Host.Runtime;

    /// <summary>The ad network's script: every load fills after 1 s unless a test changes it.</summary>
    protected SimulatedAdConfig AdScript { get; } = new();

    protected SimulatedAdNetwork Ads => Runtime.AdNetwork;

    protected IEnumerable<string> Messages => Logged.Select(e => e.Message);

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    /// <summary>A component configured before its object becomes active, as a scene's values are.</summary>
    protected T Make<T>(string name, Action<T>? configure = null, SceneObject? parent = null) where T : Component, new()
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, false);
        obj.SetActive(false);
        var component = obj.Add<T>();
        configure?.Invoke(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>An ad manager with the demo's units; after this every kind has loaded.</summary>
    protected QelAdsManager AdsManager(Action<QelAdsManager>? configure = null, bool load = true)
    {
        var manager = Make<QelAdsManager>("QelAdsManager", m =>
        {
            m.AppOpenAdUnitId = "sim-app-open";
            m.BannerAdUnitId = "sim-banner";
            m.MRecAdUnitId = "sim-mrec";
            m.InterstitialAdUnitId = "sim-interstitial";
            m.RewardedAdUnitId = "sim-rewarded";
            m.SdkKey = "sim-sdk-key";
            configure?.Invoke(m);
        });
        if (load) RealSeconds(1.2);
        return manager;
    }

    /// <summary>Steps frames of the given real seconds until the total has passed.</summary>
    protected void RealSeconds(double seconds, double frame = 0.1) => Host.Step((int)Math.Round(seconds / frame), frame);

    /// <summary>Waits (bounded) for work on another thread to end.</summary>
    protected static bool Finished(Task? task) => task is not null && SpinWait.SpinUntil(() => task.IsCompleted, TimeSpan.FromSeconds(10));

    protected void ClickAt(Vector2 pixel)
    {
        Host.Input.PointAt(pixel).SetPointerButton(0, true);
        Host.Step();
        Host.Input.SetPointerButton(0, false);
        Host.Step();
    }
}
