namespace Tarnhold.Engine.Animation;

/// <summary>One test of a transition: a parameter against a threshold (bools and triggers use If / IfNot).</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);
