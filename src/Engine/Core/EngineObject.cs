using System.Diagnostics.CodeAnalysis;

namespace Tarnhold.Engine;

/// <summary>Base of everything the engine owns (scene objects and components): an id and a liveness flag.</summary>
public abstract class EngineObject
{
    private static int LastId => EngineRuntime.Current?.NextInstanceId() ?? 0;

    protected EngineObject()
    {
        InstanceId = LastId;
    }

    /// <summary>Unique for the whole run, never reused.</summary>
    public int InstanceId { get; internal set; }

    /// <summary>False once destroyed (at the call, not at teardown).</summary>
    public bool IsAlive { get; private protected set; } = true;

    /// <summary>Null-safe liveness test: false for null and for destroyed objects.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? x) => x is not null && x.IsAlive;

    private protected void ThrowIfDead()
    {
        if (!IsAlive) throw new MissingObjectException(this);
    }

    public abstract string DisplayName { get; }

    public override string ToString() => DisplayName;
}
