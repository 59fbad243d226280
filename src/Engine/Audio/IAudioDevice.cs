namespace Tarnhold.Engine.Audio;

/// <summary>Where voices are heard; the engine keeps all play state itself, so a device only mirrors it.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a voice from the given second of the clip.</summary>
    void Start(int voice, AudioClip clip, float fromSeconds, bool loop);

    /// <summary>Sets a playing voice's gain (0..1, mute and listener applied) and pitch.</summary>
    void SetGain(int voice, float gain, float pitch);

    /// <summary>Sets a playing voice's stereo pan, -1 full left to 1 full right; a device without stereo ignores it.</summary>
    void SetPan(int voice, float pan)
    {
    }

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);
}
