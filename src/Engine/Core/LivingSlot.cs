namespace Tarnhold.Engine;

/// <summary>
/// Holds one engine object and reads as null once that object is destroyed, forgetting it then: the shape of a
/// class-wide instance that a library keeps per runtime.
/// </summary>
public sealed class LivingSlot<T> where T : EngineObject
{
    private T? held;

    /// <summary>The held object while it is alive, else null.</summary>
    public T? Value
    {
        get
        {
            if (held is not null && !held.IsAlive) held = null;
            return held;
        }
        set => held = value;
    }
}
