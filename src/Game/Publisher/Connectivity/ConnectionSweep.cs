namespace Tarnhold.Game.Publisher;

/// <summary>One sweep over the addresses: its own count of probes not failed yet and of probes still running.</summary>
public sealed class ConnectionSweep(int addresses)
{
    /// <summary>Probes of this sweep that have not failed.</summary>
    public int Remaining { get; internal set; } = addresses;

    /// <summary>Probes of this sweep still waiting for their answer.</summary>
    public int Running { get; internal set; } = addresses;

    /// <summary>Every probe has ended (an empty sweep has nothing to wait for and never reports).</summary>
    public bool IsFinished => Running == 0;
}
