namespace Tarnhold.MiniGames.Tests;

/// <summary>A fresh headless runtime per test: in-memory preferences, a seeded random source, the log captured.</summary>
public abstract class MiniGameFixture
{
    protected const double Frame = 1.0 / 60.0;
    protected readonly HeadlessHost Host;
    protected readonly List<LogEntry> Logged = [];

    protected MiniGameFixture(int seed = 7)
    {
        Host = new HeadlessHost(seed: seed);
        Runtime.Logger.LogReceived += e => Logged.Add(e);
    }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IEnumerable<string> Warnings => Logged.Where(e => e.Kind == LogKind.Warning).Select(e => e.Message);

    protected IEnumerable<string> Messages => Logged.Select(e => e.Message);

    protected IEnumerable<LogEntry> Errors => Logged.Where(e => e.Kind >= LogKind.Error);

    /// <summary>Runs frames for about the given seconds of real time.</summary>
    protected void Seconds(double seconds, double frame = Frame) => Host.Step((int)Math.Ceiling(seconds / frame - 1e-9), frame);

    protected SceneObject Make(string name, Transform? parent = null, bool active = true)
    {
        var obj = Runtime.CreateObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        if (!active) obj.SetActive(false);
        return obj;
    }

    protected Text Label(string name) => Make(name).Add<Text>();

    /// <summary>A pop-up holding a Claim and a Double button, inactive.</summary>
    protected SceneObject Popup()
    {
        var popup = Make("Popup", active: false);
        Make("Claim", popup.Transform).Add<Button>();
        Make("Double", popup.Transform).Add<Button>();
        return popup;
    }

    protected Button PopupButton(SceneObject popup, string name) => popup.Transform.FindChild(name)!.Object.Get<Button>()!;

    protected FakeRewardedAd InstallAd(bool ready = true)
    {
        var ad = new FakeRewardedAd { Ready = ready };
        Runtime.SetService<IMiniGameRewardedAd>(ad);
        return ad;
    }
}

/// <summary>Fixture shorthand.</summary>
internal static class FixtureObjects
{
    /// <summary>Tags the object and gives it a trigger circle, as a slot or pin the games test by tag.</summary>
    public static Collider2D AddTagged(this SceneObject obj, string tag)
    {
        obj.Tag = tag;
        var c = obj.Add<CircleCollider2D>();
        c.IsTrigger = true;
        return c;
    }
}
