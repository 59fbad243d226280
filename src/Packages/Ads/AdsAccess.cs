namespace Tarnhold.Packages.Ads;

/// <summary>The runtime's ad network as a property of the runtime.</summary>
public static class AdsAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The simulated ad network, made on first use.</summary>
        public SimulatedAdNetwork AdNetwork => runtime.Service(r => new SimulatedAdNetwork(r));
    }
}
