using System.Globalization;
using Tarnhold.Game.Play;

namespace Tarnhold.Game.Missions;

/// <summary>A minutes-and-seconds countdown on the HUD's timer text, red with a beep in its last ten seconds.</summary>
public sealed class TimerScript : Component
{
    public const float BeepDelay = 0.1f;

    public AudioSource? beepAudioSource;
    public Text? mission_time_text;
    public bool isTimeStart;
    public int current_time;
    public int minutes;
    public int seconds;
    public string minutes_prefix = "";
    public string seconds_prefix = "";

    protected override void OnEnabled()
    {
        mission_time_text = GameplayScript_Handler.instance?.timerText;
        if (mission_time_text is { IsAlive: true } text) text.Value = "";
        else Log.Warning($"{nameof(TimerScript)} '{Name}': the HUD has no timer text; the countdown shows nothing.");
        beepAudioSource = Get<AudioSource>();
    }

    protected override void OnDisabled()
    {
        if (beepAudioSource is { IsAlive: true } beep) beep.Stop();
        Log.Info("Tested-----------");
    }

    public void StartTime(int min, int sec)
    {
        if (mission_time_text is { IsAlive: true } text) text.Colour = Colour.White;
        current_time = Now;
        minutes = min;
        seconds = sec;
        minutes_prefix = "0";
        seconds_prefix = "0";
        isTimeStart = true;
    }

    protected override void Tick()
    {
        if (isTimeStart) Timer();
    }

    public void Timer()
    {
        var s = seconds + current_time - Now;
        if (minutes <= 0 && s <= 0)
        {
            if (beepAudioSource is { IsAlive: true } beep) beep.Stop();
            isTimeStart = false;
            Log.Info("LevelFailed");
            return;
        }
        // A minute rolls over when its seconds run out; a start on a whole minute whose first frame already crossed
        // into the next second arrives at -1 rather than 0 and rolls over the same way.
        if (s <= 0)
        {
            current_time = Now;
            minutes--;
            seconds = 59;
            s = 59;
        }
        CalculatePrefix(s);
        if (mission_time_text is { IsAlive: true } text)
        {
            text.Value = Shown(s);
            if (s == 10 && minutes == 0)
            {
                text.Colour = Colour.Red;
                beepAudioSource?.PlayAfter(BeepDelay);
            }
        }
    }

    // The text is written every frame but made anew only when the shown time changes: once a second, not every frame.
    private string? shownText;
    private (int Minutes, int Seconds, string MinutesPrefix, string SecondsPrefix) shownFor;

    private string Shown(int s)
    {
        var now = (minutes, s, minutes_prefix, seconds_prefix);
        if (shownText is not null && shownFor == now) return shownText;
        shownFor = now;
        return shownText = minutes_prefix + minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds_prefix + s.ToString(CultureInfo.InvariantCulture);
    }

    public void CalculatePrefix(int seconds)
    {
        seconds_prefix = seconds < 10 ? "0" : "";
        minutes_prefix = minutes < 10 ? "0" : "";
    }

    private int Now => (int)Time.GameTime;
}
