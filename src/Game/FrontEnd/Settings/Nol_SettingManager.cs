using System.Globalization;
using Tarnhold.Game.Publisher;

namespace Tarnhold.Game.FrontEnd;

/// <summary>
/// The menu's settings: sound and music on/off buttons whose image shows the state, and their volume sliders. It
/// rereads the store at every opening and sets the sliders silently, so opening it writes nothing.
/// </summary>
public sealed class Nol_SettingManager : Component
{
    public Slider? soundSlider;
    public Slider? musicSlider;
    public Button? soundButton;
    public Button? musicButton;
    public Texture? muteSprite;
    public Texture? UnmuteSprite;

    protected override void OnEnabled() => OnSettingEnabled();

    public void OnSettingEnabled()
    {
        var sound = Nol_GameConfiguration.GetSoundVolume();
        var music = Nol_GameConfiguration.GetMusicVolume();
        soundSlider?.SetValueSilently(sound);
        musicSlider?.SetValueSilently(music);
        Log.Info($"Settings: sound {sound.ToString(CultureInfo.InvariantCulture)}, music {music.ToString(CultureInfo.InvariantCulture)}");
        Show(soundButton, soundSlider, Nol_GameConfiguration.GetSoundMute() != 0f);
        Show(musicButton, musicSlider, Nol_GameConfiguration.GetMusicMute() != 0f);
    }

    public void SoundButtonClicked() =>
        Toggle(soundButton, soundSlider, Nol_GameConfiguration.GetSoundMute() != 0f, "Sound", hub => hub.MuteUnMuteSound());

    public void MusicButtonClicked() =>
        Toggle(musicButton, musicSlider, Nol_GameConfiguration.GetMusicMute() != 0f, "Music", hub => hub.MuteUnMuteMusic());

    // The picture and slider follow the flag as read before the change; without an audio manager the flag stays.
    private void Toggle(Button? button, Slider? slider, bool wasOn, string eventName, Action<Nol_SoundHub> flip)
    {
        PlayButtonSound();
        Show(button, slider, !wasOn);
        QelAnalysisManager.CustomEvent(eventName + (wasOn ? "_off" : "_on"));
        if (Nol_SoundHub.instance is { } hub) flip(hub);
    }

    public void SoundVolumeChanged(float value) => Nol_SoundHub.instance?.ChangeSoundVolume(value);

    public void MusicVolumeChanged(float value) => Nol_SoundHub.instance?.ChangeMusicVolume(value);

    public void PlayButtonSound() => Nol_SoundHub.instance?.PlayButtonSound();

    private void Show(Button? button, Slider? slider, bool on)
    {
        if (button?.Object.Get<Image>() is { } image) image.Sprite = on ? UnmuteSprite : muteSprite;
        if (slider is { IsAlive: true }) slider.Interactable = on;
    }
}
