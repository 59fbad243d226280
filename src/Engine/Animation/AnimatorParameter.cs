namespace Tarnhold.Engine;

/// <summary>A controller parameter: name, type and default value (triggers default to off).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f)
{
    public int Id { get; } = Animator.ParamId(Name);
}
