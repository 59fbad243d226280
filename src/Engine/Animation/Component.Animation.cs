namespace Tarnhold.Engine;

public abstract partial class Component
{
    /// <summary>After the animator on this object posed a layer: set IK goals and look-at here.</summary>
    protected internal virtual void IkPass(int layer) { }
}
