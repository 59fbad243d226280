namespace Tarnhold.Engine.Audio;

/// <summary>A sound device that plays nothing; with it the mixer still keeps every clip, time, volume and play state.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public void Start(int voice, AudioClip clip, float fromSeconds, bool loop)
    {
    }

    public void SetGain(int voice, float gain, float pitch)
    {
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice)
    {
    }
}
