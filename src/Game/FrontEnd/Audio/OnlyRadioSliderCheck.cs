/*
 * Ties a slider to the stored music volume through the sound hub, reading volume and mute flag on
 * each enabling.
 */
namespace Tarnhold.Game.FrontEnd;

/// <summary>The radio's music-volume slider; its steps store the volume unclamped and the slider shows it clamped.</summary>
public sealed class OnlyRadioSliderCheck : Component
{
    public Slider? radiomusicSlider;

    protected override void OnEnabled()
    {
        if (radiomusicSlider is not { IsAlive: true } slider) return;
        slider.SetValueSilently(Nol_GameConfiguration.GetMusicVolume());
        // A stored flag of 0 means muted, so the slider is locked then.
        slider.Interactable = Nol_GameConfiguration.GetMusicMute() != 0f;
    }

    public void MusicVolumeChanged(float value) => Nol_SoundHub.instance?.ChangeMusicVolume(value);

    public void VolumeUp() => Step(0.1f);

    public void VolumeDown() => Step(-0.1f);

    private void Step(float by)
    {
        if (Nol_SoundHub.instance is not { bgAudioSource: { IsAlive: true } bg } hub) return;
        // Steps from the source's current volume, not the stored one: with 0.5 playing and 0.7
        // stored, a step up stores 0.6.
        hub.ChangeMusicVolume(bg.Volume + by);
        radiomusicSlider?.SetValueSilently(Nol_GameConfiguration.GetMusicVolume());
    }
}
