using System.Collections;

namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>Waits until its condition holds (tested once a frame), then runs its action once.</summary>
public sealed class CoroutineCondition : CoroutineSequence
{
    public Func<bool> condition;

    public CoroutineCondition(Action? action, Func<bool> condition)
    {
        this.action = action;
        this.condition = condition;
    }

    public override IEnumerator Behaviour()
    {
        while (!condition()) yield return Wait.NextFrame;
        action?.Invoke();
    }
}
