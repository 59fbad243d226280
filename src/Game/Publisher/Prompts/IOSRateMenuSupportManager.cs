namespace Tarnhold.Game.Publisher;

/// <summary>The iOS variant of the rate prompt: a short loading phase, then its OK control; the game stays at time scale 0 meanwhile.</summary>
public sealed class IOSRateMenuSupportManager : Component
{
    public Text? txt_Loading;
    public Text? txt_Ok;

    public float timer { get; private set; } = 1f;

    protected override void OnStarted()
    {
        Time.TimeScale = 0f;
        txt_Loading?.Object.SetActive(true);
        txt_Ok?.Object.SetActive(false);
    }

    protected override void Tick()
    {
        Time.TimeScale = 0f;
        if (timer < 0f) return;
        timer -= 1.2f * Time.RealFrameDelta;
        if (timer >= 0f) return;
        txt_Loading?.Object.SetActive(false);
        txt_Ok?.Object.SetActive(true);
    }

    public void okButtonCLicked()
    {
        Time.TimeScale = 1f;
        Runtime.Destroy(Object);
    }
}
