using System.Collections;

namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>One step of a timed sequence: a routine that ends by running its action.</summary>
public abstract class CoroutineSequence
{
    public Action? action;

    public abstract IEnumerator Behaviour();
}
