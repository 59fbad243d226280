namespace Tarnhold.Engine;

/// <summary>
/// A small number per subsystem type, so a runtime keeps its subsystems in an array and finds one without a lookup.
/// Only the numbering is shared across runtimes; every runtime holds its own instances.
/// </summary>
internal static class ServiceSlot
{
    private static int count = -1;

    internal static int Next() => Interlocked.Increment(ref count);
}
