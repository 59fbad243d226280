namespace Tarnhold.Packages.Dialogs;

/// <summary>The runtime's native dialogs as a property of the runtime.</summary>
public static class DialogsAccess
{
    extension(EngineRuntime runtime)
    {
        public NativeDialogs NativeDialogs => runtime.Service(r => new NativeDialogs(r));
    }
}
