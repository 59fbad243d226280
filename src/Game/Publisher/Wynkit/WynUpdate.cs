using System.Collections;

namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>Calls registered callbacks every interval of game time, one routine per interval.</summary>
public sealed class WynUpdate(Component host)
{
    public readonly Dictionary<float, UpdateData> updateCoroutines = [];
    public readonly Component host = host;

    /// <summary>Adds the callback to the interval, starting its routine when it is the interval's first.</summary>
    public void DoUpdate(Action action, float seconds)
    {
        // A second callback on a running interval joins the entry itself, so the running routine calls it too.
        if (updateCoroutines.TryGetValue(seconds, out var entry))
        {
            entry.callback += action;
            return;
        }
        entry = new UpdateData { callback = action };
        updateCoroutines[seconds] = entry;
        entry.routine = host.StartRoutine(Repeat(entry, seconds));
    }

    public void RemoveUpdate(Action action, float seconds)
    {
        if (!updateCoroutines.TryGetValue(seconds, out var entry)) return;
        entry.callback -= action;
        if (entry.callback is null) StopUpdate(seconds);
    }

    public void StopUpdate(float seconds)
    {
        if (!updateCoroutines.Remove(seconds, out var entry)) return;
        entry.routine?.Stop();
    }

    private static IEnumerator Repeat(UpdateData entry, float seconds)
    {
        while (true)
        {
            yield return Wait.NextPhysicsStep;
            yield return Wait.Seconds(seconds);
            entry.callback?.Invoke();
        }
    }
}
