using System.Globalization;
using Tarnhold.Game.FrontEnd;
using Tarnhold.Game.Play;

namespace Tarnhold.Content.FrontEnd.StandIn;

/// <summary>
/// What the play scene's stand-in offers in the hub's place: the audio manager's view of it (the radio is always
/// wanted here), registered while the stand-in lives; the balance at its start, the radio's first song as the hub
/// starts it, and Home through the screens' loading bar.
/// </summary>
public sealed class StandInHub : Component, IHubAudio
{
    public Text? songText;
    public AudioClip? radioButtonsSound;
    public Text? UserCoinsText;
    public MRadio? radio;
    public SceneObject? LoadingPanel;
    public Image? LoadingBar;
    public float loadingDelayTime = 1f;
    public string SceneHome = "MainMenu";

    private bool leaving;

    public bool isPlayRadio => true;

    public Text? songTxt => songText;

    public AudioClip? radioBtnsSound => radioButtonsSound;

    protected override void OnCreated()
    {
        // One registration at a time: one left by a stand-in that never went is replaced, and cannot remove this one.
        if (Runtime.GetService<IHubAudio>() is { } earlier) Runtime.RemoveService(earlier);
        Runtime.SetService<IHubAudio>(this);
    }

    protected override void OnDestroyed() => Runtime.RemoveService<IHubAudio>(this);

    protected override void OnStarted()
    {
        if (UserCoinsText is { IsAlive: true } coins && StoreScriptHandler.storeScript is { } store)
            coins.Value = store.getTotalEarnedCoins().ToString(CultureInfo.InvariantCulture);
        Nol_SoundHub.instance?.PlayRadioSong();
    }

    /// <summary>Opens the radio with a fresh song, or closes it (which stops the music).</summary>
    public void ToggleRadio()
    {
        if (radio is not { IsAlive: true } panel) return;
        if (panel.Object.IsActiveSelf)
        {
            panel.CloseRadio();
            return;
        }
        panel.Object.SetActive(true);
        Nol_SoundHub.instance?.PlayRadioSong();
    }

    public void Home()
    {
        if (leaving) return;
        Nol_SoundHub.instance?.PlayButtonSound();
        leaving = global::Tarnhold.Game.FrontEnd.LoadingBar.Start(this, nameof(SceneHome), SceneHome, LoadingPanel, LoadingBar, loadingDelayTime);
    }
}
