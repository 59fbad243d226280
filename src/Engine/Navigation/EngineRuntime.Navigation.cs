using Tarnhold.Engine.Navigation;

namespace Tarnhold.Engine;

public sealed partial class EngineRuntime
{
    private NavigationWorld? navigation;

    /// <summary>The navigation mesh, path queries and agents, created (and hooked into the frame) on first use.</summary>
    public NavigationWorld Navigation => navigation ??= new NavigationWorld(this);
}
