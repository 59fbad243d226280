namespace Tarnhold.Packages.Platform;

/// <summary>The runtime's platform bridge and its open dialogs as properties of the runtime.</summary>
public static class PlatformAccess
{
    extension(EngineRuntime runtime)
    {
        public PlatformBridge Platform => runtime.Service(r => new PlatformBridge(r));

        public ModalDialogs ModalDialogs => runtime.Service(_ => new ModalDialogs());
    }
}
