namespace Tarnhold.Game.Play;

/// <summary>
/// The slow-motion button: a press starts slow motion and a radial fill over the hub's filling time of game time;
/// when it is full slow motion ends and the button can be pressed again.
/// </summary>
public sealed class SmoothImageFiller : Component
{
    public Image? fillImage;
    public Button? fillButton;
    public float fillingTime = 3f;
    public bool filling;
    public float startTime;

    protected override void OnStarted()
    {
        if (GameplayScript_Handler.instance is { } hub) fillingTime = hub.fillingTime;
        fillImage?.Object.SetActive(false);
        if (fillButton is not null) fillButton.OnClick.AddHandler(StartFilling);
        else Log.Warning($"{nameof(SmoothImageFiller)} on '{Name}': fillButton is not set; slow motion cannot be pressed.");
    }

    public void StartFilling()
    {
        if (fillButton is not null) fillButton.Interactable = false;
        if (fillImage is not null)
        {
            fillImage.Object.SetActive(true);
            fillImage.Fill = 0f;
        }
        filling = true;
        startTime = (float)Time.GameTime;
        if (GameplayScript_Handler.instance is { } hub)
        {
            hub.slowMoState = false;
            hub.SlowMoToggle();
        }
    }

    protected override void Tick()
    {
        if (!filling) return;
        var t = fillingTime > 0f ? ((float)Time.GameTime - startTime) / fillingTime : 1f;
        if (fillImage is not null) fillImage.Fill = Math.Clamp(t, 0f, 1f);
        if (t < 1f) return;
        filling = false;
        if (fillButton is not null) fillButton.Interactable = true;
        fillImage?.Object.SetActive(false);
        // Slow motion ended early (a pause resumed, a reward, the watchdog set the scale to 1): the fill only gives
        // the button back, and ending it again would lift a pause begun since.
        if (GameplayScript_Handler.instance is { slowMoState: true } hub) hub.SlowMoToggle();
    }
}
