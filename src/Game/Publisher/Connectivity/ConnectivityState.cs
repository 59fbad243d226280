namespace Tarnhold.Game.Publisher;

/// <summary>The connectivity manager and watchdog of one engine runtime, and whether the missing websites were reported.</summary>
internal sealed class ConnectivityState
{
    public readonly LivingSlot<ConnectionManager> ConnectionManager = new();
    public readonly LivingSlot<Internet_Check_Script> Watchdog = new();
    public bool WarnedNoWebsites;

    public static ConnectivityState Current => (EngineRuntime.Current ?? throw new InvalidOperationException("The publisher layer needs a running engine.")).Service(_ => new ConnectivityState());
}
