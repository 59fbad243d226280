namespace Tarnhold.Game.Missions;

/// <summary>A one-shot delay for quest content: armed before its first frame, it fires 5 s of game time later.</summary>
public sealed class TimerRunningScript : Component
{
    public const float Delay = 5f;

    public float timer;
    public bool isEnabled;
    public EventList onTimerEnd = new();

    protected override void OnStarted() => isEnabled = true;

    protected override void Tick()
    {
        if (!isEnabled) return;
        timer += Time.FrameDelta;
        if (timer >= Delay) CallFunction();
    }

    public void CallFunction()
    {
        timer = 0f;
        Log.Info("Function Called!");
        isEnabled = false;
        if (onTimerEnd.Count > 0) onTimerEnd.Raise();
    }
}
