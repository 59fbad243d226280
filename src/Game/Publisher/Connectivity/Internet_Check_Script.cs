using System.Collections;
using Tarnhold.Packages.Dialogs;

namespace Tarnhold.Game.Publisher;

/// <summary>
/// The offline watchdog: every 2 s of real time after the last sweep's outcome it probes; while offline it holds the
/// game at time scale 0 under one alert, and the first working answer gives back the time scale it found.
/// </summary>
public sealed class Internet_Check_Script : Component
{
    public const string AlertTitle = "No Internet Connection";
    public const string AlertMessage = "Check Your Internet Connection And Try Again.";

    public InterNetStatus internet_Check = InterNetStatus.On;

    private bool froze;
    private float timeScaleBefore = 1f;

    public NativeAlert? alert { get; private set; }
    public bool fromAwake { get; private set; }

    protected override void OnStarted()
    {
        // A reloaded scene brings its watchdog again; the first one keeps watching and the copy goes.
        var watchdog = ConnectivityState.Current.Watchdog;
        if (watchdog.Value is { } first && !ReferenceEquals(first, this))
        {
            Runtime.Destroy(Object);
            return;
        }
        watchdog.Value = this;
        if (fromAwake) return;
        if (internet_Check == InterNetStatus.On) StartRoutine(CheckLoop(2f));
        Runtime.Scenes.MarkPersistent(Object);
        fromAwake = true;
    }

    // The next sweep starts 2 s after the previous one has ended, so slow sweeps never pile up.
    private IEnumerator CheckLoop(float delay)
    {
        while (true)
        {
            Log.Info("<<<<<<<<<<<<<<< Internet Call");
            yield return Wait.Realtime(delay);
            var sweep = Network.IsAvailableInternet(CompleteMethod1);
            if (sweep is null) continue;
            var manager = ConnectionManager.instance;
            yield return Wait.Until(() => sweep.IsFinished || manager is not { IsAlive: true });
        }
    }

    public void CompleteMethod1(ConnectionResult1 result)
    {
        if (result == ConnectionResult1.Working)
        {
            Recover();
            return;
        }
        if (!froze) ShowNativeAlert();
    }

    // Only a freeze of its own is undone, and only if nobody changed the time scale since.
    private void Recover()
    {
        if (!froze) return;
        froze = false;
        if (Time.TimeScale == 0f) Time.TimeScale = timeScaleBefore;
        if (alert is { IsClosed: false } open)
        {
            open.Completed -= OnAlertCompleteHandler;
            open.Dismiss();
        }
    }

    public void ShowNativeAlert()
    {
        timeScaleBefore = Time.TimeScale;
        froze = true;
        Time.TimeScale = 0f;
        alert = Runtime.NativeDialogs.ShowAlert(AlertTitle, AlertMessage);
        alert.Completed += OnAlertCompleteHandler;
    }

    /// <summary>Dismissing the alert keeps the freeze until a sweep reports working.</summary>
    public void OnAlertCompleteHandler(int button)
    {
        if (alert is not null) alert.Completed -= OnAlertCompleteHandler;
    }
}
