namespace Tarnhold.Engine;

/// <summary>Thrown when a destroyed engine object is used for anything but its name, id and liveness.</summary>
public sealed class MissingObjectException(EngineObject target)
    : InvalidOperationException($"The object '{target.DisplayName}' has been destroyed but is still being accessed.")
{
    public EngineObject Target { get; } = target;
}
