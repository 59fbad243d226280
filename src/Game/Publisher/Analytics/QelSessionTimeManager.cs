/*
 * Tracks how long the run has lasted and sends an event at fixed milestones. OnCreated builds the
 * ordered milestone list, then either a coroutine calls Check about once a second or Tick calls it
 * every frame, depending on sessionTimeMethod. Check compares the elapsed minutes with the entry
 * at currentThresholdIndex, sends its event and moves on; when the list is used up it clears
 * startSession, which stops both ways of checking.
 */
using System.Collections;
using Tarnhold.Packages.Analytics;

namespace Tarnhold.Game.Publisher;

/// <summary>Sends one analytics event as the run's real time reaches 2, 5, 10 ... 50 minutes, at most one per check.</summary>
public sealed class QelSessionTimeManager : Component
{
    /// <summary>The last milestone there is an event for.</summary>
    public const int LargestMilestone = 50;

    public SessionTimeMethods sessionTimeMethod = SessionTimeMethods.Coroutine;
    public int maxSessionThreshold = LargestMilestone;

    public List<SessionThresholdProperity> sessionThresholds { get; } = [];
    public int currentThresholdIndex { get; private set; }
    public bool startSession { get; private set; }
    public float sessionTime { get; private set; }
    public float sessionMinutes { get; private set; }
    public float sessionSeconds { get; private set; }

    protected override void OnCreated()
    {
        BuildMilestones();
        startSession = true;
        if (sessionTimeMethod == SessionTimeMethods.Coroutine) StartRoutine(CheckEverySecond());
    }

    // Past 50 minutes there are no more milestone events, so a larger setting stops at 50.
    private void BuildMilestones()
    {
        var largest = maxSessionThreshold;
        if (largest > LargestMilestone)
        {
            Log.Warning($"QelSessionTimeManager: maxSessionThreshold {maxSessionThreshold} is past the last milestone; milestones stop at {LargestMilestone} minutes.");
            largest = LargestMilestone;
        }
        sessionThresholds.Clear();
        sessionThresholds.Add(new SessionThresholdProperity { SessionThreshold = 2, thresholdsState = SessionThreshold.Session_2_Minutes });
        // The cast relies on the enum's numbers following the milestones: 5 minutes is value 1, 10
        // is 2, and so on to 50 as 10. A limit of 12 gives milestones 2, 5 and 10; a limit below 5
        // still keeps the 2-minute entry.
        var state = 1;
        for (var minutes = 5; minutes <= largest; minutes += 5)
            sessionThresholds.Add(new SessionThresholdProperity { SessionThreshold = minutes, thresholdsState = (SessionThreshold)state++ });
    }

    private IEnumerator CheckEverySecond()
    {
        while (true)
        {
            yield return Wait.Realtime(1f);
            if (!startSession) yield break;
            Check();
        }
    }

    protected override void Tick()
    {
        if (sessionTimeMethod == SessionTimeMethods.Update && startSession) Check();
    }

    private void Check()
    {
        // Whole seconds since the engine started, not since this component was created: 125.7 s
        // gives sessionTime 125, 2 minutes and 5 seconds.
        sessionTime = MathF.Floor((float)Time.RealTimeSinceStart);
        sessionMinutes = MathF.Floor(sessionTime / 60f);
        sessionSeconds = MathF.Floor(sessionTime - sessionMinutes * 60f);
        if (currentThresholdIndex >= sessionThresholds.Count)
        {
            startSession = false;
            return;
        }
        var next = sessionThresholds[currentThresholdIndex];
        // Looks at one entry per call. If checking begins at 11 minutes, the events for 2, 5 and
        // 10 go out on three successive checks.
        if (sessionMinutes < next.SessionThreshold) return;
        next.isDone = true;
        SendAnalytics(next.thresholdsState.ToString());
        // SendAnalytics catches its exceptions, so the index advances after a failed send too and
        // that milestone is not tried again.
        currentThresholdIndex++;
    }

    public void SendAnalytics(string eventName)
    {
        try { Runtime.AnalyticsClient.LogEvent(eventName); }
        catch (Exception ex) { Log.Exception(ex, "QelSessionTimeManager.SendAnalytics"); }
    }
}
