namespace Tarnhold.Engine.Audio;

/// <summary>One clip playing on the mixer: its position in real seconds of the clip, its pitch and gain scale.</summary>
internal sealed class AudioVoice(int id, AudioClip clip, bool loop, float volumeScale)
{
    public int Id { get; private set; } = id;
    public AudioClip Clip { get; private set; } = clip;
    public bool Loop { get; private set; } = loop;
    public float VolumeScale { get; private set; } = volumeScale;

    /// <summary>A finished voice made ready for another clip, so one-shots reuse their records.</summary>
    public void Reuse(int id, AudioClip clip, bool loop, float volumeScale)
    {
        (Id, Clip, Loop, VolumeScale) = (id, clip, loop, volumeScale);
        (Time, Paused, Finished) = (0f, false, false);
        (LastGain, LastPitch, LastPan) = (-1f, float.NaN, float.NaN);
    }
    public float Time { get; set; }
    public bool Paused { get; set; }
    public bool Finished { get; set; }
    public float LastGain { get; set; } = -1f;
    public float LastPitch { get; set; } = float.NaN;
    public float LastPan { get; set; } = float.NaN;

    /// <summary>Moves the voice on by real seconds at the pitch; a non-looping voice finishes at the clip's end.</summary>
    public void Advance(float realSeconds, float pitch)
    {
        if (Paused || Finished) return;
        Time += realSeconds * MathF.Abs(pitch);
        var length = Clip.Length;
        if (length <= 0f) { Finished = !Loop; Time = 0f; return; }
        if (Time < length) return;
        if (Loop) Time %= length;
        else { Time = length; Finished = true; }
    }
}
