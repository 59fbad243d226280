namespace Tarnhold.Engine;

/// <summary>The engine's permanent routine host: persistent, hidden and never deactivated, for routines of plain records.</summary>
public sealed class RoutineHost : Component
{
    public RoutineHost() { }

    private RoutineHost(int instanceId) : base(instanceId) { }

    /// <summary>A host on no object that took no id from the runtime, so making one changes nothing anyone can see.</summary>
    internal static RoutineHost Detached() => new(0);
}
