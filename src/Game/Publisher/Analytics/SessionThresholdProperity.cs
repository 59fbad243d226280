namespace Tarnhold.Game.Publisher;

/// <summary>One play-time milestone: its minutes, its event and whether it was sent.</summary>
[Serializable]
public sealed class SessionThresholdProperity
{
    public int SessionThreshold;
    public SessionThreshold thresholdsState;
    public bool isDone;
}
