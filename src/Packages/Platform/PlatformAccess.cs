namespace Tarnhold.Packages.Platform;

/// <summary>The runtime's platform bridge as a property of the runtime.</summary>
public static class PlatformAccess
{
    extension(EngineRuntime runtime)
    {
        public PlatformBridge Platform => runtime.Service(r => new PlatformBridge(r));
    }
}
