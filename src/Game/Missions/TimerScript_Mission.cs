using Tarnhold.Game.Play;

namespace Tarnhold.Game.Missions;

/// <summary>
/// A quest's countdown: it runs <see cref="totalTime"/> seconds of game time from the enabling of its object and, when
/// it runs out, fails the running mission with the fail panel for 4 s.
/// </summary>
public sealed class TimerScript_Mission : Component
{
    public const float FailPanelSeconds = 4f;

    public bool isEnabled;
    public float totalTime = 60f;
    public float timeRemaining;
    public int previousSeconds = -1;
    public EventList onTimerEnd = new();

    protected override void DescribeMethods(MethodTable methods) => methods
        .Call<TimerScript_Mission>(nameof(DisableMissionFailPanel), t => t.DisableMissionFailPanel());

    protected override void OnEnabled()
    {
        isEnabled = true;
        timeRemaining = totalTime;
        Log.Info("Timer Start");
    }

    protected override void Tick()
    {
        if (!isEnabled) return;
        if (timeRemaining > 0f)
        {
            timeRemaining -= Time.FrameDelta;
            previousSeconds = (int)MathF.Floor(timeRemaining);
            return;
        }
        CallFunction();
    }

    /// <summary>
    /// The expiry. It disarms the countdown but leaves its object on, so the quest root switching on again re-arms it;
    /// with no mission running, or the running one already cleared, there is nothing left to fail.
    /// </summary>
    public void CallFunction()
    {
        isEnabled = false;
        Log.Info("Timer Finished Function Called!");
        var hub = GameplayScript_Handler.instance;
        if (hub?.QLCM is not { IsAlive: true } missions || missions.Get<IMissionOffer>() is not { QuestStarted: true, MissionCleared: false } offer)
        {
            Log.Warning($"{nameof(TimerScript_Mission)} '{Name}': ran out while no mission runs or after it was cleared; nothing fails.");
            return;
        }
        if (hub.EnemyCountBar is { IsAlive: true } bar) bar.SetActive(false);
        offer.CompletePressed();
        if (hub.missionFailScreen is { IsAlive: true } fail) fail.SetActive(true);
        CallLater(nameof(DisableMissionFailPanel), FailPanelSeconds);
        if (onTimerEnd.Count > 0) onTimerEnd.Raise();
    }

    public void DisableMissionFailPanel()
    {
        if (GameplayScript_Handler.instance is not { } hub) return;
        if (hub.missionFailScreen is { IsAlive: true } fail) fail.SetActive(false);
        hub.MissionEvent("_call_accept_time_fail");
    }
}
