namespace Tarnhold.Engine.Navigation;

/// <summary>The runtime's navigation world as a property of the runtime.</summary>
public static class NavigationAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The navigation mesh, path queries and agents, created (and hooked into the frame) on first use.</summary>
        public NavigationWorld Navigation => runtime.Service(r => new NavigationWorld(r));
    }
}
