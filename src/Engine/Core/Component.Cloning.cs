namespace Tarnhold.Engine;

public abstract partial class Component
{
    /// <summary>
    /// Cloning copies configured fields by the record serialiser's rules; a kind whose settings also live where those
    /// rules do not reach (auto-properties, shared immutable values, maps into its tree) copies them here onto the
    /// fresh, not yet enabled copy, remapping references into the cloned tree. Overrides call the base first.
    /// </summary>
    internal virtual void CopySettingsTo(Component copy, Func<EngineObject, EngineObject?> remap)
    {
    }
}
