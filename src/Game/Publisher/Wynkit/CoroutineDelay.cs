using System.Collections;

namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>Waits its seconds (real or game time), then runs its action once.</summary>
public class CoroutineDelay : CoroutineSequence
{
    public float seconds;
    public bool realTime;

    public CoroutineDelay(Action? action, float seconds, bool realTime)
    {
        this.action = action;
        this.seconds = seconds;
        this.realTime = realTime;
    }

    public override IEnumerator Behaviour()
    {
        yield return realTime ? Wait.Realtime(seconds) : Wait.Seconds(seconds);
        action?.Invoke();
    }
}
