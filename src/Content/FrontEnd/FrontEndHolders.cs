using Tarnhold.Game.FrontEnd;

namespace Tarnhold.Content.FrontEnd;

/// <summary>
/// Places the front end's persistent holders, each on its own root: the audio manager with its four sources, clip
/// lists and song names, the second sound holder, and the coin wallet with its prices. Every front-end scene calls it; a copy placed while one is
/// registered removes itself.
/// </summary>
public static class FrontEndHolders
{
    public static void Place(EngineRuntime runtime)
    {
        PlaceSoundHub(runtime);
        PlaceSoundManager(runtime);
        WalletContent.PlaceWallet(runtime);
    }

    private static void PlaceSoundHub(EngineRuntime runtime)
    {
        var root = runtime.CreateObject(nameof(Nol_SoundHub));
        root.SetActive(false);
        var hub = root.Add<Nol_SoundHub>();
        hub.bgAudioSource = Source(runtime, root, "Music");
        hub.buttonAudioSource = Source(runtime, root, "Buttons");
        hub.vfxAudioSource = Source(runtime, root, "Effects");
        hub.otherAudioSource = Source(runtime, root, "Jingles");
        hub.bgMenuClips = Clips(FrontEndSounds.MenuThemes);
        hub.buttonClips = Clips(FrontEndSounds.Click);
        hub.otherClips = Clips(FrontEndSounds.Jingles);
        hub.missionSoundClip = Clips(FrontEndSounds.Mission);
        hub.CompleteSoundClip = Clips(FrontEndSounds.Complete);
        hub.FailSoundClip = Clips(FrontEndSounds.Fail);
        hub.songsName = [.. FrontEndSounds.Songs];
        root.SetActive(true);
    }

    private static void PlaceSoundManager(EngineRuntime runtime)
    {
        var root = runtime.CreateObject(nameof(SoundManager));
        root.SetActive(false);
        var manager = root.Add<SoundManager>();
        manager.musicSource = Source(runtime, root, "Music");
        manager.sfxSource = Source(runtime, root, "Effects");
        manager.levelFail_CompleteSource = Source(runtime, root, "Level");
        manager.mainMenuSound = Assets.Load<AudioClip>(FrontEndSounds.MenuThemes[0]);
        manager.gamePlaySound = Assets.Load<AudioClip>(FrontEndSounds.Mission);
        manager.buttonClick = Assets.Load<AudioClip>(FrontEndSounds.Click);
        manager.levelFailed = Assets.Load<AudioClip>(FrontEndSounds.Fail);
        manager.levelComplete = Assets.Load<AudioClip>(FrontEndSounds.Complete);
        root.SetActive(true);
    }

    private static AudioSource Source(EngineRuntime runtime, SceneObject root, string name)
    {
        var child = runtime.CreateObject(name);
        child.Transform.SetParent(root.Transform, keepWorld: false);
        return child.Add<AudioSource>();
    }

    private static List<AudioClip> Clips(params string[] paths) =>
        [.. paths.Select(Assets.Load<AudioClip>).OfType<AudioClip>()];
}
