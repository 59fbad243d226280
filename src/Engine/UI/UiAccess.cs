namespace Tarnhold.Engine.UI;

/// <summary>The runtime's interface system as a property of the runtime.</summary>
public static class UiAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The interface system, installed on first use (it routes from the input layer and draws through the scene renderer).</summary>
        public UiSystem Ui => UiSystem.GetOrInstall(runtime);
    }
}
