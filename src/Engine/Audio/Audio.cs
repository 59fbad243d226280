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

    /// <summary>
    /// Plays a clip once from a temporary, fully spatial object at the point; the object goes when the clip ends (a
    /// few wait switched off to play the next such sounds, so rapid blasts make no new objects).
    /// </summary>
    public static AudioSource? PlayAt(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            Log.Warning("A sound was asked to play at a point without a clip.");
            return null;
        }
        var runtime = EngineRuntime.Require;
        var obj = TemporarySound.TakeWaiting(runtime) ?? NewTemporary(runtime, clip);
        obj.Transform.Position = position;
        var source = obj.Get<AudioSource>()!;
        source.Clip = clip;
        source.Volume = volume;
        obj.SetActive(true);
        source.Play();
        return source;
    }

    private static SceneObject NewTemporary(EngineRuntime runtime, AudioClip clip)
    {
        var obj = runtime.CreateObject($"One shot audio ({clip.Name})");
        obj.Add<AudioSource>().SpatialBlend = 1f;
        obj.Add<TemporarySound>();
        return obj;
    }
}
