namespace Tarnhold.Engine.Audio;

/// <summary>The runtime's mixer as a property of the runtime.</summary>
public static class AudioAccess
{
    extension(EngineRuntime runtime)
    {
        /// <summary>The mixer; one on the null device is installed when the host gave none.</summary>
        public AudioMixer Audio => AudioMixer.GetOrInstall(runtime);
    }
}
