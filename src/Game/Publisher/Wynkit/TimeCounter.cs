using System.Collections;
using System.Globalization;

namespace Tarnhold.Game.Publisher.Wynkit;

/// <summary>Counts whole steps from a start value to an end value, pausable and extendable, then runs its completion.</summary>
public sealed class TimeCounter : CoroutineDelay
{
    public enum Format
    {
        minsecs = 0,
        milisces = 1,
        milesecesInverse = 2,
        secs = 3,
    }

    public string resultString = "";
    public Routine? routine;
    public bool isPlaying;
    public int incr;
    public int speed;
    public int startFrom;

    public TimeCounter(Action? onComplete, float seconds, int startFrom, bool realTime)
        : base(onComplete, startFrom + seconds, realTime)
    {
        isPlaying = true;
        speed = 1;
        this.startFrom = startFrom;
    }

    public void Start(bool isPlay)
    {
        routine = CoroutineHandler.StartStaticCoroutine(Behaviour());
        isPlaying = isPlay;
    }

    public void Pause() => isPlaying = false;

    public void Play() => isPlaying = true;

    public void Plus(float extra) => seconds += extra;

    public void Speed(int n) => speed = n;

    public void Stop() => CoroutineHandler.StopStaticCoroutine(routine);

    // The step is the integer quotient 1 / speed: 1 s at speed 1, and a wait of 0 or less (one frame) at any other speed.
    public override IEnumerator Behaviour()
    {
        incr = startFrom;
        while (seconds > incr)
        {
            while (!isPlaying) yield return Wait.NextFrame;
            var step = speed == 0 ? 0 : 1 / speed;
            yield return realTime ? Wait.Realtime(step) : Wait.Seconds(step);
            incr++;
        }
        action?.Invoke();
    }

    /// <summary>The display text of the count in a format, kept in <see cref="resultString"/>.</summary>
    public string Output(Format format)
    {
        var c = CultureInfo.InvariantCulture;
        resultString = format switch
        {
            Format.minsecs => ((incr + 1) / 60).ToString("00", c) + " : " + ((incr + 1) % 60).ToString("00", c),
            Format.milisces => (incr / 1000).ToString("000", c),
            Format.milesecesInverse => Inverse(seconds - (incr + 1f), c),
            _ => incr.ToString("00", c),
        };
        return resultString;
    }

    private static string Inverse(float remaining, CultureInfo c) =>
        ((int)(remaining / 60f)).ToString("00", c) + " : " + ((int)(remaining % 60f)).ToString("00", c);
}
