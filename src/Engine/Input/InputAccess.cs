namespace Tarnhold.Engine.Input;

/// <summary>The runtime's input layer as a property of the runtime.</summary>
public static class InputAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The input layer; one reading from no device is installed when the host gave none.</summary>
        public InputLayer Input => InputLayer.GetOrInstall(runtime);
    }
}
