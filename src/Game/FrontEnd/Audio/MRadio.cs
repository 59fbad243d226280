using Tarnhold.Game.Play;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The play scene's radio panel: next, previous, pause, volume and close. Whenever the panel goes (closed, or the
/// scene left while it is open) it clicks and stops the music.
/// </summary>
public sealed class MRadio : Component
{
    public Texture? pauseSprite;
    public Texture? resumeSprite;
    public Image? ResumePauseImage;
    public bool isPaused;

    public void NextSong()
    {
        Click();
        Nol_SoundHub.instance?.PlayNextSong();
    }

    public void PreviousSong()
    {
        Click();
        Nol_SoundHub.instance?.PlayPreviousSong();
    }

    public void PauseOrResume()
    {
        Click();
        isPaused = !isPaused;
        if (ResumePauseImage is { IsAlive: true } image) image.Sprite = isPaused ? pauseSprite : resumeSprite;
        if (Nol_SoundHub.instance?.bgAudioSource is not { IsAlive: true } bg) return;
        if (isPaused) bg.Pause();
        else bg.UnPause();
    }

    /// <summary>Raises the music by 0.1 for now; the stored volume stays.</summary>
    public void VolumeUp() => Step(0.1f);

    /// <summary>Lowers the music by 0.1 for now; the stored volume stays.</summary>
    public void VolumeDown() => Step(-0.1f);

    public void CloseRadio() => Object.SetActive(false);

    protected override void OnDisabled()
    {
        Click();
        Nol_SoundHub.instance?.StopRadio();
    }

    private static void Step(float by)
    {
        if (Nol_SoundHub.instance?.bgAudioSource is { IsAlive: true } bg) bg.Volume += by;
    }

    private static void Click()
    {
        if (Nol_SoundHub.instance is { } hub && EngineRuntime.Current?.GetService<IHubAudio>() is { } audio)
            hub.PlayClip(audio.radioBtnsSound);
    }
}
