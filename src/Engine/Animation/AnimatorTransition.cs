namespace Tarnhold.Engine.Animation;

/// <summary>A way from one state (or from any state when From is null) to another when all conditions hold and, with an exit time, the source has played that far.</summary>
public sealed class AnimatorTransition(string? from, string to)
{
    public string? From { get; } = from;

    public string To { get; } = to;

    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.2f;

    /// <summary>When set, the transition waits until the source's normalised time reaches it.</summary>
    public float? ExitTime { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}
