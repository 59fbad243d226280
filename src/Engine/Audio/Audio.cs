using System.Numerics;

namespace Tarnhold.Engine.Audio;

/// <summary>Shorthand for the current runtime's mixer: the listener volume and sounds played at a point.</summary>
public static class Audio
{
    /// <summary>The listener's volume over every sound, 0..1.</summary>
    public static float ListenerVolume
    {
        get => EngineRuntime.Require.Audio.Volume;
        set => EngineRuntime.Require.Audio.Volume = value;
    }

    /// <summary>Plays a clip once from a temporary, fully spatial object at the point; the object is destroyed when the clip ends.</summary>
    public static AudioSource? PlayAt(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Warning("A sound was asked to play at a point without a clip.");
            return null;
        }
        var obj = EngineRuntime.Require.CreateObject($"One shot audio ({clip.Name})");
        obj.Transform.Position = position;
        var source = obj.Add<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.SpatialBlend = 1f;
        obj.Add<TemporarySound>();
        source.Play();
        return source;
    }
}
