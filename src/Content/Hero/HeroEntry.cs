using Tarnhold.Engine.Animation;

namespace Tarnhold.Content.Hero;

/// <summary>
/// One way into a state: from which state (null: from any state), over how long, after how much of the source
/// has played, and on which parameter tests.
/// </summary>
public sealed record HeroEntry(string? From, float Duration, float? ExitTime, IReadOnlyList<(string Parameter, ConditionMode Mode, float Threshold)> When);
