using System.Globalization;

namespace Tarnhold.Game.Play;

/// <summary>
/// Shows the frame rate in a text, measured over real time and refreshed every quarter second; the text is written
/// only when the figure shown changes. Figures use the player's own number format.
/// </summary>
public sealed class FPS_Scaler : Component
{
    public float _samplingIntervalInSeconds = 0.25f;

    public Text? _FPSMeasureText;

    private int _countFrames;
    private double _lastMeasureAt;
    private string _cachedCurrentDisplayStringFps = "";
    private bool warnedText;

    protected override void OnStarted() => _lastMeasureAt = Time.RealTimeSinceStart;

    protected override void Tick()
    {
        _countFrames++;
        var now = Time.RealTimeSinceStart;
        var elapsed = now - _lastMeasureAt;
        if (!(elapsed > _samplingIntervalInSeconds) || elapsed <= 0) return;
        var shown = (_countFrames / elapsed).ToString("F2", CultureInfo.CurrentCulture);
        if (shown != _cachedCurrentDisplayStringFps) Show(shown);
        _countFrames = 0;
        _lastMeasureAt = now;
    }

    private void Show(string shown)
    {
        if (_FPSMeasureText is not { IsAlive: true } text)
        {
            if (!warnedText)
            {
                warnedText = true;
                Log.Warning($"{nameof(FPS_Scaler)}: {nameof(_FPSMeasureText)} is not set; the frame rate is not shown.");
            }
            return;
        }
        text.Value = shown;
        _cachedCurrentDisplayStringFps = shown;
    }
}
