using System.Diagnostics.CodeAnalysis;

namespace Tarnhold.Engine;

/// <summary>Base of everything the engine owns (scene objects and components): an id and a liveness flag.</summary>
public abstract class EngineObject
{
    protected EngineObject()
    {
        InstanceId = TakeNextId();
    }

    /// <summary>For the engine's stand-ins: they take the given id and leave the runtime's count alone.</summary>
    private protected EngineObject(int instanceId)
    {
        InstanceId = instanceId;
    }

    private static int TakeNextId() => EngineRuntime.Current?.NextInstanceId() ?? 0;

    /// <summary>Unique for the whole run, never reused.</summary>
    public int InstanceId { get; internal set; }

    /// <summary>False once destroyed (at the call, not at teardown).</summary>
    public bool IsAlive { get; private protected set; } = true;

    /// <summary>Null-safe liveness test: false for null and for destroyed objects.</summary>
    public static bool Alive([NotNullWhen(true)] EngineObject? x) => x is not null && x.IsAlive;

    public abstract string DisplayName { get; }

    public override string ToString() => DisplayName;
}
