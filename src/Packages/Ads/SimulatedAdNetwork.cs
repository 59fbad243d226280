/*
 * Plays ads from a script, so the game can go through loading, showing, failing and closing
 * without a real network. Each ad unit has one record, and views and full-screen ads share the
 * same load path: StartLoad starts a routine that waits, takes the next scripted outcome and
 * raises the matching event. A view comes on screen once it is both loaded and visible. A
 * full-screen ad must be loaded, then shown; Show freezes the clock and suspends game input,
 * Advance runs the countdown, and CloseShowing undoes the hold. Only one full-screen ad can be up
 * at a time.
 */
using System.Collections;
using Tarnhold.Packages.Platform;

namespace Tarnhold.Packages.Ads;

/// <summary>
/// A local ad network: loads end after a scripted time with scripted outcomes, views are placeholders on a top canvas,
/// and a full-screen ad is an overlay with a countdown that holds the game as a platform holds an app behind an ad.
/// Nothing touches the network.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation
{
    public const string NetworkName = "Simulated";

    /// <summary>Sort order of the views' canvas; full-screen ads and the debugger draw above it.</summary>
    public const int ViewSortOrder = 29000;

    public const int OverlaySortOrder = 30000;

    /// <summary>
    /// Indexed by kind, as are events and scriptTurns: 0 and 1 are the AdView values, 2 to 4 the
    /// FullScreenAd values moved up by two. A new kind needs a place in all three and in
    /// NextLoadWord.
    /// </summary>
    private static readonly string[] KindNames = ["BANNER", "MREC", "INTER", "REWARDED", "APPOPEN"];

    private readonly EngineRuntime runtime;
    private readonly AdEvents[] events = [new(), new(), new(), new(), new()];
    private readonly int[] scriptTurns = new int[5];
    /// <summary>
    /// Records are never taken out, so a unit's counts outlive a removed view.
    /// </summary>
    private readonly Dictionary<string, AdUnit> units = new(StringComparer.Ordinal);
    private readonly HashSet<string> warnedWords = new(StringComparer.Ordinal);
    private SimulatedAdConfig? config;
    /// <summary>
    /// Shared by all full-screen kinds, unlike the load turns, which are counted per kind.
    /// </summary>
    private int showTurn;
    private Canvas? viewCanvas;
    /// <summary>
    /// Non-null exactly while a full-screen ad holds the game; Show, Advance and CloseShowing all
    /// decide by it.
    /// </summary>
    private ShowingAd? showing;
    private string sdkKey = "";

    public SimulatedAdNetwork(EngineRuntime runtime) => this.runtime = runtime;

    public bool? Consent { get; private set; }

    public bool AgeRestricted { get; private set; }

    /// <summary>Whether a key was given; the key itself is never shown.</summary>
    public bool KeySet => sdkKey.Length > 0;

    public bool IsInitialized { get; private set; }

    public event Action? Initialised;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdInfo? Showing => showing?.Info;

    /// <summary>Seconds left on the shown ad's countdown (0 once it has run out).</summary>
    public float ShowingSecondsLeft => showing?.SecondsLeft ?? 0f;

    public void SetConsent(bool granted) => Consent = granted;

    public void SetAgeRestricted(bool restricted) => AgeRestricted = restricted;

    public void SetSdkKey(string key) => sdkKey = key ?? "";

    public void Initialise()
    {
        if (IsInitialized) return;
        runtime.RunNextFrame(() =>
        {
            // Several calls to Initialise before the next frame each queue this callback; the
            // second check lets only the first one raise the event.
            if (IsInitialized) return;
            IsInitialized = true;
            // The flag is already true here, so handlers can rely on it. An exception from a
            // handler is logged and goes no further.
            try { Initialised?.Invoke(); }
            catch (Exception ex) { Log.Exception(ex, "Ad mediation initialised event"); }
        });
    }

    public void ShowDebugPanel() => MediationDebugPanel.Open(runtime, this);

    public AdEvents Events(AdView view) => events[(int)view];

    public AdEvents Events(FullScreenAd kind) => events[KindIndex(kind)];

    /// <summary>The units the network knows, in the order they first appeared.</summary>
    public IReadOnlyList<AdUnitState> Units => [.. units.Values.Select(StateOf)];

    /// <summary>Where a unit stands, or null for a unit never used.</summary>
    public AdUnitState? StateOf(string unit) => units.TryGetValue(unit, out var u) ? StateOf(u) : null;

    /// <summary>
    /// Showing is worked out here and never stored: Show has already put the record back to Idle,
    /// and a new load may even be running behind the ad.
    /// </summary>
    private AdUnitState StateOf(AdUnit u) =>
        new(u.Unit, KindNames[u.KindIndex], showing?.UnitRecord == u ? AdUnitStatus.Showing : u.Status, u.LastError, u.Loads, u.Failures, u.Shows);

    // ---- Views ----

    public void PlaceView(AdView view, string unit, AdPosition position)
    {
        if (string.IsNullOrEmpty(unit)) { Log.Warning("Simulated ads: a view needs an ad unit; nothing placed."); return; }
        // Placing a unit again replaces its view: the old placeholder goes and a load still under
        // way is made void. For the same kind of view, the record is then reused with its counts
        // and options.
        RemoveView(unit);
        var record = UnitFor(unit, (int)view);
        record.Position = position;
        // A banner appears by itself once loaded; a medium rectangle waits for ShowView.
        record.Visible = view == AdView.Banner;
        record.Placeholder = ViewPlaceholder.Create(runtime, ViewCanvas(), view, unit, position);
        StartLoad(record);
    }

    public void SetViewOption(string unit, string key, string value)
    {
        if (ViewOf(unit) is { } record) record.Options[key] = value;
    }

    public void SetViewBackground(string unit, Colour colour)
    {
        if (ViewOf(unit) is { Placeholder: { } placeholder }) placeholder.Background = colour;
    }

    public void ShowView(string unit)
    {
        if (ViewOf(unit) is not { } record) return;
        // Taken before Visible changes, so showing a view that is already up counts no second
        // impression. Before the load has ended the view stays off screen, and LoadRoutine brings
        // it up later.
        var wasOnScreen = record.OnScreen;
        record.Visible = true;
        AfterViewChange(record, wasOnScreen);
    }

    public void HideView(string unit)
    {
        if (ViewOf(unit) is not { } record) return;
        record.Visible = false;
        AfterViewChange(record, wasOnScreen: true);
    }

    public void RemoveView(string unit)
    {
        if (ViewOf(unit) is not { } record) return;
        record.Placeholder?.Remove();
        record.Placeholder = null;
        // Makes a load that is still waiting stop without an outcome or event.
        record.Generation++;
        record.Status = AdUnitStatus.Idle;
        record.Visible = false;
        record.Loaded = false;
    }

    /// <summary>Whether the unit's placeholder is on screen now.</summary>
    public bool IsViewOnScreen(string unit) => ViewOf(unit) is { OnScreen: true };

    /// <summary>The unit's view option, or null.</summary>
    public string? ViewOption(string unit, string key) => ViewOf(unit)?.Options.GetValueOrDefault(key);

    /// <summary>
    /// Finds only placed views: a unit that is unknown, removed or full-screen gives null, which
    /// turns the view methods into no-ops for it.
    /// </summary>
    private AdUnit? ViewOf(string unit) =>
        units.TryGetValue(unit ?? "", out var record) && record.KindIndex <= 1 && record.Placeholder is not null ? record : null;

    // Every time a view comes on screen counts as one show and one impression.
    private void AfterViewChange(AdUnit record, bool wasOnScreen)
    {
        record.Placeholder?.SetShown(record.OnScreen);
        if (!record.OnScreen || wasOnScreen) return;
        record.Shows++;
        events[record.KindIndex].RaisePaidImpression(InfoOf(record));
    }

    private Canvas ViewCanvas()
    {
        // A canvas that has been destroyed is replaced on the next placement.
        if (viewCanvas is { IsAlive: true }) return viewCanvas;
        return viewCanvas = Panels.TopCanvas(runtime, "Simulated Ad Views", ViewSortOrder);
    }

    // ---- Full-screen ads ----

    public void Load(FullScreenAd kind, string unit)
    {
        if (string.IsNullOrEmpty(unit)) { Log.Warning($"Simulated ads: a {kind} load needs an ad unit; nothing loaded."); return; }
        var record = UnitFor(unit, KindIndex(kind));
        // A load under way or an ad not yet shown makes this call do nothing, with no event. After
        // a failure or a show the unit may load again.
        if (record.Status is AdUnitStatus.Loading or AdUnitStatus.Ready) return;
        StartLoad(record);
    }

    public bool IsReady(FullScreenAd kind, string unit) =>
        units.TryGetValue(unit ?? "", out var record) && record.KindIndex == KindIndex(kind) && record.Status == AdUnitStatus.Ready;

    public void Show(FullScreenAd kind, string unit, string placement)
    {
        var index = KindIndex(kind);
        // Also registers a unit that was never loaded, so that the failure events below have an
        // info to carry.
        var record = UnitFor(unit ?? "", index);
        var info = InfoOf(record);
        // Checked before the unit's own state, so an ad refused here stays Ready and can be shown
        // later.
        if (showing is not null)
        {
            events[index].RaiseDisplayFailed(new AdError(AdErrorCode.DisplayFailed, "another ad is on screen"), info);
            return;
        }
        if (record.Status != AdUnitStatus.Ready)
        {
            events[index].RaiseDisplayFailed(new AdError(AdErrorCode.NotReady, "no ad is loaded for this unit"), info);
            return;
        }
        // The ad is used up before the script is asked, so a scripted display failure costs it too
        // and the unit needs a new Load.
        record.Status = AdUnitStatus.Idle;
        if (NextShowWord() == "DisplayFailed")
        {
            record.LastError = AdErrorCode.DisplayFailed;
            events[index].RaiseDisplayFailed(new AdError(AdErrorCode.DisplayFailed, "the scripted show failed"), info);
            return;
        }
        record.Shows++;
        var cfg = Config;
        var seconds = kind switch
        {
            FullScreenAd.Rewarded => cfg.rewardedWatchSeconds,
            FullScreenAd.Interstitial => cfg.interstitialCloseAfterSeconds,
            _ => cfg.appOpenCloseAfterSeconds,
        };
        // Set before any event is raised, so a handler that calls Show gets DisplayFailed. The
        // time scale is stored here because it is set to zero just below.
        showing = new ShowingAd(record, info, kind, seconds, runtime.Time.TimeScale);
        showing.Overlay = AdOverlay.Create(runtime, this, showing, placement);
        runtime.Time.TimeScale = 0f;
        runtime.Input.SuspendGameInput(this);
        events[index].RaiseDisplayed(info);
        runtime.SendApplicationPaused(true);
        events[index].RaisePaidImpression(info);
    }

    /// <summary>Runs the shown ad's countdown out at once: a rewarded ad grants its reward, the others may be closed.</summary>
    public void CompleteShowing()
    {
        if (showing is null) return;
        Advance(showing, showing.SecondsLeft);
    }

    /// <summary>Closes the shown ad as its close control does.</summary>
    public void CloseShowing()
    {
        if (showing is not { } ad) return;
        // Cleared first, and Hidden is raised last, so a handler of Hidden finds the game running
        // again and may show another ad at once. A rewarded ad closed before its countdown ends
        // has raised no reward.
        showing = null;
        ad.Overlay?.Remove();
        // The platform gives the app back its clock only if nobody changed it while the ad was up.
        if (runtime.Time.TimeScale == 0f) runtime.Time.TimeScale = ad.TimeScaleBefore;
        runtime.Input.ResumeGameInput(this);
        runtime.SendApplicationPaused(false);
        events[ad.UnitRecord.KindIndex].RaiseHidden(ad.Info);
    }

    /// <summary>The overlay moves the countdown on by real time.</summary>
    internal void Advance(ShowingAd ad, float realSeconds)
    {
        // Ignores an overlay whose ad is no longer the shown one, and lets the countdown end only
        // once, so a reward is granted once. With 5 seconds left, steps of 2 and 4 give 3 and then
        // 0, and the second step grants it.
        if (ad != showing || ad.CountdownOver) return;
        ad.SecondsLeft = MathF.Max(0f, ad.SecondsLeft - realSeconds);
        if (ad.SecondsLeft > 0f) return;
        ad.CountdownOver = true;
        if (ad.Kind == FullScreenAd.Rewarded)
            events[ad.UnitRecord.KindIndex].RaiseRewardEarned(new AdReward("coins", 1), ad.Info);
    }

    // ---- Loading ----

    private void StartLoad(AdUnit record)
    {
        record.Status = AdUnitStatus.Loading;
        record.Loads++;
        // Each load gets its own number. A unit placed twice in quick succession goes 1, then 2 on
        // removal, then 3, so the first routine, holding 1, finds 3 and stops.
        record.Generation++;
        runtime.SharedRoutineHost.StartRoutine(LoadRoutine(record, record.Generation));
    }

    private IEnumerator LoadRoutine(AdUnit record, int generation)
    {
        // Waits in real time, so a load goes on while a shown ad holds the time scale at zero.
        yield return Wait.Realtime(Config.loadSeconds);
        // Comes before the script is read, so a void load uses up no scripted outcome.
        if (record.Generation != generation) yield break;
        var word = NextLoadWord(record.KindIndex);
        var info = InfoOf(record);
        if (word == "Fill")
        {
            record.Status = AdUnitStatus.Ready;
            // Read before Loaded is set, so AfterViewChange sees a visible view come on screen and
            // counts its first impression.
            var wasOnScreen = record.OnScreen;
            record.Loaded = true;
            events[record.KindIndex].RaiseLoaded(info);
            if (record.KindIndex <= 1) AfterViewChange(record, wasOnScreen);
            yield break;
        }
        var code = word switch { "NetworkError" => AdErrorCode.NetworkError, "Timeout" => AdErrorCode.Timeout, _ => AdErrorCode.NoFill };
        record.Status = AdUnitStatus.Failed;
        record.LastError = code;
        record.Failures++;
        events[record.KindIndex].RaiseLoadFailed(record.Unit, new AdError(code, $"scripted {word}"));
    }

    private string NextLoadWord(int kindIndex)
    {
        var cfg = Config;
        var script = kindIndex switch
        {
            0 => cfg.bannerLoads,
            1 => cfg.mrecLoads,
            2 => cfg.interstitialLoads,
            3 => cfg.rewardedLoads,
            _ => cfg.appOpenLoads,
        };
        var word = Turn(script, ref scriptTurns[kindIndex], "Fill");
        return Known(word, ["Fill", "NoFill", "NetworkError", "Timeout"], "NoFill", KindNames[kindIndex] + " load");
    }

    private string NextShowWord() => Known(Turn(Config.shows, ref showTurn, "Show"), ["Show", "DisplayFailed"], "Show", "show");

    private static string Turn(List<string>? script, ref int turn, string empty)
    {
        if (script is null || script.Count == 0) return empty;
        // The turn stops at the list's length, so the last entry repeats: with "NoFill", "Fill"
        // the turns 0, 1, 2 give NoFill, Fill, Fill.
        var word = script[Math.Min(turn, script.Count - 1)];
        if (turn < script.Count) turn++;
        return word;
    }

    private string Known(string word, string[] known, string fallback, string where)
    {
        if (known.Contains(word, StringComparer.Ordinal)) return word;
        // Add is false for a pair already seen, so a misspelt word that repeats is warned about
        // once per place.
        if (warnedWords.Add(where + "|" + word))
            Log.Warning($"Simulated ads: unknown {where} outcome \"{word}\" in {SimulatedAdConfig.AssetPath}; it counts as {fallback}.");
        return fallback;
    }

    private SimulatedAdConfig Config
    {
        get
        {
            // Loaded once and then kept, defaults included, so the asset is looked up only on
            // first use.
            if (config is not null) return config;
            config = Assets.Load<SimulatedAdConfig>(SimulatedAdConfig.AssetPath);
            if (config is null)
            {
                Log.Warning($"Simulated ads: no {SimulatedAdConfig.AssetPath} in the content; every load fills after 1 s and every show shows.");
                config = new SimulatedAdConfig();
            }
            return config;
        }
    }

    // ---- Units ----

    private AdUnit UnitFor(string unit, int kindIndex)
    {
        // A unit belongs to one kind at a time; using its name for another kind starts a new
        // record with zero counts.
        if (!units.TryGetValue(unit, out var record) || record.KindIndex != kindIndex)
            units[unit] = record = new AdUnit(unit, kindIndex);
        return record;
    }

    /// <summary>
    /// Revenue is always zero, so paid impressions are reported but add no income.
    /// </summary>
    private static AdInfo InfoOf(AdUnit record) => new(NetworkName, record.Unit, KindNames[record.KindIndex], 0.0);

    private static int KindIndex(FullScreenAd kind) => 2 + (int)kind;

    internal sealed class AdUnit(string unit, int kindIndex)
    {
        public readonly string Unit = unit;
        public readonly int KindIndex = kindIndex;
        public readonly Dictionary<string, string> Options = new(StringComparer.Ordinal);
        public AdUnitStatus Status = AdUnitStatus.Idle;
        public AdErrorCode? LastError;
        public int Loads, Failures, Shows, Generation;
        public AdPosition Position;
        public bool Visible, Loaded;
        public ViewPlaceholder? Placeholder;

        /// <summary>
        /// Being wanted, loaded and placed are separate facts that can come true in any order; only
        /// together do they put the view on screen.
        /// </summary>
        public bool OnScreen => Visible && Loaded && Placeholder is not null;
    }

    internal sealed class ShowingAd(AdUnit record, AdInfo info, FullScreenAd kind, float seconds, float timeScaleBefore)
    {
        public readonly AdUnit UnitRecord = record;
        public readonly AdInfo Info = info;
        public readonly FullScreenAd Kind = kind;
        public readonly float TimeScaleBefore = timeScaleBefore;
        /// <summary>
        /// A negative scripted time counts as zero; the first Advance then ends the countdown.
        /// </summary>
        public float SecondsLeft = MathF.Max(0f, seconds);
        public bool CountdownOver;
        /// <summary>
        /// Set after construction, because creating the overlay needs this object.
        /// </summary>
        public AdOverlay? Overlay;
    }
}
